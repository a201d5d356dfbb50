using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Engine.Logging;

namespace Orbix.Desktop.Tests.Hosting;

public class HeadlessRunTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopProgram.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void AMalformedScriptLineStopsTheRunBeforeTheFirstFrame()
    {
        using var dir = new TempFolder();
        var script = dir.Write("run.jsonl", "{\"at\": 0, \"click\": [1, 2]}\n{\"at\": 1, \"tapp\": \"StartBtn\"}\n");
        var (code, _, err) = Run("--headless", "--seconds", "2", "--script", script, "--journal", dir.File("j.jsonl"), "--log", dir.File("log.txt"));
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.Equal($"orbix: {script} line 2: unknown key \"tapp\"\n", err.ReplaceLineEndings("\n"));
        Assert.Equal("", File.ReadAllText(dir.File("log.txt")));
    }

    [Theory]
    [InlineData("{\"at\": 0, \"screenshot\": \"a.png\"}", "\"screenshot\" needs the window (not with --headless)")]
    [InlineData("{\"at\": 0, \"show\": \"3_4\"}", "\"show\" is not available yet")]
    [InlineData("{\"at\": 0, \"joystick\": [0, 1]}", "\"joystick\" is not available yet")]
    [InlineData("{\"at\": 0, \"head\": [0, 1, 2]}", "\"head\" is not available yet")]
    public void ActionsThisRunCannotServeAreRefusedBeforeTheFirstFrame(string line, string reason)
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", line);
        var (code, _, err) = Run("--headless", "--seconds", "1", "--script", script, "--log", dir.File("log.txt"));
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.Equal($"orbix: {script} line 1: {reason}", err.Trim());
    }

    [Theory]
    [InlineData("--mission 3", "orbix: --mission: not available yet")]
    [InlineData("--headless", "orbix: --headless: give --seconds (until the module is there nothing quits the run)")]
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
        foreach (var option in new[] { "--platform", "--launch", "--mission", "--headless", "--dt", "--seconds", "--script", "--journal", "--log", "--camera", "--data-dir", "--read-only-data", "--test-build", "--device-model", "--gyroscope" })
            Assert.Contains(option + " ", help);
        foreach (var action in Orbix.Desktop.Automation.AutomationScript.ActionNames) Assert.Contains($"\"{action}\"", help);
        foreach (var kind in new[] { "host-call", "host-message", "quit", "photo" }) Assert.Contains(kind, help);
    }

    [Fact]
    public void TwoHeadlessRunsOfOneScriptGiveIdenticalJournalsAndLogs()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", """
            {"at": 0, "host": "SendToOrbixFilePathAndSceneName", "arg": "/b,3,kestrova,10"}
            {"at": 0.25, "click": [100, 100]}
            {"at": 0.5, "drag": {"from": [10, 10], "to": [300, 400], "seconds": 0.5}}
            {"at": 0.75, "key": "escape"}
            {"at": 1.2, "host": "WaitToQuitForJarManager", "arg": ""}
            """);
        string[] Once(string name)
        {
            var (code, _, err) = Run("--headless", "--dt", "0.02", "--seconds", "1.5", "--script", script,
                "--journal", dir.File(name + ".jsonl"), "--log", dir.File(name + ".log"));
            Assert.True(code == 0, err);
            return [File.ReadAllText(dir.File(name + ".jsonl")), File.ReadAllText(dir.File(name + ".log"))];
        }
        var first = Once("a");
        Assert.Equal(first, Once("b"));
        Assert.Equal(
            """
            {"t": 0.020, "kind": "host-message", "method": "SendToOrbixFilePathAndSceneName", "arg": "/b,3,kestrova,10"}
            {"t": 1.200, "kind": "host-message", "method": "WaitToQuitForJarManager", "arg": ""}

            """, first[0]);
        Assert.Contains("1.200 ERROR host message WaitToQuitForJarManager: no active scene object named \"BundleCtrl\"", first[1]);
    }

    [Fact]
    public void TheModuleQuittingEndsTheRunAndIsJournaled()
    {
        using var dir = new TempFolder();
        var options = new ProgramOptions { Headless = true, Seconds = 10, JournalPath = dir.File("j.jsonl"), LogPath = dir.File("l.txt") };
        using (var session = new DesktopSession(options))
        {
            session.Game.FrameStarting += g => { if (g.Time.FrameCount == 30) g.Platform.Quit(); };
            Assert.Null(session.Run());
            Assert.Equal(30, session.Game.Time.FrameCount);
        }
        Assert.Equal("{\"t\": 0.500, \"kind\": \"quit\"}\n", File.ReadAllText(dir.File("j.jsonl")));
    }

    /// <summary>A screen canvas with a full-screen panel and a button on it; clicks are logged.</summary>
    private static SceneObject AddButton(Game game, string name, Vector2 position)
    {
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
        using var session = new DesktopSession(options);
        var log = new MemoryLogSink();
        session.Game.Log.AddSink(log);
        AddButton(session.Game, "StartBtn", new Vector2(150, -400));
        // A decoy of the same size elsewhere must not get the tap.
        AddButton(session.Game, "OtherBtn", new Vector2(-150, 400));
        Assert.Null(session.Run());
        var click = Assert.Single(log.Entries);
        Assert.Equal(("StartBtn clicked", 0.5), (click.Message, Math.Round(click.Time, 6)));
    }

    [Fact]
    public void ATapOnAnInactiveObjectFailsTheRunWithItsLine()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", "{\"at\": 0.5, \"tap\": \"StartBtn\"}\n");
        var options = new ProgramOptions { Headless = true, Seconds = 1, ScriptPath = script, LogPath = dir.File("l.txt") };
        using var session = new DesktopSession(options);
        AddButton(session.Game, "StartBtn", Vector2.Zero).SetActive(false);
        Assert.Equal($"{script} line 1: tap \"StartBtn\": no active scene object of that name", session.Run());
        Assert.Equal(30, session.Game.Time.FrameCount);
    }
}
