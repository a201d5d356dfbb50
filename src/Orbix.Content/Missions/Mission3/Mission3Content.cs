using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;

namespace Orbix.Content.Missions.Mission3;

/// <summary>
/// Mission number "3", the era quest run by <see cref="MainCtrl5"/>. Its finds go to
/// <see cref="MainCtrl5.TargetFind"/>, never to <c>Ctrl</c>, so <c>Ctrl</c> never starts this
/// mission: the quest ("EraQuest") is a child of the episode root, active from load, outside
/// <c>Ctrl.ObjectBend</c> (which stays empty). <c>MainCtrl5</c> wakes with the episode, before
/// any target is built, and starts its opening before its first frame. <c>Ctrl</c>'s own skip
/// control is not armed (<c>Ctrl.SkipTracking</c> is cleared); the quest has its own,
/// <see cref="SkipControl"/>. Of the shared search panel only the title band stays: the quest
/// shows its own search hint and reminder.
/// </summary>
public sealed class Mission3Content : IMissionContent
{
    /// <summary>The stable names of the quest's controls, which automation scripts tap.</summary>
    public const string SkipControl = "QuestSkip";
    public const string RetryControl = MissionControls.RetryControl;

    /// <summary>The map is drawn at this share of its picture size.</summary>
    private const float MapScale = 0.8f;

    private const string FlyClipPrefix = "quest_opening_";

    private static readonly Vector2 TestControlPosition = new(-16, -43);

    public string Title => "미션 3";

    public string SearchHint => "질문 속 사람을 찾아서\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var style = build.Style;
        Picture Add(Texture t) => build.Picture(t);

        build.Ctrl.SkipTracking = null;
        foreach (var shared in new[] { "AimFrame", "HintCard" }) build.Ctrl.TargetSearchMakerBend.Find(shared)?.SetActive(false);
        // The time bar takes the test control's place below the title band: it moves into the band's right end.
        build.Ctrl.TestBtn.GetComponent<UiRect>()!.AnchoredPosition = TestControlPosition;

        var quest = Tree.Rect(build.Episode, "EraQuest", Layout.Fill());
        var ctrl = Tree.Add<MainCtrl5>(Tree.Object(quest, "MainCtrl5"));
        ctrl.questNum = 0;
        ctrl.QuestCheckedList = new bool[5];

        var bar = Tree.Rect(quest, "TimeBar", Layout.Top(640, 72, inset: 160));
        Tree.Image(bar, Add(UiArt.TimeBarFrame()));
        var fill = Tree.Image(Tree.Rect(bar, "Fill", Layout.Center(576, 36, 16, -2)), Add(UiArt.TimeBarFill()));
        fill.FillMethod = FillMethod.Horizontal;
        ctrl.TimeProgressBar = fill;

        var map = Tree.Rect(quest, "EraMap", Layout.Top(QuestArt.MapWidth * MapScale, QuestArt.MapHeight * MapScale, inset: 240));
        Tree.Image(map, Add(QuestArt.EraMap()));
        var ufo = Add(QuestArt.UfoMarker());
        var marker = Tree.Rect(map, "UFO", Layout.Center(ufo.Width * MapScale, ufo.Height * MapScale));
        Tree.Image(marker, ufo);
        ctrl.uiUFORect = marker.GetComponent<UiRect>()!;
        ctrl.uiUFOPosInit = QuestArt.UfoPositions(MapScale);

        var hint = Tree.Rect(quest, "SearchHint", Layout.Pinned(Vector2.Zero, 300, 236, 24, 40), active: false);
        var hints = Enumerable.Range(0, 5).Select(i => Add(QuestArt.SearchHint($"3_{i}"))).ToArray();
        ctrl.beforeTrackingObj = hint;
        ctrl.beforeTrackingImg = Tree.Image(hint, hints[0]);
        ctrl.beforeTrackingSpr = hints;

        var skip = Tree.Rect(quest, SkipControl, Layout.Pinned(new Vector2(1, 0), 240, 120, -24, 100), active: false);
        Tree.Image(skip, Add(UiArt.SkipButton()));
        Tree.Button(skip, ctrl, nameof(MainCtrl5.AutoStartFromBtn));
        ctrl.SkipTracking = skip;

