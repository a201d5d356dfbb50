/*
 * Tests how Occlusion finds the last draw item that hides everything drawn before it, and how it
 * tells whether a picture's pixels are opaque. The cover tests run on a 720 × 1280 screen and pass
 * the opacity answer in as a predicate, so they do not depend on the pixel scan. That scan,
 * IsOpaque, has its own test on raw RGBA bytes.
 */
using System.Numerics;
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Tests.Rendering;

public class OcclusionTests
{
    private const int W = 720;
    private const int H = 1280;
    private static readonly Picture Opaque = new("opaque", Texture.Solid("opaque", 4, 4, Color.White));
    private static readonly Picture SeeThrough = new("see-through", Texture.Solid("see-through", 4, 4, Color.White.WithAlpha(0.5f)));

    private static DrawItem Screen(Picture? picture = null) => DrawItems.Image(new RectF(0, 0, W, H), Color.White, picture: picture);

    /// <summary>
    /// Gives the index of the last covering item, or -1 when there is none; of the pictures, the
    /// predicate accepts just Opaque.
    /// </summary>
    private static int LastCover(params DrawItem[] items) => Occlusion.LastCover(items, W, H, p => p == Opaque);

    /// <summary>
    /// The item turned a little does reach past all four screen edges, yet it must not count: a
    /// covering quad needs sides parallel to the screen's, as the quarter turn still has.
    /// </summary>
    public static TheoryData<string, DrawItem, bool> Covers => new()
    {
        { "a plain fill", Screen(), true },
        { "an opaque picture", Screen(Opaque), true },
        { "larger than the screen", DrawItems.Image(new RectF(-10, -20, W + 30, H + 40), Color.White), true },
        { "turned a quarter, still filling it", Screen() with { TopLeft = new(W, 0), TopRight = new(W, H), BottomRight = new(0, H), BottomLeft = new(0, 0) }, true },
        { "a picture with transparent pixels", Screen(SeeThrough), false },
        { "faded by its groups", Screen() with { Opacity = 0.99f }, false },
        { "a see-through tint", Screen() with { Color = Color.White.WithAlpha(0.99f) }, false },
        { "partly filled", Screen() with { FillAmount = 0.999f }, false },
        { "a pixel short", DrawItems.Image(new RectF(0, 0, W, H - 1), Color.White), false },
        { "turned a little", Screen() with { TopLeft = new(-50, -40), TopRight = new(W + 60, 0), BottomRight = new(W + 50, H + 40), BottomLeft = new(-60, H) }, false },
        { "a text", Screen() with { Kind = DrawKind.Text, Text = "가" }, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void AFullScreenImageHidesWhatIsBehindItOnlyWhenNothingOfItIsSeeThrough(string what, DrawItem item, bool covers)
    {
        var small = DrawItems.Image(new RectF(10, 10, 50, 50), Color.Red);
        // The candidate sits at index 1 between two small items that cannot cover, so the result
        // is 1 or -1, and the item after it must not disturb that.
        Assert.True(LastCover(small, item, small) == (covers ? 1 : -1), what);
    }

    [Fact]
    public void TheLastCoverCounts()
    {
        Assert.Equal(2, LastCover(Screen(), Screen(SeeThrough), Screen(Opaque), Screen(SeeThrough)));
        Assert.Equal(-1, LastCover());
    }

    /// <summary>
    /// With 37 pixels a scan in even-sized blocks leaves a remainder, and pixel 36 falls in it. A
    /// picture without pixels counts as opaque.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(1, -1, true)]
    [InlineData(37, 0, false)]
    [InlineData(37, 20, false)]
    [InlineData(37, 36, false)]
    [InlineData(1, 0, false)]
    public void APictureIsOpaqueWhenEveryAlphaIsFull(int pixels, int seeThrough, bool opaque)
    {
        var rgba = Enumerable.Repeat((byte)255, pixels * 4).ToArray();
        for (var i = 0; i < rgba.Length; i += 4) rgba[i] = (byte)i; // colours do not count
        // The fourth byte of a pixel is its alpha, and 254 is the smallest step below full.
        if (seeThrough >= 0) rgba[seeThrough * 4 + 3] = 254;
        Assert.Equal(opaque, Occlusion.IsOpaque(rgba));
    }
}
