/*
 * Runs the launch module on an emulated device, from start-up through loading an episode to hiding
 * the cover, and checks what it loads, logs and shows. ModuleTestRun supplies the platform,
 * content and host; a test prepares them, runs frames until the cover is inactive or a fixed
 * number has passed, then reads the recorded events. The launch message selects the bundle path by
 * its content name and the scene object by that name plus the mission number. The object ends up
 * in the static BundleCtrl.SceneObj; a failed load leaves that null and the cover up.
 */
using System.Globalization;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Platform.Emulated;
using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Launch;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These share static state
/// such as BundleCtrl.SceneObj and StaticValue, so the attribute must stay.
/// </summary>
[Collection(ModuleCollection.Name)]
public sealed class BundleCtrlTests
{
    private const string Bundle = ModuleTestRun.Folder + "/kestrova.orbix3d";

    /// <summary>
    /// The bundle is registered under the path the message leads to and holds a scene object for
    /// the same mission, so the load succeeds. Without progress values the content keeps its
    /// default steps.
    /// </summary>
    private static ModuleTestRun Loading(string mission, params float[] progress)
    {
        var run = ModuleTestRun.Android($"{ModuleTestRun.Folder},{mission},kestrova");
        run.Content.AddBundle(Bundle, "kestrova" + mission);
        if (progress.Length > 0) run.Content.ProgressSteps = progress;
        return run;
    }

