/*
 * Plays the module inside the desktop program and checks how options, host messages and script
 * actions reach it. Tests use either ProgramRuns.Run, for the exit code and files, or a
 * DesktopSession, whose scene, tracking and platform can still be read after Run until the session
 * is disposed. Episode content is found from the working directory set by AsCurrentDirectory or
 * from a read-only data folder given as an option. Frames last 1/60 s here, so expected times are
 * whole frames rounded to three decimals, such as 0.017 for the first.
 */
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;
using Orbix.Module.Launch;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>The module in headless runs of the program, read through its journal, log and scene.</summary>
[Collection(ProgramCollection.Name)]
public class ModuleRunTests(PackedContent content)
{
    /// <summary>
    /// The class that journaled Android host calls name. It must stay const because an InlineData
    /// argument uses it.
    /// </summary>
    private const string Activity = "net.morvane.kestrova.OrbixSupportActivity";

    /// <summary>
    /// No mission or launch message is given, so the module settles on mission 6 by itself; the
    /// empty journal shows that it made no host call.
    /// </summary>
    [Fact]
    public void WithoutOptionsTheDesktopBranchLoadsMissionSixAndBuildsItsTargetsTalkingToNoHost()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var options = new ProgramOptions { Headless = true, Seconds = 1, JournalPath = dir.File("j.jsonl"), LogPath = dir.File("l.txt"), DataDir = dir.File("data") };
        using (var session = new DesktopSession(options))
        {
            Assert.Null(session.Run());
            Assert.Equal(["6_0"], session.Module!.Scene.Loader.ImageTargets.Select(t => t.Name));
            Assert.True(session.Tracking!.IsInitialized);
            // SceneObj is static, so it belongs to the process rather than to this session and has
            // to be read before another session loads a scene.
            Assert.Equal("kestrova6", BundleCtrl.SceneObj?.Name);
            Assert.False(session.Module.Scene.BundleCtrl.Destory_obj!.ActiveSelf);
            Assert.Equal(content.ReadOnlyData, session.Platform.ReadOnlyDataPath);
        }
        Assert.Equal("", File.ReadAllText(dir.File("j.jsonl")));
        var log = File.ReadAllText(dir.File("l.txt"));
        Assert.Contains($"INFO file://{content.Root}/AssetBundles/kestrova.orbix3d\n", log);
        Assert.Contains(" INFO kestrova6\n", log);
        Assert.DoesNotContain("ERROR BundleCtrl", log);
    }

    [Fact]
    public void MissionAsksTheHostAndLoadsWhatItsLaunchMessageNames()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var (code, _, err) = ProgramRuns.Run("--headless", "--seconds", "1", "--mission", "2", "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);
        // The expected message comes from ModuleLaunch rather than being spelled out, and goes
        // into the JSON unescaped. The request is made at frame 1 (0.017) and the answer arrives
        // at frame 2 (0.033).
        var launch = ModuleLaunch.MissionLaunchMessage(Path.Combine(content.Root, "AssetBundles"), "2");
        Assert.Equal(
        [
            $$"""{"t": 0.017, "kind": "host-call", "class": "{{Activity}}", "method": "SendToOrbixFilePathAndSceneName", "args": ["BundleCtrl", "SendToOrbixFilePathAndSceneName"]}""",
            $$"""{"t": 0.033, "kind": "host-message", "method": "SendToOrbixFilePathAndSceneName", "arg": "{{launch}}"}""",
        ], File.ReadAllLines(dir.File("j.jsonl")));
        Assert.Contains(" INFO kestrova2\n", File.ReadAllText(dir.File("l.txt")));
    }

    /// <summary>
    /// Android opens by calling the host and iPhone by receiving StartOrbixScene; on both, the
    /// launch message has to follow. Its third and second fields, kestrova and 3, give the scene
    /// kestrova3 seen in the log.
    /// </summary>
    [Theory]
    [InlineData("android", "\"kind\": \"host-call\", \"class\": \"" + Activity + "\", \"method\": \"SendToOrbixFilePathAndSceneName\", \"args\": [\"BundleCtrl\", \"SendToOrbixFilePathAndSceneName\"]}")]
    [InlineData("iphone", "\"kind\": \"host-message\", \"method\": \"StartOrbixScene\", \"arg\": \"\"}")]
    public void TheLaunchMessageComesAfterTheBranchsOpening(string platform, string opening)
    {
        using var dir = new TempFolder();
        var launch = $"file://{content.Root}/AssetBundles,3,kestrova,10";
        var (code, _, err) = ProgramRuns.Run("--headless", "--seconds", "1", "--platform", platform, "--launch", launch,
            "--read-only-data", content.ReadOnlyData, "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);
        Assert.Equal(
            [opening, $"\"kind\": \"host-message\", \"method\": \"SendToOrbixFilePathAndSceneName\", \"arg\": \"{launch}\"}}"],
            ProgramRuns.Events(dir.File("j.jsonl")));
        Assert.Contains(" INFO kestrova3\n", File.ReadAllText(dir.File("l.txt")));
    }

    [Fact]
    public void PlatformFactsComeFromTheOptions()
    {
        using var dir = new TempFolder();
        var data = TestPictures.ReadOnlyData(dir, "kestrova", "6", 1);
        // Being a test build, the run looks for a built-in scene at Bundles/kestrova6, so the
        // folder in the launch message need not exist.
        var options = CommandLineParser.Parse(["--headless", "--seconds", "0.1", "--platform", "android", "--launch", "file:///e,6,kestrova",
            "--device-model", "SM-U33GT", "--gyroscope", "--test-build", "--read-only-data", data, "--data-dir", dir.File("data"), "--log", dir.File("l.txt")]);
        using var session = new DesktopSession(options);
        // The test build finds no built-in episode here, and the run ends there.
        Assert.StartsWith("the episode could not load: no built-in scene object at \"Bundles/kestrova6\"", session.Run());
        var p = session.Platform;
        Assert.Equal((Orbix.Engine.Platform.RuntimePlatform.Android, "SM-U33GT", true), (p.Platform, p.DeviceModel, p.SupportsGyroscope));
        Assert.Equal((data, dir.File("data")), (p.ReadOnlyDataPath, p.PersistentDataPath));
        Assert.True(session.Module!.Scene.BundleCtrl.isTestApp);
        Assert.Contains("ERROR SM-U33GT", File.ReadAllText(dir.File("l.txt")));
    }

    [Fact]
    public void ShowHoldsTheTargetPictureFromTheReadOnlyDataUpToTheCamera()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var data = TestPictures.ReadOnlyData(dir, "kestrova", "6", 1);
        // The run stops at 0.2 s, before the 0.3 s entry takes the picture away, so 6_0 is still
        // held up when the corners are read.
        var script = dir.Write("s.jsonl", """
            {"at": 0.1, "show": "6_0"}
            {"at": 0.3, "show": null}
            """);
        var options = CommandLineParser.Parse(["--headless", "--seconds", "0.2", "--read-only-data", data, "--script", script, "--log", dir.File("l.txt")]);
        using var session = new DesktopSession(options);
        Assert.Null(session.Run());
        var camera = session.Tracking!.SyntheticCamera!;
        Assert.Equal("6_0", camera.ShownTarget);
        var corners = camera.LastCorners["6_0"];
        // As the window's tray holds it up: in the middle, 0.8 of the 270 camera pixels across that
        // the portrait screen shows, give or take the hand's shake.
        Assert.Equal(0.8 * 270, corners[1].X - corners[0].X, 8.0);
        // The camera picture's middle is at x = 320 and the visible 270 pixels reach 135 to either
        // side, so corners must lie between 185 and 455. The width checked above is 216, give or
        // take 8.
        Assert.Equal(320, corners.Average(c => c.X), 4.0);
        Assert.All(corners, c => Assert.InRange(c.X, 320 - 135, 320 + 135));
        Assert.Same(session.Tracking.Camera.CurrentImage, session.Game.DrawList.CameraBackground);
    }

    [Fact]
    public void ShownPicturesAreFoundWithinTwoFramesAndLostWhenTakenAway()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", """
            {"at": 1, "show": "6_0"}
            {"at": 1.5, "show": null}
            """);
        var (code, _, err) = ProgramRuns.Run("--headless", "--seconds", "2", "--script", script, "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);
        var log = File.ReadAllLines(dir.File("l.txt"));
        // A log line starts with its time and a space. The first line ending in the message
        // counts, and a missing one throws. Three decimals fit the limits below: frame 62 prints
        // as 1.033, just under 1 + 2/60.
        double TimeOf(string message) => double.Parse(log.First(l => l.EndsWith(message, StringComparison.Ordinal)).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(TimeOf("INFO [Viszor] OnFound targtet name: 6_0"), 1, 1 + 2 / 60.0);
        Assert.InRange(TimeOf("INFO [Viszor] OnLost targtet name: 6_0"), 1.5, 1.5 + 2 / 60.0);
    }

    /// <summary>
    /// Tracking still exists without a camera; what goes missing is the synthetic camera and the
    /// background image.
    /// </summary>
    [Fact]
    public void CameraNoneGivesNoPicture()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var options = CommandLineParser.Parse(["--headless", "--seconds", "0.1", "--camera", "none", "--log", dir.File("l.txt")]);
        using var session = new DesktopSession(options);
        Assert.Null(session.Run());
        Assert.Null(session.Tracking!.SyntheticCamera);
        Assert.Null(session.Game.DrawList.CameraBackground);
    }

    /// <summary>
    /// No --seconds is given, so the quit has to come from the sample. It falls on frame 121:
    /// 121/60 = 2.0167, written as 2.017.
    /// </summary>
    [Fact]
    public void TheWaitSampleQuitsAfterTwoSeconds()
    {
        using var dir = new TempFolder();
        var (code, _, err) = ProgramRuns.Run("--headless", "--sample", "wait", "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"));
        Assert.True(code == 0, err);
        Assert.Equal("2.017 INFO sample: 2 seconds passed\n", File.ReadAllText(dir.File("l.txt")));
        Assert.Equal("{\"t\": 2.017, \"kind\": \"quit\"}\n", File.ReadAllText(dir.File("j.jsonl")));
    }
}
