using Orbix.Desktop.Audio;
using Orbix.Desktop.Automation;
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Journal;
using Orbix.Desktop.Window;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// One run of the program: the platform facts from the options, the game with
/// its log, the host journal, the automation script, and the host that drives
/// the frames. Start-up problems throw <see cref="StartupException"/> before any frame runs.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly ProgramOptions options;
    private readonly List<IDisposable> owned = new();
    private readonly AutomationScript? script;
    private string? failure;

    public ConfigurablePlatform Platform { get; }
    public Game Game { get; }
    public AutomationBridge Automation { get; }

    /// <summary>The host journal, when <c>--journal</c> was given.</summary>
    public HostJournal? Journal { get; private set; }

    public DesktopSession(ProgramOptions options)
    {
        this.options = options;
        try
        {
            Platform = MakePlatform(options);
            Game = MakeGame(options, out var script);
            this.script = script;
        }
        catch
        {
            Dispose();
            throw;
        }
        Automation = new AutomationBridge(Game);
        Game.AddSystem(new PlaceholderScene());
    }

    private Game MakeGame(ProgramOptions options, out AutomationScript? script)
    {
        script = null;
        var log = new Log();
        if (options.LogPath is { } logPath) log.AddSink(Own(Open("--log", logPath, p => new FileLogSink(p))));
        else log.AddSink(new ConsoleLogSink());
        var game = new Game(Platform, log);

        if (options.JournalPath is { } journalPath)
        {
            var journal = Own(Open("--journal", journalPath, HostJournal.Create));
            Journal = journal;
            game.Messages.Delivering += m => journal.HostMessage(game.Time.Time, m.Method, m.Text ?? "");
            Platform.Quitting += () => journal.Quit(game.Time.Time);
        }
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

    /// <summary>
    /// Adds the standard engine systems (audio through the sound device when one
    /// opens, UI, animation) and runs until the game quits, time runs out or the window closes; returns why the run failed, or null.
    /// </summary>
    public string? Run() => options.Headless ? RunHeadless() : RunWindowed();

    private string? RunHeadless()
    {
        EngineSystems.AddStandard(Game);
        var host = new HeadlessHost(Game, options.FrameTime) { StopAfterSeconds = options.Seconds };
        StartScript();
        while (!host.ShouldStop && failure is null) host.RunFrame();
        return failure;
    }

    private string? RunWindowed()
    {
        RaylibWindow window;
        try
        {
            window = Own(RaylibWindow.Open(Platform.ScreenWidth, Platform.ScreenHeight, "Orbix"));
        }
        catch (WindowUnavailableException e)
        {
            throw new StartupException(e.Message + " (use --headless)");
        }
        var recent = new RecentLogSink();
        Game.Log.AddSink(recent);
        window.Overlay.Log = recent;
        var sound = RaylibSoundOutput.TryOpen(Game.Log.Info);
        if (sound is not null) Own(sound);
        EngineSystems.AddStandard(Game, sound is null ? null : new MixerAudioBackend(sound.Mixer));
        var host = new WindowHost(Game, window, sound) { StopAfterSeconds = options.Seconds };
        Automation.Screenshot = host.RequestScreenshot;
        StartScript();
        while (!host.ShouldStop && failure is null && host.Failure is null) host.RunFrame();
        return failure ?? host.Failure;
    }

    /// <summary>Checks that this run serves every action of the script, then plays it from the first frame.</summary>
    private void StartScript()
    {
        if (script is null) return;
        var unserved = Automation.UnservedActions().ToHashSet();
        foreach (var action in script.Actions)
        {
            var name = ActionName(action);
            if (!unserved.Contains(name)) continue;
            var reason = name == "screenshot" && options.Headless ? "needs the window (not with --headless)" : "is not available yet";
            throw new StartupException($"{script.Source} line {action.Line}: \"{name}\" {reason}");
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

    private static string ActionName(ScriptAction action) => action switch
    {
        ScreenshotAction => "screenshot",
        ShowAction => "show",
        JoystickAction => "joystick",
        HeadAction => "head",
        _ => "",
    };

    private static ConfigurablePlatform MakePlatform(ProgramOptions options)
    {
        var platform = new ConfigurablePlatform
        {
            Platform = OperatingSystem.IsWindows() ? RuntimePlatform.Windows : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux,
            SupportsGyroscope = options.Gyroscope,
        };
        if (options.DeviceModel is { } model) platform.DeviceModel = model;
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
        if (options.ReadOnlyDataDir is { } readOnly)
        {
            if (!Directory.Exists(readOnly)) throw new StartupException($"--read-only-data: no such folder '{readOnly}'");
            platform.ReadOnlyDataPath = Path.GetFullPath(readOnly);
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
