using Orbix.Engine.Rendering;

namespace Orbix.Engine.Hosting;

/// <summary>
/// Drives a game's frame loop. Hosts differ only at their edges: where the
/// frame time comes from, how input is gathered, how a frame is drawn.
/// </summary>
public abstract class GameHost
{
    protected GameHost(Game game) => Game = game;

    public Game Game { get; }

    /// <summary>Stop once game time reaches this many seconds (null: run until the game quits).</summary>
    public double? StopAfterSeconds { get; set; }

    public bool ShouldStop => Game.QuitRequested || (StopAfterSeconds is { } s && Game.Time.Time + 1e-9 >= s) || StopRequested;

    /// <summary>Set by the host itself (a closed window).</summary>
    protected bool StopRequested { get; set; }

    /// <summary>Runs frames until the game quits, time runs out or the host stops.</summary>
    public void Run()
    {
        while (!ShouldStop) RunFrame();
    }

    public void RunFrame()
    {
        var dt = NextFrameTime();
        GatherInput();
        Game.Step(dt, Draw);
        AfterFrame();
    }

    /// <summary>Seconds the next frame advances game time by.</summary>
    protected abstract double NextFrameTime();

    /// <summary>Queue this frame's pointer and key events into <see cref="Game.Input"/>.</summary>
    protected virtual void GatherInput() { }

    /// <summary>Draw the frame's list (frame step 7).</summary>
    protected virtual void Draw(DrawList list) { }

    protected virtual void AfterFrame() { }
}
