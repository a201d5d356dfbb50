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
using static Orbix.Content.Missions.Mission1.KitchenArt;

namespace Orbix.Content.Missions.Mission1;

/// <summary>
/// Mission number "1", the little chef, run by <see cref="MainCtrl1"/>: a long kitchen that the
/// camera rig ("Kitchen") carries past the screen, from its entrance to five stations (mix the
/// batter, slice the carrot, stir the soup, slice the cucumber, cut the watermelon). The chef
/// ("Character") slides in and is tapped five times at each station; each tap shows a spark on
/// the food and fills the station's icon in the progress tray a fifth. The sliced foods fall
/// apart in their finishing clip. Shown by <c>Ctrl</c> when picture "1_0" is found.
/// </summary>
public sealed class Mission1Content : IMissionContent
{
    /// <summary>The stable names of the game's controls, which automation scripts tap.</summary>
    public const string CharacterControl = "Character";
    public const string RetryControl = FrameParts.RetryName;

    /// <summary>Distance between the stations along the kitchen (a screen's width).</summary>
    public const float StationSpacing = 720;

    /// <summary>The camera rig's x at the entrance, where the game starts.</summary>
    public const float EntranceX = -1800;

    /// <summary>Where the chef starts, off the screen's left edge.</summary>
    public static readonly Vector2 CharacterStart = new(-620, -150);

    /// <summary>The food of each station and what the station's sign says.</summary>
    public static readonly (Food Food, string Caption)[] Stations =
    [
        (Food.Batter, "반죽을 섞어요"),
        (Food.Carrot, "당근을 썰어요"),
        (Food.Soup, "수프를 저어요"),
        (Food.Cucumber, "오이를 썰어요"),
        (Food.Watermelon, "수박을 잘라요"),
    ];

    /// <summary>Where the food stands, from the middle of the screen once the camera has arrived (right of the chef, on the counter).</summary>
    private static readonly Vector2 FoodPlace = new(160, 70);

    private const string ClipPrefix = "chef_";

    public string Title => "미션 1";

    public string SearchHint => "요리사 그림을 찾아서\n카메라로 비춰 봐!";

    /// <summary>The camera rig's local position at each station: the station's panel in the middle of the screen.</summary>
    public static Vector3[] StationPositions() =>
        [.. Enumerable.Range(0, Stations.Length).Select(i => new Vector3(EntranceX + StationSpacing * (i + 1), 0, 0))];

    public void Build(MissionBuild build)
    {
        var assets = build.Assets;
        Picture Add(Texture t) => FrameParts.Add(assets, t);

        var game = Tree.Rect(build.Content, "TappingGame", Layout.Fill());
        var ctrl = Tree.Add<MainCtrl1>(Tree.Object(game, "MainCtrl1"));
        var kitchen = Kitchen(build, game, Add, out var slashes);
        ctrl.CamOriPos = new Vector3(EntranceX, 0, 0);
        ctrl.ObjPos = StationPositions();
        ctrl.ShipSlashAnim = slashes;
        ctrl.charObj = Character(build, game, ctrl, kitchen, Add);

        var style = build.Style;
        // Portrait stacks the title band, the time bar and the progress tray above the kitchen and the
        // tap hint below it; landscape puts the time bar into the band, beside the title, and the hint
        // beside the station, over the next station's wall.
        var band = Tree.Rect(game, "TitleBand", Layout.TopStrip(BandHeight));
        Tree.Image(band, EpisodeStyle.MissionColor("1").WithAlpha(0.95f));
        var bandSize = new Vector2(Layout.PortraitScreen.X, BandHeight);
        Tree.Text(Tree.Rect(band, "Title", Layout.Oriented(new Box(0, 0, 704, 76), new Box(-330, 0, 560, 76), bandSize, bandSize with { X = Layout.PortraitScreen.Y })),
            "꼬마 요리사", style.Heading.Sized(50));
        ctrl.TimeProgressBar = FrameParts.TimeBar(assets, game, Layout.Oriented(new Box(0, 504, 640, 72), new Box(300, 360 - BandHeight / 2, 640, 72)));
        ctrl.ProcessImg = ProgressTray(game, Add);
        var hint = Tree.Rect(game, "Hint", Layout.Oriented(HintPortrait, HintLandscape));
        Tree.Image(hint, Add(CaptionPill()));
        Tree.Text(Tree.Rect(hint, "Text", Layout.Oriented(new Box(0, 4, 560, 90), new Box(0, 4, 270, 130), HintPortrait.Size, HintLandscape.Size)),
            "요리사를 톡톡 눌러 봐!", style.Title.Sized(40));

        ctrl.ClearStamp = FrameParts.ClearStamp(assets, game);
        // The success caption takes the tap hint's place and covers it (nothing is tapped any more), in landscape with a pixel to spare.
        Caption(ctrl.ClearStamp, new Box(0, HintPortrait.Centre.Y - StampPortrait.Y, 600, 110), new Box(HintLandscape.Centre - StampLandscape, HintLandscape.Size + new Vector2(2)), new Vector2(400), new Vector2(340),
            "훌륭한 요리사가 되었어요!", style.Title.Sized(38), Add);
        ctrl.FailStamp = FrameParts.FailStamp(assets, game);
        Caption(ctrl.FailStamp, new Box(0, 330, 600, 110), new Box(0, 230, 600, 110), null, null, "시간이 다 됐어요!\n다시 해 볼까?", style.Title.Sized(31), Add);
        ctrl.RetryBtn = FrameParts.RetryControl(assets, game, ctrl, nameof(MainCtrl1.ReplayBtn));

        Opening(build, game, ctrl, Add);
    }