        var textPanel = style.Title.Sized(40);
        (ctrl.loadingObj, ctrl.loadingText) = Panel(quest, "EraPanel", Add(QuestArt.EraPanel()), Layout.Center(640, 480), Layout.Center(440, 200), style.Heading.Sized(48));
        (ctrl.QnAObj, ctrl.qnaText) = Panel(quest, "QuestionPanel", Add(QuestArt.QuestionPanel()), Layout.Center(640, 360), Layout.Center(540, 260, 0, 8), textPanel);
        (ctrl.QnAObj1, ctrl.qnaText1) = Panel(quest, "Reminder", Add(QuestArt.ReminderPanel()), Layout.Bottom(680, 220, inset: 290), Layout.Center(540, 180, 40, 4),
            style.Label.Sized(32));
        (ctrl.AnswerObj, ctrl.AnswerText) = Panel(quest, "AnswerPanel", Add(QuestArt.AnswerPanel()), Layout.Center(600, 280), Layout.Center(460, 200, -40, 4),
            style.Heading.Sized(50));

        ctrl.ClearStamp = MissionControls.SuccessStamp(build, quest);
        ctrl.FailStamp = MissionControls.FailureStamp(build, quest);
        ctrl.RetryBtn = MissionControls.Retry(build, quest, ctrl, nameof(MainCtrl5.ReplayBtn));

        Opening(build, quest, ctrl, Add);
    }

    /// <summary>A panel hidden at opacity 0 (the quest fades it in), its picture, and its text.</summary>
    private static (FadeGroup, UiText) Panel(SceneObject parent, string name, Picture picture, Layout layout, Layout textLayout, TextStyle textStyle)
    {
        var o = Tree.Rect(parent, name, layout, active: false);
        Tree.Image(o, picture);
        var fade = Tree.Fade(o, alpha: 0, blocksInput: false);
        var text = Tree.Text(Tree.Rect(o, "Text", textLayout), "", textStyle);
        return (fade, text);
    }

    /// <summary>
    /// The opening: "Opening" (shown and hidden by the frame) holds the fading panel with the
    /// mission background, the title card and three animated items, the UFO and two stars, whose
    /// clips send them out of the card once the 5-second hold is over. Each clip moves its own item
    /// from where the frame puts it before every opening, so a retry's opening shows them again.
    /// </summary>
    private static void Opening(MissionBuild build, SceneObject quest, MainCtrl5 ctrl, Func<Texture, Picture> add)
    {
        var style = build.Style;
        var opening = Tree.Rect(quest, "Opening", Layout.Fill(), active: false);
        var panel = Tree.Rect(opening, "Panel", Layout.Fill());
        ctrl.OpeningCG = Tree.Fade(panel);
        Tree.Image(Tree.Rect(panel, "Background", Layout.Fill()), add(UiArt.MissionBackground("3")));
        Tree.Image(Tree.Rect(panel, "Card", Layout.Center(640, 800)), add(QuestArt.OpeningCard()));
        Tree.Text(Tree.Rect(panel, "Title", Layout.Center(460, 110, 0, 70)), "시간 여행 퀘스트", style.Title.Sized(58));
        Tree.Text(Tree.Rect(panel, "Subtitle", Layout.Center(460, 110, 0, -40)), "옛날 사람들은\n어떤 일을 했을까?", style.Title.Sized(36));

        var ufo = add(QuestArt.UfoMarker());
        var star = add(QuestArt.OpeningStar());
        ctrl.OpeningAnims =
        [
            // Over two seconds the UFO flies up and away to the right, the stars spin off to the sides.
            Flyer(build, panel, "Ufo", ufo, new Vector2(ufo.Width, ufo.Height), Vector2.Zero, 0, new Vector2(-40, 40), new Vector2(420, 560)),
            Flyer(build, panel, "StarLeft", star, new Vector2(90), new Vector2(-170, -20), 360, new Vector2(-350, 280)),
            Flyer(build, panel, "StarRight", star, new Vector2(90), new Vector2(170, -20), -360, new Vector2(350, 180)),
        ];
    }

    private static ClipPlayer Flyer(MissionBuild build, SceneObject panel, string name, Picture picture, Vector2 size, Vector2 offset, float turn, params Vector2[] path) =>
        MissionControls.Flyer(build, panel, name, FlyClipPrefix + name, picture, size, offset, turn, FlyTime, path);

    private const float FlyTime = 2;
}
