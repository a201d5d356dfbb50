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

namespace Orbix.Content.Missions.Mission5;

/// <summary>
/// Mission number "5", the stage mission run by <see cref="MainCtrl3"/>: one story in three
/// stages. The blacksmith forges a knife (ten strikes), a thief steals it and the police
/// officer chases him down the street, then the officer catches the thief's gang, 30 of them in
/// 60 seconds. Everything sits under <c>Ctrl.ObjectBend</c> in "StageMission": the street the
/// chase scrolls (<c>phase2Obj</c>, behind the stages), the three stage roots, their openings,
/// the stamps and the retry control.
/// </summary>
public sealed class Mission5Content : IMissionContent
{
    /// <summary>The stable names of the mission's controls, which automation scripts tap.</summary>
    public const string ForgeControl = "Blacksmith";
    public const string RunControl = "RunButton";
    public const string EnemyName = "Enemy";
    public const string RetryControl = FrameParts.RetryName;

    /// <summary>Street tiles in the scrolling backdrop, each twice its picture's size.</summary>
    public const int StreetTiles = 9;
    public const float StreetTileWidth = ChaseArt.TileWidth * 2;

    private const string State = MainCtrl3.StateParameter;

    /// <summary>The anvil, the knife and the blacksmith are shown at this many times their pictures' size.</summary>
    private const float ForgeScale = 1.25f;

    /// <summary>In landscape the anvil, knife and blacksmith are this much smaller, their group's middle moved from the first point to the second.</summary>
    private const float ForgeLandscapeScale = 0.75f;
    private static readonly Vector2 ForgeGroup = new(-31.5f, -145), ForgeGroupLandscape = new(-250, -95);

    /// <summary>In landscape the runners are this much smaller (their feet stay on the pavement).</summary>
    private const float RunnerLandscapeScale = 0.8f;

    /// <summary>In landscape the caught thief's card is this much smaller, to fit below the band.</summary>
    private const float CaughtLandscapeScale = 0.85f;

    /// <summary>Width and height of an enemy on the screen.</summary>
    private const float EnemySize = 130;

    /// <summary>How far right of the screen's middle the progress track's middle sits.</summary>
    private const float TrackShift = 50;

    public string Title => "미션 5";

    public string SearchHint => "대장장이를 찾아서\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var root = Tree.Rect(build.Content, "StageMission", Layout.Fill());
        var street = Street(build, root);
        var stages = new[] { "Forge", "Chase", "Enemies" }.Select(name => Tree.Rect(root, name, Layout.Fill(), active: false)).ToArray();
        var ctrl = Tree.Add<MainCtrl3>(Tree.Object(root, "MainCtrl3"));
        ctrl.GameObjects = stages;
        ctrl.phase2Obj = street;
        ctrl.camRect = street.Find("Backdrop")!.Transform;

        Forge(build, stages[0], ctrl);
        Chase(build, stages[1], ctrl);
        Enemies(build, stages[2], ctrl);

        (ctrl.OpeningCGPhase1, ctrl.OpeningAnimsPhase1) = Opening(build, root, 1, "대장장이", "뜨겁게 달군 쇠를 열 번\n두드려 칼을 만들어요!",
            Flyer(build, "Hammer", StageArt.Hammer(), new Vector2(150), new Vector2(-50, 0), 300, new Vector2(-120, 120), new Vector2(-420, 520)),
            Flyer(build, "Spark", StageArt.Spark(), new Vector2(110), new Vector2(70, 30), -200, new Vector2(200, 200), new Vector2(450, 500)));
        (ctrl.OpeningCGPhase2, ctrl.OpeningAnimsPhase2) = Opening(build, root, 2, "경찰관", "도둑이 칼을 훔쳐 갔어요!\n달려! 버튼으로 쫓아가요!",
            Flyer(build, "Siren", StageArt.Siren(), new Vector2(150), new Vector2(-60, 10), 0, new Vector2(-60, 180), new Vector2(-420, 560)),
            Flyer(build, "Cap", StageArt.PoliceCap(), new Vector2(160, 120), new Vector2(70, -30), 360, new Vector2(250, 150), new Vector2(460, 480)));
        (ctrl.OpeningCGPhase3, ctrl.OpeningAnimsPhase3) = Opening(build, root, 3, "도둑단 잡기", "숨어 있는 도둑단을\n60초 안에 30명 잡아요!",
            Flyer(build, "Raccoon", BanditArt.BanditPicture(BanditArt.Bandit.Raccoon, false), new Vector2(130), new Vector2(-75, 0), -180, new Vector2(-300, 100), new Vector2(-460, 420)),
            Flyer(build, "Cat", BanditArt.BanditPicture(BanditArt.Bandit.Cat, false), new Vector2(130), new Vector2(75, 0), 180, new Vector2(300, 100), new Vector2(460, 420)),
            Flyer(build, "Magnifier", StageArt.Magnifier(), new Vector2(110), new Vector2(0, -50), 90, new Vector2(0, 300), new Vector2(60, 700)));

