/*
 * Checks how Ctrl moves from searching for a picture to running a mission, and how it closes the
 * program. Start builds a rig, writes the launch values into StaticValue and runs one frame; the
 * tests then call TargetFind, StartMission or AppClose, or press keys, and step time. The Started
 * and Searching predicates describe the two whole states, so a half-finished switch satisfies
 * neither. Closing is judged by the platform's quit flag, the log lines after "QUIT!" and, on
 * Android, the host journal.
 */
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Tests.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Tracking;

/// <summary>
/// These tests write StaticValue and BundleCtrl statics directly, so they cannot run beside other
/// tests that use the same state.
/// </summary>
[Collection(ModuleCollection.Name)]
public class CtrlTests
{
    /// <summary>
    /// The statics are written after the rig is built and before its first frame, because the
    /// start-up under test happens in that frame. The current mission is "3" throughout.
    /// </summary>
    private static ModuleRig Start(bool autoStart = false, int seconds = 0, bool testApp = false, RuntimePlatform platform = RuntimePlatform.Linux)
    {
        var rig = new ModuleRig(platform: platform);
        StaticValue.NowAni_Str = "3";
        StaticValue.isAutoStart = autoStart;
        StaticValue.AutoStartSec = seconds;
        StaticValue.isTestApp = testApp;
        rig.Frames(1);
        return rig;
    }

    private static bool Started(ModuleRig rig) =>
        rig.Ctrl.isMissionStart && rig.Content.ActiveSelf && !rig.Ctrl.TargetSearchMakerBend.ActiveSelf
        && rig.Ctrl.ImageTargets.All(t => !t.ActiveSelf);

