using System.Numerics;
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;

namespace Orbix.Engine.Hosting;

/// <summary>
/// No window, no sound device: a fixed frame time and no waiting for real time,
/// so runs repeat exactly. Tests inject input and step frames synchronously.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    public HeadlessHost(Game game, double frameTime = DefaultFrameTime) : base(game)
    {
        if (!(frameTime > 0) || double.IsInfinity(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), "frame time must be positive");
        FrameTime = frameTime;
    }

    /// <summary>A game on a configurable platform, for tests.</summary>
    public static HeadlessHost Create(out ConfigurablePlatform platform, double frameTime = DefaultFrameTime)
    {
        platform = new ConfigurablePlatform();
        return new HeadlessHost(new Game(platform), frameTime);
    }

    public double FrameTime { get; }

    /// <summary>Keep a copy of each frame's draw list in <see cref="LastFrame"/>.</summary>
    public bool RecordDrawList { get; set; }

    public IReadOnlyList<DrawItem> LastFrame { get; private set; } = Array.Empty<DrawItem>();

    /// <summary>Called with each frame's draw list (a recording or capturing renderer).</summary>
    public Action<DrawList>? Renderer { get; set; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Game.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until game time has advanced by at least this many seconds.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Game.Time.Time + seconds - 1e-9;
        while (Game.Time.Time < end && !Game.QuitRequested) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Game.QuitRequested) return condition();
            RunFrame();
        }
        return condition();
    }

    public void Press(float x, float y) => Game.Input.QueuePointer(new PointerEvent(PointerPhase.Down, new Vector2(x, y)));
    public void Move(float x, float y) => Game.Input.QueuePointer(new PointerEvent(PointerPhase.Move, new Vector2(x, y)));
    public void Release(float x, float y) => Game.Input.QueuePointer(new PointerEvent(PointerPhase.Up, new Vector2(x, y)));

    /// <summary>Press and release at one point, delivered in the next frame.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void KeyDown(Key key) => Game.Input.QueueKeyDown(key);

    public void KeyUp(Key key) => Game.Input.QueueKeyUp(key);

    protected override double NextFrameTime() => FrameTime;

    protected override void Draw(DrawList list)
    {
        if (RecordDrawList) LastFrame = list.Items.ToArray();
        Renderer?.Invoke(list);
    }
}