    /// <summary>
    /// The value is shown as a percentage with at most one decimal and no padding zeros: 0.3726
    /// gives 37.26, rounded to 37.3, and 0.005 gives .5 with no leading 0. Zero leaves the sign
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0f, "%")]
    [InlineData(0.005f, ".5%")]
    [InlineData(0.3726f, "37.3%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void Progress_text_keeps_its_pattern_in_any_culture(float progress, string text)
    {
        // German and French write a decimal comma, so a culture-bound format would give 37,3%. The
        // culture is put back even when an assertion fails, so that later code does not inherit
        // it.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            foreach (var name in new[] { "en-US", "de-DE", "fr-FR", "ko-KR" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
                Assert.Equal(text, BundleCtrl.ProgressText(progress));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_cover_shows_0_percent_before_the_download_then_each_frame_s_progress()
    {
        using var run = Loading("2", 0f, 0.005f, 0.3726f);
        var seen = new List<string>();
        // The handler runs as a frame starts, so it records the text the previous frame left.
        run.Game.FrameStarting += _ => seen.Add(run.BundleCtrl.percentage_txt!.Text);
        string? atStart = null;
        // Captures the cover as the load begins, which tells the preset 0% apart from the bare %
        // that ProgressText gives for zero.
        run.Content.LoadStarting = () => atStart = run.BundleCtrl.percentage_txt!.Text + " " + run.BundleCtrl.slider!.FillAmount.ToString(CultureInfo.InvariantCulture);

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));

        Assert.Equal("0% 0", atStart);
        // Text at the start of each frame: the first update (progress 0) came in the frame the load started.
        Assert.Equal(["%", ".5%", "37.3%", "100%"], seen.SkipWhile(s => s != "%").Distinct());
        Assert.Equal(1f, run.BundleCtrl.slider!.FillAmount);
        // The exact list fixes the order: the clear comes before the load, and the scene object is
        // taken from the bundle before the unload.
        Assert.Equal(["release", "clear", $"load {Bundle} v1", "asset kestrova2", "unload", "dispose", "release"], run.Content.Events);
    }

    [Fact]
    public void Loading_waits_for_the_cache_then_hides_the_cover_half_a_second_after_the_copy()
    {
        using var run = Loading("2");
        run.Content.CacheReadyAfter = 20;
        double? copied = null;
        // Keeps the time of the first frame that starts with the scene object present; once it is
        // set, ??= leaves it alone.
        run.Game.FrameStarting += g => copied ??= BundleCtrl.SceneObj is null ? null : g.Time.Time;

        run.Frames(15);
        Assert.DoesNotContain("clear", run.Content.Events);
        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));

        Assert.NotNull(copied);
        var hidden = run.Game.Time.Time;
        // The copy is noticed only at the start of a later frame, so the measured wait may be one
        // frame of 1/60 s short of 0.5 s. The 1e-9 allows for rounding in the times.
        Assert.InRange(hidden - copied!.Value, 0.5 - 1.0 / 60 - 1e-9, 0.5 + 1e-9);
        Assert.Same(BundleCtrl.SceneObj, run.Game.Scene.FindIncludingInactive("kestrova2"));
        Assert.Contains("kestrova2", run.Infos);
    }

    [Theory]
    [InlineData("1", CameraDeviceType.Front, CameraDeviceType.Back)]
    [InlineData("2", CameraDeviceType.Front, CameraDeviceType.Back)]
    [InlineData("3", CameraDeviceType.Front, CameraDeviceType.Back)]
    [InlineData("4", CameraDeviceType.Back, CameraDeviceType.Back)]
    [InlineData("5", CameraDeviceType.Back, CameraDeviceType.Back)]
    [InlineData("6", CameraDeviceType.Front, CameraDeviceType.Front)]
    [InlineData("6", CameraDeviceType.Back, CameraDeviceType.Back)]
    public void Loading_ends_on_the_back_camera_except_for_mission_6(string mission, CameraDeviceType before, CameraDeviceType after)
    {
        using var run = Loading(mission);
        run.Tracking.Camera.Open(before);
        var version = run.Tracking.Camera.SourceVersion;

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));
        run.Frames(1);

        Assert.Equal(after, run.Tracking.Camera.DeviceType);
        // SourceVersion goes up by one when the camera is switched and stays when it already faces
        // the right way, so this also catches a needless reopening.
        Assert.Equal(before == after ? version : version + 1, run.Tracking.Camera.SourceVersion);
    }

    [Fact]
    public void A_missing_bundle_ends_loading_with_an_error_and_the_cover_stays()
    {
        using var run = ModuleTestRun.Android($"{ModuleTestRun.Folder},2,kestrova");

        run.Frames(60);

        Assert.Contains(run.Errors, e => e.Contains("cannot load the content bundle " + Bundle, StringComparison.Ordinal));
        Assert.True(run.Cover.ActiveSelf);
        Assert.Null(BundleCtrl.SceneObj);
        Assert.Equal("dispose", run.Content.Events[^2]);
    }

    [Fact]
    public void A_bundle_without_the_mission_s_scene_object_ends_loading_with_an_error_and_the_cover_stays()
    {
        using var run = ModuleTestRun.Android($"{ModuleTestRun.Folder},5,kestrova");
        // The message asks for mission 5 while the bundle holds only kestrova2, so the bundle is
        // found but the scene object is not.
        run.Content.AddBundle(Bundle, "kestrova2");

        run.Frames(60);

        Assert.Contains(run.Errors, e => e.Contains("cannot load \"kestrova5\" from " + Bundle, StringComparison.Ordinal));
        Assert.True(run.Cover.ActiveSelf);
        Assert.Null(BundleCtrl.SceneObj);
        Assert.Equal(["unload", "dispose", "release"], run.Content.Events[^3..]);
    }

    [Fact]
    public void Test_build_makes_the_handshake_then_takes_the_scene_object_from_built_in_resources()
    {
        using var run = ModuleTestRun.Android($"{ModuleTestRun.Folder},3,kestrova", testBuild: true);
        run.Content.AddResource("Bundles/kestrova3");

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));

        Assert.True(StaticValue.isTestApp);
        Assert.Equal("kestrova3", BundleCtrl.SceneObj?.Name);
        Assert.NotNull(BundleCtrl.SceneObj?.Scene);
        // The single event shows that a test build neither clears nor loads a bundle. With no
        // download, the percentage text stays empty as well.
        Assert.Equal(["resource Bundles/kestrova3"], run.Content.Events);
        Assert.Equal("", run.BundleCtrl.percentage_txt!.Text);
        Assert.Equal(["host-call SendToOrbixFilePathAndSceneName", "host-message SendToOrbixFilePathAndSceneName"], run.Journal.Outline);
    }

    [Fact]
    public void Test_build_without_the_built_in_scene_object_ends_loading_with_an_error_and_the_cover_stays()
    {
        using var run = ModuleTestRun.Android($"{ModuleTestRun.Folder},3,kestrova", testBuild: true);

        run.Frames(60);

        Assert.Contains(run.Errors, e => e.Contains("no built-in scene object at \"Bundles/kestrova3\"", StringComparison.Ordinal));
        Assert.True(run.Cover.ActiveSelf);
        Assert.Null(BundleCtrl.SceneObj);
    }

    [Theory]
    [InlineData(false, false, new[] { BundleCtrl.CameraPermission, BundleCtrl.StoragePermission })]
    [InlineData(true, false, new[] { BundleCtrl.StoragePermission })]
    [InlineData(true, true, new string[0])]
    public void Start_up_requests_the_permissions_not_granted_and_logs_the_device_model(bool camera, bool storage, string[] requested)
    {
        using var run = new ModuleTestRun(new LaunchOptions { Platform = RuntimePlatform.Android, DeviceModel = "SM-U33GT" }, r =>
        {
            if (camera) r.Platform.Grant(BundleCtrl.CameraPermission);
            if (storage) r.Platform.Grant(BundleCtrl.StoragePermission);
        });

        run.Frames(1);

        Assert.Equal(requested, run.Platform.RequestedPermissions);
        // The device model is logged at error level although nothing failed, so a check for
        // unexpected errors has to leave it out.
        Assert.Equal(LogLevel.Error, run.Log.Entries.Single(e => e.Message == "SM-U33GT").Level);
    }

    [Fact]
    public void WaitToQuitForJarManager_logs_QuitLog_and_quits()
    {
        // With no launch message the module stays waiting, which leaves the host call as the only
        // journal entry before the quit message.
        using var run = ModuleTestRun.Android(launch: null);
        run.Frames(1);

        run.Send("WaitToQuitForJarManager", "");
        run.Frames(1);

        Assert.True(run.Game.QuitRequested);
        Assert.Equal(LogLevel.Error, run.Log.Entries.Single(e => e.Message == "QuitLog").Level);
        Assert.Equal(["host-call SendToOrbixFilePathAndSceneName", "host-message WaitToQuitForJarManager", "quit"], run.Journal.Outline);
    }

    [Fact]
    public void The_screen_turns_with_SetScreenLandscape_and_SetScreenPortrait()
    {
        using var run = ModuleTestRun.Android(launch: null);
        run.Frames(1);
        var (w, h) = (run.Platform.ScreenWidth, run.Platform.ScreenHeight);

        run.Send("SetScreenLandscape", "");
        run.Frames(1);
        Assert.Equal(ScreenOrientation.LandscapeLeft, run.Platform.Orientation);
        Assert.Equal((h, w), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));

        run.Send("SetScreenPortrait", "");
        run.Frames(1);
        Assert.Equal(ScreenOrientation.Portrait, run.Platform.Orientation);
        Assert.Equal((w, h), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));
    }

    [Theory]
    [InlineData("class", "class not found: " + JavaNames.HostActivity)]
    [InlineData("field", "has no static field " + JavaNames.HostContextField)]
    [InlineData("method", "has no method SendToOrbixFilePathAndSceneName(String, String)")]
    public void A_failed_handshake_ends_loading_with_the_error_and_releases_its_references(string missing, string error)
    {
        // Each case builds the emulated host one step further: no class, a class without the
        // context field, then a class with the field but no method defined. The handshake
        // therefore fails one step later each time.
        var world = new EmulatedJavaWorld(() => 0);
        if (missing != "class")
        {
            var host = world.DefineClass(JavaNames.HostActivity);
            if (missing != "field") host.SetStatic(JavaNames.HostContextField, host.NewObject());
        }
        using var run = new ModuleTestRun(RuntimePlatform.Android, world);
        run.Content.AddBundle(Bundle, "kestrova2");

        run.Frames(2);
        // The bundle exists and a well-formed message arrives, yet the event list stays empty,
        // because the failed handshake has already ended the loading.
        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",2,kestrova");
        run.Frames(30);

        Assert.Contains(run.Errors, e => e.Contains("ValuableEpisodePlay failed", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
        Assert.Equal(0, world.LiveReferences);
        Assert.True(run.Cover.ActiveSelf);
        Assert.Empty(run.Content.Events);
        Assert.Null(BundleCtrl.SceneObj);
        world.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200)]
    public void Restarts_before_a_launch_message_load_the_episode_once_from_its_own_url(int restarts)
    {
        using var run = new ModuleTestRun(RuntimePlatform.IPhone, bridge: null, withTracking: true);
        run.Content.AddBundle(Bundle, "kestrova3");
        run.Tracking.Initialize();
        // Sends the start message once more than the restart count, so the cases make 1, 2 and 201
        // starts before any launch message.
        for (var i = 0; i < restarts + 1; i++) run.Send("StartOrbixScene", "");
        run.Frames(3);
        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",3,kestrova");

        Assert.True(run.Host.RunUntil(() => BundleCtrl.SceneObj is not null && !run.Cover.ActiveSelf, 200));
        // The extra frames give a routine left over from an earlier start time to load a second
        // time and be caught by the counts below.
        run.Frames(40);

        Assert.Equal(1, run.Content.Events.Count(e => e.StartsWith("load ", StringComparison.Ordinal)));
        Assert.Contains($"load {Bundle} v1", run.Content.Events);
        Assert.Single(run.Game.Scene.TopLevel, r => r.Name == "kestrova3");
        Assert.Equal(["3_0", "3_1", "3_2", "3_3", "3_4", "3_5"], run.Loader.ImageTargets.Select(t => t.Name));
        Assert.DoesNotContain(run.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_launch_replaces_the_episode_the_first_one_made()
    {
        using var run = new ModuleTestRun(RuntimePlatform.IPhone, bridge: null, withTracking: true);
        run.Content.AddBundle(Bundle, "kestrova3", "kestrova2");
        run.Tracking.Initialize();
        run.Send("StartOrbixScene", "");
        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",3,kestrova");
        Assert.True(run.Host.RunUntil(() => BundleCtrl.SceneObj?.Name == "kestrova3" && !run.Cover.ActiveSelf, 200));

        run.Send("StartOrbixScene", "");
        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",2,kestrova");
        // The name is part of the condition because SceneObj may still hold the first episode,
        // with the cover down, right after the messages are sent.
        Assert.True(run.Host.RunUntil(() => BundleCtrl.SceneObj?.Name == "kestrova2" && !run.Cover.ActiveSelf, 200));
        run.Frames(2);

        Assert.Equal(["kestrova2"], run.Game.Scene.TopLevel.Select(r => r.Name).Where(n => n.StartsWith("kestrova", StringComparison.Ordinal)));
    }
}
