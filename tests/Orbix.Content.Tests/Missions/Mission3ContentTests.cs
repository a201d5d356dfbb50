/*
 * Runs packed episode "3" in a headless host and checks its quest, MainCtrl5, both as loaded and
 * while it plays. The constructor sets the static values and builds a new game for each test, then
 * Load instantiates the episode, and only after that can MainCtrl5.GetInstance() be used. From
 * there a test moves time on with RunFrames or RunSeconds, acts through the replay method, a tap
 * or the joystick, and reads the objects back. Places on the screen are compared through
 * ScreenRect.
 */
using System.Reflection;
using Orbix.Content.Episodes;
using Orbix.Content.Missions.Mission3;
using Orbix.Content.Packing;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Missions;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because they write the same
/// StaticValue fields and read controllers through static GetInstance calls. The class fixture
/// shares one packed episode between the tests here, while the constructor and Dispose run around
/// each test.
/// </summary>
[Collection(ModuleStateCollection.Name)]
public sealed class Mission3ContentTests : IClassFixture<PackedEpisode>, IDisposable
{
    private readonly MemoryLogSink log;
    private readonly HeadlessHost host;
    private readonly PackedEpisodeGame game;

    public Mission3ContentTests(PackedEpisode packed)
    {
        // These statics outlive a test, so they are set again each time, before the game is built.
        // "3" matches the key that Load instantiates.
        StaticValue.isTestApp = false;
        StaticValue.NowAni_Str = "3";
        game = new PackedEpisodeGame(packed);
        (host, log) = (game.Host, game.Log);
    }

    /// <summary>
    /// Puts back the two values that the skip test changes, so a later test in the collection does
    /// not start with auto start on.
    /// </summary>
    public void Dispose()
    {
        StaticValue.isAutoStart = false;
        StaticValue.AutoStartSec = 0;
    }

    private SceneObject Load() => game.Instantiate("3");

