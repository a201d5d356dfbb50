/*
 * Checks how the data set loader turns a launch message into image target objects. Two flags gate
 * the build: bundleCtrlIsSet, raised by the launch message, and tesselIsSet, raised once the
 * tracking engine is initialised; they may come in either order. When both are set the loader
 * looks up the target count for the content and mission and creates that many objects with an
 * ImageTargetController. Tests send messages through ModuleTestRun, step frames, and read
 * ImageTargets or the logged errors.
 */
using Orbix.Module.Launch;
using Orbix.Module.Tests.Support;
using Orbix.Module.Tracking;

namespace Orbix.Module.Tests.Tracking;

[Collection(ModuleCollection.Name)]
public sealed class DataSetLoaderTests
{
    /// <summary>
    /// No launch message is passed, so the tests decide when the launch flag is raised. Passing
    /// false also leaves the engine uninitialised and so holds back the other flag.
    /// </summary>
    private static ModuleTestRun Run(bool initialised = true)
    {
        var run = ModuleTestRun.Android(launch: null);
        if (initialised) run.Tracking.Initialize();
        return run;
    }

    private static string[] Names(ModuleTestRun run) => run.Loader.ImageTargets.Select(t => t.Name).ToArray();

    [Fact]
    public void Mission_3_gets_six_configured_target_objects_at_the_scene_root()
    {
        using var run = Run();
        // The text is folder, mission and content name separated by commas. "F,3,kestrova" gives
        // targets 3_0 to 3_5 with pictures under kestrova/3.
        run.Send("SendToOrbixFilePathAndSceneName", "F,3,kestrova");
        // The engine flag is raised in the second frame, so three frames leave one to spare.
        run.Frames(3);

        Assert.Equal(["3_0", "3_1", "3_2", "3_3", "3_4", "3_5"], Names(run));
        for (var i = 0; i < 6; i++)
        {
            var target = run.Loader.ImageTargets[i];
            Assert.Contains(target, run.Game.Scene.TopLevel);
            Assert.True(target.ActiveSelf);
            var controller = Assert.Single(target.Components.OfType<ImageTargetController>());
            Assert.Equal($"3_{i}", controller.TargetName);
            Assert.Equal($"kestrova/3/3_{i}.jpg", controller.TargetPath);
            Assert.Same(run.Tracking.Tracker, controller.ImageTracker);
            Assert.Equal(1f, controller.TargetSize);
            Assert.Equal(TargetPathType.ReadOnlyData, controller.Type);
            Assert.Equal(TargetType.LocalImage, controller.targetType);
            Assert.False(controller.Tracked);
        }
    }

    [Fact]
    public void Without_an_image_tracking_engine_the_targets_are_made_with_no_tracker()
    {
        using var run = new ModuleTestRun(Orbix.Engine.Platform.RuntimePlatform.Android, bridge: null);
        run.Frames(1);
        // There is no engine that could become initialised in this run, so the test raises the
        // engine flag by hand.
        run.Loader.TesselStartedSetLoadDataSet();
        run.Send("SendToOrbixFilePathAndSceneName", "F,2,kestrova");
        run.Frames(3);

        var target = Assert.Single(run.Loader.ImageTargets);
        Assert.Equal("2_0", target.Name);
        Assert.Null(target.GetComponent<ImageTargetController>()!.ImageTracker);
    }

    /// <summary>
    /// Both orders are tried. Ten frames pass with one flag set and must build nothing, then the
    /// other flag is raised.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Targets_are_built_in_the_frame_the_second_gate_flag_is_set(bool launchFirst)
    {
        using var run = Run(initialised: false);
        long releasedIn;
        long? builtIn = null;
        // The handler runs at the start of a frame, so the first time it sees targets they were
        // built in the frame before; hence the minus one. The ??= keeps that first sighting.
        run.Game.FrameStarting += g => builtIn ??= run.Loader.ImageTargets.Count > 0 ? g.Time.FrameCount - 1 : null;

        if (launchFirst)
        {
            run.Send("SendToOrbixFilePathAndSceneName", "F,1,kestrova");
            run.Frames(10);
            Assert.True(run.Loader.bundleCtrlIsSet);
            Assert.Empty(run.Loader.ImageTargets);
            run.Tracking.Initialize();
            run.Frames(1);
            Assert.True(run.Loader.tesselIsSet);
        }
        else
        {
            run.Tracking.Initialize();
            run.Frames(10);
            Assert.True(run.Loader.tesselIsSet);
            Assert.Empty(run.Loader.ImageTargets);
            run.Send("SendToOrbixFilePathAndSceneName", "F,1,kestrova");
            run.Frames(1);
            Assert.True(run.Loader.bundleCtrlIsSet);
        }
        releasedIn = run.Game.Time.FrameCount;
        // One more frame is needed for the handler above to run again and see the targets.
        run.Frames(1);

        Assert.Equal(releasedIn, builtIn);
        Assert.Equal(["1_0"], Names(run));
    }

