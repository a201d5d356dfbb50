using Orbix.Desktop.Audio;
using Orbix.Desktop.Automation;
using Orbix.Desktop.Camera;
using Orbix.Desktop.Capture;
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Journal;
using Orbix.Desktop.Rendering;
using Orbix.Desktop.Samples;
using Orbix.Desktop.Window;
using Orbix.Engine.Assets;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Cache;
using Orbix.Engine.Content.Resources;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Tracking;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// One run of the program: the platform facts from the options, the game with
/// its log, the host journal, the automation script, the tracking engine with
/// its camera, the module (or a sample scene), and the host that drives the
/// frames. Start-up problems throw <see cref="StartupException"/> before any frame runs.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly ProgramOptions options;
    private readonly List<IDisposable> owned = new();
    private readonly AutomationScript? script;
    private readonly Action<Game>? customScene;
    private readonly LaunchOptions launch;
    private string? failure;

    public ConfigurablePlatform Platform { get; }
    public Game Game { get; }
    public AutomationBridge Automation { get; }

    /// <summary>The host journal, when <c>--journal</c> was given.</summary>
    public HostJournal? Journal { get; private set; }

    /// <summary>The image-tracking engine of a module run; null for a sample or custom scene.</summary>
    public TrackingEngine? Tracking { get; }

    /// <summary>The target pictures the synthetic camera holds up; null without a tracking engine.</summary>
    public TargetPictureFiles? Pictures { get; }

    /// <summary>The configured module, from the start of <see cref="Run"/>; null for a sample or custom scene.</summary>
    public ModuleRun? Module { get; private set; }

    public DesktopSession(ProgramOptions options) : this(options, null) { }

    /// <param name="customScene">Builds the scene instead of the module or a sample (tests); the session then journals host messages and the quit itself.</param>
    internal DesktopSession(ProgramOptions options, Action<Game>? customScene)
    {
        this.options = options;
        this.customScene = customScene;
        try
        {
            launch = MakeLaunchOptions(options);
            Platform = MakePlatform(options, launch);
            Game = MakeGame(options, out var script);
            this.script = script;
            Automation = new AutomationBridge(Game);
            if (RunsModule)
            {
                Tracking = Own(MakeTracking(options));
                Pictures = Own(new TargetPictureFiles(Platform.ReadOnlyDataPath, () => StaticValue.BundleName.Length > 0 ? StaticValue.BundleName : ModuleLaunch.LocalContent));
                ServeShow(Tracking, Pictures);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private bool RunsModule => customScene is null && options.Sample is null;

    private Game MakeGame(ProgramOptions options, out AutomationScript? script)
    {
        script = null;
        var log = new Log();
        if (options.LogPath is { } logPath) log.AddSink(Own(Open("--log", logPath, p => new FileLogSink(p))));
        else log.AddSink(new ConsoleLogSink());
        var game = new Game(Platform, log);

        if (options.JournalPath is { } journalPath) Journal = Own(Open("--journal", journalPath, HostJournal.Create));
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = AutomationScript.Load(scriptPath);
            }
            catch (ScriptException e)
            {
                throw new StartupException(e.Message);
            }
        }
        return game;
    }

    /// <summary>One engine per run; in headless runs detection keeps step with the frames so that runs repeat.</summary>
    private static TrackingEngine MakeTracking(ProgramOptions options)
    {
        var engine = new TrackingEngine(new TrackingOptions { Synchronous = options.Headless });
        try
        {
            engine.Camera.SetSources(Orbix.Tracking.Camera.CameraOption.Create(CameraText(options.Camera)));
        }
        catch (Exception e)
        {
            engine.Dispose();
            var reason = e.Message.StartsWith("--camera", StringComparison.Ordinal) ? e.Message : "--camera: " + e.Message;
            throw new StartupException(reason.ReplaceLineEndings(" "));
        }
        return engine;
    }

    private static string CameraText(CommandLine.CameraOption? option) => option switch
    {
        null or { Kind: CameraKind.Synthetic } => "synthetic",
        { Kind: CameraKind.None } => "none",
        { Kind: CameraKind.Webcam } w => "webcam:" + w.WebcamIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => option.Path!,
    };

    /// <summary>
    /// The script's "show" drives the rear synthetic camera, which holds up the pictures from the
    /// read-only data folder (the tracker's own when there is no file). A picture not yet moved is
    /// held up as the window's tray holds it: in the middle, whole in the part of the camera
    /// picture the screen shows.
    /// </summary>
    private void ServeShow(TrackingEngine tracking, TargetPictureFiles pictures)
    {
        if (tracking.SyntheticCamera is not { } camera) return;
        camera.TargetPictures = name => pictures.Image(name) ?? tracking.Tracker.FindTarget(name)?.Images.FirstOrDefault();
        Automation.Show = name =>
        {
            if (name is not null && camera.Placement == Orbix.Tracking.Camera.PicturePlacement.Default)
            {
                camera.Placement = TargetTray.Middle(camera.Model.Width, camera.Model.Height, Platform.ScreenWidth, Platform.ScreenHeight);
            }
            camera.Show(name);
        };
    }

    /// <summary>
    /// Adds the standard engine systems (audio through the sound device when one
    /// opens, UI, animation), builds the scene and runs until the game quits, time
    /// runs out or the window closes; returns why the run failed, or null.
    /// </summary>
    public string? Run() => options.Headless ? RunHeadless() : RunWindowed();

    private string? RunHeadless()
    {
        EngineSystems.AddStandard(Game);
        BuildScene();
        var host = new HeadlessHost(Game, options.FrameTime) { StopAfterSeconds = options.Seconds };
        // Screenshots come from the software renderer, only on the frames that take one.
        var screenshots = new ScreenshotQueue();
        var renderer = new SoftwareRenderer { DefaultFont = DefaultFont() };
        Automation.Screenshot = (path, _) => screenshots.Request(path);
        host.Renderer = list =>
        {
            if (screenshots.Pending) screenshots.Write(renderer.Render(list));
        };
        StartScript();
        while (!host.ShouldStop && failure is null && screenshots.Failure is null) host.RunFrame();
        return failure ?? screenshots.Failure;
    }

    private string? RunWindowed()
    {
        // A game in the window draws anew each run; headless runs keep the fixed seed and repeat.
        Game.Random.Reseed(Environment.TickCount);
        RaylibWindow window;
        try
        {
            window = Own(RaylibWindow.Open(Platform.ScreenWidth, Platform.ScreenHeight, "Orbix"));
        }
        catch (WindowUnavailableException e)
        {
            throw new StartupException(e.Message + " (use --headless)");
        }
        window.Renderer.DefaultFont = DefaultFont();
        var recent = new RecentLogSink();
        Game.Log.AddSink(recent);
        window.Overlay.Log = recent;
        var sound = RaylibSoundOutput.TryOpen(Game.Log.Info);
        if (sound is not null) Own(sound);
        EngineSystems.AddStandard(Game, sound is null ? null : new MixerAudioBackend(sound.Mixer));
        BuildScene();
        var tray = MakeTray();
        var host = new WindowHost(Game, window, sound, tray) { StopAfterSeconds = options.Seconds };
        Automation.Screenshot = host.RequestScreenshot;
        Automation.Pointer = host.Pointer;
        window.Overlay.Tracking = Tracking;
        window.Overlay.Keys = tray is null ? [WindowKeys] : [WindowKeys, .. TargetTray.Controls];
        StartScript();
        while (!host.ShouldStop && failure is null && host.Failure is null) host.RunFrame();
        return failure ?? host.Failure;
    }

    private const string WindowKeys = "mouse: the finger   Escape: the back key   F1: this overlay (green outlines: tracked targets)";

    /// <summary>The tray of the current mission's target pictures, when the rear camera is synthetic.</summary>
    private TargetTray? MakeTray()
    {
        if (Module is null || Pictures is null || Tracking?.SyntheticCamera is not { } camera) return null;
        var loader = Module.Scene.Loader;
        return new TargetTray(() => loader.ImageTargets.Select(t => t.Name).ToList(), Pictures, camera,
            () => (Platform.ScreenWidth, Platform.ScreenHeight), () => Game.DrawList.CameraBackground);
    }

    /// <summary>The module with the session's journal, a sample, or the custom scene (then the session journals host messages and the quit).</summary>
    private void BuildScene()
    {
        if (RunsModule)
        {
            ModuleLaunch.ResetProcessState();
            // Headless runs read files at once, so every load is done at a fixed frame.
            var content = EngineContentSystem.Install(Game, cacheFolder: CacheFolder(options), synchronous: options.Headless);
            WebLoadSystem.Install(Game, synchronous: options.Headless);
            Module = Own(ModuleLaunch.Configure(Game, launch, content, Tracking, Journal));
            Tracking!.Initialize();
            return;
        }
        if (Journal is { } journal)
        {
            Game.Messages.Delivering += m => journal.HostMessage(Game.Time.Time, m.Method, m.Text ?? "");
            Platform.Quitting += () => journal.Quit(Game.Time.Time);
        }
        if (options.Sample is { } sample) SampleScene.Build(Game, sample);
        else customScene!(Game);
    }

    /// <summary>The program's built-in font, which the renderers give to texts that name none; null when it is not shipped.</summary>
    private static Font? DefaultFont()
    {
        try
        {
            return new BuiltInResources().LoadFont(BuiltInResources.DefaultFontPath);
        }
        catch (ContentBundleException e)
        {
            throw new StartupException("built-in font: " + e.Message);
        }
    }

    /// <summary>The versioned bundle cache: in the data folder when one is given (runs then share nothing), else the user's cache folder.</summary>
    private static string CacheFolder(ProgramOptions options) =>
        options.DataDir is { } data ? Path.Combine(Path.GetFullPath(data), "cache") : BundleCache.DefaultFolder;

    /// <summary>Checks that this run serves every action of the script, then plays it from the first frame.</summary>
    private void StartScript()
    {
        if (script is null) return;
        var unserved = Automation.UnservedActions().ToHashSet();
        foreach (var action in script.Actions)
        {
            var name = ActionName(action);
            if (action is ScreenshotAction { Window: true } && options.Headless)
            {
                throw new StartupException($"{script.Source} line {action.Line}: \"screenshot\" of the \"window\" needs the window (not with --headless)");
            }
            if (!unserved.Contains(name)) continue;
            throw new StartupException($"{script.Source} line {action.Line}: \"{name}\" {UnservedReason(name)}");
        }
        var driver = new ScriptDriver(script, Automation);
        Game.FrameStarting += g =>
        {
            if (failure is not null) return;
            try
            {
                driver.BeginFrame(g.Time.Time);
            }
            catch (ScriptException e)
            {
                failure = e.Message;
            }
        };
    }

    private string UnservedReason(string action) => action switch
    {
        "show" when !RunsModule => "needs the module's camera (not with a sample scene)",
        "show" => $"needs the synthetic camera (not with --camera {CameraText(options.Camera)})",
        _ => "is not available yet",
    };

    private static string ActionName(ScriptAction action) => action switch
    {
        ScreenshotAction => "screenshot",
        ShowAction => "show",
        JoystickAction => "joystick",
        HeadAction => "head",
        _ => "",
    };

    /// <summary>
    /// What the options say of the module's launch. The read-only data folder is
    /// <c>--read-only-data</c>, else "ReadOnlyData" in the working directory when it
    /// exists, else "ReadOnlyData" beside the program.
    /// </summary>
    private static LaunchOptions MakeLaunchOptions(ProgramOptions options)
    {
        string readOnly;
        if (options.ReadOnlyDataDir is { } given)
        {
            if (!Directory.Exists(given)) throw new StartupException($"--read-only-data: no such folder '{given}'");
            readOnly = Path.GetFullPath(given);
        }
        else
        {
            var local = Path.Combine(Environment.CurrentDirectory, "ReadOnlyData");
            readOnly = Directory.Exists(local) ? local : Path.Combine(AppContext.BaseDirectory, "ReadOnlyData");
        }
        return new LaunchOptions
        {
            Platform = options.Platform switch
            {
                PlatformBranch.Android => RuntimePlatform.Android,
                PlatformBranch.IPhone => RuntimePlatform.IPhone,
                _ => null,
            },
            LaunchMessage = options.Launch,
            Mission = options.Mission,
            TestBuild = options.TestBuild,
            ReadOnlyDataPath = readOnly,
            DeviceModel = options.DeviceModel,
        };
    }

    private static ConfigurablePlatform MakePlatform(ProgramOptions options, LaunchOptions launch)
    {
        var platform = new ConfigurablePlatform { SupportsGyroscope = options.Gyroscope };
        launch.ApplyTo(platform);
        if (options.DataDir is { } data)
        {
            var full = Path.GetFullPath(data);
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StartupException($"--data-dir: cannot make '{data}' ({e.Message})");
            }
            platform.PersistentDataPath = full;
        }
        return platform;
    }

    private static T Open<T>(string option, string path, Func<string, T> open)
    {
        try
        {
            return open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{option}: cannot write '{path}' ({e.Message})");
        }
    }

    private T Own<T>(T resource)
    {
        if (resource is IDisposable d) owned.Add(d);
        return resource;
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        owned.Clear();
    }
}
