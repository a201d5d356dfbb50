using System.Diagnostics;
using System.Numerics;
using Orbix.Desktop.Audio;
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
/// back key, F1 the developer overlay; each frame is drawn into the canvas,
/// captured there on request, then shown.
/// </summary>
public sealed class WindowHost : GameHost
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
    private readonly List<string> screenshots = new();
    private double lastStart = double.NaN;
    private double frameSeconds;
    private double drawSeconds;
    private Vector2 lastPointer;

    public WindowHost(Game game, RaylibWindow window, RaylibSoundOutput? sound) : base(game)
    {
        this.window = window;
        Sound = sound;
    }

    public RaylibSoundOutput? Sound { get; }

    /// <summary>Why the run must stop (a screenshot that could not be written); null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>The next drawn frame is written to <paramref name="path"/> as PNG.</summary>
    public void RequestScreenshot(string path) => screenshots.Add(path);

    /// <summary>The frame just drawn (valid from the draw step of a frame on).</summary>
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
        var p = window.Letterbox.ToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointer(new PointerEvent(PointerPhase.Down, p));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && p != lastPointer) input.QueuePointer(new PointerEvent(PointerPhase.Move, p));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointer(new PointerEvent(PointerPhase.Up, p));
        lastPointer = p;
        foreach (var (from, to) in Keys)
        {
            if (Raylib.IsKeyPressed(from)) input.QueueKeyDown(to);
            if (Raylib.IsKeyReleased(from)) input.QueueKeyUp(to);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) window.Overlay.Toggle();
    }

    protected override void Draw(DrawList list)
    {
        var start = clock.Elapsed.TotalSeconds;
        window.DrawFrame(list);
        if (screenshots.Count > 0)
        {
            var image = window.Capture();
            foreach (var path in screenshots)
            {
                try
                {
                    PngEncoder.Write(image, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Failure ??= $"screenshot {path}: {e.Message}";
                }
            }
            screenshots.Clear();
        }
        drawSeconds = clock.Elapsed.TotalSeconds - start;
    }

    protected override void AfterFrame()
    {
        var total = clock.Elapsed.TotalSeconds - lastStart;
        window.Overlay.RecordFrame(frameSeconds, total - drawSeconds, drawSeconds);
        window.Present();
        Sound?.Pump();
        if (window.CloseRequested) StopRequested = true;
    }
}
