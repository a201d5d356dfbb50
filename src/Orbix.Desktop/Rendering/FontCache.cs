using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Rasterised fonts per font and pixel size. Each size has its own glyph set, of
/// the codepoints drawn at that size: texts bring new ones into it before they are
/// drawn, and the size's raster adds just those on its next use.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Pixel heights are rounded to this step above 32 so that animated sizes share atlases.</summary>
    private const int SizeStep = 4;
    private const int MaxPixelHeight = 256;

    private readonly Dictionary<Font, FontMetrics> metrics = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Font, int), GlyphSet> glyphSets = new();
    private readonly FrameCache<(Font, int), RasterFont> rasters = new(f => f.Release());

    public int Count => rasters.Count;

    /// <summary>Grows the glyph sets by the texts of a frame, before any of them is drawn (texts that name no font in <paramref name="defaultFont"/>).</summary>
    public void Prepare(DrawList list, Font? defaultFont = null)
    {
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { Kind: DrawKind.Text, Text: { Length: > 0 } text, FontSize: > 0 } item && FontChoice.For(item.Font, defaultFont) is { } font)
                Glyphs(font, PixelHeight(item.FontSize * Metrics(font).Extent)).AddFrom(text);
        }
    }

    public FontMetrics Metrics(Font font)
    {
        if (!metrics.TryGetValue(font, out var m)) metrics[font] = m = FontMetrics.Read(font.TrueTypeData);
        return m;
    }

    /// <summary>The raster for text of <paramref name="emSize"/> pixels.</summary>
    public RasterFont Get(Font font, float emSize, long frame)
    {
        var px = PixelHeight(emSize * Metrics(font).Extent);
        var glyphs = Glyphs(font, px);
        if (rasters.TryGet((font, px), frame, out var raster))
        {
            raster.Grow(glyphs);
            return raster;
        }
        raster = RasterFont.Load(font, px, glyphs);
        rasters.Put((font, px), raster, frame);
        return raster;
    }

    public void Sweep(long frame, long idleFrames) => rasters.Sweep(frame, idleFrames);

    internal static int PixelHeight(float height)
    {
        var px = (int)MathF.Ceiling(height);
        if (px > 32) px = (px + SizeStep - 1) / SizeStep * SizeStep;
        return Math.Clamp(px, 1, MaxPixelHeight);
    }

    private GlyphSet Glyphs(Font font, int px)
    {
        if (!glyphSets.TryGetValue((font, px), out var set)) glyphSets[(font, px)] = set = new GlyphSet();
        return set;
    }

    public void Dispose() => rasters.Clear();
}
