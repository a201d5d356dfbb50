using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Tracking;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 5's content in a small tree under the mission content object, with
/// the mission number "3"; <see cref="Begin"/> starts it the way the skip
/// control of the AR scene controller does. With <c>copied</c> the tree is
/// built outside the scene and a copy of it goes in, as an episode object
/// made from a content bundle does; <see cref="Ctrl5"/> is then the copy's.
/// </summary>
internal sealed class EraQuestRig : IDisposable
{
    public static readonly Vector2[] UfoPlaces = [new(-300, 0), new(0, 100), new(300, 0)];

    private readonly SceneObject? template;

    public EraQuestRig(double frameTime = 0.1, RuntimePlatform platform = RuntimePlatform.Linux, int firstQuestion = 0, bool copied = false, TrackingEngine? tracking = null)
    {
        M = new ModuleRig(frameTime, platform, tracking);
        StaticValue.NowAni_Str = "3";
        StaticValue.BundleName = "kestrova";
        SceneObject root;
        if (copied) root = template = new SceneObject("Mission5");
        else root = M.Add("Mission5", M.Content);
        var opening = Node("Opening", root);
        opening.SetActive(false);
        var openingPanel = Node("OpeningPanel", opening);
        Ctrl5 = root.AddComponent<MainCtrl5>();
        Ctrl5.OpeningCG = openingPanel.AddComponent<FadeGroup>();
        Ctrl5.OpeningAnims = new[] { "Item0", "Item1" }.Select(n => Item(n, openingPanel)).ToArray();
        Ctrl5.ClearStamp = Hidden("ClearStamp", root);
        Ctrl5.FailStamp = Hidden("FailStamp", root);
        Ctrl5.RetryBtn = Hidden("RetryBtn", root);
        Ctrl5.TimeProgressBar = Node("TimeBar", root).AddComponent<UiImage>();
        Ctrl5.questNum = firstQuestion;
        Ctrl5.QuestCheckedList = [true, true, true, true, true];
        (Ctrl5.loadingObj, Ctrl5.loadingText) = Panel("EraPanel", root);
        (Ctrl5.QnAObj, Ctrl5.qnaText) = Panel("QuestionPanel", root);
        (Ctrl5.QnAObj1, Ctrl5.qnaText1) = Panel("QuestionReminder", root);
        (Ctrl5.AnswerObj, Ctrl5.AnswerText) = Panel("AnswerPanel", root);
        Ctrl5.beforeTrackingObj = Hidden("SearchHint", root);
        Ctrl5.beforeTrackingImg = Ctrl5.beforeTrackingObj.AddComponent<UiImage>();
        Ctrl5.beforeTrackingSpr = Enumerable.Range(0, 5).Select(i => new Picture("hint" + i, Texture.Solid("hint" + i, 2, 2, Color.White))).ToArray();
        Ctrl5.uiUFOPosInit = UfoPlaces;
        Ctrl5.uiUFORect = Node("Ufo", root).AddComponent<UiRect>();
        Ctrl5.uiUFORect.AnchoredPosition = new Vector2(9, 9);
        Ctrl5.SkipTracking = Hidden("QuestSkip", root);
        SkipButton = ModuleRig.Control(Ctrl5.SkipTracking, Ctrl5, nameof(MainCtrl5.AutoStartFromBtn));
        RetryButton = ModuleRig.Control(Ctrl5.RetryBtn, Ctrl5, nameof(MainCtrl5.ReplayBtn));
    }

    public ModuleRig M { get; }
    public MainCtrl5 Ctrl5 { get; private set; }
    public MissionFrame Frame => Ctrl5.Frame;

    /// <summary>Mission 5's own skip control, bound to <see cref="MainCtrl5.AutoStartFromBtn"/>.</summary>
    public Button SkipButton { get; private set; }

    /// <summary>The retry control, bound to <see cref="MainCtrl5.ReplayBtn"/>.</summary>
    public Button RetryButton { get; private set; }
    public double Time => M.Time;

    public void Dispose() => M.Dispose();

    /// <summary>Runs the first frame, then starts the mission content.</summary>
    public EraQuestRig Begin()
    {
        if (template is not null)
        {
            var copy = M.Game.Scene.Instantiate(template, M.Content);
            Ctrl5 = copy.GetComponent<MainCtrl5>()!;
            Assert.NotSame(template, Ctrl5.SceneObject);
            SkipButton = Ctrl5.SkipTracking.GetComponent<Button>()!;
            RetryButton = Ctrl5.RetryBtn.GetComponent<Button>()!;
        }
        M.Frames(1);
        M.SkipButton.Click();
        return this;
    }

    /// <summary>Steps until the quest waits at its searching step of the current question.</summary>
    public double UntilSearching() => M.Until(() => Ctrl5.QnAObj1.Alpha == 1 && !Frame.isView && Ctrl5.QnAObj1.SceneObject.ActiveSelf);

    /// <summary>Answers the current question by its picture once the quest searches; returns the time the quest took the answer.</summary>
    public double AnswerCurrent()
    {
        UntilSearching();
        var q = Ctrl5.questNum;
        Ctrl5.TargetFind("3_" + q);
        Assert.True(Ctrl5.QuestCheckedList[q]);
        return M.Until(() => Ctrl5.AnswerObj.SceneObject.ActiveSelf);
    }

    private SceneObject Node(string name, SceneObject parent)
    {
        if (template is null) return M.Add(name, parent);
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o;
    }

    private ClipPlayer Item(string name, SceneObject parent)
    {
        var o = Node(name, parent);
        o.AddComponent<UiRect>().AnchoredPosition = new Vector2(50, 50);
        var player = o.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.DefaultClip = new AnimationClip(name + "In").AddAnchoredPosition("", (0, new Vector2(0, 225)), (1, new Vector2(0, 0)));
        return player;
    }

    private SceneObject Hidden(string name, SceneObject parent)
    {
        var o = Node(name, parent);
        o.SetActive(false);
        return o;
    }

    private (FadeGroup, UiText) Panel(string name, SceneObject parent)
    {
        var o = Hidden(name, parent);
        var group = o.AddComponent<FadeGroup>();
        group.Alpha = 0;
        return (group, Node("Text", o).AddComponent<UiText>());
    }
}
