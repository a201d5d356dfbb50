using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Glyph bitmaps in memory for the software renderer, rasterised by the window
/// library's font code (which needs no window), per font, pixel height and
/// codepoint, each once. A codepoint the font lacks gets the font's "?".
/// </summary>
public sealed class SoftwareGlyphs
{
    private readonly Dictionary<Font, FontMetrics> metrics = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Font, int, int), Glyph> glyphs = new();

    /// <summary>
    /// One glyph: its box relative to the pen at the top of the line, its advance
    /// (pixels of the raster size) and its coverage bitmap, one byte a pixel.
    /// </summary>
    public sealed record Glyph(Vector2 Offset, int Width, int Height, float Advance, byte[] Alpha)
    {
        /// <summary>Coverage 0..1 at a point of the glyph's unit square, nearest pixel.</summary>
        public float Coverage(Vector2 uv)
        {
            var x = Math.Clamp((int)(uv.X * Width), 0, Width - 1);
            var y = Math.Clamp((int)(uv.Y * Height), 0, Height - 1);
            return Alpha[y * Width + x] / 255f;
        }
    }

    public FontMetrics Metrics(Font font)
    {
        if (!metrics.TryGetValue(font, out var m))
        {
            m = FontMetrics.Read(font.TrueTypeData);
            metrics[font] = m;
        }
        return m;
    }

    public Glyph Get(Font font, int pixelHeight, int codepoint)
    {
        if (glyphs.TryGetValue((font, pixelHeight, codepoint), out var g)) return g;
        g = Rasterise(font, pixelHeight, codepoint) ?? (codepoint != '?' ? Get(font, pixelHeight, '?') : new Glyph(Vector2.Zero, 0, 0, pixelHeight / 2f, []));
        glyphs[(font, pixelHeight, codepoint)] = g;
        return g;
    }

    private static unsafe Glyph? Rasterise(Font font, int pixelHeight, int codepoint)
    {
        FontChoice.RequireChecked(font);
        var cp = codepoint;
        Raylib_cs.GlyphInfo* info;
        fixed (byte* data = font.TrueTypeData)
        {
            info = Raylib_cs.Raylib.LoadFontData(data, font.TrueTypeData.Length, pixelHeight, &cp, 1, Raylib_cs.FontType.Default);
        }
        if (info == null) return null;
        try
        {
            var g = info[0];
            // The library answers a missing codepoint with an empty box.
            if (g.Value != codepoint || (g.AdvanceX == 0 && g.Image.Width == 0)) return null;
            var w = g.Image.Data == null ? 0 : g.Image.Width;
            var h = g.Image.Data == null ? 0 : g.Image.Height;
            var alpha = new ReadOnlySpan<byte>(g.Image.Data, w * h).ToArray();
            return new Glyph(new Vector2(g.OffsetX, g.OffsetY), w, h, g.AdvanceX != 0 ? g.AdvanceX : w, alpha);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(info, 1);
        }
    }
}
