using Orbix.Desktop.Audio;
using Orbix.Desktop.Automation;
using Orbix.Desktop.Camera;
using Orbix.Desktop.Capture;
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.HostLink;
using Orbix.Desktop.Journal;
using Orbix.Desktop.Rendering;
using Orbix.Desktop.Samples;
using Orbix.Desktop.Window;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Cache;
using Orbix.Engine.Content.Resources;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;
using Orbix.Engine.Routines;
using Orbix.Engine.Timing;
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
/// Every input (the script, the camera file) is read before any output (log, journal) is
/// opened, and an output that names an input or another output is refused.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    /// <summary>The routine of the module that loads the episode; the run ends when it fails.</summary>
    private const string LoadingRoutine = "ValuableEpisodePlay";

    private readonly ProgramOptions options;
    private readonly List<IDisposable> owned = new();
    private readonly AutomationScript? script;
    private readonly Action<Game>? customScene;
    private readonly LaunchOptions launch;
    private readonly TextWriter warnings;
    private readonly Lock warningGate = new();
    private string? failure;
    private int failureCode;
    private ScriptDriver? driver;
    private Stream? hostInput;
    private TextWriter? hostOutput;
    private StdioHost? stdioHost;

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

    /// <param name="warnings">Where a log or journal that stops being written is reported (one line); standard error when null.</param>
    public DesktopSession(ProgramOptions options, TextWriter? warnings = null) : this(options, null, warnings) { }

    /// <param name="hostInput">With <c>--host stdio</c>: where the host's lines come from.</param>
    /// <param name="hostOutput">With <c>--host stdio</c>: where the lines for the host go.</param>
    /// <param name="warnings">Where a log or journal that stops being written is reported (one line); standard error when null.</param>
    public DesktopSession(ProgramOptions options, Stream hostInput, TextWriter hostOutput, TextWriter? warnings = null) : this(options, null, warnings)
    {
        this.hostInput = hostInput;
        this.hostOutput = hostOutput;
    }

    /// <param name="customScene">Builds the scene instead of the module or a sample (tests); the session then journals host messages and the quit itself.</param>
    internal DesktopSession(ProgramOptions options, Action<Game>? customScene, TextWriter? warnings = null)
    {
        this.options = options;
        this.customScene = customScene;
        this.warnings = warnings ?? Console.Error;
        try
        {
            launch = MakeLaunchOptions(options);
            if (RunsModule) CheckLaunchMessage(launch);
            Platform = MakePlatform(options, launch);
            script = LoadScript(options);
            if (UsesCamera) Tracking = Own(MakeTracking(options));
            CheckOutputs(options, launch);
            Game = MakeGame(options);
            if (RunsModule) content = StartContent();
            Automation = new AutomationBridge(Game);
            ServeViewer();
            if (Tracking is not null)
            {
                Pictures = Own(new TargetPictureFiles(Platform.ReadOnlyDataPath, () => StaticValue.BundleName.Length > 0 ? StaticValue.BundleName : ModuleLaunch.LocalContent));
                ServeShow(Tracking!, Pictures);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private bool RunsModule => customScene is null && options.Sample is null;

    /// <summary>The photo sample runs the module's photo routine without an episode: it needs the host side, the camera and the photo folders.</summary>
    private bool RunsPhotoSample => customScene is null && options.Sample == SampleNames.Photo;

    private bool UsesCamera => RunsModule || RunsPhotoSample;

    /// <summary>True once a write to the log or the journal failed (reported on the warnings writer); the run went on.</summary>
    public bool OutputLost { get; private set; }

    /// <summary>The program's exit code for the run as it went: why it failed, else whether an output was lost.</summary>
    public int ExitCode => failure is not null ? failureCode : OutputLost ? DesktopProgram.ExitOutputLost : DesktopProgram.ExitOk;

    private static AutomationScript? LoadScript(ProgramOptions options)
    {
        if (options.ScriptPath is not { } scriptPath) return null;
        try
        {
            return AutomationScript.Load(scriptPath);
        }
        catch (ScriptException e)
        {
            throw new StartupException(e.Message);
        }
    }

    private Game MakeGame(ProgramOptions options)
    {
        var log = new Log();
        if (options.LogPath is { } logPath) log.AddSink(Own(Open("--log", logPath, p => new FileLogSink(p, reason => LoseOutput("--log", p, reason)))));
        else log.AddSink(new ConsoleLogSink(allToStandardError: options.Host == HostKind.Stdio));
        var game = new Game(Platform, log);
        // Headless runs keep the fixed seed so that they repeat; a child's games in the window differ.
        if (!options.Headless) game.Random.Reseed(Environment.TickCount);
        if (options.JournalPath is { } journalPath)
        {
            Journal = Own(Open("--journal", journalPath, p => HostJournal.Create(p, reason => LoseOutput("--journal", p, reason))));
        }
        return game;
    }

    /// <summary>A launch message the module would refuse leaves it waiting for good: refused here instead.</summary>
    private static void CheckLaunchMessage(LaunchOptions launch)
    {
        if (launch.LaunchMessage is { } message && BundleCtrl.LaunchMessageProblem(message) is { } problem)
            throw new StartupException($"--launch: the module refuses this launch message: {problem}");
    }

    /// <summary>
    /// The files the run reads: the script, the camera file, and the episode's bundle when the
    /// launch names it. No output may be one of them, nor another output.
    /// </summary>
    private IEnumerable<(string What, string Path)> Inputs(LaunchOptions launch)
    {
        if (options.ScriptPath is { } scriptPath) yield return ("--script", scriptPath);
        if (options.Camera is { Kind: CameraKind.File, Path: { } camera }) yield return ("--camera", camera);
        if (RunsModule && EpisodeBundlePath(launch) is { } bundle) yield return ("the episode's bundle", bundle);
    }

    private IEnumerable<(string What, string Path)> Outputs()
    {
        if (options.LogPath is { } log) yield return ("--log", log);
        if (options.JournalPath is { } journal) yield return ("--journal", journal);
        if (options.AudioOutPath is { } audio) yield return ("--audio-out", audio);
    }

    private void CheckOutputs(ProgramOptions options, LaunchOptions launch)
    {
        var inputs = Inputs(launch).ToList();
        var outputs = Outputs().ToList();
        if (script is not null)
        {
            outputs.AddRange(script.Actions.OfType<ScreenshotAction>().Select(a => ($"{script.Source} line {a.Line}: \"screenshot\"", a.Path)));
        }
        for (var i = 0; i < outputs.Count; i++)
        {
            var (what, path) = outputs[i];
            foreach (var (input, inputPath) in inputs)
            {
                if (LocalFiles.SameFile(path, inputPath)) throw new StartupException($"{what}: '{path}' is the file {input} reads; it would be overwritten");
            }
            // Two outputs may share a device (/dev/null), and screenshots may overwrite one another.
            if (LocalFiles.KindOf(path) == FileKind.Special || what.Contains("\"screenshot\"", StringComparison.Ordinal)) continue;
            for (var j = 0; j < i; j++)
            {
                if (LocalFiles.SameFile(path, outputs[j].Path)) throw new StartupException($"{what}: '{path}' is the file {outputs[j].What} writes");
            }
        }
    }

    /// <summary>The local bundle file the launch loads, when it can be told before the run: the desktop branch's, or that of the launch message's folder and content name.</summary>
    private static string? EpisodeBundlePath(LaunchOptions launch)
    {
        const string scheme = "file://";
        if (launch.EpisodeToLoad(Environment.CurrentDirectory) is not { BundleUrl: var url } || !url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var path = Uri.UnescapeDataString(url[scheme.Length..]);
        return path.Length > 0 ? path : null;
    }

    /// <summary>A log or journal that stopped being written: one line, once; the run goes on and its exit code says so.</summary>
    private void LoseOutput(string option, string path, string reason)
    {
        lock (warningGate)
        {
            OutputLost = true;
            warnings.WriteLine($"orbix: {option}: cannot write '{path}' ({reason.ReplaceLineEndings(" ")}); it stops here, the run goes on");
        }
    }

    /// <summary>
    /// Screenshots the script asked for that the run ended before: one warning line (the run
    /// ended as it should; actions after its end are no error).
    /// </summary>
    private void WarnUntakenScreenshots(int requested)
    {
        if (failure is not null || script is null) return;
        var later = driver?.Remaining.OfType<ScreenshotAction>().ToList() ?? [];
        var count = later.Count + requested;
        if (count == 0) return;
        var first = later.Count > 0 ? $" (the first on line {later[0].Line})" : "";
        lock (warningGate)
        {
            warnings.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"orbix: {count} screenshot(s) of {script.Source} not taken: the run ended at {Game.Time.Time:0.000} s{first}"));
        }
    }

    private void Fail(int code, string message)
    {
        if (failure is not null) return;
        failure = message;
        failureCode = code;
    }

    /// <summary>One engine per run; in headless runs detection keeps step with the frames so that runs repeat.</summary>
    private static TrackingEngine MakeTracking(ProgramOptions options)
    {
        var fov = options.CameraFieldOfView ?? Orbix.Tracking.Recognition.CameraModel.DefaultFieldOfViewY;
        // Each source keeps its own field of view unless --camera-fov sets one for all.
        var engine = new TrackingEngine(new TrackingOptions { Synchronous = options.Headless, FieldOfViewY = options.CameraFieldOfView });
        try
        {
            var sources = Orbix.Tracking.Camera.CameraOption.Create(CameraText(options.Camera), fieldOfViewY: fov);
            if (options.FrontCamera is { } front) sources = Orbix.Tracking.Camera.CameraOption.WithFront(sources, CameraText(front), fieldOfViewY: fov);
            engine.Camera.SetSources(sources);
            // The camera's first picture is drawn ahead while the session is set up.
            engine.WarmUp();
        }
        catch (Exception e)
        {
            engine.Dispose();
            var reason = e.Message.StartsWith("--", StringComparison.Ordinal) ? e.Message : "--camera: " + e.Message;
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
            if (name is not null && !camera.HasPicture(name)) return false;
            if (name is not null && camera.Placement == Orbix.Tracking.Camera.PicturePlacement.Default)
            {
                camera.Placement = TargetTray.Middle(camera.Model.Width, camera.Model.Height, Platform.ScreenWidth, Platform.ScreenHeight);
            }
            camera.Show(name);
            return true;
        };
    }

    /// <summary>The script's joystick sets the game's joystick vector; its head turns the simulated head tracking.</summary>
    private void ServeViewer()
    {
        Automation.Joystick = v => UiSystem.Install(Game).Joystick.Vector = v;
        Automation.Head = v => Platform.HeadTracking.Orientation = v;
    }

    /// <summary>
    /// Adds the standard engine systems (audio through the sound device when one
    /// opens, UI, animation), builds the scene and runs until the game quits, time
    /// runs out or the window closes; returns why the run failed, or null.
    /// </summary>
    public string? Run()
    {
        // The built-in font is read and checked while the scene is built.
        defaultFont = Task.Run(DefaultFont);
        return options.Headless ? RunHeadless() : RunWindowed();
    }

    private Task<Font?>? defaultFont;

    /// <summary>The program's built-in font (see <see cref="DefaultFont"/>), waited for.</summary>
    private Font? CheckedDefaultFont() => defaultFont is { } font ? font.GetAwaiter().GetResult() : DefaultFont();

    private string? RunHeadless()
    {
        EngineSystems.AddStandard(Game, AudioBackend(device: null));
        BuildScene();
        var host = new HeadlessHost(Game, options.FrameTime) { StopAfterSeconds = options.Seconds };
        // Screenshots come from the software renderer, only on the frames that take one.
        var screenshots = new ScreenshotQueue();
        var renderer = new SoftwareRenderer { DefaultFont = CheckedDefaultFont() };
        Game.ScreenCapture = new DrawListCapture(Game.DrawList, renderer.Render);
        // The local clock starts at --local-time (or now) and goes with game time, so the run's dates follow its frames.
        Game.LocalClock = new GameTimeLocalClock(options.LocalTime ?? DateTime.Now, Game.Time);
        Automation.Screenshot = (path, _) => screenshots.Request(path);
        host.Renderer = list =>
        {
            if (screenshots.Pending) screenshots.Write(renderer.Render(list));
        };
        StartScript();
        while (!host.ShouldStop && failure is null && screenshots.Failure is null)
        {
            // The host's answer to the handshake lands on the same frame however long it took.
            stdioHost?.WaitForAwaitedLine();
            host.RunFrame();
        }
        if (screenshots.Failure is { } shot) Fail(DesktopProgram.ExitRunFailure, shot);
        WarnUntakenScreenshots(screenshots.Pending ? 1 : 0);
        return failure;
    }

    private string? RunWindowed()
    {
        RaylibWindow window;
        try
        {
            window = Own(RaylibWindow.Open(Platform.ScreenWidth, Platform.ScreenHeight, "Orbix", trayWidth: HasTray ? TargetTray.StripWidth : 0));
        }
        catch (WindowUnavailableException e)
        {
            throw new StartupException(e.Message + " (use --headless)");
        }
        window.Renderer.DefaultFont = CheckedDefaultFont();
        var recent = new RecentLogSink();
        Game.Log.AddSink(recent);
        window.Overlay.Log = recent;
        var sound = RaylibSoundOutput.TryOpen(Game.Log.Info);
        if (sound is not null) Own(sound);
        EngineSystems.AddStandard(Game, AudioBackend(sound));
        BuildScene();
        var tray = MakeTray(window);
        var host = new WindowHost(Game, window, sound, tray) { StopAfterSeconds = options.Seconds };
        Game.ScreenCapture = host;
        Game.LocalClock = options.LocalTime is { } start ? new GameTimeLocalClock(start, Game.Time) : new SystemLocalClock();
        Automation.Screenshot = host.RequestScreenshot;
        Automation.Pointer = host.Pointer;
        Automation.WindowClickAt = host.WindowClick;
        window.Overlay.Tracking = Tracking;
        window.Overlay.Keys = tray is null ? [WindowKeys] : [WindowKeys, .. TargetTray.Controls];
        window.Overlay.Status = () => ArrowKeyHead.Status(Platform.HeadTracking, Game);
        if (options.Gyroscope)
        {
            ArrowKeyHead.Attach(Game, Platform.HeadTracking);
            window.Overlay.Keys = [.. window.Overlay.Keys, HeadKeys];
        }
        StartScript();
        while (!host.ShouldStop && failure is null && host.Failure is null) host.RunFrame();
        if (host.Failure is { } shot) Fail(DesktopProgram.ExitRunFailure, shot);
        WarnUntakenScreenshots(0);
        return failure;
    }

    /// <summary>
    /// The sound backend: the sound device's mixer when one is open; with <c>--audio-out</c> that
    /// mixer's output is also recorded, and without a device a mixer of its own is driven by game
    /// time and recorded. Null (silence) when there is neither.
    /// </summary>
    private IAudioBackend? AudioBackend(RaylibSoundOutput? device)
    {
        if (options.AudioOutPath is not { } path) return device is null ? null : new MixerAudioBackend(device.Mixer);
        SoundRecording recording;
        try
        {
            recording = Own(SoundRecording.Create(path, device?.Mixer.OutputRate ?? RaylibSoundOutput.SampleRate, Game.Log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException("--audio-out: " + e.Message);
        }
        if (device is not null)
        {
            device.Mixer.Mixed = recording.Append;
            return new MixerAudioBackend(device.Mixer);
        }
        var mixer = new SoundMixer(RaylibSoundOutput.SampleRate);
        Game.AddSystem(new GameTimeMixing(mixer, recording));
        return new MixerAudioBackend(mixer);
    }

    private const string HeadKeys = "arrow keys: turn the head (Up/Down pitch, Left/Right yaw)";

    private const string WindowKeys = "mouse: the finger   Escape: the back key   F1: this overlay (green outlines: tracked targets)";

    /// <summary>The tray of the current mission's target pictures, when the rear camera is synthetic.</summary>
    private TargetTray? MakeTray(RaylibWindow window)
    {
        if (Module is null || Pictures is null || Tracking?.SyntheticCamera is not { } camera) return null;
        var loader = Module.Scene.Loader;
        return new TargetTray(() => loader.ImageTargets.Select(t => t.Name).ToList(), Pictures, camera,
            () => (Platform.ScreenWidth, Platform.ScreenHeight), () => Game.DrawList.CameraBackground, () => window.Height);
    }

    /// <summary>A module run with a synthetic rear camera has the tray, in a strip of the window beside the game.</summary>
    private bool HasTray => RunsModule && Pictures is not null && Tracking?.SyntheticCamera is not null;

    /// <summary>The module with the session's journal, a sample, or the custom scene (then the session journals host messages and the quit).</summary>
    private void BuildScene()
    {
        if (RunsModule)
        {
            ModuleLaunch.ResetProcessState();
            // Headless runs read files at once, so every load is done at a fixed frame.
            var content = Game.AddSystem(this.content!.GetAwaiter().GetResult());
            // The module waits for a cache that cannot be used without a word: refused before the first frame.
            if (!options.TestBuild && !content.Cache.IsReady) throw new StartupException(content.Cache.NotReadyReason ?? "the bundle cache cannot be used");
            // The module ends its loading routine at a failure and shows nothing; the host ends the run.
            Game.Routines.Faulted += (routine, error) =>
            {
                if (routine.Owner is BundleCtrl && routine.Name == LoadingRoutine)
                    Fail(DesktopProgram.ExitLoadFailure, "the episode could not load: " + FirstLine(error.Message));
            };
            WebLoadSystem.Install(Game, synchronous: options.Headless);
            if (options.Host == HostKind.Stdio)
            {
                var host = Own(new StdioHost(hostInput ?? Console.OpenStandardInput(), hostOutput ?? Console.Out, Game));
                Module = Own(ModuleLaunch.Configure(Game, launch, content, Tracking, Journal is null ? host : new TeeHostJournal(Journal, host), outsideHost: host));
                host.Start(hostSpeaksFirst: Platform.Platform == Orbix.Engine.Platform.RuntimePlatform.IPhone);
                stdioHost = host;
            }
            else
            {
                Module = Own(ModuleLaunch.Configure(Game, launch, content, Tracking, Journal));
            }
            LogPhotoFolder();
            Tracking!.Initialize();
            return;
        }
        if (RunsPhotoSample)
        {
            ModuleLaunch.ResetProcessState();
            var host = Own(ModuleLaunch.ConfigureHost(Game, launch, tracking: Tracking, journal: Journal));
            // No episode receives the host's "WaitToQuitForJarManager": the run goes on after the report, as a phone's would until the host ends it.
            if (host.Host is { } app) app.QuitAfterAnswer = false;
            TrackingSystem.Install(Game, Tracking!);
            SampleScene.Build(Game, SampleNames.Photo);
            LogPhotoFolder();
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

    private void LogPhotoFolder() =>
        Game.Log.Info("photos are saved in " + DeviceFolders.For(Platform.Platform, options.DataDir).PhotoFolder(Platform.Platform));

    /// <summary>The program's built-in font, which the renderers give to texts that name none; null when it is not shipped.</summary>
    private static Font? DefaultFont()
    {
        try
        {
            var font = new BuiltInResources().LoadFont(BuiltInResources.DefaultFontPath);
            if (font?.Problem is { } problem) throw new StartupException($"built-in font: {problem}");
            return font;
        }
        catch (ContentBundleException e)
        {
            throw new StartupException("built-in font: " + e.Message);
        }
    }

    private Task<EngineContentSystem>? content;
    private IDisposable? prefetch;

    /// <summary>
    /// The module's content system, made on the thread pool while the session is set up. When
    /// the launch tells the episode before the run, the fetch of its bundle and the decoding and
    /// binding of its scene object start there too; the module's loading routine then finds that
    /// work done (it loads the same, at the same frames, only sooner).
    /// </summary>
    private Task<EngineContentSystem> StartContent()
    {
        var episode = launch.EpisodeToLoad(Environment.CurrentDirectory);
        var (folder, log, synchronous) = (CacheFolder(options), Game.Log, options.Headless);
        return Task.Run(() =>
        {
            var system = new EngineContentSystem(cacheFolder: folder, synchronous: synchronous) { Log = log };
            if (episode is { } e && system.Cache.IsReady) prefetch = system.Prefetch(e.BundleUrl, MainScene.BundleVersion, e.SceneObject);
            return system;
        });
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
            if (action is ScreenshotAction { Window: true } or ClickAction { Window: true } && options.Headless)
            {
                throw new StartupException($"{script.Source} line {action.Line}: {(action is ClickAction ? "\"click\" in" : "\"screenshot\" of")} the \"window\" needs the window (not with --headless)");
            }
            if (!unserved.Contains(name)) continue;
            throw new StartupException($"{script.Source} line {action.Line}: \"{name}\" {UnservedReason(name)}");
        }
        var driver = this.driver = new ScriptDriver(script, Automation);
        Game.FrameStarting += g =>
        {
            if (failure is not null) return;
            try
            {
                driver.BeginFrame(g.Time.Time);
            }
            catch (ScriptException e)
            {
                Fail(DesktopProgram.ExitRunFailure, e.Message);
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
        ProbeAction => "probe",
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
            if (WriteProblem(full) is { } problem) throw new StartupException($"--data-dir: cannot write in '{data}' ({problem})");
        }
        var folders = DeviceFolders.For(platform.Platform, options.DataDir);
        platform.PersistentDataPath = folders.PersistentDataPath;
        platform.DataPath = folders.DataPath;
        return platform;
    }

    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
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

    /// <summary>Why no file can be made in <paramref name="folder"/>, or null.</summary>
    private static string? WriteProblem(string folder)
    {
        try
        {
            using (new FileStream(Path.Combine(folder, $".orbix-probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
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
        // A prefetch nobody took is dropped (its copy deleted) once it has ended.
        if (content is not null) ((IAsyncResult)content).AsyncWaitHandle.WaitOne();
        prefetch?.Dispose();
        prefetch = null;
    }
}
