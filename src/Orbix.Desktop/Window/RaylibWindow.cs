using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Raylib_cs;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Window;

/// <summary>
/// The program's one window: the game's frame drawn letterboxed in a resizable
/// window, the target tray's strip beside it and the developer overlay's band
/// above it (see <see cref="WindowLayout"/>). The frame is drawn straight into
/// the window at the size it shows; the canvas, at the screen's size, is drawn
/// only for a capture. All calls must come from the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static readonly Raylib_cs.Color Background = new(24, 24, 24, 255);
    private static bool open;
    private Font? lastFont;
    private DrawList? frame;
    private readonly LayerCache trayLayer = new();
    private readonly BackdropCache backdrop = new();
    private readonly RetainedGame retained = new();
    private bool canvasDrawn;
    private bool drawing;
    private readonly double targetFrameTime;
    private double frameStart;

    private RaylibWindow(int screenWidth, int screenHeight, float trayWidth, int targetFps)
    {
        targetFrameTime = targetFps > 0 ? 1.0 / targetFps : 0;
        frameStart = Raylib.GetTime();
        Canvas = new Canvas(screenWidth, screenHeight);
        TrayWidth = trayWidth;
        Layout = WindowLayout.Compute(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), screenWidth, screenHeight, trayWidth, 0);
    }

    public Canvas Canvas { get; }
    public DrawListRenderer Renderer { get; } = new();
    public DeveloperOverlay Overlay { get; } = new();

    /// <summary>The width of the target tray's strip along the left edge, in window pixels (0: none).</summary>
    public float TrayWidth { get; set; }

    /// <summary>Where tray, overlay and canvas were last shown in the window.</summary>
    public WindowLayout Layout { get; private set; }

    /// <summary>Where the canvas was last shown in the window.</summary>
    public Letterbox Letterbox => Layout.Game;

    /// <summary>Seconds the last <see cref="Present"/> took to show the window and draw the next, without the wait for the frame rate.</summary>
    public double PresentSeconds { get; private set; }

    /// <summary>Of <see cref="PresentSeconds"/>, the buffer swap (with the wait for the renderer to finish the frame shown).</summary>
    public double SwapSeconds { get; private set; }

    /// <summary>How the game's part of the last frame was drawn.</summary>
    public RetainedDraw LastGameDraw => retained.LastDraw;

    /// <summary>The share of the game's pixels the last frame drew again (see <see cref="RetainedGame.LastShare"/>).</summary>
    public double LastGameShare => retained.LastShare;

    /// <summary>Where frame times are written for measuring (see <see cref="FrameTimeLog"/>); null: nowhere.</summary>
    public FrameTimeLog? FrameTimes { get; } = FrameTimeLog.FromEnvironment();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The window's close button was used.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <param name="targetFps">0 does not wait between frames.</param>
    /// <param name="trayWidth">Window pixels left of the game for the target tray (0: none); the window is that much wider.</param>
    /// <exception cref="WindowUnavailableException">No display, or the window could not be made.</exception>
    public static RaylibWindow Open(int screenWidth, int screenHeight, string title, int targetFps = 60, float trayWidth = 0)
    {
        if (open) throw new InvalidOperationException("the window is already open");
        var (w, h) = WindowLayout.WindowSize(screenWidth, screenHeight, trayWidth, 1280, 1024);
        // Held until the window library has its own connection (see DisplayProbe.Connect).
        using (DisplayProbe.Connect(out var problem))
        {
            if (problem is not null) throw new WindowUnavailableException($"{problem}: cannot open a window");
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(w, h, title);
        }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be made (no OpenGL?)");
        open = true;
        var (mw, mh) = MonitorSize();
        if (mw > 0 && mh > 0 && (mw < w || mh < h))
        {
            (w, h) = WindowLayout.WindowSize(screenWidth, screenHeight, trayWidth, mw, mh);
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Present keeps the frame rate itself, so that it can tell drawing from waiting.
        Raylib.SetTargetFPS(0);
        return new RaylibWindow(screenWidth, screenHeight, trayWidth, targetFps);
    }

    /// <summary>Takes the frame to show (the first text font it shows serves the overlay); a new screen size (the orientation turned) resizes canvas and window. The list must stay as it is until the frame is presented.</summary>
    public void DrawFrame(DrawList list)
    {
        if (list.ScreenWidth > 0 && list.ScreenHeight > 0 && (list.ScreenWidth != Canvas.Width || list.ScreenHeight != Canvas.Height))
        {
            Canvas.Resize(list.ScreenWidth, list.ScreenHeight);
            var (mw, mh) = MonitorSize();
            var (w, h) = WindowLayout.WindowSize(list.ScreenWidth, list.ScreenHeight, TrayWidth, mw > 0 ? mw : 1280, mh > 0 ? mh : 1024);
            Raylib.SetWindowSize(w, h);
        }
        frame = list;
        canvasDrawn = false;
        for (var i = 0; i < list.Items.Count && lastFont is null; i++) lastFont = list.Items[i].Font;
    }

    /// <summary>The frame last drawn, RGBA rows top-down, at the screen size.</summary>
    public Texture Capture()
    {
        if (!canvasDrawn)
        {
            Canvas.Begin();
            if (frame is not null) Renderer.Draw(frame);
            Canvas.End();
            canvasDrawn = true;
        }
        return Canvas.Capture();
    }

    /// <summary>
    /// Shows the window drawn by the last call (after the wait for the frame rate), takes the window's events
    /// for the next frame, then draws the frame where <see cref="Layout"/> puts the game, <paramref name="tray"/>
    /// (in window pixels, inside the tray's strip) and the overlay in its band, and hands it to the renderer,
    /// which works on it while the game makes the next frame; the next call shows it. Neither tray nor overlay
    /// is in the canvas, so captures do not show them.
    /// </summary>
    /// <param name="capture">Also return the window's pixels as drawn (RGBA, rows top-down); else null is returned.</param>
    public Texture? Present(DrawList? tray = null, bool capture = false)
    {
        var start = Raylib.GetTime();
        if (start - frameStart < targetFrameTime) Raylib.WaitTime(targetFrameTime - (start - frameStart));
        // Frames start a frame time apart; the swap belongs to the frame it starts.
        frameStart = Raylib.GetTime();
        var waited = frameStart - start;
        if (drawing) Raylib.EndDrawing();
        SwapSeconds = Raylib.GetTime() - frameStart;
        Raylib.BeginDrawing();
        drawing = true;
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Layout = WindowLayout.Compute(width, height, Canvas.Width, Canvas.Height, TrayWidth, Overlay.BandHeight);
        var trayShown = tray is { Items.Count: > 0 } && Layout.Tray.Width >= 1;
        FillAround(Layout.Game.Destination, trayShown ? Layout.Tray.Right : 0, width, height);
        // The tray before the game: drawn after the game's copy, the software renderer would first finish that copy (measured: 5–8 ms of the main thread a frame).
        if (trayShown) trayLayer.Draw(tray!, Layout.Tray, Renderer, Background);
        DrawGame();
        Overlay.Draw(Layout.Overlay, Layout.Game, Renderer, lastFont);
        var shown = capture ? CaptureWindow() : null;
        Rlgl.DrawRenderBatchActive();
        GlFlush.Start();
        PresentSeconds = Raylib.GetTime() - start - waited;
        return shown;
    }

    /// <summary>
    /// Fills the window right of <paramref name="left"/> in the background colour, but for the whole pixels
    /// of <paramref name="game"/>: the game and the tray cover the rest. (Clearing the whole window first
    /// would cost the software renderer a pass over every pixel.)
    /// </summary>
    private static void FillAround(RectF game, float left, int width, int height)
    {
        var (x0, y0) = ((int)MathF.Ceiling(game.X), (int)MathF.Ceiling(game.Y));
        var (x1, y1) = ((int)MathF.Floor(game.Right), (int)MathF.Floor(game.Bottom));
        var l = (int)MathF.Floor(left);
        Fill(l, 0, width - l, y0);
        Fill(l, y1, width - l, height - y1);
        Fill(l, y0, x0 - l, y1 - y0);
        Fill(x1, y0, width - x1, y1 - y0);

        static void Fill(int x, int y, int w, int h)
        {
            if (w > 0 && h > 0) Raylib.DrawRectangle(x, y, w, h, Background);
        }
    }

    /// <summary>
    /// The frame, scaled and moved to the game's place in the window and kept inside it, on black where it does
    /// not cover the screen: from <see cref="RetainedGame"/>, or, while frames change all of it, drawn straight
    /// with its still backdrop from <see cref="BackdropCache"/>.
    /// </summary>
    private void DrawGame()
    {
        if (frame is null)
        {
            var d0 = Layout.Game.Destination;
            Raylib.DrawRectangleRec(new Rectangle(d0.X, d0.Y, d0.Width, d0.Height), Raylib_cs.Color.Black);
            return;
        }
        var box = Layout.Game;
        if (retained.Draw(frame, box, Renderer, Background)) return;
        var d = box.Destination;
        var (x0, y0) = ((int)MathF.Floor(d.X), (int)MathF.Floor(d.Y));
        var from = backdrop.Draw(frame, box, Renderer, Background);
        Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(d.Right) - x0, (int)MathF.Ceiling(d.Bottom) - y0);
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.OffsetX, box.OffsetY, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        Canvas.BeginBlending();
        Renderer.Draw(frame, Orbix.Engine.Assets.Color.Black, from);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
    }

    private static unsafe Texture CaptureWindow()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            // The window has no use for alpha; a capture is opaque.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return new Texture("window", image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A window size for a screen: the screen itself, or scaled down to 90% of the monitor.</summary>
    public static (int Width, int Height) FitToMonitor(int screenWidth, int screenHeight, int monitorWidth, int monitorHeight)
    {
        var scale = MathF.Min(1, MathF.Min(0.9f * monitorWidth / screenWidth, 0.9f * monitorHeight / screenHeight));
        return (Math.Max(1, (int)MathF.Round(screenWidth * scale)), Math.Max(1, (int)MathF.Round(screenHeight * scale)));
    }

    private static (int, int) MonitorSize()
    {
        var m = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    public void Dispose()
    {
        if (!open) return;
        Renderer.Dispose();
        trayLayer.Dispose();
        backdrop.Dispose();
        retained.Dispose();
        Canvas.Dispose();
        FrameTimes?.Dispose();
        Raylib.CloseWindow();
        open = false;
    }
}