    [Fact]
    public void The_engine_flag_is_first_tested_a_frame_after_start_up()
    {
        using var run = Run(initialised: true);
        // The engine was initialised before any frame ran, yet the flag is still down after frame
        // 1 and up after frame 2.
        run.Frames(1);
        Assert.False(run.Loader.tesselIsSet);
        run.Frames(1);
        Assert.True(run.Loader.tesselIsSet);
    }

    [Fact]
    public void StartOrbixScene_runs_a_second_pass_that_adds_a_second_set()
    {
        using var run = Run();
        run.Send("SendToOrbixFilePathAndSceneName", "F,3,kestrova");
        run.Frames(3);
        Assert.Equal(6, run.Loader.ImageTargets.Count);

        // StartOrbixScene lowers the launch flag but keeps the existing targets, so the next
        // launch message adds to them: 6 + 6 = 12.
        run.Send("StartOrbixScene", "");
        run.Frames(3);
        Assert.False(run.Loader.bundleCtrlIsSet);
        Assert.Equal(6, run.Loader.ImageTargets.Count);

        run.Send("SendToOrbixFilePathAndSceneName", "F,3,kestrova");
        run.Frames(3);
        Assert.Equal(12, run.Loader.ImageTargets.Count);
        // The second set repeats the names of the first, so a target name is not unique after a
        // second pass.
        Assert.Equal(Names(run)[..6], Names(run)[6..]);
        Assert.Equal(12, run.Game.Scene.FindAll<ImageTargetController>().Count);
    }

    [Fact]
    public void ImageTargetsClear_destroys_every_target_and_empties_the_list()
    {
        using var run = Run();
        run.Send("SendToOrbixFilePathAndSceneName", "F,3,kestrova");
        run.Frames(3);
        // The targets are copied first because the clear empties the list, and the objects
        // themselves are checked afterwards.
        var targets = run.Loader.ImageTargets.ToArray();

        run.Loader.ImageTargetsClear();
        // The list is empty at once, but the objects leave the scene during the next frame.
        run.Frames(1);

        Assert.Empty(run.Loader.ImageTargets);
        Assert.All(targets, t => Assert.Null(t.Scene));
        Assert.Empty(run.Game.Scene.FindAll<ImageTargetController>(includeInactive: true));
    }

    /// <summary>
    /// Missions count from 1 and there are six counts, so 0 and 7 both fall outside. An unknown
    /// content name and a non-numeric mission fail with their own exception types.
    /// </summary>
    [Theory]
    [InlineData("F,1,other", "KeyNotFoundException", "no target count list for the content \"other\"")]
    [InlineData("F,x,kestrova", "FormatException", "")]
    [InlineData("F,0,kestrova", "ArgumentOutOfRangeException", "no mission 0 in the 6 target counts")]
    [InlineData("F,7,kestrova", "ArgumentOutOfRangeException", "no mission 7 in the 6 target counts")]
    public void A_content_without_counts_or_a_bad_mission_number_ends_the_pass_without_targets(string launch, string error, string detail)
    {
        using var run = Run();
        run.Send("SendToOrbixFilePathAndSceneName", launch);
        run.Frames(3);

        Assert.Empty(run.Loader.ImageTargets);
        // The exception does not escape to the frame loop: it is logged as a failed LoadDataSet
        // pass, and the test looks for its type and detail there.
        Assert.Contains(run.Errors, e => e.Contains("LoadDataSet failed", StringComparison.Ordinal)
            && e.Contains(error, StringComparison.Ordinal) && e.Contains(detail, StringComparison.Ordinal));
    }

    [Fact]
    public void A_count_of_zero_builds_nothing_and_is_no_error()
    {
        using var run = Run();
        // Index 1 belongs to mission 2, because missions count from 1 and the list from 0.
        run.Loader.KestrovaTargetNumList[1] = 0;
        run.Send("SendToOrbixFilePathAndSceneName", "F,2,kestrova");
        run.Frames(3);

        Assert.Empty(run.Loader.ImageTargets);
        Assert.DoesNotContain(run.Errors, e => e.Contains("LoadDataSet", StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_name_that_leaves_the_picture_folder_builds_nothing()
    {
        // This bypasses the launch message and sets the loader up directly. The count entry for
        // "../x" makes the lookup succeed, so the refusal can come just from the check on the
        // content name.
        using var run = Run();
        run.Frames(2);
        run.Loader.TargetDic["../x"] = [1];
        StaticValue.BundleName = "../x";
        run.Loader.dataSetName = "1";
        run.Loader.BundleCtrlSetLoadDataSet();
        run.Frames(2);

        Assert.Empty(run.Loader.ImageTargets);
        Assert.Contains(run.Errors, e => e.Contains("content name \"../x\" contains a path separator", StringComparison.Ordinal));
    }
}
