using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;

namespace Orbix.Content.Missions.Mission2;

/// <summary>
/// Mission number "2", the paramedic's chest-compression game run by <see cref="MainCtrl2"/>.
/// The game ("Cpr") sits in <c>Ctrl.ObjectBend</c>, so <c>MainCtrl2</c> wakes, and starts its
/// opening, when <c>Ctrl</c> shows the mission. Its three scenes fill the screen: the intro on
/// a street (an ambulance drives up while the bool "state" of its animator holds), the game
/// (the figure whose integer "state" shows rest, press, a health item put to use and the win;
/// the counters; the compression button with its progress ring; the three health items on
/// their card, each with its gauge) and the closing scene (the child up and the paramedic
/// waving, hearts floating up while its "state" holds).
/// </summary>
public sealed class Mission2Content : IMissionContent
{
    /// <summary>The stable names of the game's controls, which automation scripts tap.</summary>
    public const string CompressionControl = "CprButton";
    public const string HealthControl = "HealthItem";
    public const string RetryControl = FrameParts.RetryName;

    /// <summary>The health items: their picture and the caption on their card.</summary>
    public static readonly IReadOnlyList<(string Item, string Caption)> HealthItems =
    [
        ("defibrillator", "심장충격기를 붙여요!"),
        ("oxygen-mask", "산소마스크를 씌워요!"),
        ("stethoscope", "심장 소리를 들어요!"),
    ];

    private const string State = MainCtrl2.StateParameter;

    // The figure's layers, in the figure's rectangle (y up): the child's picture and, placed so
    // that the paramedic's hands rest on the child's chest, the paramedic and the arms.
    private const float PatientY = -95;
    private static readonly float RescuerY = PatientY - CprArt.Chest.Y + CprArt.Hands.Y;
    private const float PressDepth = 12;

    /// <summary>How much further right the intro's ambulance drives in landscape (the screen is 560 wider: it starts beyond the edge as in portrait).</summary>
    private const float LandscapeAmbulanceShift = 280;

    public string Title => "미션 2";

    public string SearchHint => "구급대원 그림을\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var assets = build.Assets;
        Picture Add(Texture t) => FrameParts.Add(assets, t);

        var game = Tree.Rect(build.Content, "Cpr", Layout.Fill());
        var ctrl = Tree.Add<MainCtrl2>(game);

        var intro = Intro(build, game, Add);
        var play = Game(build, game, ctrl, Add);
        var closing = Closing(build, game, Add);
        ctrl.PhaseObj = [intro.SceneObject, play.SceneObject, closing.SceneObject];
        ctrl.PhaseAnim = [intro, play, closing];

