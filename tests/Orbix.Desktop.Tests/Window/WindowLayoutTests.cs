/*
 * Checks that the tray, the log overlay and the game picture split the window between them without
 * covering one another. One test does this by arithmetic alone, calling WindowLayout.Compute on a
 * table of sizes. The other draws a magenta game, a tray and a full overlay in the real window,
 * captures the pixels and scans them with the helpers at the end of the class. That drawing runs
 * on the fixture's window thread, while the assertions run afterwards on the returned capture and
 * layout.
 */
using Orbix.Desktop.Camera;
using Orbix.Desktop.Rendering;
using Orbix.Desktop.Tests.Hosting;
using Orbix.Desktop.Window;
using Orbix.Engine.Assets;
using Orbix.Engine.Logging;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Camera;
using Raylib_cs;
using static Orbix.Desktop.Tests.Window.Frames;
using Color = Orbix.Engine.Assets.Color;

namespace Orbix.Desktop.Tests.Window;

/// <summary>
/// The collection hands in the one shared window and keeps its tests from running in parallel, so a
/// size or overlay set here is not seen by another test midway.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowLayoutTests(WindowFixture fixture)
{
    /// <summary>
    /// In the third row the overlay asks for 150 px of a window only 100 high, which is why the
    /// test measures the free area from the returned rectangles and not from these arguments. The
    /// last row has neither strip.
    /// </summary>
    public static TheoryData<int, int, float, float> Layouts => new()
    {
        // window width, height; tray width; overlay height
        { 600, 400, 132, 150 },
        { 300, 700, 132, 150 },
        { 140, 100, 132, 150 },
        { 600, 400, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TrayOverlayAndGameShareTheWindowWithoutOverlapAndTheGameIsAsLargeAsFits(int windowWidth, int windowHeight, float tray, float overlay)
    {
        foreach (var (screenWidth, screenHeight) in new[] { (720, 1280), (1280, 720) })
        {
            var l = WindowLayout.Compute(windowWidth, windowHeight, screenWidth, screenHeight, tray, overlay);
            var game = l.Game.Destination;
            Assert.False(Overlaps(game, l.Tray) || Overlaps(game, l.Overlay) || Overlaps(l.Tray, l.Overlay), $"{l}");
            Assert.True(game.X >= 0 && game.Y >= 0 && game.Right <= windowWidth + 0.01f && game.Bottom <= windowHeight + 0.01f, $"{game}");
            // Letterboxed into what is left: it touches two opposite sides of that area.
            var left = new RectF(l.Tray.Width, l.Overlay.Height, windowWidth - l.Tray.Width, windowHeight - l.Overlay.Height);
            // One matching dimension is enough, with a pixel allowed for rounding. If both strips
            // of the 600 by 400 window get their full size, 468 by 250 is left, and a 720 by 1280
            // screen fills the height at about 141 wide.
            Assert.True(MathF.Abs(game.Width - left.Width) < 1.01f || MathF.Abs(game.Height - left.Height) < 1.01f, $"{game} in {left}");
        }
    }

    [Theory]
    [InlineData(720, 1280, 700, 600)]
    [InlineData(1280, 720, 700, 600)]
    [InlineData(720, 1280, 400, 900)]
    [InlineData(1280, 720, 400, 900)]
    [InlineData(720, 1280, 1000, 380)]
    public void NoPixelOfTheTrayOrTheOverlayLiesOnTheGame(int screenWidth, int screenHeight, int windowWidth, int windowHeight)
    {
        using var dir = new TempFolder();
        using var pictures = new TargetPictureFiles(TestPictures.ReadOnlyData(dir, "kestrova", "3", 6), () => "kestrova");
        using var camera = new SyntheticCamera();
        var game = Color.FromBytes(255, 0, 255);
        var (shown, layout) = fixture.Run(w =>
        {
            var log = new RecentLogSink();
            for (var i = 0; i < 12; i++) log.Write(new LogEntry(i, LogLevel.Info, $"a long line of the log, number {i}, that runs on and on past the band's right edge"));
            var tray = new TargetTray(() => [.. Enumerable.Range(0, 6).Select(i => "3_" + i)], pictures, camera,
                () => (screenWidth, screenHeight), () => null, () => w.Height);
            try
            {
                w.TrayWidth = TargetTray.StripWidth;
                w.Overlay.Visible = true;
                w.Overlay.Log = log;
                w.Overlay.Keys = ["mouse: the finger   Escape: the back key   F1: this overlay", .. TargetTray.Controls];
                var frame = List(screenWidth, screenHeight, Panel(new RectF(0, 0, screenWidth, screenHeight), game));
                w.DrawFrame(frame);
                // The resize may take effect later, so the loop below polls up to 20 times, 10 ms
                // apart. If it runs out, the size assertion after the run fails.
                Raylib.SetWindowSize(windowWidth, windowHeight);
                // The new size is drawn at once the window has taken its events (the window system's answer).
                for (var i = 0; i < 20 && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (windowWidth, windowHeight); i++)
                {
                    w.Present();
                    Thread.Sleep(10);
                }
                // Drawn again because the first frame was laid out for the old size; the tray's
                // list likewise takes the width and height of the resized window.
                w.DrawFrame(frame);
                var trayList = new DrawList { ScreenWidth = w.Width, ScreenHeight = w.Height };
                tray.Draw(trayList);
                return (w.Present(trayList, capture: true)!, w.Layout);
            }
            finally
            {
                // The window outlives this test, so its settings and size are put back even when a
                // step throws. The returned capture and layout are evaluated before this runs.
                w.TrayWidth = 0;
                w.Overlay.Visible = false;
                w.Overlay.Log = null;
                w.Overlay.Keys = [];
                w.DrawFrame(List());
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                w.Present();
            }
        });
        Assert.Equal((windowWidth, windowHeight), (shown.Width, shown.Height));
        var g = layout.Game.Destination;
        // Inside the game's rectangle (but for its rounded edge pixels) the game alone shows.
        var covered = 0;
        // With a top of 150.4 and a bottom of 399.6, rows 152 to 397 are scanned.
        for (var y = (int)MathF.Ceiling(g.Y) + 1; y < (int)g.Bottom - 1; y++)
            for (var x = (int)MathF.Ceiling(g.X) + 1; x < (int)g.Right - 1; x++)
                if (Pixel(shown, x, y) != (255, 0, 255)) covered++;
        Assert.True(covered == 0, $"{covered} pixels of the game's {g} show something else");
        // The tray and the overlay did show, beside it.
        Assert.True(Drawn(shown, layout.Tray) > 1000, "no tray");
        Assert.True(Drawn(shown, layout.Overlay) > 200, "no overlay");
        // A tiny rectangle would leave the scan above nothing to look at, and it would pass
        // without proof.
        Assert.True(g.Width > 100 && g.Height > 100, $"the game shrank to {g}");
    }

    /// <summary>Pixels of <paramref name="r"/> drawn on: neither the window's own grey nor black.</summary>
    private static int Drawn(Texture t, RectF r) => Lit(t, r) - Count(t, r, (24, 24, 24));

    private static int Count(Texture t, RectF r, (byte, byte, byte) colour)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
                if (Pixel(t, x, y) == colour) n++;
        return n;
    }

    /// <summary>
    /// Strict comparisons let edges touch: a tray ending at 132 and a game starting at 132 do not
    /// overlap. An empty rectangle overlaps nothing, as the layout without strips needs.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 && a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
