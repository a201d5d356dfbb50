using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Raylib_cs;
using EColor = Orbix.Engine.Assets.Color;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Draws a draw list into the current render target with Raylib: the camera
/// picture behind everything, then images (pictures, plain fills, fill amounts)
/// and texts, back to front, tinted and faded as the items say; what a
/// full-screen opaque image hides is left out (<see cref="Occlusion"/>).
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    /// <summary>Textures and fonts unused for this many frames are released.</summary>
    public const long IdleFrames = 300;

    private readonly TextureCache textures = new();
    private readonly FontCache fonts = new();
    private readonly List<Vector2> triangles = new();
    private readonly FrameCache<LayoutKey, List<TextLine>> layouts = new(_ => { });
    private readonly Func<Picture, bool> isOpaque;
    private GpuTexture? camera;
    private long frame;

    public DrawListRenderer() => isOpaque = p => textures.Get(p.Texture, frame).Opaque;

    public int TextureCount => textures.Count;
    public int FontCount => fonts.Count;

    /// <summary>The font of texts that name none; without one such texts are not drawn.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>The index of the last item of <paramref name="list"/> that hides everything before it (see <see cref="Occlusion.LastCover"/>); -1: none.</summary>
    public int Cover(DrawList list) => Occlusion.LastCover(list.Items, list.ScreenWidth, list.ScreenHeight, isOpaque);

    /// <param name="fill">A colour the screen is filled with first where neither the camera picture nor an opaque image covers all of it (null: none).</param>
    /// <param name="from">The first item to draw: those before it are shown already (0: the whole frame, the camera picture too).</param>
    /// <param name="to">The item to stop before.</param>
    public void Draw(DrawList list, EColor? fill = null, int from = 0, int to = int.MaxValue)
    {
        frame++;
        Rlgl.DisableBackfaceCulling();
        var items = list.Items;
        // What a full-screen opaque image hides is not drawn.
        var cover = Cover(list);
        if (from == 0)
        {
            var camera = cover < 0 && list.CameraBackground is { } image ? Camera(image) : null;
            if (fill is { } f && cover < 0 && camera is not { Opaque: true }) FillScreen(f, list.ScreenWidth, list.ScreenHeight);
            if (camera is { Opaque: true }) Opaque.Draw(() => DrawCamera(camera, list.CameraBackground!, list.ScreenWidth, list.ScreenHeight));
            else if (camera is not null) DrawCamera(camera, list.CameraBackground!, list.ScreenWidth, list.ScreenHeight);
        }
        fonts.Prepare(list, DefaultFont);
        for (int i = Math.Max(cover, from), end = Math.Min(to, items.Count); i < end; i++)
        {
            var item = items[i];
            if (!DrawItems.Shown(item)) continue;
            // The cover hides all before it and has no transparent pixel.
            if (i == cover) Opaque.Draw(() => DrawImage(items[cover]));
            else if (item.Kind == DrawKind.Image) DrawImage(item);
            else DrawText(item);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (frame % 60 == 0)
        {
            textures.Sweep(frame, IdleFrames);
            fonts.Sweep(frame, IdleFrames);
            layouts.Sweep(frame, 60);
        }
    }

    private void DrawImage(in DrawItem item)
    {
        triangles.Clear();
        FillGeometry.Append(item.FillMethod, item.FillAmount, item.FillOrigin, triangles);
        if (triangles.Count == 0) return;
        uint textureId;
        RectF uv;
        if (item.Picture is { } picture)
        {
            var gpu = textures.Get(picture.Texture, frame);
            textureId = gpu.Id;
            var r = picture.Region;
            uv = new RectF(r.X / gpu.Width, r.Y / gpu.Height, r.Width / gpu.Width, r.Height / gpu.Height);
        }
        else
        {
            textureId = Rlgl.GetTextureIdDefault();
            uv = new RectF(0, 0, 1, 1);
        }
        var color = Tint(item.Color, item.Opacity);
        // Quads only: starting a batch of another primitive resets its texture. A triangle is a quad with its last corner twice.
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < triangles.Count; i += 3)
        {
            UnitVertex(item, uv, triangles[i]);
            UnitVertex(item, uv, triangles[i + 1]);
            UnitVertex(item, uv, triangles[i + 2]);
            UnitVertex(item, uv, triangles[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void UnitVertex(in DrawItem item, RectF uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.X + p.X * uv.Width, uv.Y + p.Y * uv.Height);
        var s = DrawItems.Point(item, p);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>Grows the fonts' glyph sets by the texts of <paramref name="list"/> (done by <see cref="Draw"/> too; needed before <see cref="Extent"/>).</summary>
    public void PrepareFonts(DrawList list) => fonts.Prepare(list, DefaultFont);

    /// <summary>
    /// The part of the screen an item may touch when drawn: an image's corners; a text's box and its
    /// lines as laid out, with half the text size to spare on each side for glyphs reaching past their advance.
    /// The text's glyphs must be prepared (<see cref="PrepareFonts"/>).
    /// </summary>
    public RectF Extent(in DrawItem item)
    {
        var bounds = item.Bounds;
        if (item.Kind != DrawKind.Text || Place(item) is not { Lines.Count: > 0 } t) return bounds;
        var (minX, minY, maxX, maxY) = (bounds.X, bounds.Y, bounds.Right, bounds.Bottom);
        var pad = item.FontSize / 2;
        var height = t.LineHeight * (t.Lines.Count - 1) + t.Extent;
        var widest = 0f;
        var left = float.MaxValue;
        foreach (var line in t.Lines)
        {
            var x = t.Box.Left(item.Align, line.Width);
            left = MathF.Min(left, x);
            widest = MathF.Max(widest, x + line.Width);
        }
        foreach (var (x, y) in new[] { (left - pad, t.Top - pad), (widest + pad, t.Top - pad), (left - pad, t.Top + height + pad), (widest + pad, t.Top + height + pad) })
        {
            var p = t.Box.At(x, y);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>A text laid out in its box: the raster drawn from, its scale to screen pixels, the lines and where the first begins.</summary>
    private readonly record struct PlacedText(RasterFont Raster, float Scale, float LineHeight, float Extent, TextBox Box, List<TextLine> Lines, float Top);

    private PlacedText? Place(in DrawItem item)
    {
        if (FontChoice.For(item.Font, DefaultFont) is not { } font || item.Text is not { Length: > 0 } text || !(item.FontSize > 0)) return null;
        var raster = fonts.Get(font, item.FontSize, frame);
        var metrics = fonts.Metrics(font);
        var scale = item.FontSize * metrics.Extent / raster.PixelHeight;
        var lineHeight = item.FontSize * metrics.LineHeight;
        var box = TextBox.Of(item);
        var width = box.Width;
        var key = new LayoutKey(text, raster, item.FontSize, width, item.Wrap);
        if (!layouts.TryGet(key, frame, out var lines))
        {
            lines = TextLayout.Layout(text, width + 0.01f, item.Wrap, cp => raster[cp].Advance * scale);
            layouts.Put(key, lines, frame);
        }
        var extent = item.FontSize * metrics.Extent;
        var block = (lines.Count - 1) * lineHeight + extent;
        return new PlacedText(raster, scale, lineHeight, extent, box, lines, box.Top(item.Align, block));
    }

    private void DrawText(in DrawItem item)
    {
        if (Place(item) is not { } placed) return;
        var (raster, scale, lineHeight, _, box, lines, top) = placed;
        var color = Tint(item.Color, item.Opacity);
        var atlasW = (float)raster.AtlasWidth;
        var atlasH = (float)raster.AtlasHeight;

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = box.Left(item.Align, line.Width);
            var y = top + i * lineHeight;
            // One batch per line: the limit check may flush, which must not happen between Begin and End.
            Rlgl.CheckRenderBatchLimit(4 * line.Codepoints.Length);
            Rlgl.SetTexture(raster.TextureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            foreach (var cp in line.Codepoints)
            {
                var g = raster[cp];
                if (cp != ' ' && g.Atlas.Width > 0)
                {
                    var x0 = x + g.Offset.X * scale;
                    var y0 = y + g.Offset.Y * scale;
                    var x1 = x0 + g.Atlas.Width * scale;
                    var y1 = y0 + g.Atlas.Height * scale;
                    var u0 = g.Atlas.X / atlasW;
                    var v0 = g.Atlas.Y / atlasH;
                    var u1 = g.Atlas.Right / atlasW;
                    var v1 = g.Atlas.Bottom / atlasH;
                    Vertex(box, x0, y0, u0, v0);
                    Vertex(box, x0, y1, u0, v1);
                    Vertex(box, x1, y1, u1, v1);
                    Vertex(box, x1, y0, u1, v0);
                }
                x += g.Advance * scale;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>What a text's line breaks depend on.</summary>
    private readonly record struct LayoutKey(string Text, RasterFont Raster, float FontSize, float Width, bool Wrap);

    private static void Vertex(in TextBox box, float x, float y, float u, float v)
    {
        var p = box.At(x, y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The camera picture's texture, uploaded again when the camera delivered a new picture.</summary>
    private GpuTexture Camera(CameraImage image)
    {
        if (camera is null || camera.Width != image.Width || camera.Height != image.Height)
        {
            camera?.Release();
            camera = GpuTexture.Upload(image.Width, image.Height, image.Rgba, frameNumber: image.FrameNumber);
            camera.Opaque = Occlusion.IsOpaque(image.Rgba);
        }
        else if (camera.FrameNumber != image.FrameNumber)
        {
            camera.Update(image.Rgba);
            camera.FrameNumber = image.FrameNumber;
            camera.Opaque = Occlusion.IsOpaque(image.Rgba);
        }
        return camera;
    }

    /// <summary>Fills the screen with the camera picture, keeping its aspect ratio (cropped, not stretched).</summary>
    private static void DrawCamera(GpuTexture texture, CameraImage image, int screenWidth, int screenHeight)
    {
        var src = CameraView.Fit(image.Width, image.Height, screenWidth, screenHeight, image.Mirrored).Source;
        var source = new Rectangle(src.X, src.Y, image.Mirrored ? -src.Width : src.Width, src.Height);
        Raylib.DrawTexturePro(texture.Handle, source, new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private static void FillScreen(EColor color, int screenWidth, int screenHeight)
    {
        var (r, g, b, a) = color.ToBytes();
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new Raylib_cs.Color(r, g, b, a));
    }

    private static (byte R, byte G, byte B, byte A) Tint(EColor color, float opacity) =>
        (color with { A = color.A * Math.Clamp(opacity, 0, 1) }).ToBytes();

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        camera?.Release();
        camera = null;
    }
}
