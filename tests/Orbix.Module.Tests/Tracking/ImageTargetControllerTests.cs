/*
 * Follows an ImageTargetController from picture file to tracked object: it requests the picture,
 * makes an ImageTarget, loads that into the tracker, and then logs found, tracking and lost as the
 * synthetic camera shows or hides the picture. A tracked frame also starts a mission through Ctrl
 * or, in mission 3, feeds the era quest. Tests write the picture first, create a controller with
 * Controller, let Settle run frames until loading ends, and then switch the camera with
 * tracking.Show. The engine, the folder and the rigs belong to one test instance and are released
 * in Dispose.
 */
using System.Numerics;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Tests.Missions;
using Orbix.Module.Tests.Support;
using Orbix.Module.Tracking;
using Orbix.Tracking;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Targets;

namespace Orbix.Module.Tests.Tracking;

/// <summary>
/// The image target controller on the headless host with the real tracking engine
/// (synchronous, synthetic rear camera) and real picture files in a temporary
/// read-only data folder.
/// </summary>
[Collection(ModuleCollection.Name)]
public sealed class ImageTargetControllerTests : IDisposable
{
    private const double FrameTime = 1.0 / 60;

    private readonly string folder = Directory.CreateTempSubdirectory("orbix-targets-").FullName;
    private readonly TrackingEngine tracking = new(new TrackingOptions { Synchronous = true });
    /// <summary>
    /// Every rig made by the Rig helper is listed here, so that tests need not dispose of it
    /// themselves.
    /// </summary>
    private readonly List<IDisposable> rigs = [];

    public ImageTargetControllerTests()
    {
        Directory.CreateDirectory(ReadOnlyData);
        // The camera source is chosen before the engine is initialised; the last test in this
        // class sets up its own engine in the same order.
        tracking.Camera.SetSources(CameraOption.Create("synthetic"));
        tracking.Initialize();
    }

    /// <summary>The read-only data folder; <see cref="Outside"/> lies next to it.</summary>
    private string ReadOnlyData => folder + "/ro";

    private string Outside => folder + "/outside";