    /// <summary>
    /// "Kitchen", the camera rig: one wall-counter-floor tile per panel, the entrance's menu board at
    /// its right end, then the stations leftwards, each with its wall things, its sign and its food,
    /// and a plain tile beyond each end.
    /// Moving the rig right brings the next station into view. Returns each station's finishing clip
    /// player (the sliced foods') in <paramref name="slashes"/>.
    /// </summary>
    private static SceneObject Kitchen(MissionBuild build, SceneObject game, Func<Texture, Picture> add, out ClipPlayer?[] slashes)
    {
        var style = build.Style;
        var panels = Stations.Length + 1;
        // The rig is the screen's height; in landscape its panels stand higher, so that the sign and
        // the counter stay in view below the title band and the progress tray.
        var length = StationSpacing * panels;
        var kitchen = Tree.Rect(game, "Kitchen", Layout.Oriented(new Box(EntranceX, 0, length, TileHeight), new Box(EntranceX, 0, length, Layout.PortraitScreen.X)));
        var tile = add(KitchenTile());
        SceneObject Panel(string name, float x)
        {
            var panel = Tree.Rect(kitchen, name, Layout.Oriented(new Box(x, 0, TileWidth, TileHeight), new Box(x, LandscapeLift, TileWidth, TileHeight),
                new Vector2(length, TileHeight), new Vector2(length, Layout.PortraitScreen.X)));
            Tree.Image(panel, tile);
            return panel;
        }

        var entrance = Panel("Entrance", -EntranceX);
        // Plain tiles beyond both ends, which only the wider landscape screen reaches.
        Panel("EndRight", -EntranceX + StationSpacing);
        Panel("EndLeft", -StationPositions()[^1].X - StationSpacing);
        var board = Tree.Rect(entrance, "MenuBoard", Layout.Center(400, 300, 0, 170));
        Tree.Image(board, add(MenuBoard()));
        Tree.Text(Tree.Rect(board, "Heading", Layout.Center(340, 60, 0, 10)), "오늘의 요리", style.Label.Sized(40));
        Tree.Text(Tree.Rect(board, "Menu", Layout.Center(340, 60, 0, -60)), "채소 수프와 수박", style.Label.Sized(34).Colored(Color.FromBytes(255, 236, 160)));

        var sign = add(StationSign());
        var swoosh = add(Swoosh());
        var burst = add(WordBurst());
        var slice = build.Assets.AddClip(SliceClip());
        var refresh = build.Assets.AddClip(RefreshClip());
        var steam = build.Assets.AddClip(SteamClip());
        slashes = new ClipPlayer?[Stations.Length];
        for (var i = 0; i < Stations.Length; i++)
        {
            var (food, caption) = Stations[i];
            var panel = Panel("Station" + i, -StationPositions()[i].X);
            Tree.Image(Tree.Rect(panel, "WallThings", Layout.Center(TileWidth, CounterTop, 0, TileHeight / 2f - CounterTop / 2f)), add(WallThings(i)));
            var plaque = Tree.Rect(panel, "Sign", Layout.Center(460, 130, 0, 290));
            Tree.Image(plaque, sign);
            Tree.Text(Tree.Rect(plaque, "Number", Layout.Center(68, 68, -166, -7)), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), style.Label.Sized(42));
            Tree.Text(Tree.Rect(plaque, "Caption", Layout.Center(330, 80, 44, -7)), caption, style.Title.Sized(40));

            var item = Tree.Rect(panel, "Food", Layout.Center(FoodWidth + 80, 260, FoodPlace.X, 40));
            var sliced = food is Food.Carrot or Food.Cucumber or Food.Watermelon;
            if (sliced)
            {
                Tree.Image(Tree.Rect(item, "Board", Layout.Center(320, 70, 0, -71)), add(CuttingBoard()));
                Tree.Image(Tree.Rect(item, "Left", Layout.Center(FoodWidth, FoodHeight, 0, FoodY)), add(FoodPicture(food, Side.Left)));
                Tree.Image(Tree.Rect(item, "Right", Layout.Center(FoodWidth, FoodHeight, 0, FoodY)), add(FoodPicture(food, Side.Right)));
                var arc = Tree.Rect(item, "Swoosh", new Layout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(360, 140), new Vector2(-180, 30)), active: false);
                Tree.Image(arc, swoosh);
                var word = Tree.Rect(item, "Word", Layout.Center(220, 130, 40, 124), active: false);
                Tree.Image(word, burst);
                Tree.Text(Tree.Rect(word, "Text", Layout.Fill(12)), "싹둑!", style.Title.Sized(48));
                slashes[i] = Tree.Clips(item, slice, [refresh], playAutomatically: false);
            }
            else
            {
                Tree.Image(Tree.Rect(item, "Whole", Layout.Center(FoodWidth, FoodHeight, 0, food == Food.Soup ? -20 : -30)), add(FoodPicture(food)));
                if (food == Food.Soup)
                {
                    var puffs = Tree.Rect(item, "Steam", Layout.Center(160, 110, 0, 110));
                    Tree.Image(puffs, add(Steam()));
                    Tree.Clips(puffs, steam);
                }
            }
        }
        return kitchen;
    }

    /// <summary>The food halves' anchored y inside their station's "Food".</summary>
    private const float FoodY = 19;

    /// <summary>
    /// "Character", the chef the player taps: the picture on "Body" (its feet the pivot, so the
    /// animator sways and squashes it in place), the animator on the character, the spark on the food.
    /// </summary>
    private static MainCtrl1_CharObj Character(MissionBuild build, SceneObject game, MainCtrl1 ctrl, SceneObject kitchen, Func<Texture, Picture> add)
    {
        // Smaller in landscape, where the counter stands lower on the screen; the game moves it by its anchored position.
        var size = new Vector2(ChefWidth, ChefHeight);
        var o = Tree.Rect(game, CharacterControl, Layout.Oriented(new Box(CharacterStart, size), new Box(CharacterStart, size * LandscapeChef)));
        var body = Tree.Rect(o, "Body", new Layout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero));
        var pictures = new[] { add(Chef(0)), add(Chef(1)) };
        var image = Tree.Image(body, pictures[0], touchTarget: true);
        Tree.Button(o, ctrl, nameof(MainCtrl1.ChaTouch));
        var stir = build.Assets.AddAnimator(Controller("chef_stir", "Stir", StirClip()));
        var chop = build.Assets.AddAnimator(Controller("chef_chop", "Chop", ChopClip()));
        AddClips(build, stir, chop);
        var animator = Tree.Animator(o, stir);

        var spark = Tree.Rect(o, "Spark", Layout.Oriented(new Box(FoodPlace - CharacterInPlay, new Vector2(170)), new Box(FoodPlace + new Vector2(0, LandscapeLift) - CharacterInPlay, new Vector2(130)),
            size, size * LandscapeChef), active: false);
        Tree.Image(spark, add(Spark()));
        Tree.Clips(spark, build.Assets.AddClip(SparkClip()));

        return Tree.Add<MainCtrl1_CharObj>(o, c =>
        {
            c.camTrans = kitchen.Transform;
            c.rectTrans = o.GetComponent<UiRect>()!;
            c.sparkObj = spark;
            c.charImg = image;
            c.charAnim = animator;
            c.charAnimInit = [stir, chop];
            c.charImgInit = pictures;
        });
    }

    private static readonly Vector2 CharacterInPlay = MainCtrl1.CharacterInPlay;

    /// <summary>How far the station panels stand off the rig's middle in landscape (down: the sign below the tray).</summary>
    private const float LandscapeLift = -215;

    /// <summary>The chef's size in landscape, a share of its size in portrait.</summary>
    private const float LandscapeChef = 220f / ChefWidth;

    private static AnimatorController Controller(string name, string state, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.AddState(state, clip);
        return controller;
    }

    private static void AddClips(MissionBuild build, params AnimatorController[] controllers)
    {
        foreach (var state in controllers.SelectMany(c => c.States))
            if (state.Clip is { } clip && !build.Assets.Contains(clip)) build.Assets.AddClip(clip);
    }

    /// <summary>"Progress": the tray with one icon per station, each a dim copy under the coloured one that fills from the bottom.</summary>
    private static UiImage[] ProgressTray(SceneObject game, Func<Texture, Picture> add)
    {
        var tray = Tree.Rect(game, "Progress", Layout.Oriented(new Box(0, 404, 680, 120), new Box(0, 205, 620, 110)));
        Tree.Image(tray, add(KitchenArt.ProgressTray()));
        var fills = new UiImage[Stations.Length];
        for (var i = 0; i < Stations.Length; i++)
        {
            var icon = add(ProgressIcon(Stations[i].Food));
            var slot = Tree.Rect(tray, "Slot" + i, Layout.Center(88, 88, -256 + 128 * i, 4));
            Tree.Image(slot, icon, new Color(0.3f, 0.3f, 0.3f, 0.35f));
            var fill = Tree.Image(Tree.Rect(slot, "Fill", Layout.Fill()), icon);
            fill.FillMethod = FillMethod.Vertical;
            fill.FillOrigin = 0;
            fill.FillAmount = 0;
            fills[i] = fill;
        }
        return fills;
    }

    private const float BandHeight = 92;

    /// <summary>Where the tap hint sits: below the kitchen in portrait, left of the station in landscape.</summary>
    private static readonly Box HintPortrait = new(0, -549, 600, 110);
    private static readonly Box HintLandscape = new(-480, -200, 300, 150);

    /// <summary>The stamps' centre in portrait and in landscape (<see cref="FrameParts.StampPlace"/>).</summary>
    private static readonly Vector2 StampPortrait = new(0, 40);
    private static readonly Vector2 StampLandscape = new(0, -10);

    /// <summary>
    /// A caption on a cream pill by the stamp, at <paramref name="portrait"/> and <paramref name="landscape"/>
    /// in its layer (of those sizes, the screen when null); the text keeps 20 pixels off the pill's sides and 7 off its top and bottom.
    /// </summary>
    private static void Caption(SceneObject layer, Box portrait, Box landscape, Vector2? portraitLayer, Vector2? landscapeLayer, string text, TextStyle style, Func<Texture, Picture> add)
    {
        var pill = Tree.Rect(layer, "Caption", Layout.Oriented(portrait, landscape, portraitLayer, landscapeLayer));
        Tree.Image(pill, add(CaptionPill()));
        static Box Inside(Box box) => new(0, 4, box.Size.X - 40, box.Size.Y - 14);
        Tree.Text(Tree.Rect(pill, "Text", Layout.Oriented(Inside(portrait), Inside(landscape), portrait.Size, landscape.Size)), text, style);
    }

    /// <summary>
    /// The opening: "Opening" (shown and hidden by the frame) holds the fading panel with the
    /// mission background, the kitchen title card and three flying items (a chef's hat, a carrot
    /// and a tomato) that leave the card once the 5-second hold is over.
    /// </summary>
    private static void Opening(MissionBuild build, SceneObject game, MainCtrl1 ctrl, Func<Texture, Picture> add)
    {
        (ctrl.OpeningCG, var panel) = OpeningPanel.Add(build, game, KitchenArt.OpeningCard(),
            "꼬마 요리사", "요리사를 톡톡 눌러서\n맛있는 요리를 만들어 봐!", titleSize: 62, subtitleSize: 34);

        var hat = add(ChefHat());
        var carrot = add(OpeningCarrot());
        var tomato = add(Tomato());
        ctrl.OpeningAnims =
        [
            // Over two seconds the hat flies up and away, the carrot and the tomato roll off to the sides.
            FrameParts.Flyer(build.Assets, panel, ClipPrefix + "opening_", "Hat", hat, new Vector2(150, 130), new Vector2(0, -20), 0, new Vector2(60, 120), new Vector2(-200, 620)),
            FrameParts.Flyer(build.Assets, panel, ClipPrefix + "opening_", "Carrot", carrot, new Vector2(196, 119), new Vector2(-190, -30), 200, new Vector2(-420, 160)),
            FrameParts.Flyer(build.Assets, panel, ClipPrefix + "opening_", "Tomato", tomato, new Vector2(100, 100), new Vector2(190, -30), -360, new Vector2(420, 240)),
        ];
    }

    /// <summary>Kind 0: the chef sways from side to side as the spoon stirs.</summary>
    private static AnimationClip StirClip()
    {
        var clip = new AnimationClip(ClipPrefix + "stir", ClipWrapMode.Loop);
        clip.Add("Body", CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(0.3f, 3), ClipKey.Linear(0.9f, -3), ClipKey.Linear(1.2f, 0));
        return clip;
    }

    /// <summary>Kind 1: the chef bobs down and up with each cut.</summary>
    private static AnimationClip ChopClip()
    {
        var clip = new AnimationClip(ClipPrefix + "chop", ClipWrapMode.Loop);
        clip.Add("Body", CurveProperty.ScaleY, ClipKey.Linear(0, 1), ClipKey.Linear(0.2f, 0.95f), ClipKey.Linear(0.4f, 1), ClipKey.Linear(0.7f, 1));
        clip.Add("Body", CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(0.2f, -2), ClipKey.Linear(0.4f, 0), ClipKey.Linear(0.7f, 0));
        return clip;
    }

    /// <summary>The spark pops up and turns a little each time it shows.</summary>
    private static AnimationClip SparkClip()
    {
        var clip = new AnimationClip(ClipPrefix + "spark_pop");
        clip.AddScale("", (0, new Vector3(0.4f, 0.4f, 1)), (0.12f, new Vector3(1.2f, 1.2f, 1)), (0.25f, Vector3.One));
        clip.Add("", CurveProperty.RotationZ, ClipKey.Linear(0, -10), ClipKey.Linear(0.25f, 12));
        return clip;
    }

    /// <summary>The steam rises and fades, again and again.</summary>
    private static AnimationClip SteamClip()
    {
        var clip = new AnimationClip(ClipPrefix + "steam", ClipWrapMode.Loop);
        clip.Add("", CurveProperty.AnchoredY, ClipKey.Linear(0, 100), ClipKey.Linear(1.6f, 130));
        clip.Add("", CurveProperty.ColorA, ClipKey.Linear(0, 0.2f), ClipKey.Linear(0.5f, 1), ClipKey.Linear(1.6f, 0));
        return clip;
    }

    /// <summary>
    /// The finishing clip of the sliced foods: the knife's swoosh sweeps across, the two halves fall
    /// apart and the word pops up; it holds there until the reset's <see cref="RefreshClip"/>.
    /// </summary>
    private static AnimationClip SliceClip()
    {
        var clip = new AnimationClip(ClipPrefix + "slice");
        clip.AddActive("Swoosh", (0, true));
        clip.Add("Swoosh", CurveProperty.ScaleX, ClipKey.Linear(0, 0), ClipKey.Linear(0.18f, 1));
        clip.Add("Swoosh", CurveProperty.ColorA, ClipKey.Linear(0, 1), ClipKey.Linear(0.3f, 1), ClipKey.Linear(0.7f, 0));
        foreach (var (half, side) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            clip.Add(half, CurveProperty.AnchoredX, ClipKey.Linear(0, 0), ClipKey.Linear(0.18f, 0), ClipKey.Linear(0.45f, side * 44));
            clip.Add(half, CurveProperty.AnchoredY, ClipKey.Linear(0, FoodY), ClipKey.Linear(0.18f, FoodY), ClipKey.Linear(0.3f, FoodY + 14), ClipKey.Linear(0.45f, FoodY));
            clip.Add(half, CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(0.18f, 0), ClipKey.Linear(0.45f, -side * 12));
        }
        clip.AddActive("Word", (0, false), (0.2f, true));
        clip.AddScale("Word", (0.2f, new Vector3(0.3f, 0.3f, 1)), (0.32f, new Vector3(1.15f, 1.15f, 1)), (0.42f, Vector3.One));
        return clip;
    }

    /// <summary>"ShipSlashRefresh": the food whole again, the swoosh and the word gone.</summary>
    private static AnimationClip RefreshClip()
    {
        var clip = new AnimationClip(MainCtrl1.RefreshClip);
        clip.AddActive("Swoosh", (0, false));
        clip.Add("Swoosh", CurveProperty.ScaleX, ClipKey.Linear(0, 0));
        foreach (var half in new[] { "Left", "Right" })
        {
            clip.Add(half, CurveProperty.AnchoredX, ClipKey.Linear(0, 0));
            clip.Add(half, CurveProperty.AnchoredY, ClipKey.Linear(0, FoodY));
            clip.Add(half, CurveProperty.RotationZ, ClipKey.Linear(0, 0));
        }
        clip.AddActive("Word", (0, false));
        return clip;
    }
}
