/*
 * Checks what the real window draws, by sending draw lists through the shared fixture and reading
 * pixels from captures. Most tests use Draw, which draws, presents and captures one frame. Others
 * compare the pixels the window shows with the capture of the same frame, to prove that parts kept
 * from earlier frames are drawn again when they change. As the window is shared, a test that
 * changes its default font, overlay, tray or size puts that back in a finally block.
 */
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using static Orbix.Desktop.Tests.Window.Frames;

namespace Orbix.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowDrawingTests(WindowFixture fixture)
{
    private static readonly Font Korean = new("NanumGothic", File.ReadAllBytes(TestFonts.Korean));

    /// <summary>Draws the list, shows it in the window, and returns the capture of that frame.</summary>
    private Texture Draw(DrawList list) => fixture.Run(w =>
    {
        // The three steps belong in one Run, in this order, as the capture is that of the frame
        // just drawn.
        w.DrawFrame(list);
        w.Present();
        return w.Capture();
    });

    [Fact]
    public void ARedPanelIsWhereItsRectangleSays()
    {
        var shot = Draw(List(items: Panel(new RectF(40, 30, 100, 60), Color.Red)));
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (shot.Width, shot.Height));
        // The panel covers columns 40 to 139 and rows 30 to 89. The pixels read are its corners
        // and middle, then one just outside each edge; the count of 6000 rules out strays
        // elsewhere.
        Assert.Equal((255, 0, 0), Pixel(shot, 40, 30));
        Assert.Equal((255, 0, 0), Pixel(shot, 139, 89));
        Assert.Equal((255, 0, 0), Pixel(shot, 90, 60));
        Assert.Equal((0, 0, 0), Pixel(shot, 39, 60));
        Assert.Equal((0, 0, 0), Pixel(shot, 140, 60));
        Assert.Equal((0, 0, 0), Pixel(shot, 90, 29));
        Assert.Equal((0, 0, 0), Pixel(shot, 90, 90));
        Assert.Equal(100 * 60, Lit(shot, new RectF(0, 0, WindowFixture.Width, WindowFixture.Height)));
    }

    [Theory]
    [InlineData(1f, 0.5f, 128)]
    [InlineData(0.5f, 0.5f, 64)]
    [InlineData(1f, 0f, 0)]
    public void OpacityAndColourAlphaFadeAPanel(float alpha, float opacity, int grey)
    {
        var shot = Draw(List(items: Panel(new RectF(10, 10, 50, 50), Color.White.WithAlpha(alpha), opacity)));
        var (r, g, b) = Pixel(shot, 30, 30);
        // The expected grey is 255 times alpha times opacity, for example 0.5 * 0.5 * 255 = 63.75,
        // so 64. One step either way is allowed for rounding, but the three channels must be
        // equal.
        Assert.InRange(r, grey - 1, grey + 1);
        Assert.Equal((r, r), (g, b));
    }

    [Fact]
    public void APictureShowsItsRegionAndIsUploadedAgainWhenChanged()
    {
        // Top-left red, top-right green, bottom-left blue, bottom-right white.
        var texture = new Texture("quad", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        var whole = Draw(List(items: Panel(new RectF(0, 0, 80, 80), Color.White, picture: new Picture("all", texture))));
        // Each texel covers 40 pixels, with its centre at 20 or 60. The points at 5 and 75 lie
        // beyond those centres, towards the corners, where bilinear sampling has no neighbour to
        // mix in, so the colours can be compared exactly.
        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255)], new[] { Pixel(whole, 5, 5), Pixel(whole, 75, 5), Pixel(whole, 5, 75), Pixel(whole, 75, 75) });
        var list = List(items: Panel(new RectF(0, 0, 80, 80), Color.White, picture: new Picture("green", texture, new RectF(1, 0, 1, 1))));
        // Bilinear sampling lets the neighbours bleed in a little.
        Near((0, 255, 0), Pixel(Draw(list), 40, 40));

        // Byte 4 is the red channel of the second texel, so the green region turns yellow.
        texture.Rgba[4] = 255;
        // Has to follow the change of the bytes: it tells the renderer that the pixels it uploaded
        // before are out of date.
        texture.MarkChanged();
        Near((255, 255, 0), Pixel(Draw(list), 40, 40));
    }

    private static void Near((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        // Eight steps per channel are enough for the bleeding of neighbours, yet far too few to
        // take one of the test colours for another.
        Assert.True(Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8, $"expected about {expected}, got {actual}");
    }

    [Fact]
    public void TintMultipliesThePicture()
    {
        var white = Texture.Solid("white", 4, 4, Color.White);
        // White times (0, 0, 1) leaves blue alone, so a tint that was ignored or added would show
        // up in red and green.
        var shot = Draw(List(items: Panel(new RectF(0, 0, 40, 40), new Color(0, 0, 1), picture: new Picture("w", white))));
        Assert.Equal((0, 0, 255), Pixel(shot, 20, 20));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 25, 50, 75, 50)]
    [InlineData(FillMethod.Vertical, 0, 50, 75, 50, 25)]
    [InlineData(FillMethod.Radial360, 0, 75, 25, 25, 75)]
    public void FillAmountsShowPartOfAnImage(FillMethod method, int origin, int litX, int litY, int darkX, int darkY)
    {
        // Half of a 100 by 100 panel is filled. From origin 0 the horizontal fill lights the left
        // half, the vertical one the bottom half, and the radial one, running clockwise from the
        // top, the right half.
        var item = Panel(new RectF(0, 0, 100, 100), Color.Red) with { FillMethod = method, FillAmount = 0.5f, FillOrigin = origin };
        var shot = Draw(List(items: item));
        Assert.Equal((255, 0, 0), Pixel(shot, litX, litY));
        Assert.Equal((0, 0, 0), Pixel(shot, darkX, darkY));
    }

    [Fact]
    public void AKoreanTextIsDrawnInsideItsRectangle()
    {
        var rect = new RectF(20, 90, 280, 60);
        var shot = Draw(List(items: Text(rect, "안녕하세요", Korean, 32)));
        Assert.True(Lit(shot, rect) > 300, "the text left too few pixels");
        // The rectangle covers rows 90 to 149. Rows 0 to 84 and those from 155 on must stay black,
        // which leaves a margin of five pixels above and below.
        Assert.Equal(0, Lit(shot, new RectF(0, 0, WindowFixture.Width, 85)));
        Assert.Equal(0, Lit(shot, new RectF(0, 155, WindowFixture.Width, WindowFixture.Height - 155)));

        // Real Hangul glyphs, not the replacement mark.
        var marks = Draw(List(items: Text(rect, "?????", Korean, 32)));
        // There are five marks for five syllables, so a font drawn without its Hangul glyphs would
        // give this same picture.
        Assert.NotEqual(marks.Rgba, shot.Rgba);
    }

    [Fact]
    public void ATextThatNamesNoFontIsDrawnInTheDefaultFontOrNotAtAll()
    {
        var rect = new RectF(20, 90, 280, 60);
        var unnamed = List(items: Text(rect, "37.3%", Korean, 32) with { Font = null });
        // With neither a font of its own nor a default one, the text is left out and the frame
        // stays black.
        Assert.Equal(0, Lit(Draw(unnamed), rect));
        var named = Draw(List(items: Text(rect, "37.3%", Korean, 32)));
        var withDefault = fixture.Run(w =>
        {
            w.Renderer.DefaultFont = Korean;
            try
            {
                w.DrawFrame(unnamed);
                w.Present();
                return w.Capture();
            }
            finally
            {
                // The renderer outlives this test. A default font left behind would make texts
                // without a font appear in tests that expect none.
                w.Renderer.DefaultFont = null;
            }
        });
        Assert.Equal(named.Rgba, withDefault.Rgba);
    }

    [Fact]
    public void ATextInAFontWithSelfReferencingGlyphsIsDrawnInTheDefaultFont()
    {
        var damaged = new Font("damaged", TestFonts.WithSelfReferencingGlyphs(File.ReadAllBytes(TestFonts.Korean)));
        var rect = new RectF(20, 90, 280, 60);
        var named = Draw(List(items: Text(rect, "37.3%", Korean, 32)));
        var fallback = fixture.Run(w =>
        {
            // The item still names the damaged font. The result can equal the Korean one byte for
            // byte only if the renderer passes over that font and takes the default.
            w.Renderer.DefaultFont = Korean;
            try
            {
                w.DrawFrame(List(items: Text(rect, "37.3%", damaged, 32)));
                w.Present();
                return w.Capture();
            }
            finally
            {
                w.Renderer.DefaultFont = null;
            }
        });
        Assert.Equal(named.Rgba, fallback.Rgba);
    }

    [Fact]
    public void NewCodepointsGrowTheFontsGlyphs()
    {
        var rect = new RectF(0, 0, 320, 120);
        // This first frame makes the renderer prepare the font with 가 alone, so 나 and 다 are new to
        // it in the next.
        Draw(List(items: Text(rect, "가", Korean, 40)));
        var shot = Draw(List(items: Text(rect, "가나다", Korean, 40)));
        // The line is centred on column 160. Ink left of 140 comes from the first syllable and ink
        // right of 180 from the last, which was not in the first frame.
        var left = Lit(shot, new RectF(0, 0, 140, 120));
        var right = Lit(shot, new RectF(180, 0, 140, 120));
        Assert.True(left > 50 && right > 50, $"glyphs missing: {left} left, {right} right");
    }

    /// <summary>Distinct Hangul syllables from 가 on, <paramref name="count"/> of them.</summary>
    private static string Syllables(int count) => string.Concat(Enumerable.Range(0xAC00, count).Select(c => (char)c));

    [Theory]
    [InlineData(12, 40)]   // the new glyphs fit the atlas
    [InlineData(500, 12)]  // they need a larger atlas
    public void AFontThatGrewDrawsAsOneRasterisedWithEveryGlyphAtOnce(int newGlyphs, float size)
    {
        var bytes = File.ReadAllBytes(TestFonts.Korean);
        // Two fonts over the same bytes, so that each has its own glyphs: one gets them in two
        // steps, the other in one.
        var (grown, whole) = (new Font("grown", bytes), new Font("whole", bytes));
        var rect = new RectF(0, 0, WindowFixture.Width, WindowFixture.Height);
        // Syllables starts at 가 as well, so in the case of 12 the grown font meets 11 new
        // syllables.
        var text = "가 " + Syllables(newGlyphs);
        Draw(List(items: Text(rect, "가", grown, size)));
        var afterGrowing = Draw(List(items: Text(rect, text, grown, size)));
        var atOnce = Draw(List(items: Text(rect, text, whole, size)));
        // Guards against two empty frames agreeing. The limit is 1200 pixels for 12 glyphs and
        // stops at 2000 for 500.
        Assert.True(Lit(atOnce, rect) > 100 * Math.Min(newGlyphs, 20), "too little text drawn");
        // Glyphs lie elsewhere in atlases of other sizes: their texture coordinates round differently, by a step at most.
        var steps = atOnce.Rgba.Zip(afterGrowing.Rgba, (a, b) => Math.Abs(a - b)).ToArray();
        Assert.True(steps.Max() <= 1, $"a pixel differs by {steps.Max()} steps");
        // These are single channel values, not pixels: fewer than 100 of the 307200 in the frame
        // may be off by that one step.
        Assert.True(steps.Count(d => d > 0) < 100, $"{steps.Count(d => d > 0)} values differ");
    }

    [Fact]
    public void TextAlignmentPlacesTheLine()
    {
        var rect = new RectF(0, 0, 320, 240);
        var upperLeft = Draw(List(items: Text(rect, "가", Korean, 40, TextAlign.UpperLeft)));
        Assert.True(Lit(upperLeft, new RectF(0, 0, 60, 60)) > 50);
        var lowerRight = Draw(List(items: Text(rect, "가", Korean, 40, TextAlign.LowerRight)));
        Assert.True(Lit(lowerRight, new RectF(260, 180, 60, 60)) > 50);
        // Text at the lower right must leave the upper left 200 by 160 pixels empty, so a line
        // drawn in both places or in the wrong one fails.
        Assert.Equal(0, Lit(lowerRight, new RectF(0, 0, 200, 160)));
    }

    [Theory]
    [InlineData(false, 255, 0)]
    [InlineData(true, 0, 255)]
    public void TheCameraPictureFillsTheBackground(bool mirrored, int leftGreen, int rightGreen)
    {
        // Left half green, right half blue.
        var px = new byte[4 * 2 * 4];
        for (var i = 0; i < 8; i++)
        {
            var green = i % 4 < 2;
            px[i * 4 + 1] = (byte)(green ? 255 : 0);
            px[i * 4 + 2] = (byte)(green ? 0 : 255);
            px[i * 4 + 3] = 255;
        }
        var list = List();
        list.CameraBackground = new CameraImage(4, 2, px, 1, mirrored);
        var shot = Draw(list);
        // Columns 20 and 300 lie well inside the two halves, away from the middle where sampling
        // blends green into blue.
        Assert.Equal(leftGreen, Pixel(shot, 20, 120).G);
        Assert.Equal(rightGreen, Pixel(shot, 300, 120).G);
        // Green and blue are set to zero before comparing, because the corner has either colour
        // depending on the mirroring. What is checked is that no red shows.
        Assert.Equal((0, 0, 0), Pixel(shot, 0, 0) with { G = 0, B = 0 });
    }

    [Fact]
    public void CapturesDoNotShowTheDeveloperOverlay()
    {
        var list = List(items: [Panel(new RectF(0, 0, 320, 40), Color.Red), Text(new RectF(0, 0, 320, 40), "가", Korean, 20)]);
        // Taken while the overlay is hidden, as the picture that the capture with a visible
        // overlay must match byte for byte.
        var plain = Draw(list);
        fixture.Run(w => w.Overlay.Visible = true);
        try
        {
            Assert.Equal(plain.Rgba, Draw(list).Rgba);
        }
        finally
        {
            fixture.Run(w => w.Overlay.Visible = false);
        }
    }

    [Fact]
    public void ATurnedScreenResizesTheCanvas()
    {
        try
        {
            // Width and height are exchanged. The panel at row 300 lies below the 240 rows of the
            // usual canvas, so it can be seen only if the canvas has really grown to 320.
            var shot = Draw(List(WindowFixture.Height, WindowFixture.Width, Panel(new RectF(0, 300, 10, 10), Color.Red)));
            Assert.Equal((WindowFixture.Height, WindowFixture.Width), (shot.Width, shot.Height));
            Assert.Equal((255, 0, 0), Pixel(shot, 5, 305));
        }
        finally
        {
            // A frame of the usual size brings the canvas back for the tests that follow.
            Draw(List());
        }
    }

    /// <summary>Shows frames until the window has its own size again (a test before may have resized it).</summary>
    private static void AtOwnSize(Orbix.Desktop.Window.RaylibWindow w)
    {
        Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        // A new size may take some frames to arrive, so this presents up to 20 of them, 10 ms
        // apart. It then goes on without failing; Differing compares the sizes later.
        for (var i = 0; i < 20 && (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()) != (WindowFixture.Width, WindowFixture.Height); i++)
        {
            w.Present();
            Thread.Sleep(10);
        }
        w.Present();
    }

    private static CameraImage Camera(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        return new CameraImage(width, height, rgba, 1);
    }

    [Fact]
    public void TheWindowAtTheScreensSizeShowsTheFrameAsItsCaptureHoldsIt()
    {
        var texture = Orbix.Tracking.Camera.ProceduralPicture.Create(3, 40, 30);
        var list = List(items:
        [
            Panel(new RectF(20, 20, 120, 80), Color.FromBytes(242, 191, 51)) with { FillMethod = FillMethod.Radial360, FillAmount = 0.6f },
            Panel(new RectF(150, 30, 90, 70), Color.White, picture: new Picture("p", texture)),
            Panel(new RectF(60, 60, 100, 50), new Color(1, 1, 1, 0.5f), 0.8f),
            Text(new RectF(10, 140, 300, 80), "카메라로 그림을 찾아요", Korean, 28),
        ]);
        // The largest values are 63 * 4 = 252 and 47 * 5 = 235, so the gradient fits a byte
        // without wrapping round.
        list.CameraBackground = Camera(64, 48, (x, y) => ((byte)(x * 4), (byte)(y * 5), 90));
        AssertNearlyAll(ShownAsCaptured(list));
    }

    /// <summary>
    /// The software renderer may round a bilinear sample that falls halfway between two texels of a
    /// magnified picture one way in the window and the other in the capture's texture: a few columns
    /// or rows of such a picture. Anything drawn in the wrong place, or not drawn again, shows in far more.
    /// </summary>
    private static void AssertNearlyAll(IEnumerable<int> differing)
    {
        // One percent of the window: 768 of its 76800 pixels.
        const int limit = WindowFixture.Width * WindowFixture.Height / 100;
        Assert.All(differing, (d, i) => Assert.True(d < limit, $"frame {i}: {d} pixels of the window differ from the capture"));
    }

    /// <summary>Shows each frame in turn in the window at its own size; for each, the pixels of the window that differ from the frame's capture.</summary>
    private int[] ShownAsCaptured(params DrawList[] frames) => fixture.Run(w =>
    {
        // At its own size one pixel of the window stands for one of the capture, which the
        // comparison depends on.
        AtOwnSize(w);
        // Select is lazy, and ToArray makes it run here, inside Run, drawing the frames one after
        // the other. Their order matters, as each is drawn over what the window kept of the one
        // before.
        return frames.Select(list =>
        {
            w.DrawFrame(list);
            return Differing(w.Present(capture: true)!, w.Capture());
        }).ToArray();
    });

    /// <summary>The pixels of the window as shown that differ from the capture by more than a step.</summary>
    private static int Differing(Texture shown, Texture captured)
    {
        // Must come first: the loop takes its bounds from one texture and reads the other at the
        // same places.
        Assert.Equal((captured.Width, captured.Height), (shown.Width, shown.Height));
        var differing = 0;
        for (var y = 0; y < shown.Height; y++)
            for (var x = 0; x < shown.Width; x++)
            {
                var (a, b) = (Pixel(shown, x, y), Pixel(captured, x, y));
                // One step per channel is let through as rounding; alpha is not compared.
                if (Math.Abs(a.R - b.R) > 1 || Math.Abs(a.G - b.G) > 1 || Math.Abs(a.B - b.B) > 1) differing++;
            }
        return differing;
    }

    [Fact]
    public void TheStillBackdropOfAFrameShowsWhatTheFrameSaysFrameAfterFrame()
    {
        var backdrop = Texture.Solid("backdrop", 8, 8, Color.FromBytes(30, 60, 90));
        var photo = Orbix.Tracking.Camera.ProceduralPicture.Create(4, 40, 30);
        DrawList Frame(Color panel, float ballX) => List(items:
        [
            Panel(new RectF(0, 0, WindowFixture.Width, WindowFixture.Height), Color.White, picture: new Picture("backdrop", backdrop)),
            Panel(new RectF(20, 20, 120, 80), panel),
            Panel(new RectF(150, 30, 90, 70), Color.White, picture: new Picture("photo", photo)),
            Text(new RectF(10, 140, 300, 60), "그림을 찾아요", Korean, 28),
            Panel(new RectF(ballX, 200, 30, 30), Color.Red),
        ]);
        var still = Frame(Color.FromBytes(242, 191, 51), 10);
        var moved = Frame(Color.FromBytes(242, 191, 51), 60);
        var recoloured = Frame(Color.FromBytes(40, 200, 90), 60);
        // The first list is shown twice to settle the still part. Then the ball moves, then a
        // panel below it changes colour, and the last frame repeats so that what was newly kept is
        // shown too.
        var frames = new List<DrawList> { still, still, moved, recoloured, recoloured };
        var differing = ShownAsCaptured([.. frames]).ToList();
        // The backdrop's own picture changes: the backdrop is drawn again.
        for (var i = 0; i < backdrop.Rgba.Length; i += 4) backdrop.Rgba[i] = 200;
        // Needed after writing the bytes, so that the backdrop, now with 200 in red instead of 30,
        // is taken up anew.
        backdrop.MarkChanged();
        // The first list is the one shown last, so nothing in it has changed but the pixels of its
        // picture. A check of the list's items alone would miss that.
        differing.AddRange(ShownAsCaptured(recoloured, moved, moved));
        AssertNearlyAll(differing);
    }

    /// <summary>What changes from one frame to the next, and how the window must draw the game for it.</summary>
    public static TheoryData<string, RetainedDraw> RetainedChanges => new()
    {
        { "nothing", RetainedDraw.Unchanged },
        { "a panel moves", RetainedDraw.Part },
        { "a panel changes colour", RetainedDraw.Part },
        { "a panel turns", RetainedDraw.Part },
        { "a picture's pixels change", RetainedDraw.Part },
        { "a text changes", RetainedDraw.Part },
        { "a text grows past its box", RetainedDraw.Part },
        { "a panel fades out", RetainedDraw.Part },
        { "a panel goes", RetainedDraw.Part },
        { "a panel comes", RetainedDraw.Part },
        { "the cover goes, the camera shows", RetainedDraw.Whole },
        { "a new camera picture", RetainedDraw.Whole },
        { "a new camera picture behind the cover", RetainedDraw.Unchanged },
        { "everything moves", RetainedDraw.Whole },
    };

    [Theory]
    [MemberData(nameof(RetainedChanges))]
    public void TheGameKeptBetweenFramesShowsEachChangeAsTheCaptureDoes(string change, RetainedDraw expected)
    {
        var backdrop = Texture.Solid("backdrop", 8, 8, Color.FromBytes(30, 60, 90));
        var photo = Orbix.Tracking.Camera.ProceduralPicture.Create(5, 40, 30);
        var camera = Camera(16, 12, (x, y) => ((byte)(x * 16), (byte)(y * 20), 200));
        // Opaque and as large as the screen, it hides the camera picture. That is why a new camera
        // picture behind it counts as no change.
        var cover = Panel(new RectF(0, 0, WindowFixture.Width, WindowFixture.Height), Color.White, picture: new Picture("backdrop", backdrop));
        var panel = Panel(new RectF(20, 20, 60, 40), Color.FromBytes(242, 191, 51));
        var picture = Panel(new RectF(150, 30, 90, 70), Color.White, picture: new Picture("photo", photo));
        // Unwrapped and wider than its box, it reaches past both sides.
        var text = Text(new RectF(120, 150, 80, 40), "그림을", Korean, 24) with { Wrap = false };
        DrawList Frame(bool withCover = true, params DrawItem[] items)
        {
            var list = List(items: withCover ? [cover, .. items] : items);
            list.CameraBackground = camera;
            return list;
        }
        // One case starts without the cover, so that its new camera picture is in view.
        var covered = change != "a new camera picture";
        var before = Frame(covered, panel, picture, text);
        // The cases left to the last arm get a second list equal to the first; their change, if
        // they have one, is made between the frames below. For "nothing" this means that a new
        // list with equal content must count as unchanged. In "everything moves" the cover keeps
        // its place but turns from a picture to a plain colour, which alters the whole screen.
        var after = change switch
        {
            "a panel moves" => Frame(true, DrawItems.MovedTo(panel, new(200, 180)), picture, text),
            "a panel changes colour" => Frame(true, panel with { Color = new Color(0.2f, 0.8f, 0.3f) }, picture, text),
            "a panel turns" => Frame(true, panel with { TopLeft = new(30, 10), TopRight = new(90, 30), BottomRight = new(80, 70), BottomLeft = new(20, 50) }, picture, text),
            "a text changes" => Frame(true, panel, picture, text with { Text = "찾아요" }),
            "a text grows past its box" => Frame(true, panel, picture, text with { Text = "그림을 찾아요 카메라로" }),
            "a panel fades out" => Frame(true, panel with { Opacity = 0 }, picture, text),
            "a panel goes" => Frame(true, picture, text),
            "a panel comes" => Frame(true, panel, picture, text, panel with { TopLeft = new(250, 200), TopRight = new(300, 200), BottomRight = new(300, 230), BottomLeft = new(250, 230) }),
            "the cover goes, the camera shows" => Frame(false, panel, picture, text),
            "everything moves" => Frame(true, DrawItems.MovedTo(cover with { Picture = null, Color = Color.FromBytes(90, 20, 20) }, new(0, 0)), panel, picture, text),
            _ => Frame(covered, panel, picture, text),
        };
        var result = fixture.Run(w =>
        {
            AtOwnSize(w);
            var seen = new List<(int Differing, RetainedDraw Drawn)>();
            // Each list is shown twice. The first pair lets the kept picture settle, step 2 shows
            // the change, and step 3 proves that the changed frame is kept in turn.
            foreach (var (list, step) in new[] { (before, 0), (before, 1), (after, 2), (after, 3) })
            {
                // Both lists use the same photo, so its pixels may change only now, after the
                // first list has been shown with the old ones.
                if (step == 2 && change == "a picture's pixels change")
                {
                    for (var i = 0; i < photo.Rgba.Length; i += 4) photo.Rgba[i] = 255;
                    photo.MarkChanged();
                }
                if (step == 2 && change.StartsWith("a new camera picture", StringComparison.Ordinal))
                {
                    // The new picture has its own byte array with green at 255, and a new frame
                    // number.
                    camera = camera with { FrameNumber = 2, Rgba = camera.Rgba.Select((b, i) => i % 4 == 1 ? (byte)255 : b).ToArray() };
                    // The lists hold the camera picture they were given when built, so setting the
                    // variable alone would not reach them.
                    before.CameraBackground = after.CameraBackground = camera;
                }
                w.DrawFrame(list);
                var shown = w.Present(capture: true)!;
                // Read before the next frame is drawn, as it tells how the game was drawn for the
                // latest one.
                seen.Add((Differing(shown, w.Capture()), w.LastGameDraw));
            }
            return seen;
        });
        AssertNearlyAll(result.Select(r => r.Differing));
        // Index 2 is the first frame with the change, index 3 its repeat.
        Assert.Equal(expected, result[2].Drawn);
        Assert.Equal(RetainedDraw.Unchanged, result[3].Drawn);
    }

    [Fact]
    public void AFullScreenPictureHidesTheCameraPictureButWhereItIsSeeThrough()
    {
        var picture = Texture.Solid("cover", 32, 32, Color.Red);
        // Clears the alpha of texels 8 to 15 both ways. On the screen a texel is 10 by 7.5 pixels,
        // so the hole covers columns 80 to 159 and rows 60 to 119, with (120, 90) at its centre.
        for (var y = 8; y < 16; y++)
            for (var x = 8; x < 16; x++) picture.Rgba[(y * 32 + x) * 4 + 3] = 0;
        var list = List(items: Panel(new RectF(0, 0, WindowFixture.Width, WindowFixture.Height), Color.White, picture: new Picture("cover", picture)));
        list.CameraBackground = Camera(16, 12, (_, _) => (0, 255, 0));
        var shot = Draw(list);
        Assert.Equal((0, 255, 0), Pixel(shot, 120, 90));
        Assert.Equal((255, 0, 0), Pixel(shot, 200, 160));
        Assert.Equal((255, 0, 0), Pixel(shot, 20, 20));
    }

    [Fact]
    public void TheTrayShowsWhatItsListSaysWhenAPictureOrTheListChanges()
    {
        var thumb = Texture.Solid("thumb", 2, 2, Color.Red);
        var seen = fixture.Run(w =>
        {
            // Set before the lists are built, as they take their size from the window.
            w.TrayWidth = 40;
            try
            {
                DrawList Tray(params DrawItem[] items)
                {
                    var list = new DrawList { ScreenWidth = w.Width, ScreenHeight = w.Height };
                    foreach (var item in items) list.Add(item);
                    return list;
                }
                var tray = Tray(Panel(new RectF(0, 0, 40, 40), Color.White, picture: new Picture("t", thumb)));
                w.DrawFrame(List());
                var first = w.Present(tray, capture: true)!;
                // The same list again with nothing changed: the tray must still show its picture.
                var again = w.Present(tray, capture: true)!;
                // Turns each texel from red to green in place, so the list and its picture object
                // stay the same and MarkChanged is the one sign of the change.
                for (var i = 0; i < thumb.Rgba.Length; i += 4) (thumb.Rgba[i], thumb.Rgba[i + 1]) = (0, 255);
                thumb.MarkChanged();
                var changed = w.Present(tray, capture: true)!;
                // The new list has a blue panel in rows 50 to 89 and nothing at (20, 20). The
                // picture there has to give way to the tray's own grey of 24.
                var other = w.Present(Tray(Panel(new RectF(0, 50, 40, 40), new Color(0, 0, 1))), capture: true)!;
                return new[] { Pixel(first, 20, 20), Pixel(again, 20, 20), Pixel(changed, 20, 20), Pixel(other, 20, 20), Pixel(other, 20, 70) };
            }
            finally
            {
                // Takes the tray away and shows an empty frame, so that the next test finds the
                // window without it.
                w.TrayWidth = 0;
                w.DrawFrame(List());
                w.Present();
            }
        });
        Assert.Equal([(255, 0, 0), (255, 0, 0), (0, 255, 0), (24, 24, 24), (0, 0, 255)], seen);
    }
}
