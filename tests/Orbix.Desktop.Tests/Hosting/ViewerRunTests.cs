using System.Globalization;
using System.Numerics;
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Engine.Paths;
using Orbix.Module.Scene;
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

    /// <summary>
    /// The forecaster's studio backdrop, one script in either mode: half a second of the joystick
    /// pushed right (30 frames of 10), then a head turned up 10° and right 10°, then the recentre
    /// control. Each mode follows its own input and ignores the other's; the recentre brings the
    /// view back (joystick mode to the centre, gyroscope mode by taking the head's angles as zero).
    /// </summary>
    [Theory]
    [InlineData(false, 300f, 0f, 300f, 0f)]
    [InlineData(true, 0f, 0f, 50f, 100f)]
    public void TheForecastStudiosBackdropPansByTheJoystickOrTheHeadAndTheRecentreBringsItBack(bool gyroscope, float pushedX, float pushedY, float turnedX, float turnedY)
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var script = Path.Combine(PackedContent.RepoRoot(), "content", "scripts", "mission4-lookaround.jsonl");
        string[] mode = gyroscope ? ["--gyroscope"] : [];
        var (code, _, err) = ProgramRuns.Run(["--headless", "--mission", "4", .. mode, "--seconds", "17.2", "--script", script, "--log", dir.File("l.txt")]);
        Assert.True(code == 0, err);
        var log = File.ReadAllLines(dir.File("l.txt"));

        // Probes at 9 s (the forecast has begun), 11 s (1.5 s after the push), 14 s (3 s after the head) and 17 s (3 s after the recentre).
        var probes = Probes(log, "YeboPopup/StudioView");
        Assert.Equal([9.0, 11.0, 14.0, 17.0], probes.Select(p => Math.Round(p.T, 3)));
        Vector2[] expected = [Vector2.Zero, new(pushedX, pushedY), new(turnedX, turnedY), Vector2.Zero];
        foreach (var (want, got) in expected.Zip(probes.Select(p => p.At)))
        {
            // The view eases towards its target by three times the frame time a frame: within 1.5 units after 1.5 s.
            Assert.InRange(got.X, want.X - 1.5f, want.X + 1.5f);
            Assert.InRange(got.Y, want.Y - 1.5f, want.Y + 1.5f);
        }
        Assert.Equal(gyroscope ? 1 : 0, ProgramRuns.LogTimes(log, "ERROR VR Recenter").Length);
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

    [Fact]
    public void ACameraOnAPathCarriesItsLayersAlongAtTheirSharesOfItsSpeed()
    {
        using var dir = new TempFolder();
        var script = dir.Write("parallax.jsonl", """
            {"at": 1.0, "probe": "Camera"}
            {"at": 1.0, "probe": "Far"}
            {"at": 1.0, "probe": "Near"}
            {"at": 3.0, "probe": "Camera"}
            {"at": 3.0, "probe": "Far"}
            {"at": 3.0, "probe": "Near"}
            {"at": 5.0, "probe": "Camera"}
            {"at": 5.0, "probe": "Far"}
            """);
        var options = new ProgramOptions { Headless = true, Seconds = 5.1, FrameTime = 0.05, ScriptPath = script, LogPath = dir.File("l.txt") };
        using (var session = new DesktopSession(options, ParallaxScene))
        {
            Assert.Null(session.Run());
        }
        var log = File.ReadAllLines(dir.File("l.txt"));
        float X(string name, int i) => Probes(log, name)[i].At.X;
        static void Near(float expected, float actual, float within) => Assert.InRange(actual, expected - within, expected + within);

        // The camera covers 300 units a second (15 a frame) along the straight track, to its end at
        // 1200 in 4 s. A layer steps by its share of the speed the camera measured in the frame
        // before, and the camera's first step comes before it has measured any: the far layer
        // (0.75) trails 0.75 of the camera's way by two steps while it moves, by one once it rests.
        Near(300 - 15, X("Camera", 0), 0.1f);
        Near(900 - 15, X("Camera", 1), 0.1f);
        Near(1200, X("Camera", 2), 0.1f);
        Near(0.75f * (X("Camera", 0) - 30), X("Far", 0), 0.1f);
        Near(0.75f * (X("Camera", 1) - 30), X("Far", 1), 0.1f);
        Near(0.75f * (1200 - 15), X("Far", 2), 0.1f);
        Assert.All(Probes(log, "Near"), p => Assert.Equal(0, p.At.X));
    }

    /// <summary>
    /// A camera canvas 2400 units wide with a far and a near layer of blocks, seen through a camera
    /// that a <c>BezierController</c> carries along a straight track from x 0 to 1200, 300 units a second.
    /// </summary>
    private static void ParallaxScene(Game game)
    {
        var camera = game.Scene.Create("Camera");
        var cam = camera.AddComponent<SceneCamera>();
        var world = game.Scene.Create("World");
        var canvas = world.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.ReferenceResolution = new Vector2(3600, 1280);
        canvas.Camera = cam;
        world.AddComponent<UiRect>();
        SceneObject Layer(string name, Orbix.Engine.Assets.Color color, float y, float height)
        {
            var layer = game.Scene.Create(name, world);
            for (var i = 0; i < 12; i++)
            {
                var block = game.Scene.Create(name + i, layer);
                var r = block.AddComponent<UiRect>();
                r.SizeDelta = new Vector2(180, height);
                r.AnchoredPosition = new Vector2(-1800 + i * 320, y);
                block.AddComponent<UiImage>().Color = color;
            }
            return layer;
        }
        var far = Layer("Far", new Orbix.Engine.Assets.Color(0.45f, 0.5f, 0.8f, 1), 0, 500);
        var near = Layer("Near", new Orbix.Engine.Assets.Color(0.2f, 0.6f, 0.3f, 1), -350, 260);
        camera.AddComponent<OrthoParallax>().BGLayers =
        [
            new OrthoParallax.BGLayer { bgs = [far], speedOverCam = 0.75f, movingX = true, movingY = true },
            new OrthoParallax.BGLayer { bgs = [near], speedOverCam = 0, movingX = true },
        ];
        var track = game.Scene.Create("Track").AddComponent<BezierPath>();
        track.Points = [BezierPoint.Corner(Vector3.Zero), BezierPoint.Corner(new Vector3(1200, 0, 0))];
        var rig = camera.AddComponent<BezierController>();
        rig.path = track;
        rig.speed = 300;
        rig.byDist = true;
    }
}
