using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Storage;
using Orbix.Module.Tracking;
using Orbix.Tracking;

namespace Orbix.Content.Tests.Missions;

/// <summary>
/// One mission's episode scene object from the packed bundle (<see cref="PackedEpisodeGame"/>, 1/60 s
/// frames), with the module's image-tracking engine (its camera session is switched by the photo missions) and
/// the launch state of that mission number. <see cref="Start"/> starts the mission as a find does.
/// </summary>
internal sealed class EpisodeRun : IDisposable
{
    private readonly TrackingEngine tracking = new(new TrackingOptions { Synchronous = true });

    public EpisodeRun(PackedEpisode packed, string mission)
    {
        ModuleLaunch.ResetProcessState();
        StaticValue.NowAni_Str = mission;
        var game = new PackedEpisodeGame(packed);
        Host = game.Host;
        Log = game.Log;
        Platform = game.Platform;
        Host.Game.AddSystem(new ModuleServices { Content = game.Content, Tracking = tracking });
        TrackingSystem.Install(Host.Game, tracking);
        FileIO.Use(Host.Game);
        Episode = game.Instantiate(mission);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public Orbix.Engine.Platform.ConfigurablePlatform Platform { get; }
    public SceneObject Episode { get; }
    public Ctrl Ctrl => Ctrl.GetInstance()!;
    public TrackingEngine Tracking => tracking;

    /// <summary>Starts the mission (its content shows) and runs the frame in which its controller starts.</summary>
    public void Start()
    {
        Ctrl.TargetFind(StaticValue.NowAni_Str);
        Host.RunFrames(1);
    }

    /// <summary>Taps the middle of an object's rectangle on the screen, through hit testing.</summary>
    public void Tap(SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.ScreenRect()!.Value;
        Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.RunFrames(1);
    }

    /// <summary>The active object of this name under the episode.</summary>
    public SceneObject Active(string name) => Episode.SelfAndDescendants().First(o => o.Name == name && o.ActiveInHierarchy);

    public void Dispose() => tracking.Dispose();
}
