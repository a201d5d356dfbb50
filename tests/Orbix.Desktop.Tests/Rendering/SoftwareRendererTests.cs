/*
 * Draws small frames with the software renderer and checks the pixels of the texture it returns,
 * with no window involved. The helpers of Frames build the draw lists, read single pixels and
 * count those that are not black, which works because a frame starts out black. The tests go from
 * plain panels over blending, pictures, partial fills and the camera picture to text, including
 * text whose font is missing or damaged.
 */
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using static Orbix.Desktop.Tests.Window.Frames;

namespace Orbix.Desktop.Tests.Rendering;

public class SoftwareRendererTests
{
    private static readonly Font Korean = new("NanumGothic", File.ReadAllBytes(TestFonts.Korean));

    /// <summary>
    /// Each call makes a new renderer without a default font, so no glyphs or settings pass from
    /// one drawing to the next.
    /// </summary>
    private static Texture Draw(params DrawItem[] items) => new SoftwareRenderer().Render(List(items: items));

    [Fact]
    public void APanelCoversThePixelsWhoseCentresItHoldsOnBlack()
    {
        // The panel spans 40.5 to 140.5. The centre of pixel 40 lies exactly on the left edge and
        // is left out, that of pixel 140 lies on the right edge and counts, so 100 columns are
        // lit.
        var shot = Draw(Panel(new RectF(40.5f, 30, 100, 60), Color.Red));
        Assert.Equal((320, 240), (shot.Width, shot.Height));
        Assert.Equal((255, 0, 0), Pixel(shot, 41, 30));
        Assert.Equal((255, 0, 0), Pixel(shot, 140, 89));
        Assert.Equal((0, 0, 0), Pixel(shot, 40, 60));
        Assert.Equal((0, 0, 0), Pixel(shot, 141, 60));
        Assert.Equal((0, 0, 0), Pixel(shot, 90, 90));
        Assert.Equal(100 * 60, Lit(shot, new RectF(0, 0, 320, 240)));
        Assert.All(Enumerable.Range(0, shot.Width * shot.Height), i => Assert.Equal(255, shot.Rgba[i * 4 + 3]));
    }

    [Theory]
    [InlineData(1f, 0.5f, 128)]
    [InlineData(0.5f, 0.5f, 64)]
    [InlineData(1f, 0f, 0)]
    public void OpacityAndColourAlphaBlendOverWhatIsBelow(float alpha, float opacity, int grey)
    {
        // The grey is 255 times alpha times opacity, rounded: 0.5 * 0.5 * 255 is 63.75, which
        // gives 64.
        var shot = Draw(Panel(new RectF(10, 10, 50, 50), Color.White.WithAlpha(alpha), opacity));
        Assert.Equal((grey, grey, grey), ((int)Pixel(shot, 30, 30).R, (int)Pixel(shot, 30, 30).G, (int)Pixel(shot, 30, 30).B));
    }

