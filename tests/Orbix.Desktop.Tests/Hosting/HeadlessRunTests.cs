/*
 * Checks how runs of the desktop program start, play a script and end, mostly without a window.
 * Command-line tests go through Run or a separate process and judge the exit code, the error text
 * and the files written. Tests that hook into a frame or build their own scene create a
 * DesktopSession and call its Run, which gives null for a clean end or the error text. Scripts,
 * journals and logs sit in a TempFolder, and the shared collection keeps one test from changing
 * the working directory under another.
 */
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Engine.Logging;

namespace Orbix.Desktop.Tests.Hosting;

[Collection(ProgramCollection.Name)]
public class HeadlessRunTests(PackedContent content)
{
    private static (int Code, string Out, string Err) Run(params string[] args) => ProgramRuns.Run(args);

    /// <summary>
    /// The first script line is valid and the second is not, so the error shows that the whole
    /// script is parsed before play starts, not as actions fall due.
    /// </summary>
    [Fact]
    public void AMalformedScriptLineStopsTheRunBeforeTheFirstFrame()
    {
        using var dir = new TempFolder();
        var script = dir.Write("run.jsonl", "{\"at\": 0, \"click\": [1, 2]}\n{\"at\": 1, \"tapp\": \"StartBtn\"}\n");
        var (code, _, err) = Run("--headless", "--seconds", "2", "--script", script, "--journal", dir.File("j.jsonl"), "--log", dir.File("log.txt"));
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.Equal($"orbix: {script} line 2: unknown key \"tapp\"\n", err.ReplaceLineEndings("\n"));
        // Outputs are opened only once every input is read.
        Assert.False(File.Exists(dir.File("log.txt")));
        Assert.False(File.Exists(dir.File("j.jsonl")));
    }

    [Theory]
    [InlineData("{\"at\": 0, \"screenshot\": \"a.png\", \"window\": true}", "", "\"screenshot\" of the \"window\" needs the window (not with --headless)")]
    [InlineData("{\"at\": 0, \"show\": \"3_4\"}", "--camera none", "\"show\" needs the synthetic camera (not with --camera none)")]
    [InlineData("{\"at\": 0, \"show\": \"3_4\"}", "--sample wait", "\"show\" needs the module's camera (not with a sample scene)")]
    public void ActionsThisRunCannotServeAreRefusedBeforeTheFirstFrame(string line, string extra, string reason)
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", line);
        // An empty extra must add no argument: without RemoveEmptyEntries, splitting "" gives one
        // empty string, which would reach the parser as an argument of its own.
        string[] args = ["--headless", "--seconds", "1", "--script", script, "--log", dir.File("log.txt"), .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        var (code, _, err) = Run(args);
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.Equal($"orbix: {script} line 1: {reason}", err.Trim());
    }