    public void Dispose()
    {
        // Rigs go first because their controllers use the tracking engine, then the engine, and
        // the folder last because pictures are read from it.
        foreach (var rig in rigs) rig.Dispose();
        tracking.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // Set-up ------------------------------------------------------------------

    private ModuleRig Rig(string mission = "6", RuntimePlatform platform = RuntimePlatform.Linux, bool withTracking = true)
    {
        // Without tracking the rig gets a null engine, which is how a controller ends up with no
        // tracker.
        var rig = new ModuleRig(FrameTime, platform, withTracking ? tracking : null);
        rigs.Add(rig);
        // The data path and the statics must be in place before a controller runs its first frame,
        // since the picture path is resolved from then on.
        rig.Platform.ReadOnlyDataPath = ReadOnlyData;
        StaticValue.NowAni_Str = mission;
        StaticValue.BundleName = "kestrova";
        return rig;
    }

    /// <summary>A target object at the scene root, made and configured as the data set loader does it.</summary>
    private static ImageTargetController Controller(Game game, string mission, string name, int children = 0, Action<ImageTargetController>? configure = null)
    {
        // Children are created before the component runs, so that its start-up finds them and can
        // hide them.
        var o = game.Scene.Create(name);
        for (var i = 0; i < children; i++) game.Scene.Create("Child" + i, o);
        var controller = o.AddComponent<ImageTargetController>();
        controller.SetImageTargetController("kestrova", mission, name);
        // Runs after the default configuration and before the first frame, so a test can override
        // single values such as TargetSize or the path before loading begins.
        configure?.Invoke(controller);
        return controller;
    }

    /// <summary>Writes a distinctive textured JPEG at <paramref name="path"/> (made absolute below the read-only data folder).</summary>
    private string Picture(string path, int seed, int width = 640, int height = 480)
    {
        // A relative path is placed below the read-only data folder; an absolute one is taken as
        // it is, which lets tests put a picture in Outside.
        var full = Path.IsPathRooted(path) ? path : ReadOnlyData + "/" + path;
        Write(full, Jpeg(ProceduralPicture.Create(seed, width, height)));
        return full;
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Jpeg(Texture t)
    {
        using var rgba = Mat.FromPixelData(t.Height, t.Width, MatType.CV_8UC4, t.Rgba);
        using var bgr = new Mat();
        // OpenCV's encoder expects the channels in blue, green, red order; without the conversion
        // red and blue would be swapped in the file.
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        Cv2.ImEncode(".jpg", bgr, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, 90));
        return bytes;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the picture is read on another thread, so frames wait a moment for it.</summary>
    private static void Settle(ModuleRig rig, Func<bool> done) =>
        rig.Until(() =>
        {
            if (done()) return true;
            // With up to 5000 frames and at least about a millisecond each, the reading thread
            // gets about five seconds of real time before the wait gives up.
            Thread.Sleep(1);
            return false;
        }, maxFrames: 5000);

    /// <summary>
    /// True as soon as a load status was logged, whether it says True or False, so a test that
    /// needs success must check the line's ending itself. The unload line contains the same words.
    /// </summary>
    private static bool Loaded(ModuleRig rig) => rig.Lines.Any(l => l.Contains(" load status: ", StringComparison.Ordinal));

    private static bool Failed(ModuleRig rig) => rig.Log.Errors.Any();

    private static int Count(ModuleRig rig, string line) => rig.Lines.Count(l => l == line);

    /// <summary>
    /// Picks the OnFound, OnTracking and OnLost lines. The URL line starts with "[Viszor]:" and the
    /// load status lines with "[Viszor] Targtet", so neither is counted.
    /// </summary>
    private static string[] Viszor(ModuleRig rig) => rig.Lines.Where(l => l.StartsWith("[Viszor] On", StringComparison.Ordinal)).ToArray();

    // Loading -----------------------------------------------------------------

    [Fact]
    public void A_configured_controller_hides_its_children_loads_its_picture_and_loads_the_target_into_the_tracker()
    {
        var rig = Rig();
        Picture("kestrova/6/6_0.jpg", seed: 60);
        var controller = Controller(rig.Game, "6", "6_0", children: 2);

        rig.Frames(1);
        Assert.True(controller.SceneObject.ActiveSelf);
        // The children are hidden from the first frame, while the target object itself stays
        // active during the load.
        Assert.All(controller.SceneObject.Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal("[Viszor]:" + ReadOnlyData + "/kestrova/6/6_0.jpg", rig.Lines.Single(l => l.StartsWith("[Viszor]:", StringComparison.Ordinal)));

        Settle(rig, () => Loaded(rig));
        var target = controller.Target();
        Assert.NotNull(target);
        Assert.Equal(("6_0", 1f), (target.Name, target.Scale));
        Assert.Same(target, Assert.Single(tracking.Tracker.Targets));
        Assert.Contains($"[Viszor] Targtet name: 6_0 target runtimeID: {target.RuntimeId} load status: True", rig.Lines);
        Assert.Contains("[Viszor] Target size640 480", rig.Lines);
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, TargetPathType.ReadOnlyData, "")]
    [InlineData(RuntimePlatform.Android, TargetPathType.ReadOnlyData, "")]
    [InlineData(RuntimePlatform.Windows, TargetPathType.ReadOnlyData, "file:///")]
    [InlineData(RuntimePlatform.MacOS, TargetPathType.ReadOnlyData, "file://")]
    [InlineData(RuntimePlatform.IPhone, TargetPathType.ReadOnlyData, "file://")]
    [InlineData(RuntimePlatform.Linux, TargetPathType.Absolute, "file://")]
    [InlineData(RuntimePlatform.Android, TargetPathType.Absolute, "file://")]
    [InlineData(RuntimePlatform.Windows, TargetPathType.Absolute, "file:///")]
    [InlineData(RuntimePlatform.MacOS, TargetPathType.Absolute, "file://")]
    [InlineData(RuntimePlatform.IPhone, TargetPathType.Absolute, "file://")]
    public void The_picture_URL_follows_the_platform_and_the_root(RuntimePlatform platform, TargetPathType root, string scheme)
    {
        var rig = Rig(platform: platform);
        // The absolute picture lies outside the read-only folder and must still load: the rule
        // that a path stays inside that folder applies to the ReadOnlyData root.
        var path = root == TargetPathType.Absolute ? Picture(Outside + "/any.jpg", seed: 61) : Picture("kestrova/6/6_0.jpg", seed: 61);
        Controller(rig.Game, "6", "6_0", configure: c =>
        {
            c.Type = root;
            if (root == TargetPathType.Absolute) c.TargetPath = path;
        });

        // Waiting for a failure as well ends the wait early, and the assertions below then show
        // the logged error instead of a timeout.
        Settle(rig, () => Loaded(rig) || Failed(rig));

        Assert.Contains("[Viszor]:" + scheme + path, rig.Lines);
        Assert.Contains(rig.Lines, l => l.EndsWith(" load status: True", StringComparison.Ordinal));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_target_data_file_makes_the_target_without_decoding()
    {
        var rig = Rig();
        // The file is named .jpg but holds serialised target data; targetType decides how the
        // bytes are read, not the extension.
        using (var source = ProceduralPictureTarget(62, "6_0", 1.5f)) Write(ReadOnlyData + "/kestrova/6/6_0.jpg", source.ToTargetData());
        var controller = Controller(rig.Game, "6", "6_0", configure: c => c.targetType = TargetType.LocalTargetData);

        Settle(rig, () => Loaded(rig) || Failed(rig));

        Assert.Empty(rig.Log.Errors);
        // The scale of 1.5 comes out of the data file. The controller's own TargetSize was left at
        // its default of 1.
        Assert.Equal(("6_0", 1.5f), (controller.Target()!.Name, controller.Target()!.Scale));
        Assert.Contains(rig.Lines, l => l.StartsWith("[Viszor] Targtet name: 6_0 target runtimeID: ", StringComparison.Ordinal) && l.EndsWith(" load status: True", StringComparison.Ordinal));
    }

    private static ImageTarget ProceduralPictureTarget(int seed, string name, float scale)
    {
        // The image and the parameters are disposed on return, while the target lives on and
        // belongs to the caller.
        using var image = EngineImage.FromTexture(ProceduralPicture.Create(seed, 640, 480));
        using var parameters = new ImageTargetParameters(image, name, scale, "", "");
        return ImageTarget.Create(parameters)!;
    }

    /// <summary>
    /// MissingFile, NotAPicture and TooSmall are provoked by what is on disk. ZeroSize and
    /// NotTargetData use a good picture and a controller setting that does not suit it.
    /// </summary>
    public enum Fault { MissingFile, NotAPicture, TooSmall, ZeroSize, NotTargetData }

    [Theory]
    [InlineData(Fault.MissingFile, "cannot load '{url}': no such file")]
    [InlineData(Fault.NotAPicture, "decode image file data failed")]
    [InlineData(Fault.TooSmall, "create image target failed from image target parameters")]
    [InlineData(Fault.ZeroSize, "create image target failed from image target parameters")]
    [InlineData(Fault.NotTargetData, "create image target failed from image target target data")]
    public void A_failed_load_logs_its_reason_and_makes_no_target(Fault fault, string reason)
    {
        var rig = Rig();
        var path = ReadOnlyData + "/kestrova/6/6_0.jpg";
        // MissingFile has no case here: nothing is written, so the path leads nowhere.
        switch (fault)
        {
            case Fault.NotAPicture: Write(path, "not a picture"u8.ToArray()); break;
            case Fault.TooSmall: Picture(path, seed: 63, width: 12, height: 12); break;
            case Fault.ZeroSize or Fault.NotTargetData: Picture(path, seed: 63); break;
        }
        var controller = Controller(rig.Game, "6", "6_0", configure: c =>
        {
            if (fault == Fault.ZeroSize) c.TargetSize = 0;
            if (fault == Fault.NotTargetData) c.targetType = TargetType.LocalTargetData;
        });

        Settle(rig, () => Failed(rig));
        // Ten more frames would bring out a second error or a late load status, which the checks
        // below rule out.
        rig.Frames(10);

        var error = Assert.Single(rig.Log.Errors);
        // A missing file logs the content loader's message alone. The other faults are exceptions
        // thrown inside the LoadImageTarget routine, so the log names the object, the routine and
        // the exception type.
        if (fault == Fault.MissingFile) Assert.Equal(reason.Replace("{url}", path), error);
        else
        {
            Assert.StartsWith("ImageTargetController on '6_0': routine LoadImageTarget failed", error);
            Assert.Contains("InvalidOperationException: " + reason, error);
        }
        Assert.Null(controller.Target());
        Assert.Empty(tracking.Tracker.Targets);
        Assert.DoesNotContain(rig.Lines, l => l.Contains("load status", StringComparison.Ordinal));

        // Nothing was loaded, so destroying it has nothing to unload.
        controller.SceneObject.Destroy();
        rig.Frames(2);
        Assert.Single(rig.Log.Errors);
    }

    /// <summary>
    /// The cases climb out directly, climb out after a valid first folder, hide the dots in percent
    /// escapes, give an absolute path, and use backslashes as separators.
    /// </summary>
    [Theory]
    [InlineData("../outside/6_0.jpg")]
    [InlineData("kestrova/../../outside/6_0.jpg")]
    [InlineData("%2e%2e/outside/6_0.jpg")]
    [InlineData("{outside}/6_0.jpg")]
    [InlineData("kestrova\\..\\..\\outside\\6_0.jpg")]
    public void A_picture_path_that_leaves_the_read_only_data_folder_is_never_opened(string path)
    {
        var rig = Rig();
        // A good picture really exists at the outside location, so the failure cannot be put down
        // to a missing file.
        Picture(Outside + "/6_0.jpg", seed: 64);
        var controller = Controller(rig.Game, "6", "6_0", configure: c => c.TargetPath = path.Replace("{outside}", Outside));

        rig.Frames(20);

        var error = Assert.Single(rig.Log.Errors);
        Assert.Contains("does not stay in the read-only data folder", error);
        // The URL line is logged when a request is made; its absence shows that the path was
        // refused before any request.
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("[Viszor]:", StringComparison.Ordinal));
        Assert.Null(controller.Target());
        Assert.Empty(tracking.Tracker.Targets);
    }

    // Found, tracking, lost ----------------------------------------------------

    private (ModuleRig Rig, ImageTargetController Controller) LoadedTarget(string mission, string name, int children = 0, Action<ImageTargetController>? configure = null)
    {
        // Returns once a load status is logged, with the picture not yet shown to the camera, so
        // no found or tracking line exists at that point.
        var rig = Rig(mission);
        Picture($"kestrova/{mission}/{name}.jpg", seed: 70);
        var controller = Controller(rig.Game, mission, name, children, configure);
        Settle(rig, () => Loaded(rig));
        return (rig, controller);
    }

    [Fact]
    public void Showing_the_picture_makes_found_then_tracking_every_frame_and_taking_it_away_makes_lost()
    {
        var (rig, controller) = LoadedTarget("6", "6_0", children: 2);
        var o = controller.SceneObject;
        bool AllActive(bool active) => o.ActiveSelf == active && o.Children.All(c => c.ActiveSelf == active);
        Assert.Empty(Viszor(rig));

        tracking.Show("6_0");
        // One frame is enough for both calls: the frame that finds the picture also tracks it.
        rig.Frames(1);
        Assert.Equal(["[Viszor] OnFound targtet name: 6_0", "[Viszor] OnTracking targtet name: 6_0"], Viszor(rig));
        Assert.True(controller.Tracked);
        Assert.True(AllActive(true));

        rig.Frames(3);
        Assert.Equal(1, Count(rig, "[Viszor] OnFound targtet name: 6_0"));
        // One tracked frame above and three here make 4 tracking lines, while found is logged once
        // for the whole sighting.
        Assert.Equal(4, Count(rig, "[Viszor] OnTracking targtet name: 6_0"));

        // Showing null takes the picture away from the camera.
        tracking.Show(null);
        rig.Frames(1);
        Assert.Equal("[Viszor] OnLost targtet name: 6_0", Viszor(rig)[^1]);
        Assert.False(controller.Tracked);
        Assert.True(AllActive(false));

        rig.Frames(2);
        Assert.Equal(1, Count(rig, "[Viszor] OnLost targtet name: 6_0"));
        // The count stays at 4, so tracking lines stop with the frame that reports the loss.
        Assert.Equal(4, Count(rig, "[Viszor] OnTracking targtet name: 6_0"));

        tracking.Show("6_0");
        rig.Frames(1);
        // A second sighting starts the cycle afresh, so the last two lines are again a found and a
        // tracking line.
        Assert.Equal(["[Viszor] OnFound targtet name: 6_0", "[Viszor] OnTracking targtet name: 6_0"], Viszor(rig)[^2..]);
        Assert.True(AllActive(true));
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// The flip changes the sign of the x scale and leaves y and z alone: size 2 with a flip gives
    /// (-2, 2, 2).
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 2f, -2f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void A_tracked_frame_puts_the_object_on_the_pose_mirrored_by_xFlip_and_scaled_by_TargetSize(bool flip, float size, float x)
    {
        var (rig, controller) = LoadedTarget("6", "6_0", configure: c =>
        {
            // Set before loading, so the size also becomes the scale of the target that is made,
            // as the next assertion checks.
            c.TargetSize = size;
            if (flip) c.SetXFlip();
        });
        Assert.Equal(size, controller.Target()!.Scale);

        tracking.Show("6_0");
        rig.Frames(3);

        var pose = Assert.Single(tracking.Tracker.TrackedTargets).Pose;
        var t = controller.Transform;
        Assert.True(Vector3.Distance(pose.Translation, t.LocalPosition) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts as equal.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromRotationMatrix(pose), t.LocalRotation) is > 0.9999f or < -0.9999f);
        Assert.True(Vector3.Distance(new Vector3(x, size, size), t.LocalScale) < 1e-3f, $"scale {t.LocalScale}");
        // TargetWidth follows the x scale with its sign, so it is negative when the target is
        // mirrored.
        Assert.Equal(t.LocalScale.X, controller.TargetWidth);
        Assert.Equal(t.LocalScale.Y, controller.TargetHeight);
    }

    [Fact]
    public void SetXFlip_switches_the_mirror_back_and_forth()
    {
        var (rig, controller) = LoadedTarget("6", "6_0");
        tracking.Show("6_0");
        var signs = new List<float>();
        // Each round samples the sign after one frame and then flips, giving 1, -1, 1. The width
        // is read after a frame because the scale is written while tracking.
        for (var i = 0; i < 3; i++)
        {
            rig.Frames(1);
            signs.Add(MathF.Sign(controller.TargetWidth));
            controller.SetXFlip();
        }
        Assert.Equal([1f, -1f, 1f], signs);
    }

    // Routing -----------------------------------------------------------------

    [Theory]
    [InlineData("6", "6_0")]
    [InlineData("6", "2_0")]   // the bare mission number goes to Ctrl, not the target name
    [InlineData("1", "1_0")]
    public void Outside_mission_3_a_tracked_frame_starts_the_mission_through_Ctrl_with_the_mission_number(string mission, string name)
    {
        var (rig, _) = LoadedTarget(mission, name);
        Assert.False(rig.Ctrl.isMissionStart);

        tracking.Show(name);
        rig.Frames(1);

        // In the case of mission 6 with target "2_0", Ctrl would refuse the target name as another
        // mission's. The mission starting therefore proves that the bare number was passed.
        Assert.True(rig.Ctrl.isMissionStart);
        Assert.True(rig.Content.ActiveSelf);
    }

    [Fact]
    public void In_mission_3_a_tracked_frame_goes_to_the_era_quest_with_the_target_name_and_never_to_Ctrl()
    {
        // Question 4 is current: only a name ending in _4 or _5 answers it, the bare "3" never would.
        using var quest = new EraQuestRig(frameTime: 0.1, firstQuestion: 4, tracking: tracking);
        // The quest rig is not built by the Rig helper, so it has to be pointed at the temporary
        // folder here, before its controller runs.
        quest.M.Platform.ReadOnlyDataPath = ReadOnlyData;
        Picture("kestrova/3/3_5.jpg", seed: 71);
        Controller(quest.M.Game, "3", "3_5");
        Settle(quest.M, () => Loaded(quest.M));

        tracking.Show("3_5");
        quest.M.Frames(5);
        // The picture is already tracked for five frames before the quest begins, and none of them
        // may start a mission through Ctrl.
        Assert.Equal(5, Count(quest.M, "[Viszor] OnTracking targtet name: 3_5"));
        Assert.False(quest.M.Ctrl.isMissionStart);

        quest.Begin();
        quest.M.Until(() => quest.Ctrl5.AnswerObj.SceneObject.ActiveSelf);
        Assert.Equal("맞아! 각수야!", quest.Ctrl5.AnswerText.Text);
        // The checked list is indexed by question number here, and question 4 was answered by the
        // name ending in _5.
        Assert.True(quest.Ctrl5.QuestCheckedList[4]);
        Assert.Empty(quest.M.Log.Errors);
    }

    [Fact]
    public void Before_the_receiver_is_there_a_tracked_frame_still_follows_the_picture()
    {
        var (rig, controller) = LoadedTarget("3", "3_0");
        // No era quest was built in this rig, so mission 3's tracked frames have nobody to report
        // to.
        Assert.Null(Module.Missions.MainCtrl5.GetInstance());

        tracking.Show("3_0");
        rig.Frames(2);

        Assert.Equal(2, Count(rig, "[Viszor] OnTracking targtet name: 3_0"));
        // The pose is still applied to the object, so following the picture does not depend on the
        // receiver.
        Assert.NotEqual(Vector3.Zero, controller.Transform.LocalPosition);
        Assert.Empty(rig.Log.Errors);
    }

    // Destroying --------------------------------------------------------------

    [Fact]
    public void Destroying_a_tracked_target_unloads_and_releases_it_without_a_lost_call()
    {
        var (rig, controller) = LoadedTarget("6", "6_0");
        var target = controller.Target()!;
        tracking.Show("6_0");
        rig.Frames(1);
        Assert.True(controller.Tracked);

        // Removed at the end of the next frame; the tracker completes the unload in the frame after.
        controller.SceneObject.Destroy();
        rig.Frames(1);
        Assert.True(controller.Tracked);
        rig.Frames(1);
        // This is the unload line; it writes "Target runtimeID" with a capital, which tells it
        // apart from the line logged on loading.
        Assert.Contains($"[Viszor] Targtet name: 6_0 Target runtimeID: {target.RuntimeId} load status: True", rig.Lines);
        Assert.Empty(tracking.Tracker.Targets);
        Assert.True(target.IsReleased);
        Assert.False(controller.Tracked);

        // The number of calls is remembered after the removal, so any call in the next three
        // frames would show, although the camera still displays the picture.
        var calls = Viszor(rig).Length;
        rig.Frames(3);
        Assert.Equal(calls, Viszor(rig).Length);
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("[Viszor] OnLost", StringComparison.Ordinal));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Without_a_tracker_the_target_is_made_but_never_loaded_and_released_when_destroyed()
    {
        var rig = Rig(withTracking: false);
        Picture("kestrova/6/6_0.jpg", seed: 72);
        var controller = Controller(rig.Game, "6", "6_0");
        Assert.Null(controller.ImageTracker);

        // Waits for the target itself: without a tracker no load status is logged, so waiting for
        // Loaded would run into the frame limit.
        Settle(rig, () => controller.Target() is not null || Failed(rig));
        var target = controller.Target()!;
        rig.Frames(3);
        Assert.Empty(tracking.Tracker.Targets);
        Assert.False(Loaded(rig));

        controller.SceneObject.Destroy();
        // A single frame is enough here, since there is no tracker whose unload must complete
        // before the release.
        rig.Frames(1);
        Assert.True(target.IsReleased);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Destroying_it_while_the_picture_loads_makes_nothing_and_logs_no_error()
    {
        var rig = Rig();
        Picture("kestrova/6/6_0.jpg", seed: 73);
        var controller = Controller(rig.Game, "6", "6_0");
        // The one frame starts the routine and its picture request; the object is then destroyed
        // without waiting for the result.
        rig.Frames(1);
        controller.SceneObject.Destroy();

        rig.Frames(30);

        Assert.Null(controller.Target());
        Assert.Empty(tracking.Tracker.Targets);
        Assert.Empty(rig.Log.Errors);
    }

    // The whole way -----------------------------------------------------------

    [Fact]
    public void With_the_data_set_loader_s_targets_showing_6_0_makes_the_found_and_tracking_calls_within_two_frames()
    {
        using var run = new ModuleTestRun(new LaunchOptions { Platform = RuntimePlatform.Android, ReadOnlyDataPath = ReadOnlyData });
        // This run owns a tracking engine of its own, so the one prepared in the constructor does
        // not serve it.
        run.Tracking.Camera.SetSources(CameraOption.Create("synthetic"));
        run.Tracking.Initialize();
        // The bundle's address is the folder plus the content name, and the object inside is named
        // after the content and the mission, "kestrova" and 6.
        run.Content.AddBundle(ModuleTestRun.Folder + "/kestrova.orbix3d", "kestrova6");
        Picture("kestrova/6/6_0.jpg", seed: 74);
        var scene = run.Game.Scene;
        var ar = scene.Create("ARScene");
        // The bundle object made by TestContent carries no components, so the test builds the Ctrl
        // and the objects it switches by hand.
        var ctrl = ar.AddComponent<Ctrl>();
        ctrl.TargetSearchMakerBend = scene.Create("TargetSearch", ar);
        ctrl.ObjectBend = scene.Create("MissionContent", ar);
        ctrl.TestBtn = scene.Create("TestBtn", ar).AddComponent<UiImage>();

        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",6,kestrova");
        Assert.True(run.Host.RunUntil(() =>
        {
            if (run.Infos.Any(l => l.EndsWith(" load status: True", StringComparison.Ordinal))) return true;
            Thread.Sleep(1);
            return false;
        }, 5000));
        var controller = Assert.Single(run.Loader.ImageTargets).GetComponent<ImageTargetController>()!;
        // Loading the target into the tracker does not start the mission; the picture has to be
        // seen first.
        Assert.False(ctrl.isMissionStart);

        Assert.True(run.Tracking.Show("6_0"));
        var frames = 0;
        // The loop stops at the first tracking line or after two frames, so a slower reaction
        // fails the assertions below.
        while (frames < 2 && !run.Infos.Contains("[Viszor] OnTracking targtet name: 6_0"))
        {
            run.Frames(1);
            frames++;
        }

        Assert.Contains("[Viszor] OnFound targtet name: 6_0", run.Infos);
        Assert.Contains("[Viszor] OnTracking targtet name: 6_0", run.Infos);
        Assert.True(controller.Tracked);
        Assert.True(ctrl.isMissionStart);
        Assert.Equal(["Test Phone 7"], run.Errors); // the device model, logged at error level at start-up
    }
}
