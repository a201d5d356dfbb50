using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Draws a draw list into memory without a window, for headless screenshots:
/// the camera picture behind everything (filling the screen as in the window),
/// then images as triangles of their visible fill, pictures sampled
/// nearest-neighbour and tinted, and texts with real glyphs laid out as the
/// window lays them out. Colours blend by alpha over an opaque black screen;
/// pixel centres decide coverage (no smoothing of edges).
/// </summary>
public sealed class SoftwareRenderer
{
    private readonly List<Vector2> triangles = new();
    private readonly SoftwareGlyphs glyphs = new();
    private byte[] pixels = [];
    private int width;
    private int height;

    /// <summary>The font of texts that name none; without one such texts are not drawn.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>The frame as an opaque RGBA texture, rows top-down, at the list's screen size.</summary>
    public Texture Render(DrawList list)
    {
        width = Math.Max(1, list.ScreenWidth);
        height = Math.Max(1, list.ScreenHeight);
        pixels = new byte[width * height * 4];
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        if (list.CameraBackground is { } camera) DrawCamera(camera);
        foreach (var item in list.Items)
        {
            if (!DrawItems.Shown(item)) continue;
            if (item.Kind == DrawKind.Image) DrawImage(item);
            else DrawText(item);
        }
        return new Texture("screen", width, height, pixels);
    }

    private void DrawCamera(CameraImage image)
    {
        var view = CameraView.Fit(image.Width, image.Height, width, height, image.Mirrored);
        var src = view.Source;
        for (var y = 0; y < height; y++)
        {
            var cy = Math.Clamp((int)(src.Y + (y + 0.5f) / view.Scale), 0, image.Height - 1);
            for (var x = 0; x < width; x++)
            {
                var sx = image.Mirrored ? width - 1 - x : x;
                var cx = Math.Clamp((int)(src.X + (sx + 0.5f) / view.Scale), 0, image.Width - 1);
                var s = (cy * image.Width + cx) * 4;
                var d = (y * width + x) * 4;
                pixels[d] = image.Rgba[s];
                pixels[d + 1] = image.Rgba[s + 1];
                pixels[d + 2] = image.Rgba[s + 2];
            }
        }
    }

    private void DrawImage(in DrawItem item)
    {
        triangles.Clear();
        FillGeometry.Append(item.FillMethod, item.FillAmount, item.FillOrigin, triangles);
        var tint = Tint(item);
        var picture = item.Picture;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            Fill(DrawItems.Point(item, a), DrawItems.Point(item, b), DrawItems.Point(item, c), a, b, c, uv =>
            {
                if (picture is null) return tint;
                var t = picture.Texture;
                var r = picture.Region;
                var px = Math.Clamp((int)(r.X + uv.X * r.Width), 0, t.Width - 1);
                var py = Math.Clamp((int)(r.Y + uv.Y * r.Height), 0, t.Height - 1);
                var k = (py * t.Width + px) * 4;
                return new Vector4(t.Rgba[k] / 255f, t.Rgba[k + 1] / 255f, t.Rgba[k + 2] / 255f, t.Rgba[k + 3] / 255f) * tint;
            });
        }
    }

    private void DrawText(in DrawItem item)
    {
        if (FontChoice.For(item.Font, DefaultFont) is not { } font || item.Text is not { Length: > 0 } text || !(item.FontSize > 0)) return;
        var metrics = glyphs.Metrics(font);
        var px = FontCache.PixelHeight(item.FontSize * metrics.Extent);
        var scale = item.FontSize * metrics.Extent / px;
        var lineHeight = item.FontSize * metrics.LineHeight;

        var box = TextBox.Of(item);
        var lines = TextLayout.Layout(text, box.Width + 0.01f, item.Wrap, cp => glyphs.Get(font, px, cp).Advance * scale);
        var block = (lines.Count - 1) * lineHeight + item.FontSize * metrics.Extent;
        var top = box.Top(item.Align, block);
        var tint = Tint(item);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = box.Left(item.Align, line.Width);
            var y = top + i * lineHeight;
            foreach (var cp in line.Codepoints)
            {
                var g = glyphs.Get(font, px, cp);
                if (g.Width > 0 && g.Height > 0)
                {
                    var x0 = x + g.Offset.X * scale;
                    var y0 = y + g.Offset.Y * scale;
                    var x1 = x0 + g.Width * scale;
                    var y1 = y0 + g.Height * scale;
                    Vector4 Shade(Vector2 uv) => tint with { W = tint.W * g.Coverage(uv) };
                    Fill(box.At(x0, y0), box.At(x1, y0), box.At(x1, y1), new(0, 0), new(1, 0), new(1, 1), Shade);
                    Fill(box.At(x0, y0), box.At(x1, y1), box.At(x0, y1), new(0, 0), new(1, 1), new(0, 1), Shade);
                }
                x += g.Advance * scale;
            }
        }
    }

    /// <summary>Fills the pixels whose centres lie in the screen triangle p0 p1 p2, shading each at its interpolated unit-square point.</summary>
    private void Fill(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 t0, Vector2 t1, Vector2 t2, Func<Vector2, Vector4> shade)
    {
        var area = Edge(p1, p2, p0);
        if (!(MathF.Abs(area) > 1e-6f)) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        var sign = MathF.Sign(area);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var e0 = Edge(p1, p2, p) * sign;
                var e1 = Edge(p2, p0, p) * sign;
                var e2 = Edge(p0, p1, p) * sign;
                if (!Inside(e0, p1, p2, sign) || !Inside(e1, p2, p0, sign) || !Inside(e2, p0, p1, sign)) continue;
                var w0 = e0 / (area * sign);
                var w1 = e1 / (area * sign);
                Blend(x, y, shade(t0 * w0 + t1 * w1 + t2 * (1 - w0 - w1)));
            }
        }
    }

    /// <summary>
    /// Which side of the edge a to b the point p is on. The edge is always taken
    /// in one direction, so the two triangles sharing it get exactly opposite values
    /// and no centre on it is missed or filled twice.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        var forward = a.X < b.X || (a.X == b.X && a.Y < b.Y);
        var (from, to) = forward ? (a, b) : (b, a);
        var e = Cross(to - from, p - from);
        return forward ? e : -e;
    }

    /// <summary>Inside the edge, or on it and it is a top or left edge (half-open edges).</summary>
    private static bool Inside(float e, Vector2 a, Vector2 b, float sign)
    {
        if (e != 0) return e > 0;
        var d = (b - a) * sign;
        return d.Y > 0 || (d.Y == 0 && d.X < 0);
    }

    private void Blend(int x, int y, Vector4 c)
    {
        var a = Math.Clamp(c.W, 0, 1);
        if (a <= 0) return;
        var i = (y * width + x) * 4;
        pixels[i] = Mix(pixels[i], c.X, a);
        pixels[i + 1] = Mix(pixels[i + 1], c.Y, a);
        pixels[i + 2] = Mix(pixels[i + 2], c.Z, a);
    }

    private static byte Mix(byte under, float over, float a) =>
        (byte)Math.Clamp(MathF.Round((Math.Clamp(over, 0, 1) * a + under / 255f * (1 - a)) * 255), 0, 255);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector4 Tint(in DrawItem item) =>
        new(item.Color.R, item.Color.G, item.Color.B, item.Color.A * Math.Clamp(item.Opacity, 0, 1));
}
