/*
 * Runs a launch on Android, iPhone and desktop settings and checks which mission gets loaded and
 * what passes between module and host. A test registers a bundle under the address the launch
 * should resolve to, steps until the loading cover goes inactive, then reads the journal, the
 * content events and the image targets. The parsed launch values and the loaded scene object are
 * static, so these tests rely on sharing one collection, whose tests xUnit does not run in
 * parallel. The last tests check how LaunchOptions builds the launch message and fills in the
 * platform.
 */
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Launch;

/// <summary>The three platform branches end to end, configured as the desktop program does, read from the host journal.</summary>
[Collection(ModuleCollection.Name)]
public sealed class PlatformBranchTests
{
    private const string Bundle = ModuleTestRun.Folder + "/kestrova.orbix3d";
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Android_asks_the_host_loads_the_mission_reports_the_result_and_quits_when_the_host_says()
    {
        // The fields are folder, mission number, bundle name and auto-start seconds; the 5 is
        // expected to turn isAutoStart on and become AutoStartSec.
        var launch = ModuleTestRun.Folder + ",2,kestrova,5";
        using var run = ModuleTestRun.Android(launch);
        // The bundle holds two scenes, so the test also proves the choice: bundle name plus
        // mission number gives kestrova2, not kestrova6.
        run.Content.AddBundle(Bundle, "kestrova2", "kestrova6");
        run.Tracking.Initialize();
        // Opened as Front so that the later check for Back shows that the Android launch switched
        // the camera.
        run.Tracking.Camera.Open(CameraDeviceType.Front);

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));

        var handshake = run.Journal.Entries[0];
        Assert.Equal(("host-call", JavaNames.HostActivity, "SendToOrbixFilePathAndSceneName"), (handshake.Kind, handshake.Class, handshake.Method));
        Assert.Equal(["BundleCtrl", "SendToOrbixFilePathAndSceneName"], handshake.Args);
        // The request goes out in the first frame and the answer arrives in the second, at 1/60 s
        // and 2/60 s, compared to nine decimals.
        Assert.Equal(Frame, handshake.T, 9);
        var answer = run.Journal.Entries[1];
        Assert.Equal(("host-message", "SendToOrbixFilePathAndSceneName", launch), (answer.Kind, answer.Method, answer.Arg));
        Assert.Equal(2 * Frame, answer.T, 9);
        Assert.Equal(1, run.Run!.Host!.Handshakes);

        Assert.Equal(("2", "kestrova", true, 5), (StaticValue.NowAni_Str, StaticValue.BundleName, StaticValue.isAutoStart, StaticValue.AutoStartSec));
        Assert.Equal("kestrova2", BundleCtrl.SceneObj?.Name);
        Assert.Equal(["2_0"], run.Loader.ImageTargets.Select(t => t.Name));
        Assert.Equal(CameraDeviceType.Back, run.Tracking.Camera.DeviceType);

        // The result report of a finished mission; the host then ends the run.
        HostActivity.Call(run.Run.World!, "SetIsAnswer", true);
        // These frames leave time for the host's WaitToQuitForJarManager message and the quit it
        // leads to.
        run.Frames(5);

        Assert.True(run.Game.QuitRequested);
        Assert.Equal(
            ["host-call SendToOrbixFilePathAndSceneName", "host-message SendToOrbixFilePathAndSceneName", "host-call SetIsAnswer", "host-message WaitToQuitForJarManager", "quit"],
            run.Journal.Outline);
        Assert.Equal([true], run.Journal.Calls("SetIsAnswer").Single().Args);
        // QuitLog among the errors is an expected part of quitting, not a failure of the run.
        Assert.Contains("QuitLog", run.Errors);
        // Java references taken during the run, including those for the result report, must be
        // released by now.
        Assert.Equal(0, run.Run.World!.LiveReferences);
    }

    [Fact]
    public void IPhone_waits_for_StartOrbixScene_then_the_launch_message_and_calls_no_Java()
    {
        var launch = ModuleTestRun.Folder + ",3,kestrova";
        using var run = new ModuleTestRun(new LaunchOptions { Platform = RuntimePlatform.IPhone, LaunchMessage = launch });
        run.Content.AddBundle(Bundle, "kestrova3");
        run.Tracking.Initialize();

        Assert.True(run.Host.RunUntil(() => BundleCtrl.SceneObj is not null && !run.Cover.ActiveSelf, 200));
        run.Frames(2);

        // The order matters: StartOrbixScene comes first, and a host-call entry anywhere would
        // fail the comparison.
        Assert.Equal(["host-message StartOrbixScene", "host-message SendToOrbixFilePathAndSceneName"], run.Journal.Outline);
        Assert.Equal(launch, run.Journal.Entries[1].Arg);
        Assert.Null(run.Run!.World);
        Assert.Equal("kestrova3", BundleCtrl.SceneObj?.Name);
        // Only the pass StartOrbixScene started: one set of six.
        Assert.Equal(["3_0", "3_1", "3_2", "3_3", "3_4", "3_5"], run.Loader.ImageTargets.Select(t => t.Name));
    }

    [Fact]
    public void On_IPhone_a_launch_message_without_StartOrbixScene_loads_and_builds_nothing()
    {
        // With no bridge, nothing sends StartOrbixScene, and the launch message below is the
        // test's own.
        using var run = new ModuleTestRun(RuntimePlatform.IPhone, bridge: null);
        run.Content.AddBundle(Bundle, "kestrova3");
        run.Tracking.Initialize();
        // Hidden by hand so that the check after thirty frames would catch a load that shows the
        // cover again.
        run.Cover.SetActive(false);

        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",3,kestrova");
        run.Frames(30);

        Assert.False(run.Cover.ActiveSelf);
        Assert.Empty(run.Content.Events);
        Assert.Empty(run.Loader.ImageTargets);
        Assert.Equal("3", run.Loader.dataSetName);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux)]
    [InlineData(RuntimePlatform.Windows)]
    [InlineData(RuntimePlatform.MacOS)]
    public void The_desktop_run_loads_mission_6_of_the_local_content_without_any_host(RuntimePlatform platform)
    {
        // No launch message is given, so the mission, the bundle name and the folder under the
        // working directory must come from the desktop defaults.
        using var run = new ModuleTestRun(new LaunchOptions { Platform = platform });
        run.Content.AddBundle("file:///srv/orbix-run/AssetBundles/kestrova.orbix3d", "kestrova6");
        run.Tracking.Initialize();
        run.Tracking.Camera.Open(CameraDeviceType.Front);

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));

        Assert.Equal(("6", "kestrova", false, 0), (StaticValue.NowAni_Str, StaticValue.BundleName, StaticValue.isAutoStart, StaticValue.AutoStartSec));
        Assert.Contains("load file:///srv/orbix-run/AssetBundles/kestrova.orbix3d v1", run.Content.Events);
        Assert.Equal("kestrova6", BundleCtrl.SceneObj?.Name);
        Assert.Equal(["6_0"], run.Loader.ImageTargets.Select(t => t.Name));
        // Still the Front camera opened above, whereas the Android launch ends on Back.
        Assert.Equal(CameraDeviceType.Front, run.Tracking.Camera.DeviceType);
        Assert.Empty(run.Journal.Entries);
        Assert.Null(run.Run!.World);
    }

    [Fact]
    public void The_mission_option_answers_with_the_local_folder_as_a_file_URL()
    {
        // Commas separate the fields of the launch message, so one inside the folder must be
        // escaped: /data/my,bundles% becomes /data/my%2Cbundles%25, and the message still splits
        // into three fields.
        var options = new LaunchOptions { Mission = "4", AssetBundlesFolder = "/data/my,bundles%" };
        using var run = new ModuleTestRun(options);
        run.Content.AddBundle("file:///data/my%2Cbundles%25/kestrova.orbix3d", "kestrova4");

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));

        // The options name no platform, yet a run with a mission takes the Android branch, where
        // the host answers the request.
        Assert.Equal(RuntimePlatform.Android, run.Platform.Platform);
        Assert.Equal("file:///data/my%2Cbundles%25,4,kestrova", run.Journal.Messages("SendToOrbixFilePathAndSceneName").Single().Arg);
        Assert.Equal("kestrova4", BundleCtrl.SceneObj?.Name);
    }

    [Fact]
    public void The_mission_option_defaults_to_AssetBundles_in_the_working_directory()
    {
        var options = new LaunchOptions { Mission = "1" };
        Assert.Equal("file:///srv/orbix-run/AssetBundles,1,kestrova", options.EffectiveLaunchMessage("/srv/orbix-run"));
        // The copy keeps Mission at 1, so this shows that an explicit launch message wins and is
        // returned unchanged.
        Assert.Equal("file:///given,1,kestrova", (options with { LaunchMessage = "file:///given,1,kestrova" }).EffectiveLaunchMessage("/srv/orbix-run"));
    }

    [Fact]
    public void Platform_facts_come_from_the_options()
    {
        var platform = new ConfigurablePlatform();
        new LaunchOptions { Platform = RuntimePlatform.IPhone, DeviceModel = "iPhone15,2", ReadOnlyDataPath = "/ro" }.ApplyTo(platform);

        Assert.Equal((RuntimePlatform.IPhone, "iPhone15,2", "/ro"), (platform.Platform, platform.DeviceModel, platform.ReadOnlyDataPath));
    }
}
