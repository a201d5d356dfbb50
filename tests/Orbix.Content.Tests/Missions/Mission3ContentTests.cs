using System.Reflection;
using Orbix.Content.Missions.Mission3;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Missions;

[Collection(ModuleStateCollection.Name)]
public sealed class Mission3ContentTests : IClassFixture<PackedEpisode>, IDisposable
{
    private readonly EpisodeHost episode;
    private readonly MemoryLogSink log;
    private readonly HeadlessHost host;

    public Mission3ContentTests(PackedEpisode packed)
    {
        episode = new EpisodeHost(packed, "3");
        log = episode.Log;
        host = episode.Host;
    }

    public void Dispose()
    {
        StaticValue.isAutoStart = false;
        StaticValue.AutoStartSec = 0;
    }

    private SceneObject Load() => episode.Load();

    [Fact]
    public void The_quest_is_active_from_load_outside_the_mission_content_with_every_field_set()
    {
        var episode = Load();
        host.RunFrames(2);

        Assert.Empty(log.Errors);
        var quest = MainCtrl5.GetInstance()!;
        var ctrl = Ctrl.GetInstance()!;
        Assert.True(quest.SceneObject.ActiveInHierarchy);
        Assert.False(quest.SceneObject.IsDescendantOf(ctrl.ObjectBend));
        Assert.True(quest.SceneObject.IsDescendantOf(episode));
        Assert.Null(ctrl.SkipTracking);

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
        Assert.True(System.Numerics.Vector2.Distance(quest.uiUFOPosInit[0], quest.uiUFORect.AnchoredPosition) < 0.01f);
        Assert.True(quest.OpeningCG.SceneObject.Parent!.ActiveSelf);

        Assert.Equal(Mission3Content.RetryControl, quest.RetryBtn.Name);
        Assert.Equal(Mission3Content.SkipControl, quest.SkipTracking.Name);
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

        host.RunSeconds(1);
        var first = Places();
        Assert.Equal(3, first.Length);
        host.RunSeconds(5.5); // the clips fly them off as the panel fades
        Assert.All(first.Zip(Places()), p => Assert.True(System.Numerics.Vector2.Distance(p.First, p.Second) > 50));
        host.RunSeconds(2);
        quest.ReplayBtn();
        host.RunSeconds(1);

        Assert.True(quest.OpeningCG.SceneObject.ActiveInHierarchy);
        Assert.Equal(first, Places());
    }

    [Fact]
    public void The_quests_own_skip_answers_the_first_question_when_tapped_through_hit_testing()
    {
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 0;
        Load();
        var quest = MainCtrl5.GetInstance()!;

        // Opening (5 s and a 2 s fade), era panel and question panel (4.2 s each), then the search.
        host.RunSeconds(16.5);
        Assert.Equal("우리 함께\n선사시대로 떠나볼까?", quest.loadingText.Text);
        Assert.True(System.Numerics.Vector2.Distance(quest.uiUFOPosInit[0], quest.uiUFORect.AnchoredPosition) < 0.01f);
        Assert.True(quest.beforeTrackingObj.ActiveInHierarchy);
        Assert.Same(quest.beforeTrackingSpr[0], quest.beforeTrackingImg.Picture);
        Assert.True(quest.SkipTracking.ActiveInHierarchy);
        var at = quest.SkipTracking.GetComponent<UiRect>()!.ScreenRect()!.Value;
        host.Tap(at.X + at.Width / 2, at.Y + at.Height / 2);
        host.RunSeconds(1.2);

        Assert.Empty(log.Errors);
        Assert.True(quest.QuestCheckedList[0]);
        Assert.True(quest.AnswerObj.SceneObject.ActiveInHierarchy);
        Assert.Equal("맞아! 사냥꾼이야!", quest.AnswerText.Text);
        Assert.False(quest.SkipTracking.ActiveSelf);
    }
}