    [Fact]
    public void The_quest_is_active_from_load_outside_the_mission_content_with_every_field_set()
    {
        var episode = Load();
        host.RunFrames(2);

        Assert.Empty(log.Errors);
        var quest = MainCtrl5.GetInstance()!;
        var ctrl = Ctrl.GetInstance()!;
        Assert.True(quest.SceneObject.ActiveInHierarchy);
        // The quest lies outside ObjectBend but inside the episode, so it can be active while that
        // content is switched off.
        Assert.False(quest.SceneObject.IsDescendantOf(ctrl.ObjectBend));
        Assert.True(quest.SceneObject.IsDescendantOf(episode));
        Assert.Null(ctrl.SkipTracking);

        // Reflection brings a newly added public field under this check without a change here.
        // Value types are skipped because their boxed value is never null. An array must have at
        // least one entry and no null among them, and Cast<object?> lets one test serve every
        // element type.
        foreach (var field in typeof(MainCtrl5).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(quest);
            if (field.FieldType.IsValueType) continue;
            Assert.True(value is not null, $"{field.Name} is not set");
            if (value is Array array) Assert.True(array.Length > 0 && array.Cast<object?>().All(e => e is not null), $"{field.Name} has empty entries");
        }
        Assert.Equal(5, quest.QuestCheckedList.Length);
        Assert.Equal(5, quest.beforeTrackingSpr.Length);
        Assert.Equal(3, quest.uiUFOPosInit.Length);
        Assert.Equal(0, quest.questNum);
        // Positions are floats, so a distance below 0.01 counts as the same place.
        Assert.True(System.Numerics.Vector2.Distance(quest.uiUFOPosInit[0], quest.uiUFORect.AnchoredPosition) < 0.01f);
        Assert.True(quest.OpeningCG.SceneObject.Parent!.ActiveSelf);

        Assert.Equal(Mission3Content.RetryControl, quest.RetryBtn.Name);
        Assert.Equal(Mission3Content.SkipControl, quest.SkipTracking.Name);
        // Both controls start hidden. Assert.Single fails on no bound call as well as on two, and
        // the tuple then ties the one call to this quest object and to the named method.
        foreach (var (control, method) in new[] { (quest.RetryBtn, nameof(MainCtrl5.ReplayBtn)), (quest.SkipTracking, nameof(MainCtrl5.AutoStartFromBtn)) })
        {
            Assert.False(control.ActiveSelf);
            var call = Assert.Single(control.GetComponent<Button>()!.OnClick.Calls);
            Assert.Equal((quest, method), (call.Target, call.Method));
        }
        Assert.All(new[] { quest.loadingObj, quest.QnAObj, quest.QnAObj1, quest.AnswerObj }, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(new[] { quest.ClearStamp, quest.FailStamp, quest.beforeTrackingObj }, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_retrys_opening_shows_the_ufo_and_the_stars_where_the_first_opening_did()
    {
        Load();
        var quest = MainCtrl5.GetInstance()!;
        // The middle of every picture of the opening items.
        System.Numerics.Vector2[] Places() => quest.OpeningAnims
            .SelectMany(a => a.SceneObject.GetComponentsInChildren<UiImage>())
            .Select(i => i.GetComponent<UiRect>()!.ScreenRect()!.Value)
            .Select(r => new System.Numerics.Vector2(MathF.Round(r.X + r.Width / 2), MathF.Round(r.Y + r.Height / 2))).ToArray();

        // One second in, the items still stand at their opening places, which become the reference
        // for the retry.
        host.RunSeconds(1);
        var first = Places();
        Assert.Equal(3, first.Length);
        // Now 6.5 s into the opening. Each picture must have moved more than 50 units, which
        // proves that the clips displaced them and that the retry has something to restore.
        host.RunSeconds(5.5); // the clips fly them off as the panel fades
        Assert.All(first.Zip(Places()), p => Assert.True(System.Numerics.Vector2.Distance(p.First, p.Second) > 50));
        host.RunSeconds(2);
        quest.ReplayBtn();
        // The same one second after the replay as after the load, so both samples fall at the same
        // moment of the opening.
        host.RunSeconds(1);

        Assert.True(quest.OpeningCG.SceneObject.ActiveInHierarchy);
        // Places rounds to whole units, so the arrays can be compared exactly, order included.
        Assert.Equal(first, Places());
    }

    [Fact]
    public void The_quests_own_skip_answers_the_first_question_when_tapped_through_hit_testing()
    {
        // Set before Load, so the quest has these values from its first frame.
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 0;
        Load();
        var quest = MainCtrl5.GetInstance()!;

        // Opening (5 s and a 2 s fade), era panel and question panel (4.2 s each), then the search.
        host.RunSeconds(16.5);
        // The steps add up to 5 + 2 + 4.2 + 4.2 = 15.4 s, so 16.5 s lands about a second into the
        // search. A longer opening or panel needs a longer wait here.
        Assert.Equal("우리 함께\n선사시대로 떠나볼까?", quest.loadingText.Text);
        Assert.True(System.Numerics.Vector2.Distance(quest.uiUFOPosInit[0], quest.uiUFORect.AnchoredPosition) < 0.01f);
        Assert.True(quest.beforeTrackingObj.ActiveInHierarchy);
        Assert.Same(quest.beforeTrackingSpr[0], quest.beforeTrackingImg.Picture);
        Assert.True(quest.SkipTracking.ActiveInHierarchy);
        var at = quest.SkipTracking.GetComponent<UiRect>()!.ScreenRect()!.Value;
        // Tapping the middle of the control's screen rectangle, instead of calling its handler,
        // also proves that nothing above it takes the tap.
        host.Tap(at.X + at.Width / 2, at.Y + at.Height / 2);
        host.RunSeconds(1.2);

        Assert.Empty(log.Errors);
        Assert.True(quest.QuestCheckedList[0]);
        Assert.True(quest.AnswerObj.SceneObject.ActiveInHierarchy);
        Assert.Equal("맞아! 사냥꾼이야!", quest.AnswerText.Text);
        Assert.False(quest.SkipTracking.ActiveSelf);
    }

    [Fact]
    public void The_map_pans_with_its_joystick_within_its_bounds_and_the_pad_covers_no_panel()
    {
        Load();
        host.RunFrames(2);
        var quest = MainCtrl5.GetInstance()!;
        // Single throws unless exactly one object has this path, so a missing or doubled control
        // fails here.
        var pad = host.Game.Scene.FindByPathSuffix("EraQuest/" + Mission3Content.JoystickControl).Single();
        var view = host.Game.Scene.FindByPathSuffix("EraMap/" + Mission3Content.MapView).Single();
        Assert.False(StaticValue.isGyroSet);
        Assert.True(pad.ActiveInHierarchy);

        static Orbix.Engine.Assets.RectF Rect(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect()!.Value;
        var map = quest.uiUFORect.SceneObject.Parent!;
        var padRect = Rect(pad);
        foreach (var panel in new[] { quest.TimeProgressBar.SceneObject.Parent!, quest.QnAObj1.SceneObject, quest.beforeTrackingObj, quest.SkipTracking })
        {
            Assert.False(padRect.Overlaps(Rect(panel)), $"the joystick covers {panel.Name}");
        }

        // While the question shows, its panel (drawn later) hides the pad whole.
        var question = Rect(quest.QnAObj.SceneObject);
        Assert.True(question.X <= padRect.X && padRect.Right <= question.Right && question.Y <= padRect.Y && padRect.Bottom <= question.Bottom);

        var joystick = host.Game.GetSystem<UiSystem>()!.Joystick;
        var bar = Rect(quest.TimeProgressBar.SceneObject.Parent!);
        // Pushing towards two opposite corners tests both ends of the range on each axis.
        foreach (var push in new[] { new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(-1, -1) })
        {
            joystick.Vector = push;
            // Three seconds of full push bring the view to its limit. It must stop 75 to 90 from
            // the middle sideways, whichever the sign, so a view that never moved fails as well.
            host.RunSeconds(3);
            var at = view.Transform.LocalPosition;
            Assert.InRange(MathF.Abs(at.X), 75, 90);
            Assert.InRange(at.Y, -70, 10);
            var shown = Rect(map);
            // The left edge may go from 0 to 720 less the map's width, which keeps both sides
            // within a width of 720. A map 600 wide could start anywhere from 0 to 120.
            Assert.InRange(shown.X, 0, 720 - shown.Width);
            // Two units of overlap with the bar are tolerated.
            Assert.True(shown.Y >= bar.Y + bar.Height - 2, "the map slides under the time bar");
            Assert.False(Rect(map).Overlaps(Rect(pad)), "the map slides under the joystick");
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_time_star_flies_the_road_and_laps_it()
    {
        Load();
        var star = host.Game.Scene.FindByPathSuffix("MapView/TimeStar").Single();
        var map = MainCtrl5.GetInstance()!.uiUFORect.SceneObject.Parent!.GetComponent<UiRect>()!;
        var places = new List<System.Numerics.Vector3>();
        // Forty samples half a second apart follow the star for 20 s, and it must be inside the
        // map's rectangle at each of them.
        for (var i = 0; i < 40; i++)
        {
            host.RunSeconds(0.5);
            places.Add(star.Transform.Position);
            var r = map.ScreenRect()!.Value;
            var p = star.Transform.Position;
            Assert.InRange(p.X, r.X, r.X + r.Width);
            Assert.InRange(p.Y, r.Y, r.Y + r.Height);
        }
        // More than 30 different places among 40 samples show that the star keeps moving, while
        // leaving room for repeats when it laps the road.
        Assert.True(places.Distinct().Count() > 30);
        var xs = places.Select(p => p.X).ToArray();
        Assert.True(xs.Max() - xs.Min() > 300, "the star crosses the map");
    }
}
