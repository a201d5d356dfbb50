using System.Numerics;
using Orbix.Engine.Assets;
using Raylib_cs;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// A font rasterised at one pixel size for a set of codepoints: its atlas and glyph boxes,
/// looked up by codepoint without a search. When the set grows only the new codepoints are
/// rasterised, into free rows of the atlas (a larger atlas keeps every glyph where it was).
/// </summary>
public sealed class RasterFont
{
    /// <summary>Clear pixels round each glyph, so that filtered sampling at its edges reads nothing of its neighbours.</summary>
    private const int Padding = 4;

    private const int MaxAtlasSide = 8192;

    private readonly Font font;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly List<Shelf> shelves = new();
    private Glyph fallback;
    private byte[] atlas;
    private int width;
    private int height;
    private Texture2D texture;
    private bool uploaded;

    private RasterFont(Font font, int pixelHeight, int width, int height)
    {
        this.font = font;
        PixelHeight = pixelHeight;
        this.width = width;
        this.height = height;
        atlas = new byte[width * height * 2];
    }

    /// <summary>The version of the glyph set its glyphs were last brought up to.</summary>
    public int GlyphVersion { get; private set; } = -1;

    /// <summary>Pixel height it was rasterised at (ascender to descender).</summary>
    public int PixelHeight { get; }

    public uint TextureId => texture.Id;
    public int AtlasWidth => width;
    public int AtlasHeight => height;

    /// <summary>Codepoints rasterised so far.</summary>
    public int GlyphCount => glyphs.Count;

    /// <summary>One glyph: its box relative to the pen at the top of the line, its atlas region and its advance, in atlas pixels.</summary>
    public readonly record struct Glyph(Vector2 Offset, RectF Atlas, float Advance);

    /// <summary>A row of the atlas glyphs are placed in, left to right.</summary>
    private sealed record Shelf(int Y, int Height)
    {
        public int X { get; set; }
    }

    public Glyph this[int codepoint] => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

    public static RasterFont Load(Font font, int pixelHeight, GlyphSet set)
    {
        FontChoice.RequireChecked(font);
        var side = AtlasSide(set.Count, pixelHeight);
        var raster = new RasterFont(font, pixelHeight, side, side);
        raster.Grow(set);
        return raster;
    }

    /// <summary>Rasterises the codepoints of <paramref name="set"/> it lacks; the glyphs it has stay as they are.</summary>
    public void Grow(GlyphSet set)
    {
        if (set.Version == GlyphVersion) return;
        var missing = Array.FindAll(set.ToArray(), c => !glyphs.ContainsKey(c));
        if (missing.Length > 0) Rasterise(missing);
        GlyphVersion = set.Version;
    }

    /// <summary>A power-of-two side for <paramref name="count"/> glyphs with room to grow (about an em by 0.7 em each).</summary>
    private static int AtlasSide(int count, int pixelHeight)
    {
        var area = count * (0.7 * pixelHeight + 2 * Padding) * (pixelHeight + 2 * Padding);
        var side = 128;
        while (side < MaxAtlasSide && (double)side * side < area) side *= 2;
        return side;
    }

    private unsafe void Rasterise(int[] codepoints)
    {
        GlyphInfo* infos;
        fixed (byte* data = font.TrueTypeData)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(data, font.TrueTypeData.Length, PixelHeight, cps, codepoints.Length, FontType.Default);
        }
        if (infos == null) throw new InvalidDataException($"font '{font.Name}' could not be rasterised");
        var resized = false;
        int top = int.MaxValue, bottom = 0;
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                var (w, h) = image.Data == null ? (0, 0) : (image.Width, image.Height);
                int x, y;
                while (!TryPlace(w, h, out x, out y))
                {
                    Enlarge();
                    resized = true;
                }
                Copy((byte*)image.Data, w, h, x, y);
                top = Math.Min(top, y - Padding);
                bottom = Math.Max(bottom, y + h + Padding);
                var advance = info.AdvanceX != 0 ? info.AdvanceX : w;
                glyphs[info.Value] = new Glyph(
                    new Vector2(info.OffsetX - Padding, info.OffsetY - Padding),
                    new RectF(x - Padding, y - Padding, w + 2 * Padding, h + 2 * Padding),
                    advance);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
        if (glyphs.TryGetValue('?', out var q)) fallback = q;
        if (!uploaded || resized) Upload();
        else if (bottom > top) UpdateRows(top, bottom);
    }

    /// <summary>The top-left corner of a free <paramref name="w"/> by <paramref name="h"/> box with its padding, in the first shelf it fits or a new one.</summary>
    private bool TryPlace(int w, int h, out int x, out int y)
    {
        var (boxW, boxH) = (w + 2 * Padding, h + 2 * Padding);
        foreach (var shelf in shelves)
        {
            if (shelf.Height < boxH || shelf.X + boxW > width) continue;
            (x, y) = (shelf.X + Padding, shelf.Y + Padding);
            shelf.X += boxW;
            return true;
        }
        var next = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
        var shelfHeight = Math.Max(boxH, PixelHeight + 2 * Padding);
        if (boxW > width || next + shelfHeight > height)
        {
            (x, y) = (0, 0);
            return false;
        }
        shelves.Add(new Shelf(next, shelfHeight) { X = boxW });
        (x, y) = (Padding, next + Padding);
        return true;
    }

    /// <summary>Twice the rows, or, once as tall as wide, twice the width; pixels keep their places.</summary>
    private void Enlarge()
    {
        var (w, h) = height < width ? (width, height * 2) : (width * 2, height);
        if (w > MaxAtlasSide || h > MaxAtlasSide) throw new InvalidDataException($"font '{font.Name}' at {PixelHeight} px does not fit an atlas of {MaxAtlasSide} pixels a side");
        var grown = new byte[w * h * 2];
        for (var row = 0; row < height; row++) Array.Copy(atlas, row * width * 2, grown, row * w * 2, width * 2);
        (atlas, width, height) = (grown, w, h);
    }

    /// <summary>A glyph's coverage as white of that opacity (two bytes a pixel: grey and alpha).</summary>
    private unsafe void Copy(byte* coverage, int w, int h, int x, int y)
    {
        for (var row = 0; row < h; row++)
        {
            var at = ((y + row) * width + x) * 2;
            for (var col = 0; col < w; col++)
            {
                atlas[at + col * 2] = 255;
                atlas[at + col * 2 + 1] = coverage[row * w + col];
            }
        }
    }

    private unsafe void Upload()
    {
        if (uploaded) Raylib.UnloadTexture(texture);
        fixed (byte* pixels = atlas)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        uploaded = true;
    }

    private unsafe void UpdateRows(int top, int bottom)
    {
        top = Math.Max(0, top);
        bottom = Math.Min(height, bottom);
        fixed (byte* pixels = atlas)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, top, width, bottom - top), pixels + top * width * 2);
        }
    }

    public void Release()
    {
        if (uploaded) Raylib.UnloadTexture(texture);
        uploaded = false;
    }
}
