using System.Numerics;
using Orbix.Engine.Assets;
using RFont = Raylib_cs.Font;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// A font rasterised at one pixel size for a set of codepoints: its atlas and
/// glyph boxes, looked up by codepoint without a search.
/// </summary>
public sealed class RasterFont
{
    private readonly Dictionary<int, Glyph> glyphs;
    private readonly Glyph fallback;

    private RasterFont(RFont handle, int glyphVersion, Dictionary<int, Glyph> glyphs)
    {
        Handle = handle;
        GlyphVersion = glyphVersion;
        this.glyphs = glyphs;
        fallback = glyphs.TryGetValue('?', out var q) ? q : default;
    }

    public RFont Handle { get; }

    /// <summary>The version of the glyph set it was made from.</summary>
    public int GlyphVersion { get; }

    /// <summary>Pixel height it was rasterised at (ascender to descender).</summary>
    public int PixelHeight => Handle.BaseSize;

    public uint TextureId => Handle.Texture.Id;
    public int AtlasWidth => Handle.Texture.Width;
    public int AtlasHeight => Handle.Texture.Height;

    /// <summary>One glyph: its box relative to the pen at the top of the line, its atlas region and its advance, in atlas pixels.</summary>
    public readonly record struct Glyph(Vector2 Offset, RectF Atlas, float Advance);

    public Glyph this[int codepoint] => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

    public static unsafe RasterFont Load(Font font, int pixelHeight, GlyphSet set)
    {
        FontChoice.RequireChecked(font);
        var codepoints = set.ToArray();
        RFont handle;
        fixed (byte* data = font.TrueTypeData)
        fixed (int* cps = codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            handle = Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)type, data, font.TrueTypeData.Length, pixelHeight, cps, codepoints.Length);
        }
        if (handle.GlyphCount == 0 || handle.Glyphs == null)
        {
            throw new InvalidDataException($"font '{font.Name}' could not be rasterised");
        }
        Raylib_cs.Raylib.SetTextureFilter(handle.Texture, Raylib_cs.TextureFilter.Bilinear);
        var pad = handle.GlyphPadding;
        var map = new Dictionary<int, Glyph>(handle.GlyphCount);
        for (var i = 0; i < handle.GlyphCount; i++)
        {
            var info = handle.Glyphs[i];
            var rec = handle.Recs[i];
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            map[info.Value] = new Glyph(
                new Vector2(info.OffsetX - pad, info.OffsetY - pad),
                new RectF(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                advance);
        }
        return new RasterFont(handle, set.Version, map);
    }

    public void Release() => Raylib_cs.Raylib.UnloadFont(Handle);
}
