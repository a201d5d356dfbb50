using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Raylib_cs;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Window;

/// <summary>
/// The program's one window: the canvas the game draws into, shown letterboxed
/// in a resizable window, plus the developer overlay. All calls must come from
/// the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static bool open;
    private Font? lastFont;

    private RaylibWindow(int screenWidth, int screenHeight)
    {
        Canvas = new Canvas(screenWidth, screenHeight);
        Letterbox = Letterbox.Fit(screenWidth, screenHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public Canvas Canvas { get; }
    public DrawListRenderer Renderer { get; } = new();
    public DeveloperOverlay Overlay { get; } = new();

    /// <summary>Where the canvas was last shown in the window.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>The window's close button was used.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <param name="targetFps">0 does not wait between frames.</param>
    /// <exception cref="WindowUnavailableException">No display, or the window could not be made.</exception>
    public static RaylibWindow Open(int screenWidth, int screenHeight, string title, int targetFps = 60)
    {
        if (open) throw new InvalidOperationException("the window is already open");
        if (DisplayProbe.Problem() is { } problem) throw new WindowUnavailableException($"{problem}: cannot open a window");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = FitToMonitor(screenWidth, screenHeight, 1280, 1024);
        Raylib.InitWindow(w, h, title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be made (no OpenGL?)");
        open = true;
        var (mw, mh) = MonitorSize();
        if (mw > 0 && mh > 0 && (mw < w || mh < h))
        {
            (w, h) = FitToMonitor(screenWidth, screenHeight, mw, mh);
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        return new RaylibWindow(screenWidth, screenHeight);
    }

    /// <summary>Draws a frame into the canvas (the first text font it shows serves the overlay); a new screen size (the orientation turned) resizes canvas and window.</summary>
    public void DrawFrame(DrawList list)
    {
        if (list.ScreenWidth > 0 && list.ScreenHeight > 0 && (list.ScreenWidth != Canvas.Width || list.ScreenHeight != Canvas.Height))
        {
            Canvas.Resize(list.ScreenWidth, list.ScreenHeight);
            var (mw, mh) = MonitorSize();
            var (w, h) = FitToMonitor(list.ScreenWidth, list.ScreenHeight, mw > 0 ? mw : 1280, mh > 0 ? mh : 1024);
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
    /// Shows the canvas, then <paramref name="overCanvas"/> (in canvas pixels, the
    /// target tray) and the overlay over it, and takes the window's events for the
    /// next frame. Neither is in the canvas, so captures do not show them.
    /// </summary>
    /// <param name="capture">Also return the window's pixels as shown (RGBA, rows top-down); else null is returned.</param>
    public Texture? Present(DrawList? overCanvas = null, bool capture = false)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 24, 255));
        Letterbox = Canvas.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (overCanvas is { Items.Count: > 0 })
        {
            Raylib.BeginMode2D(CanvasCamera(Letterbox));
            Renderer.Draw(overCanvas);
            Raylib.EndMode2D();
        }
        Overlay.Draw(Raylib.GetScreenWidth(), Letterbox, Renderer, lastFont);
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

    /// <summary>A 2D camera that draws canvas pixels where the letterboxed canvas shows in the window.</summary>
    public static Camera2D CanvasCamera(Letterbox box) => new()
    {
        Offset = new System.Numerics.Vector2(box.OffsetX, box.OffsetY),
        Target = System.Numerics.Vector2.Zero,
        Rotation = 0,
        Zoom = box.Scale,
    };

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
