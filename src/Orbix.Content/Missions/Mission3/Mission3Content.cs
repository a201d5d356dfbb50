using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Paths;
using Orbix.Engine.Rendering;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Scene;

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
    public const string RetryControl = FrameParts.RetryName;

    /// <summary>The map's touch joystick, and the object it pans.</summary>
    public const string JoystickControl = "MapJoystick";
    public const string MapView = "MapView";

    /// <summary>The map is drawn at this share of its picture size.</summary>
    private const float MapScale = 0.8f;

    private const string FlyClipPrefix = "quest_opening_";

    private static readonly Vector2 TestControlPosition = new(-16, -43);

    public string Title => "미션 3";

    public string SearchHint => "질문 속 사람을 찾아서\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var assets = build.Assets;
        var style = build.Style;
        Picture Add(Texture t) => FrameParts.Add(assets, t);

        build.Ctrl.SkipTracking = null;
        foreach (var shared in new[] { "AimFrame", "HintCard" }) build.Ctrl.TargetSearchMakerBend.Find(shared)?.SetActive(false);
        // The time bar takes the test control's place below the title band: it moves into the band's right end.
        build.Ctrl.TestBtn.GetComponent<UiRect>()!.AnchoredPosition = TestControlPosition;

        var quest = Tree.Rect(build.Episode, "EraQuest", Layout.Fill());
        var ctrl = Tree.Add<MainCtrl5>(Tree.Object(quest, "MainCtrl5"));
        ctrl.questNum = 0;
        ctrl.QuestCheckedList = new bool[5];

        ctrl.TimeProgressBar = FrameParts.TimeBar(assets, quest, Layout.Top(640, 72, inset: 160));

        var mapHeight = QuestArt.MapHeight * MapScale;
        // Below the time bar: in the middle in portrait, on the left in landscape (the reminder beside it). The view hangs from its top edge.
        var mapSize = new Vector2(QuestArt.MapWidth * MapScale, mapHeight);
        var place = Tree.Rect(quest, "EraMap", Layout.Oriented(new Box(new Vector2(0, 400 - mapHeight / 2), mapSize), new Box(new Vector2(-330, 110 - mapHeight / 2), mapSize))
            .WithPivot(new Vector2(0.5f, 1)));
        var view = Viewer.View(place, MapView);
        var map = Tree.Rect(view, "Map", Layout.Center(QuestArt.MapWidth * MapScale, mapHeight, 0, -mapHeight / 2));
        Tree.Image(map, Add(QuestArt.EraMap()));
        var ufo = Add(QuestArt.UfoMarker());
        var marker = Tree.Rect(map, "UFO", Layout.Center(ufo.Width * MapScale, ufo.Height * MapScale));
        Tree.Image(marker, ufo);
        ctrl.uiUFORect = marker.GetComponent<UiRect>()!;
        ctrl.uiUFOPosInit = QuestArt.UfoPositions(MapScale);
        TimeStar(view, Add(QuestArt.OpeningStar()));
        MapJoystick(quest, view, Add(ViewerArt.JoystickPad()), Add(ViewerArt.JoystickKnob()));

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
        // Landscape: the panels below the middle, clear of the time bar; the reminder right of the map.
        (ctrl.loadingObj, ctrl.loadingText) = Panel(quest, "EraPanel", Add(QuestArt.EraPanel()), Layout.Oriented(new Box(0, 0, 640, 480), new Box(0, -115, 640, 480)), Layout.Center(440, 200), style.Heading.Sized(48));
        (ctrl.QnAObj, ctrl.qnaText) = Panel(quest, "QuestionPanel", Add(QuestArt.QuestionPanel()), Layout.Oriented(new Box(0, 0, 640, 360), new Box(0, -55, 640, 360)), Layout.Center(540, 260, 0, 8), textPanel);
        (ctrl.QnAObj1, ctrl.qnaText1) = Panel(quest, "Reminder", Add(QuestArt.ReminderPanel()), Layout.Oriented(new Box(0, -240, 680, 220), new Box(290, 0, 680, 220)), Layout.Center(540, 180, 40, 4),
            style.Label.Sized(32));
        (ctrl.AnswerObj, ctrl.AnswerText) = Panel(quest, "AnswerPanel", Add(QuestArt.AnswerPanel()), Layout.Oriented(new Box(0, 0, 600, 280), new Box(0, -55, 600, 280)), Layout.Center(460, 200, -40, 4),
            style.Heading.Sized(50));

        ctrl.ClearStamp = FrameParts.ClearStamp(assets, quest);
        ctrl.FailStamp = FrameParts.FailStamp(assets, quest);
        ctrl.RetryBtn = FrameParts.RetryControl(assets, quest, ctrl, nameof(MainCtrl5.ReplayBtn));

        Opening(build, quest, ctrl, Add);
    }

    /// <summary>
    /// The map pans with the joystick (mission number "3" always takes joystick mode): its pad sits
    /// at the right of the camera view, below the map and above the reminder, and the era and
    /// question panels, drawn later, cover it whole while they show. The map moves up to 80 pixels to
    /// either side and 60 down, never up into the time bar.
    /// </summary>
    private static void MapJoystick(SceneObject quest, SceneObject view, Picture pad, Picture knob)
    {
        var stick = Viewer.Joystick(quest, JoystickControl, Layout.Oriented(new Box(360 - 60 - JoystickSize / 2, 640 - 520 - JoystickSize / 2, JoystickSize, JoystickSize), new Box(-200, -250, JoystickSize, JoystickSize)), pad, knob, radius: JoystickRadius);
        Viewer.LookAround(quest, view, stick, otherLimits: Viewer.JoystickBounds(-80, 80, -60, 0));
    }

    /// <summary>
    /// A little star flies along the map's dashed time road from the first era to the last, and back
    /// over the top to the start, for as long as the quest runs (<see cref="BezierController"/> on a
    /// looping path, by distance). The road in map pixels: two quadratic curves through the era
    /// places, 40 pixels below their centres.
    /// </summary>
    private static void TimeStar(SceneObject view, Picture star)
    {
        var scale = MapScale;
        BezierPoint At(Vector2 pixel, Vector2 handleIn, Vector2 handleOut) => new(
            new Vector3((pixel.X - QuestArt.MapWidth / 2f) * scale, -pixel.Y * scale, 0),
            new Vector3(handleIn.X * scale, -handleIn.Y * scale, 0),
            new Vector3(handleOut.X * scale, -handleOut.Y * scale, 0));
        // A quadratic's control point c gives a cubic's handles 2/3 of the way from each end to c.
        var third = 2 / 3f;
        var path = Viewer.Path(view, "TimeRoad", loop: true,
            At(new(120, 190), new(-60, -200), new Vector2(110, 40) * third),
            At(new(340, 190), new Vector2(-110, 40) * third, new Vector2(110, -40) * third),
            At(new(560, 190), new Vector2(-110, -40) * third, new(60, -200)));
        var flyer = Tree.Rect(view, "TimeStar", Layout.Center(40, 40));
        Tree.Image(flyer, star);
        Viewer.Follow(flyer, path, TimeStarSpeed);
    }

    private const float JoystickSize = 150;

    /// <summary>Pixels of drag from the pad's centre for full deflection; the knob stays about on the pad.</summary>
    private const float JoystickRadius = 50;
    private const float TimeStarSpeed = 90;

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
        var (cg, panel) = OpeningPanel.Add(build, quest, QuestArt.OpeningCard(), "시간 여행 퀘스트", "옛날 사람들은\n어떤 일을 했을까?");
        ctrl.OpeningCG = cg;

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
        FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, name, picture, size, offset, turn, path);
}