        ctrl.ClearStamp = FrameParts.ClearStamp(assets, game);
        ctrl.FailStamp = FrameParts.FailStamp(assets, game);
        ctrl.RetryBtn = FrameParts.RetryControl(assets, game, ctrl, nameof(MainCtrl2.ReplayBtn));
        Opening(build, game, ctrl, Add);
    }

    /// <summary>A scene filling the screen, shipped inactive, with its animator's bool "state".</summary>
    private static StateAnimator Scene(MissionBuild build, SceneObject parent, string name, (Picture Portrait, Picture Landscape) background, AnimatorController controller)
    {
        var scene = Tree.Rect(parent, name, Layout.Fill(), active: false);
        Tree.Image(Tree.Rect(scene, "Background", Layout.Fill()), background.Portrait, background.Landscape);
        return Tree.Animator(scene, build.Assets.AddAnimator(controller));
    }

    /// <summary>A controller with a bool "state": <paramref name="still"/> while it is false, <paramref name="playing"/> while it is true.</summary>
    private static AnimatorController SceneStates(MissionBuild build, string name, AnimationClip still, AnimationClip playing)
    {
        var controller = new AnimatorController(name).AddBool(State);
        controller.AddState("Still", build.Assets.AddClip(still)).AddTransition("Playing", AnimatorCondition.IsTrue(State));
        controller.AddState("Playing", build.Assets.AddClip(playing)).AddTransition("Still", AnimatorCondition.IsFalse(State));
        return controller;
    }

    private static void Caption(MissionBuild build, SceneObject scene, Func<Texture, Picture> add, string text)
    {
        var ribbon = Tree.Rect(scene, "Caption", Layout.Oriented(new Box(0, 420, 660, 200), new Box(0, 230, 660, 200)));
        Tree.Image(ribbon, add(CprArt.Ribbon()));
        Tree.Text(Tree.Rect(ribbon, "Text", Layout.Center(540, 130, 0, 4)), text, build.Style.Heading.Sized(44));
    }

    /// <summary>The intro: a street where a child lies on the lawn, a friend calls, and the ambulance drives up with its light flashing.</summary>
    private static StateAnimator Intro(MissionBuild build, SceneObject game, Func<Texture, Picture> add)
    {
        const float arriveFrom = 560, arriveAt = 150, roadY = -500;
        var still = new AnimationClip("cpr_intro_still");
        still.Add("Ambulance", CurveProperty.AnchoredX, ClipKey.Linear(0, arriveFrom));
        still.AddActive("Ambulance/Siren", (0, false));
        var arrive = new AnimationClip("cpr_intro_arrive", ClipWrapMode.Hold);
        arrive.Add("Ambulance", CurveProperty.AnchoredX, ClipKey.Linear(0, arriveFrom), ClipKey.Linear(1.2f, arriveAt - 20), ClipKey.Linear(1.5f, arriveAt));
        arrive.AddActive("Ambulance/Siren", [.. Enumerable.Range(0, 16).Select(k => (k * 0.2f, k % 2 == 0))]);
        var scene = Scene(build, game, "Intro", (add(CprArt.Street()), add(CprArt.Street(landscape: true))), SceneStates(build, "cpr_intro", still, arrive));

        Caption(build, scene.SceneObject, add, "친구가 쓰러졌어요!\n구급대원 출동!");
        Tree.Image(Tree.Rect(scene.SceneObject, "People", Layout.Oriented(new Box(0, -200, 600, 340), new Box(-300, -140, 600, 340))), add(CprArt.IntroPeople()));
        // Its clip moves it by its anchored x, which counts from the screen's middle in portrait and
        // from 280 right of it in landscape: it starts as far beyond the right edge in either and stops on the road.
        var ambulance = Tree.Rect(scene.SceneObject, "Ambulance",
            Layout.Oriented(new Box(arriveFrom, roadY, 320, 190), new Box(arriveFrom + LandscapeAmbulanceShift, -260, 320, 190)).WithAnchoredX(arriveFrom));
        Tree.Image(ambulance, add(CprArt.Ambulance()));
        Tree.Image(Tree.Rect(ambulance, "Siren", Layout.Center(84, 84, -84, 46), active: false), add(CprArt.SirenGlow()));
        return scene;
    }

    /// <summary>The game: the title band, the time bar, the instruction, the figure, the counters, the compression button and the health items.</summary>
    private static StateAnimator Game(MissionBuild build, SceneObject game, MainCtrl2 ctrl, Func<Texture, Picture> add)
    {
        var style = build.Style;
        var beat = new AnimationClip("cpr_game_beat", ClipWrapMode.Loop);
        foreach (var side in new[] { "Header/HeartLeft", "Header/HeartRight" })
        {
            beat.Add(side, CurveProperty.ScaleX, ClipKey.Linear(0, 1), ClipKey.Linear(0.15f, 1.25f), ClipKey.Linear(0.4f, 1), ClipKey.Linear(0.9f, 1));
            beat.Add(side, CurveProperty.ScaleY, ClipKey.Linear(0, 1), ClipKey.Linear(0.15f, 1.25f), ClipKey.Linear(0.4f, 1), ClipKey.Linear(0.9f, 1));
        }
        var states = new AnimatorController("cpr_game").AddBool(State);
        states.AddState("Beat", build.Assets.AddClip(beat));
        var scene = Tree.Rect(game, "Game", Layout.Fill(), active: false);
        Tree.Image(Tree.Rect(scene, "Background", Layout.Fill()), add(UiArt.MissionBackground("2")), add(UiArt.MissionBackground("2", landscape: true)));
        var animator = Tree.Animator(scene, build.Assets.AddAnimator(states));

        var header = Tree.Rect(scene, "Header", Layout.TopStrip(120));
        Tree.Image(header, EpisodeStyle.MissionColor("2").WithAlpha(0.95f));
        // Portrait stacks the band, the time bar, the instruction, the figure, the counters and the
        // button; landscape puts the time bar into the band, the figure on the left and the rest on the right.
        var headerSize = new Vector2(Layout.PortraitScreen.X, 120);
        Layout InHeader(Box portrait, Box landscape) => Layout.Oriented(portrait, landscape, headerSize, headerSize with { X = Layout.PortraitScreen.Y });
        Tree.Text(Tree.Rect(header, "Title", InHeader(new Box(0, 0, 560, 100), new Box(-320, 0, 490, 100))), "구급대원 체험 · 심폐소생술", style.Heading.Sized(42));
        var heart = add(CprArt.Heart());
        Tree.Image(Tree.Rect(header, "HeartLeft", InHeader(new Box(-318, 0, 60, 56), new Box(-605, 0, 60, 56))), heart);
        Tree.Image(Tree.Rect(header, "HeartRight", InHeader(new Box(318, 0, 60, 56), new Box(-42, 0, 60, 56))), heart);

        ctrl.TimeProgressBar = FrameParts.TimeBar(build.Assets, scene, Layout.Oriented(new Box(0, 472, 640, 72), new Box(312, 300, 640, 72)));
        var instruction = Tree.Rect(scene, "Instruction", Layout.Oriented(new Box(0, 368, 640, 120), new Box(320, 178, 620, 110)));
        Tree.Image(instruction, add(CprArt.InstructionPanel()));
        Tree.Text(Tree.Rect(instruction, "Text", Layout.Center(520, 96, 0, 3)), "가슴 한가운데를 꾹꾹 눌러요!\n30번 누르면 응급 도구가 나와요.", style.Title.Sized(30));

        ctrl.cprAnim = Figure(build, scene, add);
        (ctrl.cprText, _) = Counter(build, scene, add, "PressCounter", "press", "압박", "/ 30", new Box(-170, -193, 320, 150), new Box(160, 40, 320, 150));
        (ctrl.setText, _) = Counter(build, scene, add, "SetCounter", "set", "세트", "/ 3", new Box(170, -193, 320, 150), new Box(480, 40, 320, 150));

        var ring = Tree.Rect(scene, "CprProgress", Layout.Oriented(new Box(0, -448, 340, 340), new Box(320, -200, 300, 300)));
        Tree.Image(ring, add(CprArt.ProgressTrack()));
        ctrl.cprProgress = Tree.Image(Tree.Rect(ring, "Fill", Layout.Fill()), add(CprArt.ProgressFill()));
        ctrl.cprProgress.FillMethod = FillMethod.Radial360;
        var button = Tree.Rect(ring, CompressionControl, Layout.Oriented(new Box(0, 0, 280, 280), new Box(0, 0, 250, 250), new Vector2(340), new Vector2(300)));
        ctrl.cprBtnImg = Tree.Image(button, add(CprArt.CompressionButton()));
        Tree.Button(button, ctrl, nameof(MainCtrl2.ChaTouch));
        Tree.Text(Tree.Rect(button, "Label", Layout.Center(220, 56, 0, -62)), "꾹 누르기!", style.Label.Sized(38));

        ctrl.healthObj = [.. HealthItems.Select(h => HealthItem(build, scene, ctrl, add, h.Item, h.Caption))];
        return animator;
    }

    /// <summary>
    /// The figure and its animator: the paramedic kneeling behind the child on the mat, the arms
    /// drawn again over the child, the press and check marks, the hearts of the win. Integer
    /// "state": 0 rest, 1 the hands pressed down with the press mark, 2 the check mark pops up
    /// (its own clip shows it for a moment), 3 the child awake and the paramedic cheering.
    /// </summary>
    private static StateAnimator Figure(MissionBuild build, SceneObject scene, Func<Texture, Picture> add)
    {
        // In landscape the stage (wider than the figure) keeps 4 pixels off the screen's left edge, and the
        // figure's rectangle, narrower there, ends before the instruction; its parts are placed from its middle.
        var figure = Tree.Rect(scene, "Figure", Layout.Oriented(new Box(0, 88, 640, 440), new Box(-296, -10, 592, 440)));
        Tree.Image(Tree.Rect(figure, "Stage", Layout.Center(680, 420, 0, -100)), add(CprArt.Stage()));
        var rescuer = add(CprArt.Rescuer(cheering: false));
        var cheering = add(CprArt.Rescuer(cheering: true));
        var patient = add(CprArt.Patient(awake: false));
        var awake = add(CprArt.Patient(awake: true));
        Tree.Image(Tree.Rect(figure, "Rescuer", Layout.Center(CprArt.RescuerWidth, CprArt.RescuerHeight, 0, RescuerY)), rescuer);
        Tree.Image(Tree.Rect(figure, "Patient", Layout.Center(CprArt.PatientWidth, CprArt.PatientHeight, 0, PatientY)), patient);
        Tree.Image(Tree.Rect(figure, "Arms", Layout.Center(CprArt.RescuerWidth, CprArt.RescuerHeight, 0, RescuerY)), add(CprArt.RescuerArms()));
        var chestY = PatientY - CprArt.Chest.Y;
        Tree.Image(Tree.Rect(figure, "Press", Layout.Center(200, 110, 0, chestY), active: false), add(CprArt.PressMark()));
        var check = Tree.Rect(figure, "Check", Layout.Center(180, 180, 210, chestY + 110), active: false);
        Tree.Image(check, add(CprArt.CheckMark()));
        var pop = new AnimationClip("cpr_check_pop");
        pop.AddScale("", (0, new Vector3(0.4f, 0.4f, 1)), (0.15f, new Vector3(1.15f, 1.15f, 1)), (0.3f, Vector3.One));
        pop.AddActive("", (0, true), (0.9f, false));
        Tree.Clips(check, build.Assets.AddClip(pop));
        var hearts = Tree.Rect(figure, "Hearts", Layout.Fill(), active: false);
        var heart = add(CprArt.Heart());
        Vector2[] places = [new(-240, 40), new(240, 70), new(-170, 170), new(180, 180)];
        for (var i = 0; i < places.Length; i++) Tree.Image(Tree.Rect(hearts, $"Heart{i}", Layout.Center(90, 84, places[i].X, places[i].Y)), heart);

        AnimationClip Pose(string name, float y, Picture body, Picture child, bool arms, bool press, bool won)
        {
            var clip = new AnimationClip("cpr_figure_" + name, won ? ClipWrapMode.Loop : ClipWrapMode.Once);
            foreach (var part in new[] { "Rescuer", "Arms" }) clip.Add(part, CurveProperty.AnchoredY, ClipKey.Linear(0, y));
            clip.AddPictures("Rescuer", (0, body));
            clip.AddPictures("Patient", (0, child));
            clip.AddActive("Arms", (0, arms));
            clip.AddActive("Press", (0, press));
            clip.AddActive("Hearts", (0, won));
            if (won)
            {
                clip.Add("Rescuer", CurveProperty.AnchoredY, ClipKey.Linear(0, y), ClipKey.Linear(0.3f, y + 14), ClipKey.Linear(0.6f, y));
                for (var i = 0; i < places.Length; i++)
                    clip.Add($"Hearts/Heart{i}", CurveProperty.AnchoredY, ClipKey.Linear(0, places[i].Y), ClipKey.Linear(0.3f + 0.1f * i, places[i].Y + 18), ClipKey.Linear(0.6f + 0.2f * i, places[i].Y));
            }
            return build.Assets.AddClip(clip);
        }

        var rest = Pose("rest", RescuerY, rescuer, patient, arms: true, press: false, won: false);
        var health = Pose("health", RescuerY, rescuer, patient, arms: true, press: false, won: false);
        // The health pose shows the check mark; the other poses leave it to its own clip.
        health.AddActive("Check", (0, true));
        var controller = new AnimatorController("cpr_figure").AddInteger(State);
        (string Name, AnimationClip Clip)[] poses =
        [
            ("Rest", rest),
            ("Press", Pose("press", RescuerY - PressDepth, rescuer, patient, arms: true, press: true, won: false)),
            ("Health", health),
            ("Win", Pose("win", RescuerY, cheering, awake, arms: false, press: false, won: true)),
        ];
        for (var value = 0; value < poses.Length; value++)
        {
            controller.AddState(poses[value].Name, poses[value].Clip);
            controller.AddAnyStateTransition(poses[value].Name, AnimatorCondition.EqualTo(State, value));
        }
        return Tree.Animator(figure, build.Assets.AddAnimator(controller));
    }

    /// <summary>A counter on its plaque: the label, the count (the returned text) and what it counts to.</summary>
    private static (UiText Count, SceneObject Plaque) Counter(MissionBuild build, SceneObject scene, Func<Texture, Picture> add, string name, string icon, string label, string of, Box portrait, Box landscape)
    {
        var style = build.Style;
        var plaque = Tree.Rect(scene, name, Layout.Oriented(portrait, landscape));
        Tree.Image(plaque, add(CprArt.CounterPlaque(icon)));
        Tree.Text(Tree.Rect(plaque, "Label", Layout.Center(170, 44, 58, 32)), label, style.Title.Sized(32));
        var count = Tree.Text(Tree.Rect(plaque, "Count", Layout.Center(92, 64, 8, -18)), "0",
            style.Title.Sized(56).Colored(Color.FromBytes(201, 24, 74)).Aligned(TextAlign.MiddleRight));
        Tree.Text(Tree.Rect(plaque, "Of", Layout.Center(84, 44, 98, -22)), of, style.Body.Sized(32));
        return (count, plaque);
    }

    /// <summary>A health item on its card (shipped inactive): the caption, the gauge ring around the tappable picture, a hurry-up line.</summary>
    private static MainCtrl2_HealthObj HealthItem(MissionBuild build, SceneObject scene, MainCtrl2 ctrl, Func<Texture, Picture> add, string item, string caption)
    {
        var style = build.Style;
        // Over the figure: in landscape beside the button, which stays in view.
        var card = Tree.Rect(scene, "Item_" + item, Layout.Oriented(new Box(0, 90, 500, 450), new Box(-320, -60, 500, 450)), active: false);
        var health = Tree.Add<MainCtrl2_HealthObj>(card);
        Tree.Image(card, add(CprArt.ItemCard()));
        Tree.Text(Tree.Rect(card, "Caption", Layout.Center(460, 84, 0, 171)), caption, style.Heading.Sized(40));
        Tree.Image(Tree.Rect(card, "GaugeTrack", Layout.Center(280, 280, 0, -22)), add(CprArt.GaugeTrack()));
        health.progressImg = Tree.Image(Tree.Rect(card, "Gauge", Layout.Center(280, 280, 0, -22)), add(CprArt.GaugeFill()));
        health.progressImg.FillMethod = FillMethod.Radial360;
        health.progressImg.FillAmount = 0;
        var picture = Tree.Rect(card, HealthControl, Layout.Center(228, 228, 0, -22));
        health.img = Tree.Image(picture, add(CprArt.ItemPicture(item)));
        Tree.Button(picture, ctrl, nameof(MainCtrl2.HealthTouch));
        health.img.TouchTarget = false;
        Tree.Text(Tree.Rect(card, "Hurry", Layout.Center(440, 44, 0, -187)), "도구를 빨리 눌러요!", style.Title.Sized(30));
        return health;
    }

    /// <summary>The closing scene: the child up and happy beside the paramedic, the ambulance behind, hearts floating up.</summary>
    private static StateAnimator Closing(MissionBuild build, SceneObject game, Func<Texture, Picture> add)
    {
        Vector2[] places = [new(-230, -60), new(0, 60), new(230, -20)];
        var still = new AnimationClip("cpr_closing_still");
        still.AddActive("Hearts", (0, false));
        var cheer = new AnimationClip("cpr_closing_cheer", ClipWrapMode.Loop);
        cheer.AddActive("Hearts", (0, true));
        for (var i = 0; i < places.Length; i++)
        {
            var start = 0.4f * i;
            cheer.Add($"Hearts/Heart{i}", CurveProperty.AnchoredY, ClipKey.Linear(0, places[i].Y), ClipKey.Linear(2, places[i].Y + 240));
            cheer.Add($"Hearts/Heart{i}", CurveProperty.ColorA, ClipKey.Linear(0, 0), ClipKey.Linear(0.3f + start * 0.2f, 1), ClipKey.Linear(1.5f, 1), ClipKey.Linear(2, 0));
        }
        var scene = Scene(build, game, "Closing", (add(CprArt.Street()), add(CprArt.Street(landscape: true))), SceneStates(build, "cpr_closing", still, cheer));
        Caption(build, scene.SceneObject, add, "친구가 눈을 떴어요!\n고마워요, 구급대원님!");
        Tree.Image(Tree.Rect(scene.SceneObject, "Ambulance", Layout.Oriented(new Box(190, -520, 320, 190), new Box(350, -250, 320, 190))), add(CprArt.Ambulance()));
        Tree.Image(Tree.Rect(scene.SceneObject, "People", Layout.Oriented(new Box(0, -170, 640, 560), new Box(-150, -150, 480, 420))), add(CprArt.ClosingPeople()));
        // The hearts rise by their anchored y from the middle of this layer: lower in landscape, below the caption.
        var hearts = Tree.Rect(scene.SceneObject, "Hearts", Layout.Oriented(new Box(0, 0, 720, 1280), new Box(-150, -150, 1280, 720)), active: false);
        var heart = add(CprArt.Heart());
        for (var i = 0; i < places.Length; i++) Tree.Image(Tree.Rect(hearts, $"Heart{i}", Layout.Center(100, 94, places[i].X, places[i].Y)), heart);
        return scene;
    }

    /// <summary>
    /// The opening: "Opening" (shown and hidden by the frame) holds the fading panel with the
    /// mission background, the title card and three animated items, the ambulance and two
    /// hearts, which leave the card once the 5-second hold is over.
    /// </summary>
    private static void Opening(MissionBuild build, SceneObject game, MainCtrl2 ctrl, Func<Texture, Picture> add)
    {
        const string clipPrefix = "cpr_opening_";
        (ctrl.OpeningCG, var panel) = OpeningPanel.Add(build, game, CprArt.OpeningCard(), "구급대원 체험", "가슴을 꾹꾹 눌러서\n친구를 구해요!");

        var assets = build.Assets;
        var ambulance = add(CprArt.Ambulance());
        var heart = add(CprArt.Heart());
        ctrl.OpeningAnims =
        [
            // Over two seconds the ambulance drives off to the left, the hearts float up and away to the sides.
            FrameParts.Flyer(assets, panel, clipPrefix, "Ambulance", ambulance, new Vector2(256, 152), new Vector2(0, 10), 0, new Vector2(-260, 0), new Vector2(-720, 20)),
            FrameParts.Flyer(assets, panel, clipPrefix, "HeartLeft", heart, new Vector2(90, 84), new Vector2(-210, -10), -30, new Vector2(-330, 300)),
            FrameParts.Flyer(assets, panel, clipPrefix, "HeartRight", heart, new Vector2(90, 84), new Vector2(210, -10), 30, new Vector2(330, 260)),
        ];
    }
}
