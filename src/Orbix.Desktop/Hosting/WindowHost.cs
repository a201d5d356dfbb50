using System.Diagnostics;
using System.Numerics;
using Orbix.Desktop.Audio;
using Orbix.Desktop.Camera;
using Orbix.Desktop.Capture;
using Orbix.Desktop.Window;
using Orbix.Engine.Assets;
using Orbix.Engine.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Rendering;
using Raylib_cs;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// Runs a game in the window in real time: the mouse is the finger, Escape the
/// back key, F1 the developer overlay; each frame is shown with the target
/// tray beside it (and drawn into the canvas too when captured). The
/// tray sees pointer events in the window (the mouse's, and the script's clicks
/// in the window) before the game does.
/// </summary>
public sealed class WindowHost : GameHost, IScreenCapture
{
    /// <summary>A frame never advances game time by more than this, however long it took.</summary>
    public const double MaxFrameTime = 0.25;

    /// <summary>The first frame has no predecessor to measure against.</summary>
    private const double FirstFrameTime = 1.0 / 60;

    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.F1, Key.F1), (KeyboardKey.Tab, Key.Tab),
    ];

    private readonly RaylibWindow window;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ScreenshotQueue screenshots = new();
    private readonly ScreenshotQueue windowShots = new();
    private double lastStart = double.NaN;
    private double frameSeconds;
    private Vector2 lastPointer;
    private bool movingPicture;

    public WindowHost(Game game, RaylibWindow window, RaylibSoundOutput? sound, TargetTray? tray = null) : base(game)
    {
        this.window = window;
        Sound = sound;
        Tray = tray;
    }

    public RaylibSoundOutput? Sound { get; }

    /// <summary>The target tray; null when the camera is not synthetic (or there is no module).</summary>
    public TargetTray? Tray { get; }

    /// <summary>Hands a pointer event at a screen pixel to the game.</summary>
    public void Pointer(PointerEvent e) => Game.Input.QueuePointer(e);

    /// <summary>Hands a pointer event at a window pixel to the tray, or to the game (at the screen pixel it falls on) when the tray does not take it.</summary>
    public void WindowPointer(PointerEvent e)
    {
        if (Tray is not null && Tray.Offer(e)) return;
        Game.Input.QueuePointer(e with { Position = window.Letterbox.ToCanvas(e.Position) });
    }

    /// <summary>A press and release at a window pixel (the automation's click in the window).</summary>
    public void WindowClick(Vector2 point)
    {
        WindowPointer(new PointerEvent(PointerPhase.Down, point));
        WindowPointer(new PointerEvent(PointerPhase.Up, point));
    }

    /// <summary>Why the run must stop (a screenshot that could not be written); null while all is well.</summary>
    public string? Failure => screenshots.Failure ?? windowShots.Failure;

    /// <summary>The next drawn frame is written to <paramref name="path"/> as PNG; <paramref name="window"/>: the whole window as shown, tray and overlay too.</summary>
    public void RequestScreenshot(string path, bool window = false) => (window ? windowShots : screenshots).Request(path);

    /// <summary>The frame just drawn, as the canvas holds it (valid from the draw step of a frame on; the tray and the overlay are not in it).</summary>
    public Texture CaptureScreen() => window.Capture();

    protected override double NextFrameTime()
    {
        var now = clock.Elapsed.TotalSeconds;
        frameSeconds = double.IsNaN(lastStart) ? FirstFrameTime : now - lastStart;
        lastStart = now;
        return Math.Min(frameSeconds, MaxFrameTime);
    }

    protected override void GatherInput()
    {
        var input = Game.Input;
        var mouse = Raylib.GetMousePosition();
        var p = window.Letterbox.ToCanvas(mouse);
        if (Tray is not null) MovePicture(p);
        if (!movingPicture)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) WindowPointer(new PointerEvent(PointerPhase.Down, mouse));
            else if (Raylib.IsMouseButtonDown(MouseButton.Left) && p != lastPointer) WindowPointer(new PointerEvent(PointerPhase.Move, mouse));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) WindowPointer(new PointerEvent(PointerPhase.Up, mouse));
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) movingPicture = false;
        lastPointer = p;
        foreach (var (from, to) in Keys)
        {
            if (Raylib.IsKeyPressed(from)) input.QueueKeyDown(to);
            if (Raylib.IsKeyReleased(from)) input.QueueKeyUp(to);
        }
        if (Tray is not null) TrayKeys(Tray);
    }

    /// <summary>Right-drag, or a left drag begun with Shift held, moves the held picture; the wheel scales it.</summary>
    private void MovePicture(Vector2 p)
    {
        var tray = Tray!;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
        {
            movingPicture = true;
        }
        if ((movingPicture && Raylib.IsMouseButtonDown(MouseButton.Left)) || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            if (!Raylib.IsMouseButtonPressed(MouseButton.Right)) tray.Move(p - lastPointer);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) tray.Scale(wheel);
    }

    private static void TrayKeys(TargetTray tray)
    {
        int Step(KeyboardKey minus, KeyboardKey plus) => (Raylib.IsKeyPressed(plus) || Raylib.IsKeyPressedRepeat(plus) ? 1 : 0) - (Raylib.IsKeyPressed(minus) || Raylib.IsKeyPressedRepeat(minus) ? 1 : 0);
        var x = Step(KeyboardKey.S, KeyboardKey.W);
        var y = Step(KeyboardKey.A, KeyboardKey.D);
        var turn = Step(KeyboardKey.E, KeyboardKey.Q);
        if (x != 0 || y != 0 || turn != 0) tray.Tilt(x, y, turn);
        if (Raylib.IsKeyPressed(KeyboardKey.R)) tray.ResetPlacement();
        if (Raylib.IsKeyPressed(KeyboardKey.X)) tray.TakeAway();
    }

    protected override void Draw(DrawList list)
    {
        window.DrawFrame(list);
        if (screenshots.Pending) screenshots.Write(window.Capture());
    }

    private DrawList? TrayFrame()
    {
        if (Tray is null) return null;
        var list = new DrawList { ScreenWidth = window.Width, ScreenHeight = window.Height };
        Tray.Draw(list);
        return list;
    }

    protected override void AfterFrame()
    {
        // The window's F1 and the script's both come through the game's input.
        if (Game.Input.WentDown(Key.F1)) window.Overlay.Toggle();
        var update = clock.Elapsed.TotalSeconds - lastStart;
        var shown = window.Present(TrayFrame(), capture: windowShots.Pending);
        window.Overlay.RecordFrame(frameSeconds, update, window.PresentSeconds);
        window.FrameTimes?.Record(Game.Time.Time, frameSeconds, update, window.SwapSeconds, window.PresentSeconds - window.SwapSeconds, window.LastGameDraw, window.LastGameShare);
        if (shown is not null) windowShots.Write(shown);
        Sound?.Pump();
        if (window.CloseRequested) StopRequested = true;
    }
}