        ctrl.ClearStamp = FrameParts.ClearStamp(build.Assets, root);
        ctrl.FailStamp = FrameParts.FailStamp(build.Assets, root);
        ctrl.RetryBtn = FrameParts.RetryControl(build.Assets, root, ctrl, nameof(MainCtrl3.ReplayBtn));
        // The frame's time bar, which this mission never fills: kept out of sight.
        var bar = Tree.Rect(root, "TimeBar", Layout.Top(640, 72, inset: 170), active: false);
        ctrl.TimeProgressBar = Tree.Image(bar, build.Picture(UiArt.TimeBarFill()));
    }

    /// <summary>The street behind the stages: the backdrop the chase scrolls, a row of tiles wide enough for every offset the chase gives it.</summary>
    private static SceneObject Street(MissionBuild build, SceneObject root)
    {
        var street = Tree.Rect(root, "Street", Layout.Fill());
        var backdrop = Tree.Rect(street, "Backdrop", Layout.Center(StreetTiles * StreetTileWidth, ChaseArt.TileHeight * 2, MainCtrl3.BackdropBaseX));
        var tiles = new[] { build.Picture(ChaseArt.StreetTile(0)), build.Picture(ChaseArt.StreetTile(1)) };
        for (var i = 0; i < StreetTiles; i++)
        {
            var x = (i - (StreetTiles - 1) / 2f) * StreetTileWidth;
            Tree.Image(Tree.Rect(backdrop, $"Tile{i}", Layout.Center(StreetTileWidth, ChaseArt.TileHeight * 2, x)), tiles[i % 2]);
        }
        return street;
    }

    /// <summary>The title band of a stage: its colour, its name and what to do.</summary>
    private static void Band(MissionBuild build, SceneObject stage, Color color, string title, string task)
    {
        var band = Tree.Rect(stage, "Band", Layout.TopStrip(160));
        Tree.Image(band, color.WithAlpha(0.9f));
        Tree.Text(Tree.Rect(band, "Title", Layout.Pinned(new Vector2(0.5f, 1), 680, 70, 0, -14)), title, build.Style.Heading.Sized(50));
        Tree.Text(Tree.Rect(band, "Task", Layout.Pinned(new Vector2(0.5f, 0), 680, 60, 0, 14)), task, build.Style.Label.Sized(30));
    }

    private static void Forge(MissionBuild build, SceneObject stage, MainCtrl3 ctrl)
    {
        var style = build.Style;
        Tree.Image(Tree.Rect(stage, "Smithy", Layout.Fill()), build.Picture(ForgeArt.Smithy()), build.Picture(ForgeArt.Smithy(landscape: true)));
        Band(build, stage, Color.FromBytes(157, 2, 8), "1단계 · 대장장이", "대장장이를 눌러서 쇠를 두드려요!");

        // The anvil, the knife on its face and the blacksmith, drawn larger than their pictures;
        // the hammer of the struck pose lands on the knife's blade. In landscape the three stand
        // smaller on the left, the hint on the right under the forge.
        const float s = ForgeScale;
        var anvil = new Vector2(87, -360);
        Layout Placed(Vector2 centre, float width, float height) =>
            Layout.Oriented(new Box(centre.X, centre.Y, width, height), new Box(centre.X, centre.Y, width, height).Regrouped(ForgeGroup, ForgeGroupLandscape, ForgeLandscapeScale));
        Tree.Image(Tree.Rect(stage, "Anvil", Placed(anvil, 320 * s, 200 * s)), build.Picture(ForgeArt.Anvil()));
        var knives = Enumerable.Range(0, ForgeArt.KnifeSteps).Select(i => build.Picture(ForgeArt.Knife(i))).ToArray();
        ctrl.knifeSpr = knives;
        var knife = anvil + new Vector2(-10 * s, 106 * s);
        ctrl.knifeImg = Tree.Image(Tree.Rect(stage, "Knife", Placed(knife, ForgeArt.KnifeWidth * s, ForgeArt.KnifeHeight * s)), knives[0]);

        var lands = knife + new Vector2(-40 * s, 20 * s); // near the blade's heel, so the blacksmith stands clear of the knife
        var at = lands - s * new Vector2(ForgeArt.HammerLands.X - ForgeArt.BlacksmithWidth / 2f, ForgeArt.BlacksmithHeight / 2f - ForgeArt.HammerLands.Y);
        var smithSize = new Vector2(ForgeArt.BlacksmithWidth * s, ForgeArt.BlacksmithHeight * s);
        var smith = Tree.Rect(stage, ForgeControl, Placed(at, smithSize.X, smithSize.Y));
        var ready = build.Picture(ForgeArt.Blacksmith(ForgeArt.Pose.Ready));
        Tree.Image(smith, ready);
        Tree.Button(smith, ctrl, nameof(MainCtrl3.ChaTouch));
        var sparks = Tree.Rect(smith, "Sparks", Layout.ScaledWith(new Box(lands.X - at.X, lands.Y - at.Y + 70 * s, 220 * s, 150 * s), smithSize, ForgeLandscapeScale), active: false);
        Tree.Image(sparks, build.Picture(ForgeArt.Sparks()));
        ctrl.blacksmithAnim = Tree.Animator(smith, BlacksmithController(build, ready));

        var hint = Tree.Rect(stage, "Hint", Layout.Oriented(new Box(0, -640 + 50 + 40, 560, 80), new Box(320, -260, 560, 80)));
        Tree.Image(hint, EpisodeStyle.Cream.WithAlpha(0.92f));
        Tree.Text(Tree.Rect(hint, "Text", Layout.Fill(8)), "열 번 두드리면 칼이 완성돼요!", style.Title.Sized(32));

        // The finished knife, over a dimmed stage that takes the taps meant for the blacksmith (in landscape lower, below the band).
        var done = Tree.Rect(stage, "CompleteKnife", Layout.Fill(), active: false);
        ctrl.completeKnifeCG = Tree.Fade(done, alpha: 0);
        Tree.Image(done, new Color(0, 0, 0, 0.45f), touchTarget: true);
        Tree.Image(Tree.Rect(done, "Card", Layout.Oriented(new Box(0, 60, 600, 520), new Box(0, -75, 600, 520))), build.Picture(ForgeArt.KnifeCard()));
        Tree.Text(Tree.Rect(done, "Text", Layout.Oriented(new Box(0, -85, 460, 110), new Box(0, -220, 460, 110))), "멋진 칼이 완성됐어요!", style.Title.Sized(42));
    }

    /// <summary>Ready while "state" is false; a strike (wind-up, hammer down with sparks, back up) while it is true.</summary>
    private static AnimatorController BlacksmithController(MissionBuild build, Picture ready)
    {
        var raised = build.Picture(ForgeArt.Blacksmith(ForgeArt.Pose.Raised));
        var struck = build.Picture(ForgeArt.Blacksmith(ForgeArt.Pose.Struck));
        var idle = new AnimationClip("blacksmith_ready").AddPictures("", (0, ready));
        var strike = new AnimationClip("blacksmith_strike")
            .AddPictures("", (0, raised), (0.2f, struck), (0.55f, raised), (0.8f, raised))
            .AddActive("Sparks", (0, false), (0.2f, true), (0.45f, false));
        return TwoStates(build, "blacksmith", "Ready", idle, "Strike", strike);
    }

    /// <summary>A controller with a bool "state": the first state while false, the second while true.</summary>
    private static AnimatorController TwoStates(MissionBuild build, string name, string offName, AnimationClip off, string onName, AnimationClip on)
    {
        var controller = new AnimatorController(name).AddBool(State);
        controller.AddState(offName, build.Assets.AddClip(off)).AddTransition(onName, AnimatorCondition.IsTrue(State));
        controller.AddState(onName, build.Assets.AddClip(on)).AddTransition(offName, AnimatorCondition.IsFalse(State));
        return build.Assets.AddAnimator(controller);
    }

    private static void Chase(MissionBuild build, SceneObject stage, MainCtrl3 ctrl)
    {
        var style = build.Style;
        Band(build, stage, Color.FromBytes(3, 4, 94), "2단계 · 경찰관", "달려! 버튼을 빨리 눌러요!");

        // The progress track: the markers stand at 566 units per 100 of run value from x -333, 145 above the track's middle.
        // Landscape: the track under the band, the runners below it, the gauge bottom left and the run control bottom right.
        var panelAt = Layout.Oriented(new Box(0, 380, 700, 150), new Box(0, 120, 700, 150));
        var panel = Tree.Rect(stage, "TrackPanel", panelAt);
        Tree.Image(panel, Color.White.WithAlpha(0.8f));
        // The markers run from x -333 to 233 of the track's middle; the track sits 50 right of the panel's, so both ends show whole.
        var track = Tree.Rect(stage, "Track", Layout.Oriented(new Box(TrackShift, 235, 720, 290), new Box(TrackShift, 120 - 145, 720, 290)));
        Tree.Image(Tree.Rect(track, "Road", Layout.Center(640, 100, MainCtrl3.MarkerOffsetX - ChaseArt.TrackStart + 320, 150)), build.Picture(ChaseArt.Track()));
        Tree.Text(Tree.Rect(track, "Start", Layout.Center(120, 40, MainCtrl3.MarkerOffsetX, 92)), "출발", style.Small.Sized(26));
        Tree.Text(Tree.Rect(track, "Hideout", Layout.Center(160, 40, MainCtrl3.MarkerOffsetX + MainCtrl3.TrackLength, 92)), "도둑 소굴", style.Small.Sized(26));
        ctrl.thiefProgressRect = Marker(build, track, "ThiefMarker", ChaseArt.Runner.Thief);
        ctrl.policeProgressRect = Marker(build, track, "PoliceMarker", ChaseArt.Runner.Police);

        ctrl.thiefAnim = Runner(build, stage, "Thief", ChaseArt.Runner.Thief, -160);
        ctrl.policeAnim = Runner(build, stage, "Police", ChaseArt.Runner.Police, 150);

        var gauge = Tree.Rect(stage, "SpeedGauge", Layout.Oriented(new Box(0, -330, 480, 80), new Box(-370, -280, 480, 80)));
        Tree.Image(gauge, build.Picture(ChaseArt.SpeedFrame()));
        var fill = Tree.Image(Tree.Rect(gauge, "Fill", Layout.Center(400, 36, 20, 0)), build.Picture(ChaseArt.SpeedFill()));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        ctrl.SpeedProgress = fill;

        var run = Tree.Rect(stage, RunControl, Layout.Oriented(new Box(0, -500, 340, 170), new Box(400, -245, 340, 170)));
        Tree.Image(run, build.Picture(ChaseArt.RunButton()));
        Tree.Button(run, ctrl, nameof(MainCtrl3.ChaTouch1));
        Tree.Text(Tree.Rect(run, "Label", Layout.Center(180, 120, 55, 6)), "달려!", style.Label.Sized(60));

        // The catch, in landscape smaller and below the band.
        var caughtSize = new Vector2(600, 600);
        var caught = Tree.Rect(stage, "Caught", Layout.Oriented(new Box(new Vector2(0, 40), caughtSize), new Box(new Vector2(0, -75), caughtSize * CaughtLandscapeScale)), active: false);
        Tree.Image(caught, build.Picture(ChaseArt.Caught()));
        Tree.Text(Tree.Rect(caught, "Text", Layout.ScaledWith(new Box(0, -206, 460, 90), caughtSize, CaughtLandscapeScale)), "도둑을 잡았어요!", style.Title.Sized(44));
        ctrl.clearImg = caught;
    }

    private static UiRect Marker(MissionBuild build, SceneObject track, string name, ChaseArt.Runner who)
    {
        var o = Tree.Rect(track, name, Layout.Center(80, 80, MainCtrl3.MarkerReset.X, MainCtrl3.MarkerReset.Y));
        Tree.Image(o, build.Picture(ChaseArt.Marker(who)));
        return o.GetComponent<UiRect>()!;
    }

    /// <summary>A runner on the pavement, facing left: ready while "state" is false, running (two strides) while it is true.</summary>
    private static StateAnimator Runner(MissionBuild build, SceneObject stage, string name, ChaseArt.Runner who, float x)
    {
        // Landscape: smaller, the same distance apart as its size, its feet where they are in portrait.
        var size = new Vector2(ChaseArt.RunnerWidth, ChaseArt.RunnerHeight);
        var portrait = new Box(new Vector2(x, -60), size);
        var o = Tree.Rect(stage, name, Layout.Oriented(portrait, portrait.Regrouped(new Vector2(0, -60 - size.Y / 2), new Vector2(0, -60 - size.Y / 2), RunnerLandscapeScale)));
        var ready = build.Picture(ChaseArt.RunnerPicture(who, ChaseArt.Stride.Ready));
        var left = build.Picture(ChaseArt.RunnerPicture(who, ChaseArt.Stride.Left));
        var right = build.Picture(ChaseArt.RunnerPicture(who, ChaseArt.Stride.Right));
        Tree.Image(o, ready);
        var key = name.ToLowerInvariant();
        var idle = new AnimationClip(key + "_ready").AddPictures("", (0, ready));
        var running = new AnimationClip(key + "_run", ClipWrapMode.Loop).AddPictures("", (0, left), (0.16f, right), (0.32f, left));
        return Tree.Animator(o, TwoStates(build, key, "Ready", idle, "Run", running));
    }

    private static void Enemies(MissionBuild build, SceneObject stage, MainCtrl3 ctrl)
    {
        var style = build.Style;
        Tree.Image(Tree.Rect(stage, "Village", Layout.Fill()), build.Picture(BanditArt.Village()), build.Picture(BanditArt.Village(landscape: true)));
        Band(build, stage, Color.FromBytes(60, 9, 108), "3단계 · 도둑단 잡기", "나타나는 도둑들을 눌러서 잡아요!");

        // Landscape: the time gauge and the counter side by side below the band, the field lower.
        var bar = Tree.Rect(stage, "TimeGauge", Layout.Oriented(new Box(0, 640 - 180 - 36, 640, 72), new Box(-190, 150, 640, 72)));
        Tree.Image(bar, build.Picture(UiArt.TimeBarFrame()));
        var fill = Tree.Image(Tree.Rect(bar, "Fill", Layout.Center(576, 36, 16, -2)), build.Picture(UiArt.TimeBarFill()));
        fill.FillMethod = FillMethod.Horizontal;
        ctrl.TimeProgress = fill;

        var counter = Tree.Rect(stage, "Counter", Layout.Oriented(new Box(0, 640 - 262 - 48, 300, 96), new Box(330, 150, 300, 96)));
        Tree.Image(counter, build.Picture(BanditArt.CounterBadge()));
        ctrl.CountText = Tree.Text(Tree.Rect(counter, "Count", Layout.Center(80, 70, -20, 0)), "0", style.Title.Sized(50).Aligned(TextAlign.MiddleRight));
        Tree.Text(Tree.Rect(counter, "Of", Layout.Center(104, 70, 78, 0)), "/ 30", style.Title.Sized(40).Aligned(TextAlign.MiddleLeft));

        // The enemies come at 120 to 330 above the field's middle: on the grass, below the wall (and the counter).
        ctrl.EnemyBend = Tree.Rect(stage, "Field", Layout.Oriented(new Box(0, -430, 720, 520), new Box(0, -345, 720, 520))).GetComponent<UiRect>()!;
        ctrl.EnemyObjPref = [EnemyTemplate(build, BanditArt.Bandit.Raccoon), EnemyTemplate(build, BanditArt.Bandit.Cat)];
    }

    /// <summary>
    /// A bandit template, a tree of its own in the bundle that the controller copies: transparent
    /// and not a touch target until the controller makes it so; it wobbles while it waits and,
    /// once caught, turns dizzy, pops and fades.
    /// </summary>
    private static SceneObject EnemyTemplate(MissionBuild build, BanditArt.Bandit who)
    {
        var o = Tree.RectRoot(EnemyName, Layout.Center(EnemySize, EnemySize));
        var sneaking = build.Picture(BanditArt.BanditPicture(who, caught: false));
        var caught = build.Picture(BanditArt.BanditPicture(who, caught: true));
        var burst = Tree.Rect(o, "Burst", Layout.Center(EnemySize * 1.2f, EnemySize * 1.2f), active: false);
        Tree.Image(burst, build.Picture(BanditArt.CatchBurst()));
        var enemy = new MainCtrl3_EnemyObj
        {
            Rect = o.GetComponent<UiRect>()!,
            img = Tree.Image(o, sneaking),
            btn = o.AddComponent<Button>(),
            cg = Tree.Fade(o, alpha: 0),
        };
        var key = "bandit_" + who.ToString().ToLowerInvariant();
        var wobble = new AnimationClip(key + "_wait", ClipWrapMode.Loop);
        wobble.Add("", CurveProperty.RotationZ, ClipKey.Linear(0, -6), ClipKey.Linear(0.6f, 6), ClipKey.Linear(1.2f, -6));
        var caughtClip = new AnimationClip(key + "_caught")
            .AddPictures("", (0, caught))
            .AddActive("Burst", (0, true), (0.5f, false))
            .AddScale("", (0, Vector3.One), (0.12f, new Vector3(1.3f)), (0.3f, Vector3.One), (1f, new Vector3(0.6f)));
        caughtClip.Add("", CurveProperty.RotationZ, ClipKey.Linear(0, 0));
        caughtClip.Add("", CurveProperty.Alpha, ClipKey.Linear(0, 1), ClipKey.Linear(0.6f, 1), ClipKey.Linear(0.95f, 0));
        enemy.AnimCtrl = Tree.Animator(o, TwoStates(build, key, "Wait", wobble, "Caught", caughtClip));
        o.AddComponent(enemy);
        return build.Assets.AddTree(key, o);
    }

    /// <summary>
    /// A stage opening "Opening&lt;stage&gt;" (the shared opening panel, renamed: the frame shows and
    /// hides it) with the stage's title card, its name and task, and the items that wait in the
    /// card's spotlight and fly off when the hold is over.
    /// </summary>
    private static (FadeGroup, ClipPlayer[]) Opening(MissionBuild build, SceneObject root, int stage, string name, string task, params Func<SceneObject, ClipPlayer>[] items)
    {
        var (cg, panel) = OpeningPanel.Add(build, root, StageArt.OpeningCard(stage), $"{stage}단계 {name}", task, titleSize: 54, subtitleSize: 32,
            landscapeCard: StageArt.OpeningCard(stage, landscape: true));
        panel.Parent!.Name = $"Opening{stage}";
        return (cg, [.. items.Select(item => item(panel))]);
    }

    private static Func<SceneObject, ClipPlayer> Flyer(MissionBuild build, string name, Texture picture, Vector2 size, Vector2 offset, float turn, params Vector2[] path) =>
        panel => FrameParts.Flyer(build.Assets, panel, "stage_opening_", name, build.Picture(picture), size, offset, turn, path);
}
