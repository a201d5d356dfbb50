using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Raylib_cs;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Window;

/// <summary>
/// The program's one window: the canvas the game draws into, shown letterboxed
/// in a resizable window, the target tray's strip beside it and the developer
/// overlay's band above it (see <see cref="WindowLayout"/>). All calls must come
/// from the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static bool open;
    private Font? lastFont;

    private RaylibWindow(int screenWidth, int screenHeight, float trayWidth)
    {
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
        if (DisplayProbe.Problem() is { } problem) throw new WindowUnavailableException($"{problem}: cannot open a window");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = WindowLayout.WindowSize(screenWidth, screenHeight, trayWidth, 1280, 1024);
        Raylib.InitWindow(w, h, title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be made (no OpenGL?)");
        open = true;
        var (mw, mh) = MonitorSize();
        if (mw > 0 && mh > 0 && (mw < w || mh < h))
        {
            (w, h) = WindowLayout.WindowSize(screenWidth, screenHeight, trayWidth, mw, mh);
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        return new RaylibWindow(screenWidth, screenHeight, trayWidth);
    }

    /// <summary>Draws a frame into the canvas (the first text font it shows serves the overlay); a new screen size (the orientation turned) resizes canvas and window.</summary>
    public void DrawFrame(DrawList list)
    {
        if (list.ScreenWidth > 0 && list.ScreenHeight > 0 && (list.ScreenWidth != Canvas.Width || list.ScreenHeight != Canvas.Height))
        {
            Canvas.Resize(list.ScreenWidth, list.ScreenHeight);
            var (mw, mh) = MonitorSize();
            var (w, h) = WindowLayout.WindowSize(list.ScreenWidth, list.ScreenHeight, TrayWidth, mw > 0 ? mw : 1280, mh > 0 ? mh : 1024);
            Raylib.SetWindowSize(w, h);
        }
        Canvas.Begin();
        Renderer.Draw(list);
        Canvas.End();
        for (var i = 0; i < list.Items.Count && lastFont is null; i++) lastFont = list.Items[i].Font;
    }

    /// <summary>The frame last drawn, RGBA rows top-down, at the screen size.</summary>
    public Texture Capture() => Canvas.Capture();

    /// <summary>
    /// Shows the canvas where <see cref="Layout"/> puts the game, <paramref name="tray"/> (in window pixels,
    /// inside the tray's strip) and the overlay in its band, and takes the window's events for the next frame.
    /// Neither tray nor overlay is in the canvas, so captures do not show them.
    /// </summary>
    /// <param name="capture">Also return the window's pixels as shown (RGBA, rows top-down); else null is returned.</param>
    public Texture? Present(DrawList? tray = null, bool capture = false)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 24, 255));
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Layout = WindowLayout.Compute(width, height, Canvas.Width, Canvas.Height, TrayWidth, Overlay.BandHeight);
        Canvas.Present(Layout.Game);
        if (tray is { Items.Count: > 0 })
        {
            var strip = Layout.Tray;
            Raylib.BeginScissorMode((int)strip.X, (int)strip.Y, (int)strip.Width, (int)strip.Height);
            Renderer.Draw(tray);
            Raylib.EndScissorMode();
        }
        Overlay.Draw(Layout.Overlay, Layout.Game, Renderer, lastFont);
        var shown = capture ? CaptureWindow() : null;
        Raylib.EndDrawing();
        return shown;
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
        Canvas.Dispose();
        Raylib.CloseWindow();
        open = false;
    }
}
