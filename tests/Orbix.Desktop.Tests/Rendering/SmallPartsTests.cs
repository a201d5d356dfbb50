/*
 * Checks four small helpers of the renderers, each with plain values and no window: fitting a
 * canvas into a window, the set of codepoints a font has to hold, a cache that gives back what
 * lies unused, and reading a font's line metrics. The tests share no state. The font test needs
 * the Korean font that TestFonts looks up on disk.
 */
using System.Numerics;
using Orbix.Desktop.Rendering;

namespace Orbix.Desktop.Tests.Rendering;

public class SmallPartsTests
{
    [Theory]
    [InlineData(720, 1280, 720, 1280, 1f, 0f, 0f)]
    [InlineData(720, 1280, 1440, 1280, 1f, 360f, 0f)]
    [InlineData(1280, 720, 640, 720, 0.5f, 0f, 180f)]
    [InlineData(100, 100, 301, 200, 2f, 50f, 0f)]
    public void LetterboxKeepsTheAspectAndCentres(int cw, int ch, int ww, int wh, float scale, float x, float y)
    {
        // In the last row the scale is the smaller of 301/100 and 200/100, so 2. That leaves 101
        // pixels across, and the offset is the whole pixel 50 rather than 50.5.
        var box = Letterbox.Fit(cw, ch, ww, wh);
        Assert.Equal((scale, x, y), (box.Scale, box.OffsetX, box.OffsetY));
        Assert.Equal(new Vector2(cw / 2f, ch / 2f), box.ToCanvas(new Vector2(x + cw * scale / 2, y + ch * scale / 2)));
    }

    [Fact]
    public void GlyphSetGrowsOnlyWithNewCodepoints()
    {
        // Only the mark drawn for missing codepoints is there from the start.
        var set = new GlyphSet();
        Assert.Equal(['?'], set.ToArray());
        Assert.False(set.AddFrom("??\n"));
        Assert.Equal(0, set.Version);
        Assert.True(set.AddFrom("안녕 Hi"));
        Assert.Equal(1, set.Version);
        Assert.False(set.AddFrom("녕안\n"));
        Assert.Equal(1, set.Version);
        Assert.Equal(" ?Hi안녕".EnumerateRunes().Select(r => r.Value).Order(), set.ToArray());
    }

    [Fact]
    public void FrameCacheReleasesWhatWasNotUsedForAWhile()
    {
        var released = new List<string>();
        var cache = new FrameCache<string, string>(released.Add);
        cache.Put("a", "A", 1);
        cache.Put("b", "B", 1);
        Assert.True(cache.TryGet("a", 50, out _));
        // At time 100 with a limit of 60, "a" was last used at 50 and stays, while "b" has lain
        // unused since 1 and is released.
        cache.Sweep(100, 60);
        Assert.Equal(["B"], released);
        Assert.True(cache.TryGet("a", 100, out var a));
        Assert.Equal("A", a);
        // Putting a new value under a key that is in use releases the old value.
        cache.Put("a", "A2", 101);
        Assert.Equal(["B", "A"], released);
        cache.Clear();
        Assert.Equal(["B", "A", "A2"], released);
    }

    [Fact]
    public void FontMetricsComeFromTheFontOrAFallback()
    {
        var m = FontMetrics.Read(File.ReadAllBytes(TestFonts.Korean));
        Assert.True(m.UnitsPerEm > 0 && m.Ascender > 0 && m.Descender < 0);
        Assert.InRange(m.LineHeight, 1f, 2f);
        Assert.Equal(FontMetrics.Fallback, FontMetrics.Read(new byte[10]));
        Assert.Equal(FontMetrics.Fallback, FontMetrics.Read("not a font at all, just some text"u8.ToArray()));
    }
}