    [Fact]
    public void PicturesAreSampledNearestAndTinted()
    {
        // Top-left red, top-right green, bottom-left blue, bottom-right white.
        var texture = new Texture("quad", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        // Each texel covers 40 by 40 pixels, so columns 39 and 40 are the last of one and the
        // first of the next. Blended sampling would mix the colours there.
        var whole = Draw(Panel(new RectF(0, 0, 80, 80), Color.White, picture: new Picture("all", texture)));
        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255)], new[] { Pixel(whole, 39, 39), Pixel(whole, 40, 39), Pixel(whole, 39, 40), Pixel(whole, 40, 40) });
        // The region is given in texels: x 1, y 0, one by one, which is the green texel alone.
        var region = Draw(Panel(new RectF(0, 0, 80, 80), new Color(1, 1, 1), picture: new Picture("green", texture, new RectF(1, 0, 1, 1))));
        Assert.Equal(80 * 80, Lit(region, new RectF(0, 0, 80, 80)));
        Assert.Equal((0, 255, 0), Pixel(region, 0, 79));
        var tinted = Draw(Panel(new RectF(0, 0, 80, 80), new Color(0.5f, 1, 1), picture: new Picture("all", texture)));
        Assert.Equal((128, 0, 0), Pixel(tinted, 10, 10));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 30 * 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 30 * 50)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100 * 25)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 50 * 25)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 50 * 50)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0)]
    public void FillAmountsShowTheirShareOfTheImage(FillMethod method, int origin, float amount, int pixels)
    {
        var item = Panel(new RectF(20, 20, 100, 50), Color.White) with { FillMethod = method, FillOrigin = origin, FillAmount = amount };
        // The whole panel has 5000 pixels, so a quarter turn should light 1250. The tolerance of
        // 60 pixels leaves room for rounding along the edges of the fill.
        Assert.Equal(pixels, Lit(Draw(item), new RectF(0, 0, 320, 240)), 60.0);
    }

    [Fact]
    public void TheRadialFillSweepsClockwiseFromTheTop()
    {
        // A quarter turn from the top covers the upper right quadrant around the centre (50, 50);
        // a counter-clockwise sweep would light (25, 25) instead.
        var shot = Draw(Panel(new RectF(0, 0, 100, 100), Color.White) with { FillMethod = FillMethod.Radial360, FillAmount = 0.25f });
        Assert.Equal((255, 255, 255), Pixel(shot, 75, 25));
        Assert.Equal((0, 0, 0), Pixel(shot, 25, 25));
        Assert.Equal((0, 0, 0), Pixel(shot, 75, 75));
    }

    [Theory]
    [InlineData(false, 1, 2)]
    [InlineData(true, 2, 1)]
    public void TheCameraPictureFillsTheScreenCroppedAndMirroredWhenItSaysSo(bool mirrored, int leftColumn, int rightColumn)
    {
        // Four columns of grey 10, 20, 30, 40, two rows: on a square screen only the middle two columns show.
        var rgba = new byte[4 * 2 * 4];
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = (byte)(10 * (x + 1));
                rgba[i + 3] = 255;
            }
        // To cover 8 by 8 pixels the 4 by 2 picture is scaled by 4 to 16 by 8, and 4 pixels are
        // cut from each side. Columns 1 and 2 remain, each 4 pixels wide, and mirroring swaps
        // them.
        var list = List(8, 8);
        list.CameraBackground = new CameraImage(4, 2, rgba, 1, mirrored);
        var shot = new SoftwareRenderer().Render(list);
        Assert.Equal(10 * (leftColumn + 1), Pixel(shot, 0, 0).R);
        Assert.Equal(10 * (leftColumn + 1), Pixel(shot, 3, 7).R);
        Assert.Equal(10 * (rightColumn + 1), Pixel(shot, 4, 0).R);
        Assert.Equal(10 * (rightColumn + 1), Pixel(shot, 7, 7).R);
    }

    [Fact]
    public void TextsAreDrawnWithTheirGlyphsInsideTheirBox()
    {
        var box = new RectF(20, 60, 280, 80);
        var shot = Draw(Text(box, "안녕하세요 Orbix", Korean, 30));
        var inside = Lit(shot, box);
        Assert.InRange(inside, 800, 280 * 80 / 2);
        // Equal counts for the box and the whole frame mean that no ink falls outside the box.
        Assert.Equal(inside, Lit(shot, new RectF(0, 0, 320, 240)));
        // Centred: about as much ink left of the middle as right of it.
        var left = Lit(shot, new RectF(20, 60, 140, 80));
        Assert.InRange(left / (double)inside, 0.35, 0.65);
        // A second renderer must give the same bytes for the same text.
        Assert.Equal(shot.Rgba, Draw(Text(box, "안녕하세요 Orbix", Korean, 30)).Rgba);
    }

    [Fact]
    public void ATextThatNamesNoFontIsDrawnInTheDefaultFontOrNotAtAll()
    {
        var box = new RectF(20, 60, 280, 80);
        var unnamed = Text(box, "37.3%", Korean, 40) with { Font = null };
        Assert.Equal(0, Lit(Draw(unnamed), box));
        var withDefault = new SoftwareRenderer { DefaultFont = Korean }.Render(List(items: unnamed));
        Assert.Equal(Draw(Text(box, "37.3%", Korean, 40)).Rgba, withDefault.Rgba);
    }

    [Theory]
    [InlineData("self-referencing glyphs")]
    [InlineData("character map outside")]
    public void ATextInADamagedFontIsDrawnInTheDefaultFontAndNoNativeCodeReadsIt(string damage)
    {
        var bytes = File.ReadAllBytes(TestFonts.Korean);
        var damaged = new Font("damaged", damage == "self-referencing glyphs" ? TestFonts.WithSelfReferencingGlyphs(bytes) : TestFonts.WithCharacterMapOutside(bytes));
        // The damage must show in Problem before anything is drawn. Without a default font the
        // text then leaves no pixel; with one it matches the same text set in the Korean font byte
        // for byte.
        Assert.NotNull(damaged.Problem);
        var box = new RectF(20, 60, 280, 80);
        var text = Text(box, "안녕 37.3%", damaged, 40);
        Assert.Equal(0, Lit(Draw(text), box));
        var withDefault = new SoftwareRenderer { DefaultFont = Korean }.Render(List(items: text));
        Assert.Equal(Draw(Text(box, "안녕 37.3%", Korean, 40)).Rgba, withDefault.Rgba);
    }

    [Fact]
    public void WrappedTextsTakeMoreLines()
    {
        var narrow = Draw(Text(new RectF(20, 20, 90, 200), "하나 둘 셋 넷 다섯", Korean, 24, TextAlign.UpperLeft));
        // Counts ink in strips one pixel high, from row 20 to 219, to find the first and last
        // inked rows.
        var rows = Enumerable.Range(20, 200).Where(y => Lit(narrow, new RectF(20, y, 90, 1)) > 0).ToList();
        // The span must pass 48 pixels, twice the font size, which a single line does not reach.
        Assert.True(rows[^1] - rows[0] > 2 * 24, $"ink from row {rows[0]} to {rows[^1]}");
    }
}