    /// <summary>
    /// Rows are split at spaces, so no path in them may contain one. The /proc row relies on a
    /// folder that cannot be created there. The last row leaves out --headless, so a windowed run
    /// has to report an unreadable script too.
    /// </summary>
    [Theory]
    [InlineData("--headless --seconds 1 --camera /nonexistent/orbix.png", "orbix: --camera /nonexistent/orbix.png: no such file")]
    [InlineData("--headless --sample sleep", "orbix: --sample: expected wait or photo, got 'sleep'")]
    [InlineData("--headless --seconds 1 --read-only-data /nonexistent/orbix", "orbix: --read-only-data: no such folder '/nonexistent/orbix'")]
    [InlineData("--headless --seconds 1 --journal /proc/orbix/j.jsonl", "orbix: --journal: cannot write '/proc/orbix/j.jsonl'")]
    [InlineData("--seconds 1 --script /nonexistent/orbix.jsonl", "orbix: /nonexistent/orbix.jsonl: cannot read the script")]
    public void StartupErrorsAreOneLineAndExitNonZero(string args, string message)
    {
        var (code, _, err) = Run(args.Split(' '));
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.StartsWith(message, err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void HelpDocumentsEveryOptionAndAction()
    {
        var (code, help, _) = Run("--help");
        Assert.Equal(0, code);
        // The trailing space stops a longer option that starts with the same letters from passing
        // for this one.
        foreach (var option in new[] { "--platform", "--launch", "--mission", "--headless", "--dt", "--seconds", "--script", "--journal", "--log", "--camera", "--data-dir", "--read-only-data", "--test-build", "--device-model", "--gyroscope", "--sample" })
            Assert.Contains(option + " ", help);
        // Controls and action names are read from the program's own lists, so one added there
        // without help text fails here.
        foreach (var control in Orbix.Desktop.Camera.TargetTray.Controls) Assert.Contains(control, help);
        Assert.Contains("\"window\": true", help);
        foreach (var action in Orbix.Desktop.Automation.AutomationScript.ActionNames) Assert.Contains($"\"{action}\"", help);
        foreach (var kind in new[] { "host-call", "host-message", "quit", "photo" }) Assert.Contains(kind, help);
    }

    [Fact]
    public void TwoHeadlessRunsOfOneScriptGiveIdenticalJournalsAndLogs()
    {
        using var dir = new TempFolder();
        // With steps of 0.02 s an action falls due on the first frame at or after its time: the
        // escape at 0.75 acts at 0.76. The run quits at 0.78, so the entries at 0.8 and 1.2 are
        // not reached.
        var script = dir.Write("s.jsonl", """
            {"at": 0.25, "click": [100, 100]}
            {"at": 0.3, "show": "3_1"}
            {"at": 0.5, "drag": {"from": [10, 10], "to": [300, 400], "seconds": 0.5}}
            {"at": 0.75, "key": "escape"}
            {"at": 0.8, "show": null}
            {"at": 1.2, "host": "WaitToQuitForJarManager", "arg": ""}
            """);
        // Each run in a process of its own, as a user makes them.
        string[] Once(string name)
        {
            var (code, err) = ProgramRuns.RunProcess(content.Root, "--headless", "--dt", "0.02", "--seconds", "1.5", "--script", script, "--mission", "3",
                "--journal", dir.File(name + ".jsonl"), "--log", dir.File(name + ".log"), "--data-dir", dir.File("data-" + name));
            Assert.True(code == 0, err);
            // The log names the run's own data folder (where its photos go).
            return [File.ReadAllText(dir.File(name + ".jsonl")), File.ReadAllText(dir.File(name + ".log")).Replace(dir.File("data-" + name), "<data>")];
        }
        var first = Once("a");
        // The [2..] below skips the journal's first two lines, the launch exchange. The rest must
        // match to its end, so nothing may follow the quit.
        Assert.Equal(first, Once("b"));
        // The back key closes the run: on Android the result goes to the host, which ends the run.
        Assert.Equal(
        [
            """{"t": 0.760, "kind": "host-call", "class": "net.morvane.kestrova.OrbixSupportActivity", "method": "SetIsAnswer", "args": [false]}""",
            """{"t": 0.780, "kind": "host-message", "method": "WaitToQuitForJarManager", "arg": ""}""",
            """{"t": 0.780, "kind": "quit"}""",
        ], first[0].Split('\n', StringSplitOptions.RemoveEmptyEntries)[2..]);
        Assert.Contains("0.080 INFO kestrova3\n", first[1]);
        Assert.Contains("0.780 ERROR QuitLog\n", first[1]);
    }

    [Fact]
    public void TheModuleQuittingEndsTheRunAndIsJournaled()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var options = new ProgramOptions { Headless = true, Seconds = 10, JournalPath = dir.File("j.jsonl"), LogPath = dir.File("l.txt") };
        using (var session = new DesktopSession(options))
        {
            // Frames last 1/60 s by default, so quitting at frame 30 gives the journal's 0.500.
            // The count still being 30 after Run shows that no further frame began, long before
            // the 10 second limit.
            session.Game.FrameStarting += g => { if (g.Time.FrameCount == 30) g.Platform.Quit(); };
            Assert.Null(session.Run());
            Assert.Equal(30, session.Game.Time.FrameCount);
        }
        Assert.Equal("{\"t\": 0.500, \"kind\": \"quit\"}\n", File.ReadAllText(dir.File("j.jsonl")));
    }

    /// <summary>A screen canvas with a full-screen panel and a button on it; clicks are logged.</summary>
    private static SceneObject AddButton(Game game, string name, Vector2 position)
    {
        // These names make up the path Canvas/Panel/name that a script may tap by. A second call
        // adds another canvas and panel named the same, so the button's own name tells the two
        // apart.
        var canvas = game.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = game.Scene.Create("Panel", canvas);
        var pr = panel.AddComponent<UiRect>();
        pr.AnchorMin = Vector2.Zero;
        pr.AnchorMax = Vector2.One;
        pr.SizeDelta = Vector2.Zero;
        var button = game.Scene.Create(name, panel);
        var r = button.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(120, 40);
        r.AnchoredPosition = position;
        button.AddComponent<UiImage>();
        button.AddComponent<Button>().OnClick.AddListener(() => game.Log.Info($"{name} clicked"));
        return button;
    }

    [Theory]
    [InlineData("StartBtn")]
    [InlineData("Panel/StartBtn")]
    [InlineData("Canvas/Panel/StartBtn")]
    public void AScriptedTapReachesAButtonThroughHitTesting(string name)
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", $"{{\"at\": 0.5, \"tap\": \"{name}\"}}\n");
        var options = new ProgramOptions { Headless = true, Seconds = 1, ScriptPath = script, LogPath = dir.File("l.txt") };
        using var session = new DesktopSession(options, game =>
        {
            AddButton(game, "StartBtn", new Vector2(150, -400));
            // A decoy of the same size elsewhere must not get the tap.
            AddButton(game, "OtherBtn", new Vector2(-150, 400));
        });
        var log = new MemoryLogSink();
        // The sink joins before Run, and one entry is expected for the whole run, so a click on
        // the decoy would fail the test as well.
        session.Game.Log.AddSink(log);
        Assert.Null(session.Run());
        var click = Assert.Single(log.Entries);
        Assert.Equal(("StartBtn clicked", 0.5), (click.Message, Math.Round(click.Time, 6)));
    }

    /// <summary>
    /// The button exists but is inactive, so the tap finds no target and Run returns the error.
    /// Frame 30 is 0.5 s at 60 frames a second: the failure comes when the tap is due, not at
    /// startup.
    /// </summary>
    [Fact]
    public void ATapOnAnInactiveObjectFailsTheRunWithItsLine()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", "{\"at\": 0.5, \"tap\": \"StartBtn\"}\n");
        var options = new ProgramOptions { Headless = true, Seconds = 1, ScriptPath = script, LogPath = dir.File("l.txt") };
        using var session = new DesktopSession(options, game => AddButton(game, "StartBtn", Vector2.Zero).SetActive(false));
        Assert.Equal($"{script} line 1: tap \"StartBtn\": no active scene object of that name", session.Run());
        Assert.Equal(30, session.Game.Time.FrameCount);
    }
}
