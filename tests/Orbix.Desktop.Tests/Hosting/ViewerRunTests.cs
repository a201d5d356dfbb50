using System.Globalization;
using System.Numerics;
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Viewer;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The viewer driven by the script's joystick and head actions, its positions read from the
/// log's probe lines. Joystick mode pushes the target 10 units a frame at full deflection and 10
/// back from past a bound; gyroscope mode sets the offset from the head's angles by the factors
/// −10, 5 (pitch) and −15, 5 (yaw).
/// </summary>
[Collection(ProgramCollection.Name)]
public class ViewerRunTests(PackedContent content)
{
    /// <summary>The local positions of the probe lines of <paramref name="name"/>, with their times.</summary>
    private static (double T, Vector2 At)[] Probes(string[] log, string name) =>
        log.Where(l => l.Contains($" INFO probe {name} local (", StringComparison.Ordinal)).Select(l =>
        {
            var numbers = l[(l.IndexOf(" local (", StringComparison.Ordinal) + 8)..l.IndexOf(')')].Split(", ").Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            return (double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture), new Vector2(numbers[0], numbers[1]));
        }).ToArray();

    [Fact]
    public void TheEraMapPansWithTheScriptsJoystickWithinItsBoundsAndIgnoresTheHead()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var script = Path.Combine(PackedContent.RepoRoot(), "content", "scripts", "mission3-joystick.jsonl");
        var (code, _, err) = ProgramRuns.Run("--headless", "--mission", "3", "--camera", "none", "--gyroscope", "--seconds", "27.2",
            "--script", script, "--log", dir.File("l.txt"));
        Assert.True(code == 0, err);
        var log = File.ReadAllLines(dir.File("l.txt"));

        // Held right and down for a second, the target swings at the bounds (x 80, y −60) and settles
        // on them when let go; then left and up, to x −80 and y 0; the head (mission "3": joystick
        // mode) changes nothing and no angles are written.
        Assert.Equal([(16.0, Vector2.Zero), (21.0, new Vector2(80, -60)), (26.0, new Vector2(-80, 0)), (27.0, new Vector2(-80, 0))],
            Probes(log, "EraMap/MapView").Select(p => (Math.Round(p.T, 3), p.At)));
        Assert.DoesNotContain(log, l => l.Contains("INFO (", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains(" ERROR ", StringComparison.Ordinal)); // the device model
    }

    [Fact]
    public void TheScriptsHeadMovesTheViewInGyroscopeModeAndTheRecentreHoldsItForATenth()
    {
        using var dir = new TempFolder();
        var script = dir.Write("head.jsonl", """
            {"at": 0.5, "head": [250, 0, 0]}
            {"at": 1.0, "probe": "View"}
            {"at": 1.0, "head": [180, 200, 0]}
            {"at": 1.5, "probe": "View"}
            {"at": 1.5, "head": [10, 300, 0]}
            {"at": 2.0, "probe": "View"}
            {"at": 2.0, "tap": "ReCenterBtn"}
            {"at": 2.05, "probe": "View"}
            {"at": 2.5, "probe": "View"}
            """);
        var options = new ProgramOptions { Headless = true, Gyroscope = true, Seconds = 2.6, ScriptPath = script, LogPath = dir.File("l.txt") };
        using (var session = new DesktopSession(options, LookAroundScene))
        {
            Assert.Null(session.Run());
            Assert.Equal("Cardboard", session.Platform.HeadTracking.LoadedDevice);
        }
        var log = File.ReadAllLines(dir.File("l.txt"));

        Assert.Equal(
        [
            new Vector2(0, 1100),    // pitch 250: (360 − 250) × −10, the target's y its negative
            new Vector2(0, 1100),    // pitch 180 and yaw 200 lie between the limits: unchanged
            new Vector2(-900, -50),  // pitch 10: 10 × 5; yaw 300: (360 − 300) × −15
            new Vector2(-900, -50),  // recentring: held
            Vector2.Zero,            // the head now reads 0, 0, 0
        ], Probes(log, "View").Select(p => p.At));
        var recentre = Assert.Single(ProgramRuns.LogTimes(log, "ERROR VR Recenter"));
        Assert.Equal(2.1, recentre, 2);
        // One line of angles a frame, but none during the recentre's pause.
        var angles = log.Where(l => l.Contains(" INFO (", StringComparison.Ordinal)).ToArray();
        Assert.Equal(30, angles.Count(l => l.EndsWith(" INFO (250.0, 0.0, 0.0)", StringComparison.Ordinal)));
        Assert.Equal(156 - 6, angles.Length);
    }

    /// <summary>Mission number "4" with a gyroscope: a viewed object that lands on its target each frame, and a recentre control.</summary>
    private static void LookAroundScene(Game game)
    {
        StaticValue.NowAni_Str = "4";
        StaticValue.isGyroSet = true;
        StaticValue.isCameraMoving = true;
        var view = game.Scene.Create("View");
        var joystick = game.Scene.Create("Joystick");
        joystick.SetActive(false);
        var gyro = game.Scene.Create("Viewer").AddComponent<GyroCtrl>();
        gyro.obj = view.Transform;
        gyro.joyStick = joystick;
        gyro.XMove = gyro.YMove = true;
        gyro.speed = 60;
        var canvas = game.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var button = game.Scene.Create("ReCenterBtn", canvas);
        button.AddComponent<UiRect>().SizeDelta = new Vector2(120, 120);
        button.AddComponent<UiImage>();
        button.AddComponent<Button>().OnClick.AddListener(gyro.ReCenterBtn);
    }
}