    /// <summary>
    /// Not the negation of Started: content shown while the search marker is still up would make
    /// both predicates false.
    /// </summary>
    private static bool Searching(ModuleRig rig) =>
        !rig.Ctrl.isMissionStart && !rig.Content.ActiveSelf && rig.Ctrl.TargetSearchMakerBend.ActiveSelf
        && rig.Ctrl.ImageTargets.All(t => t.ActiveSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_shows_the_search_and_hides_the_mission_content(bool testApp)
    {
        var rig = Start(testApp: testApp);
        Assert.True(Searching(rig));
        Assert.Equal(testApp, rig.Ctrl.TestBtn.TouchTarget);
        // A control that takes no touches is not shown either.
        Assert.Equal(testApp, rig.Ctrl.TestBtn.SceneObject.ActiveSelf);
        Assert.Same(rig.Ctrl, Module.Tracking.Ctrl.GetInstance());
    }

    /// <summary>
    /// Frames last 0.25 here. Start has already run one, so a wait of 3 ends at 0.25 + 3 = 3.25,
    /// and a wait of 0 is noticed one frame later, at 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 3.25)]  // started in frame 1 at 0.25
    [InlineData(0, 0.5)]   // a zero wait still ends on the next frame
    public void Skip_control_shows_after_the_delay(int seconds, double shownAt)
    {
        var rig = Start(autoStart: true, seconds: seconds);
        Assert.Contains($"Auto Start Started:{seconds}", rig.Lines);
        Assert.False(rig.Ctrl.SkipTracking!.ActiveSelf);
        Assert.Equal(shownAt, rig.Until(() => rig.Ctrl.SkipTracking.ActiveSelf));
        Assert.True(Searching(rig));
    }

    [Fact]
    public void Without_auto_start_the_skip_control_never_shows()
    {
        var rig = Start(autoStart: false, seconds: 0);
        rig.Seconds(30);
        Assert.False(rig.Ctrl.SkipTracking!.ActiveSelf);
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("Auto Start", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_skip_control_nothing_is_armed()
    {
        // Builds the rig directly instead of through Start, since Start would already have run the
        // first frame, before SkipTracking could be set to null.
        var rig = new ModuleRig();
        StaticValue.isAutoStart = true;
        rig.Ctrl.SkipTracking = null;
        rig.Seconds(20);
        Assert.DoesNotContain("Auto Start Started:0", rig.Lines);
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// The skip would be due at 5.25. The find comes at 2.25, and the ten further seconds run well
    /// past the due time, so a timer that was still armed would show itself.
    /// </summary>
    [Fact]
    public void A_find_before_the_delay_starts_the_mission_and_the_skip_never_shows()
    {
        var rig = Start(autoStart: true, seconds: 5);
        rig.Seconds(2);
        rig.Ctrl.TargetFind("3");
        Assert.True(Started(rig));
        rig.Seconds(10);
        Assert.False(rig.Ctrl.SkipTracking!.ActiveSelf);
    }

    /// <summary>
    /// The click must lead to the same state as a real find, and "Auto Start" must be the last line
    /// logged.
    /// </summary>
    [Fact]
    public void The_skip_control_starts_the_mission_as_its_first_picture()
    {
        var rig = Start(autoStart: true, seconds: 1);
        rig.Until(() => rig.Ctrl.SkipTracking!.ActiveSelf);
        rig.SkipButton.Click();
        Assert.True(Started(rig));
        Assert.Equal("Auto Start", rig.Lines.Last());
    }

    /// <summary>
    /// With mission 3 current, "3" and names such as "3_4" match. "4_0" gets through just in the
    /// test build, and an empty name starts nothing.
    /// </summary>
    [Theory]
    [InlineData("3", false, true)]
    [InlineData("3_0", false, true)]
    [InlineData("3_4", false, true)]
    [InlineData("4_0", false, false)]
    [InlineData("4_0", true, true)]
    [InlineData("", false, false)]
    public void A_find_starts_only_the_current_mission_outside_the_test_build(string find, bool testApp, bool starts)
    {
        var rig = Start(testApp: testApp);
        rig.Ctrl.TargetFind(find);
        Assert.Equal(starts, Started(rig));
        if (!starts) Assert.True(Searching(rig));
    }

    [Fact]
    public void A_find_of_another_mission_still_cancels_the_pending_skip()
    {
        // The skip is due at 2.25. The find is refused, since the search state holds, yet nothing
        // appears by 5.25, which shows the timer was cancelled before the mission check could
        // matter.
        var rig = Start(autoStart: true, seconds: 2);
        rig.Ctrl.TargetFind("4_0");
        rig.Seconds(5);
        Assert.True(Searching(rig));
        Assert.False(rig.Ctrl.SkipTracking!.ActiveSelf);
    }

    [Fact]
    public void Nothing_starts_after_a_success()
    {
        var rig = Start();
        // With the success flag set, even a find that matches the current mission must leave the
        // search state untouched.
        rig.Ctrl._isSuccessed = true;
        rig.Ctrl.TargetFind("3");
        Assert.True(Searching(rig));
    }

    [Fact]
    public void The_mission_starts_once()
    {
        var rig = Start();
        rig.Ctrl.TargetFind("3");
        rig.Ctrl.ObjectBend.SetActive(false); // a later find must not show it again
        rig.Ctrl.TargetFind("3");
        rig.Ctrl.StartMission("3");
        Assert.False(rig.Content.ActiveSelf);
    }

    /// <summary>
    /// On the three desktop platforms the log gets "QUIT!" followed by the result as text, and the
    /// program quits. On iPhone the log stops after "QUIT!" and no quit is requested.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Linux, false, true)]
    [InlineData(RuntimePlatform.Windows, true, true)]
    [InlineData(RuntimePlatform.MacOS, false, true)]
    [InlineData(RuntimePlatform.IPhone, true, false)]
    public void Close_logs_and_quits_off_android_except_on_iphone(RuntimePlatform platform, bool result, bool quits)
    {
        var rig = Start(platform: platform);
        rig.Ctrl._isSuccessed = result;
        rig.Ctrl.AppClose();
        Assert.Equal(quits, rig.Platform.QuitRequested);
        var expected = quits ? new[] { "QUIT!", result ? "True" : "False" } : ["QUIT!"];
        // SkipWhile drops the start-up lines and keeps the rest, so an unexpected extra line after
        // the close fails the comparison as well.
        Assert.Equal(expected, rig.Lines.SkipWhile(l => l != "QUIT!"));
    }

    [Fact]
    public void Close_in_the_android_test_build_logs_and_quits_without_the_host()
    {
        using var rig = Start(testApp: true, platform: RuntimePlatform.Android);
        rig.Ctrl._isSuccessed = true;
        rig.Ctrl.AppClose();
        Assert.True(rig.Platform.QuitRequested);
        Assert.Equal(new[] { "QUIT!", "True" }, rig.Lines.SkipWhile(l => l != "QUIT!"));
        // The test build takes the desktop way even on Android, so the host must see no call.
        Assert.Empty(rig.Journal.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_on_android_reports_the_result_to_the_host_and_keeps_running(bool result)
    {
        using var rig = Start(platform: RuntimePlatform.Android);
        rig.Ctrl._isSuccessed = result;
        rig.Ctrl.AppClose();
        Assert.False(rig.Platform.QuitRequested);
        // Assert.Single also rules out a quit entry or a second report beside the SetIsAnswer
        // call.
        var call = Assert.Single(rig.Journal.Entries);
        Assert.Equal("host-call", call.Kind);
        Assert.Equal(("net.morvane.kestrova.OrbixSupportActivity", "SetIsAnswer"), (call.Class, call.Method));
        Assert.Equal([result], call.Args);
        Assert.Equal([new Orbix.Module.Platform.Emulated.HostAnswer(result, null)], rig.HostApp!.Answers);
        // A few more frames would bring out a quit that was merely delayed.
        rig.Frames(3);
        Assert.False(rig.Platform.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_in_any_state_and_reports_false_before_a_result()
    {
        var rig = Start();
        // The key press is queued on the host and takes effect when the next frame runs. No result
        // was set, so the close reports False.
        rig.Host.KeyDown(Key.Back);
        rig.Frames(1);
        Assert.True(rig.Platform.QuitRequested);
        Assert.Equal(new[] { "QUIT!", "False" }, rig.Lines.SkipWhile(l => l != "QUIT!"));
    }

    [Fact]
    public void The_back_key_closes_while_the_mission_runs()
    {
        using var rig = Start(platform: RuntimePlatform.Android);
        rig.Ctrl.TargetFind("3");
        rig.Frames(2);
        rig.Host.KeyDown(Key.Back);
        rig.Frames(1);
        // Starting a mission is not the same as solving it: the host receives one answer, and it
        // is false.
        Assert.Equal([false], Assert.Single(rig.Answers));
    }

    [Fact]
    public void The_iphone_photo_path_destroys_the_episode_object()
    {
        var rig = Start(platform: RuntimePlatform.IPhone);
        var episode = rig.Add("kestrova4");
        BundleCtrl.SceneObj = episode;
        rig.Ctrl.PictureSupportForiOS("unused.png");
        // Destroy takes effect during a frame, so one has to run before the object counts as
        // destroyed and has left its scene.
        rig.Frames(1);
        Assert.True(episode.IsDestroyed);
        Assert.Null(episode.Scene);
    }
}
