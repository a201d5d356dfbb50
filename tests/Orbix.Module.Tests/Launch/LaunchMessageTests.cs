/*
 * Feeds launch messages to a module that is waiting for one and checks the launch state, the
 * loader and the content events. A message is a comma-separated line of folder, mission number,
 * content name and an optional automatic-start delay. An accepted one fills StaticValue and lets
 * the waiting routine load the bundle; a rejected one logs the reason and changes nothing, so the
 * wait goes on. Frames run after each Send, before the results are read.
 */
using Orbix.Module.Launch;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Launch;

/// <summary>
/// StaticValue and BundleCtrl.SceneObj are static, so these tests share a collection with the
/// bundle tests and do not run beside them.
/// </summary>
[Collection(ModuleCollection.Name)]
public sealed class LaunchMessageTests
{
    private const string Bundle = ModuleTestRun.Folder + "/kestrova.orbix3d";

    /// <summary>
    /// The bundle holds both missions used below, and one frame takes the module through start-up
    /// to the wait for a message.
    /// </summary>
    private static ModuleTestRun WaitingRun()
    {
        var run = ModuleTestRun.Android(launch: null);
        run.Content.AddBundle(Bundle, "kestrova2", "kestrova4");
        run.Frames(1);
        return run;
    }

    /// <summary>
    /// The delay is taken only from a message of four fields, where 7 and 0 are kept as given. With
    /// three or five fields it is 15, and the word seven in the fourth of five fields causes no
    /// rejection.
    /// </summary>
    [Theory]
    [InlineData(",2,kestrova", 3, 15)]
    [InlineData(",2,kestrova,7", 4, 7)]
    [InlineData(",2,kestrova,7,9", 5, 15)]
    [InlineData(",2,kestrova,seven,9", 5, 15)]
    [InlineData(",2,kestrova,0", 4, 0)]
    public void A_message_of_three_or_more_fields_fills_the_launch_state_and_releases_loading(string fields, int count, int seconds)
    {
        using var run = WaitingRun();

        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + fields);
        run.Frames(1);

        Assert.Equal("2", StaticValue.NowAni_Str);
        Assert.Equal("kestrova", StaticValue.BundleName);
        Assert.True(StaticValue.isAutoStart);
        Assert.Equal(seconds, StaticValue.AutoStartSec);
        Assert.Contains(ModuleTestRun.Folder + fields, run.Infos);
        Assert.Contains($"변수 {count}개 넘어 옴", run.Infos);
        Assert.Equal("2", run.Loader.dataSetName);
        Assert.True(run.Loader.bundleCtrlIsSet);

        run.Frames(10);
        Assert.Contains($"load {Bundle} v{MainScene.BundleVersion}", run.Content.Events);
        Assert.Contains(Bundle, run.Infos);
        Assert.Contains("asset kestrova2", run.Content.Events);
        Assert.Equal("kestrova2", BundleCtrl.SceneObj?.Name);
        Assert.DoesNotContain(run.Errors, e => e != run.Platform.DeviceModel);
    }

    /// <summary>
    /// An empty message still counts as one field. A delay must be a whole number, so 7.5 is
    /// refused like soon. The mission number and the content name go through the same kind of
    /// checks, each with its own wording in the log.
    /// </summary>
    [Theory]
    [InlineData("", "1 field(s)")]
    [InlineData("F", "1 field(s)")]
    [InlineData("F,2", "2 field(s)")]
    [InlineData("F,2,kestrova,soon", "automatic-start delay \"soon\"")]
    [InlineData("F,2,kestrova,7.5", "automatic-start delay \"7.5\"")]
    [InlineData("F,2,../../etc", "content name \"../../etc\" contains a path separator")]
    [InlineData("F,2,..", "content name \"..\" names a folder")]
    [InlineData("F,2,a\\b", "content name \"a\\b\" contains a path separator")]
    [InlineData("F,2,C:", "content name \"C:\" contains ':'")]
    [InlineData("F,2,%2e%2e%2fx", "content name \"%2e%2e%2fx\" contains '%'")]
    [InlineData("F,2,", "content name \"\" is empty")]
    [InlineData("F,..,kestrova", "mission number \"..\" names a folder")]
    [InlineData("F,/3,kestrova", "mission number \"/3\" contains a path separator")]
    [InlineData("F,,kestrova", "mission number \"\" is empty")]
    [InlineData("F,3\0,kestrova", "mission number \"3\0\" contains a control character")]
    public void A_malformed_or_unsafe_message_changes_nothing_and_loading_keeps_waiting(string message, string reason)
    {
        using var run = WaitingRun();

        run.Send("SendToOrbixFilePathAndSceneName", message);
        run.Frames(5);

        Assert.Contains(run.Errors, e => e.StartsWith("launch message rejected: ", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
        // These are the start values that the last test lists, so no field was stored before the
        // message was rejected.
        Assert.Equal("3", StaticValue.NowAni_Str);
        Assert.Equal("", StaticValue.BundleName);
        Assert.False(StaticValue.isAutoStart);
        Assert.Equal(0, StaticValue.AutoStartSec);
        Assert.DoesNotContain(run.Infos, i => i.StartsWith("변수 ", StringComparison.Ordinal));
        Assert.Equal("", run.Loader.dataSetName);
        Assert.False(run.Loader.bundleCtrlIsSet);
        Assert.DoesNotContain(run.Content.Events, e => e.StartsWith("load ", StringComparison.Ordinal) || e.StartsWith("resource ", StringComparison.Ordinal));
        Assert.True(run.Cover.ActiveSelf);

        // The routine still waits for a message it can take.
        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",4,kestrova");
        run.Frames(10);
        Assert.Equal("kestrova4", BundleCtrl.SceneObj?.Name);
    }

    [Fact]
    public void A_second_message_overwrites_the_first_but_loads_nothing_by_itself()
    {
        using var run = WaitingRun();
        run.Send("SendToOrbixFilePathAndSceneName", ModuleTestRun.Folder + ",2,kestrova,7");
        run.Frames(10);
        var loads = run.Content.Events.Count(e => e.StartsWith("load ", StringComparison.Ordinal));

        run.Send("SendToOrbixFilePathAndSceneName", "file:///other,4,kestrova");
        run.Frames(10);

        Assert.Equal("4", StaticValue.NowAni_Str);
        // The second message has three fields, so the delay goes back to 15 and does not keep the
        // 7 of the first.
        Assert.Equal(15, StaticValue.AutoStartSec);
        Assert.Equal("4", run.Loader.dataSetName);
        Assert.Equal(loads, run.Content.Events.Count(e => e.StartsWith("load ", StringComparison.Ordinal)));
        // State and scene may differ from here on: the mission number is 4 while the loaded object
        // is still kestrova2.
        Assert.Equal("kestrova2", BundleCtrl.SceneObj?.Name);
    }

    [Fact]
    public void Before_any_launch_message_the_launch_state_has_its_start_values()
    {
        using var run = ModuleTestRun.Android(launch: null);
        run.Frames(30);

        Assert.True(StaticValue.isGyroSet);
        Assert.True(StaticValue.isCameraMoving);
        Assert.Equal("3", StaticValue.NowAni_Str);
        Assert.False(StaticValue.isTestApp);
        Assert.False(StaticValue.isUnzipComplete);
        Assert.Equal("", StaticValue.BundleName);
        Assert.False(StaticValue.isAutoStart);
        Assert.Equal(0, StaticValue.AutoStartSec);
        Assert.True(run.Cover.ActiveSelf);
    }
}
