using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Logging;
using Orbix.Engine.Messaging;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;
using Orbix.Engine.Routines;
using Orbix.Engine.Timing;

namespace Orbix.Engine.Hosting;

/// <summary>
/// One running game: its scene, clock, log, input and platform, and the frame
/// loop. A host calls <see cref="Step"/> once per frame; the frame runs, in order:
/// <list type="number">
/// <item>time advances; host messages are delivered; systems begin the frame (loaders hand finished work over here);</item>
/// <item>input is dispatched;</item>
/// <item>before-first-frame calls;</item>
/// <item>every-frame calls, then the systems' updates (the image tracker);</item>
/// <item>routines waiting for a frame, seconds, a condition or an operation resume;</item>
/// <item>after-all-updates calls;</item>
/// <item>the draw list is built and handed to the host to draw;</item>
/// <item>routines waiting for the end of the frame resume;</item>
/// <item>objects destroyed during the frame are removed.</item>
/// </list>
/// </summary>
public sealed class Game
{
    private readonly List<IFrameSystem> systems = new();

    public Game(IPlatform platform, Log? log = null)
    {
        Platform = platform;
        Log = log ?? new Log();
        Time = new GameTime();
        Log.UseClock(() => Time.Time);
        Routines = new RoutineScheduler(Time, Log);
        Lifecycle = new Lifecycle();
        Scene = new Scene(this);
        LocalClock = new GameTimeLocalClock(GameTimeLocalClock.DefaultStart, Time);
    }

    public Scene Scene { get; }
    public GameTime Time { get; }
    public Log Log { get; }
    public IPlatform Platform { get; }
    public InputState Input { get; } = new();
    public HostMessageQueue Messages { get; } = new();
    public DrawList DrawList { get; } = new();
    public RoutineScheduler Routines { get; }

    /// <summary>The one random source; seeded with <see cref="GameRandom.DefaultSeed"/>, so headless runs repeat.</summary>
    public GameRandom Random { get; } = new();
    internal Lifecycle Lifecycle { get; }

    /// <summary>The local date and time; by default <see cref="GameTimeLocalClock.DefaultStart"/> plus the game time. Hosts set the device's.</summary>
    public ILocalClock LocalClock { get; set; }

    /// <summary>The rendered screen, when the host draws one (set by the host before the first frame).</summary>
    public IScreenCapture? ScreenCapture { get; set; }

    public IReadOnlyList<IFrameSystem> Systems => systems;

    /// <summary>Raised at the very start of each frame, after time advanced (automation acts here).</summary>
    public event Action<Game>? FrameStarting;

    public bool QuitRequested => Platform.QuitRequested;

    public T AddSystem<T>(T system) where T : IFrameSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Queues a host message from any thread; see <see cref="HostMessageQueue"/>.</summary>
    public void SendMessage(string objectName, string method, string? text) => Messages.Send(objectName, method, text);

    /// <summary>Runs one frame that advances game time by <paramref name="dt"/> seconds.</summary>
    public void Step(double dt, Action<DrawList>? draw = null)
    {
        Time.Advance(dt);
        RunSystems(static (s, g) => s.TimeAdvanced(g));
        if (FrameStarting is { } starting)
        {
            try { starting(this); }
            catch (Exception e) { Log.Error(e, "frame start failed"); }
        }

        Messages.Deliver(Scene, Log);
        RunSystems(static (s, g) => s.BeginFrame(g));

        Input.BeginFrame();
        RunSystems(static (s, g) => s.DispatchInput(g));

        Lifecycle.StartPending();

        Lifecycle.RunEveryFrame();
        RunSystems(static (s, g) => s.Update(g));

        Routines.ResumeWaiting();

        Lifecycle.RunAfterAllUpdates();

        DrawList.Clear();
        DrawList.ScreenWidth = Platform.ScreenWidth;
        DrawList.ScreenHeight = Platform.ScreenHeight;
        RunSystems(static (s, g) => s.BuildDrawList(g, g.DrawList));
        if (draw is not null)
        {
            try { draw(DrawList); }
            catch (Exception e) { Log.Error(e, "drawing failed"); }
        }

        Routines.ResumeEndOfFrame();

        Scene.RemoveDestroyed();
    }

    private void RunSystems(Action<IFrameSystem, Game> call)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try { call(systems[i], this); }
            catch (Exception e) { Log.Error(e, $"{systems[i]} failed"); }
        }
    }
}
