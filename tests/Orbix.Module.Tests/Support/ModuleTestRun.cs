/*
 * Builds the module on a HeadlessHost and gives tests the handles to drive and inspect it. Both
 * constructors clear the static state first, then wire platform, log, game, host and content in
 * that order. One goes on through ModuleLaunch.Configure and keeps the resulting ModuleRun; the
 * other registers ModuleServices itself and builds MainScene, leaving Run null. Tests then step
 * time with Frames, address the module with Send, and read the outcome from Scene, Journal and the
 * in-memory log. Since the reset state is static, creating a second run wipes the state a live
 * first run depends on.
 */
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;
using Orbix.Tracking;

namespace Orbix.Module.Tests.Support;

/// <summary>
/// The module on the headless host, configured as the desktop program does it,
/// with in-memory content, tracking facts, journal and log. Starts from fresh
/// process-wide state.
/// </summary>
public sealed class ModuleTestRun : IDisposable
{
    public const string Folder = "file:///episodes";

    public ModuleTestRun(LaunchOptions options, Action<ModuleTestRun>? beforeConfigure = null, IOutsideHost? outsideHost = null)
    {
        // Must come before anything is built: instances and static values left by an earlier test
        // would otherwise be picked up by the new scene.
        ResetProcessState();
        Platform = new ConfigurablePlatform { CurrentDirectory = "/srv/orbix-run", DeviceModel = "Test Phone 7" };
        options.ApplyTo(Platform);
        var log = new Log();
        // The sink is attached before the Game exists, so lines logged while the game and scene
        // are being built are captured too.
        log.AddSink(Log);
        Game = new Game(Platform, log);
        Host = new HeadlessHost(Game);
        Game.AddSystem(Content);
        // Content is already registered here, but Run and Scene are still unset, so the callback
        // must not touch BundleCtrl, Loader or Cover.
        beforeConfigure?.Invoke(this);
        Run = ModuleLaunch.Configure(Game, options, Content, Tracking, Journal, outsideHost);
        Scene = Run.Scene;
    }

    /// <summary>The main scene on <paramref name="platform"/> with the given Java bridge and no host app at all.</summary>
    public ModuleTestRun(RuntimePlatform platform, IJavaBridge? bridge, bool withTracking = false)
    {
        ResetProcessState();
        Platform = new ConfigurablePlatform { Platform = platform, CurrentDirectory = "/srv/orbix-run" };
        var log = new Log();
        log.AddSink(Log);
        Game = new Game(Platform, log);
        Host = new HeadlessHost(Game);
        Game.AddSystem(Content);
        // With withTracking false the services carry a null tracking engine, although the Tracking
        // property still holds one that the scene does not get from here.
        Game.AddSystem(new ModuleServices { Bridge = bridge, Content = Content, Tracking = withTracking ? Tracking : null });
        Scene = MainScene.Build(Game);
    }

    public static ModuleTestRun Android(string? launch, bool testBuild = false) =>
        new(new LaunchOptions { Platform = RuntimePlatform.Android, LaunchMessage = launch, TestBuild = testBuild });

    public ConfigurablePlatform Platform { get; }
    public MemoryLogSink Log { get; } = new();
    public Game Game { get; }
    public HeadlessHost Host { get; }
    public TestContent Content { get; } = new();
    /// <summary>A synchronous engine without camera sources; tests start it when they want it initialised.</summary>
    public TrackingEngine Tracking { get; } = new(new TrackingOptions { Synchronous = true });
    public RecordingJournal Journal { get; } = new();
    /// <summary>The configured module; null for a run without a host app.</summary>
    public ModuleRun? Run { get; }

    public MainScene Scene { get; }

    public BundleCtrl BundleCtrl => Scene.BundleCtrl;
    public ViszorDynamicDataSetLoader Loader => Scene.Loader;
    public Engine.Core.SceneObject Cover => BundleCtrl.Destory_obj!;

    public void Frames(int n) => Host.RunFrames(n);

    public void Send(string method, string text) => Game.SendMessage(BundleCtrl.ObjectName, method, text);

    public IEnumerable<string> Infos => Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public IEnumerable<string> Errors => Log.Errors;

    public static void ResetProcessState()
    {
        StaticValue.Reset();
        BundleCtrl.ResetStatics();
        ViszorDynamicDataSetLoader.ResetInstance();
        Ctrl.ResetInstance();
        Orbix.Module.Missions.MainCtrl1.ResetInstance();
        Orbix.Module.Missions.MainCtrl2.ResetInstance();
        Orbix.Module.Missions.MainCtrl3.ResetInstance();
        Orbix.Module.Missions.MainCtrl4.ResetInstance();
        Orbix.Module.Missions.MainCtrl5.ResetInstance();
        Orbix.Module.Missions.MainCtrl6.ResetInstance();
        Orbix.Module.Storage.ARScreenShotSupport.ResetInstance();
        Orbix.Module.Storage.FileIO.Reset();
        JarManager.Reset();
    }

    public void Dispose()
    {
        // Run is null after the second constructor. It is disposed before the tracking engine that
        // Configure was given.
        Run?.Dispose();
        Tracking.Dispose();
    }
}
