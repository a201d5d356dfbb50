using System.Globalization;
using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using SkiaSharp;
using EngineColor = Orbix.Engine.Assets.Color;

namespace Orbix.Content.Missions.Mission4;

/// <summary>
/// Mission number "4", the weather forecaster run by <see cref="MainCtrl4"/>, in the mission
/// content ("Forecast" under <c>ObjectBend</c>): the character choice, the forecast studio, a
/// dressing room with a wardrobe per character, the two dressable characters, the photo frame
/// with friends, its caption and hint, and the camera control. The photo hides the camera control
/// and the hint.
/// </summary>
public sealed class Mission4Content : IMissionContent
{
    /// <summary>The stable names of the mission's controls, which automation scripts tap.</summary>
    public const string ChoiceTrue = "ChoiceTrue";
    public const string ChoiceFalse = "ChoiceFalse";
    public const string NextControl = "NextBtn";
    public const string CameraControl = PhotoControls.CameraControl;

    /// <summary>The studio backdrop's viewed object (for <c>probe</c>), its joystick and its recentre control.</summary>
    public const string ViewName = "StudioView";
    public const string JoystickControl = "StudioJoystick";
    public const string RecenterControl = "ReCenterBtn";

    /// <summary>The item control of category <paramref name="category"/>, item <paramref name="n"/> (from 1): "Item2_1", tapped with "2/1".</summary>
    public static string ItemControl(int category, int n) => string.Create(CultureInfo.InvariantCulture, $"Item{category}_{n}");

    /// <summary>The wardrobe rows, top to bottom: category number, its layer, its label.</summary>
    public static readonly (int Category, Outfit Part, string Label)[] Categories =
    [
        (1, Outfit.Acc, "액세서리"),
        (2, Outfit.Up, "윗옷"),
        (3, Outfit.Down, "아래옷"),
        (4, Outfit.Shoes, "신발"),
    ];

    /// <summary>The character's place beside its wardrobe (its rectangle's centre, canvas pixels from the screen's middle).</summary>
    public static readonly Vector2 DressingPlace = new(-200, -40);

    /// <summary>The centre of each set's character in the portrait photo (set 1's head sits lower in its picture).</summary>
    private static readonly Vector2[] PhotoPlaces = [new(0, -215), new(0, -292)];

    private const string FlyClipPrefix = "forecast_opening_";

    /// <summary>How much smaller the choice card and the studio are in landscape (each then fits the screen's height), and the wardrobe (there two columns wide).</summary>
    private const float ChoiceScale = 0.875f, StudioScale = 700f / 980, WardrobeScale = 0.9f;

    /// <summary>The landscape wardrobe's centre: right of the character, 10 pixels off the screen's right edge, below the title.</summary>
    private static readonly Vector2 WardrobeLandscape = new(640 - 10 - ForecasterArt.WideWardrobeWidth * WardrobeScale / 2, -30);

    private static readonly SKColor[] Rims = [Ink.Hex("#48cae4"), Ink.Hex("#ff8fab")];
    private static readonly EngineColor Dim = new(0.02f, 0.1f, 0.25f, 0.55f);

    public string Title => "미션 4";

    public string SearchHint => "날씨를 알려 주는\n기상 캐스터 그림을\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var style = build.Style;
        var forecast = Tree.Rect(build.Content, "Forecast", Layout.Fill());
        var ctrl = Tree.Add<MainCtrl4>(Tree.Object(forecast, "MainCtrl4"));

        ctrl.SexSetPopup = ChoicePopup(build, forecast, ctrl);
        (ctrl.YeboPopupCG, ctrl.YeboText) = ForecastPopup(build, forecast);
        ctrl.closetObj = [Closet(build, forecast, ctrl, 0), Closet(build, forecast, ctrl, 1)];

        var friends = Tree.Rect(forecast, "PictureFriends", Layout.Fill(), active: false);
        Tree.Image(friends, build.Picture(ForecasterArt.FriendsFrame()), build.Picture(ForecasterArt.FriendsFrame(landscape: true)));
        ctrl.pictureFriends = Tree.Fade(friends, alpha: 0, blocksInput: false);

        ctrl.charObj = [Character(build, forecast, 0), Character(build, forecast, 1)];
        ctrl.PhotoPlaces = [PhotoPlace(forecast, 0), PhotoPlace(forecast, 1)];

        var next = Tree.Rect(forecast, NextControl, Layout.Oriented(new Box(DressingPlace.X, -400, 300, 120), new Box(-480, -270, 250, 100)), active: false);
        Tree.Image(next, build.Picture(ForecasterArt.NextButton()));
        Tree.Button(next, ctrl, nameof(MainCtrl4.NextBtn));
        Tree.Text(Tree.Rect(next, "Label", Layout.Fill(8)), "다 입었어!", style.Label);
        ctrl.nextBtn = next;

        // 34 pixels below the top in portrait, 14 in landscape, where the posing character's head reaches up to it.
        var banner = Tree.Rect(forecast, "PhotoTitle", Layout.Oriented(new Box(0, 640 - 34 - 65, 600, 130), new Box(0, 360 - 14 - 65, 600, 130)), active: false);
        Tree.Image(banner, build.Picture(ForecasterArt.Banner()));
        Tree.Text(Tree.Rect(banner, "Text", Layout.Center(480, 90, 0, 6)), "멋진 기상 캐스터 완성!", style.Heading.Sized(44));
        var (cam, hint) = PhotoControls.Add(build, forecast, ctrl, shown: false,
            (new Box(0, -530, 170, 170), new Box(0, -265, 150, 150)), (new Box(-52, -395, 200, 124), new Box(-52, -126, 200, 124)), "눌러서 찰칵!", Rims[0]);
        ctrl.UIs = [banner, hint];
        ctrl.camBtn = cam;
        ctrl.ScreenShotHiddens = [cam, hint];
        Opening(build, forecast, ctrl);
    }

    /// <summary>The character choice over a dimmed camera view: a card with the two characters, each a control.</summary>
    private static SceneObject ChoicePopup(MissionBuild build, SceneObject parent, MainCtrl4 ctrl)
    {
        var style = build.Style;
        var popup = Tree.Rect(parent, "SexSetPopup", Layout.Fill(), active: false);
        Tree.Image(Tree.Rect(popup, "Dim", Layout.Fill()), Dim, touchTarget: true);
        // The card (and all on it) is smaller in landscape, by as much as the screen is lower.
        var cardSize = new Vector2(680, 800);
        var card = Tree.Rect(popup, "Card", Layout.Oriented(new Box(Vector2.Zero, cardSize), new Box(Vector2.Zero, cardSize * ChoiceScale)));
        Tree.Image(card, build.Picture(ForecasterArt.ChoiceCard()));
        Tree.Text(Tree.Rect(card, "Title", Layout.ScaledWith(new Box(0, 325, 600, 110), cardSize, ChoiceScale)), "누가 날씨를 알려 줄까?", style.Heading.Sized(48));
        foreach (var (set, name, x) in new[] { (0, ChoiceTrue, -155f), (1, ChoiceFalse, 155f) })
        {
            var choiceSize = new Vector2(290, 560);
            var choice = Tree.Rect(card, name, Layout.ScaledWith(new Box(new Vector2(x, -70), choiceSize), cardSize, ChoiceScale));
            Tree.Image(choice, EngineColor.White.WithAlpha(0));
            Tree.Button(choice, BoundCall.WithBool(ctrl, nameof(MainCtrl4.SexPopup), set == 0));
            Tree.Image(Tree.Rect(choice, "Portrait", Layout.ScaledWith(new Box(0, 50, DressUpArt.Width, DressUpArt.Height + DressUpArt.PortraitTop), choiceSize, ChoiceScale)),
                build.Picture(DressUpArt.Portrait(set)));
            var label = Tree.Rect(choice, "Label", Layout.ScaledWith(new Box(0, -280 + 18 + 42, 240, 84), choiceSize, ChoiceScale));
            Tree.Image(label, build.Picture(ForecasterArt.ChoiceLabel()));
            Tree.Text(Tree.Rect(label, "Text", Layout.Fill(6)), "나랑 할래!", style.Label.Sized(36));
        }
        return popup;
    }

    /// <summary>The forecast studio over a dimmed camera view; its caption board holds the typed text.</summary>
    private static (FadeGroup, UiText) ForecastPopup(MissionBuild build, SceneObject parent)
    {
        var style = build.Style;
        var popup = Tree.Rect(parent, "YeboPopup", Layout.Fill(), active: false);
        var fade = Tree.Fade(popup, alpha: 0);
        Tree.Image(Tree.Rect(popup, "Dim", Layout.Fill()), Dim);
        LookAround(build, popup);
        var studioSize = new Vector2(680, 980);
        var studio = Tree.Rect(popup, "Studio", Layout.Oriented(new Box(Vector2.Zero, studioSize), new Box(Vector2.Zero, studioSize * StudioScale)));
        Tree.Image(studio, build.Picture(ForecasterArt.StudioCard()));
        Tree.Text(Tree.Rect(studio, "Desk", Layout.ScaledWith(new Box(0, -85, 400, 60), studioSize, StudioScale)), "오늘의 날씨", style.Heading.Sized(40));
        // The caption board's text keeps its size: in landscape it takes three lines where portrait takes two.
        var text = Tree.Text(Tree.Rect(studio, "YeboText", Layout.Oriented(new Box(0, -295, 540, 230), new Box(0, -211, 410, 172), studioSize, studioSize * StudioScale)), "", style.Title.Sized(42));
        return (fade, text);
    }

    /// <summary>
    /// The studio's backdrop to look around while the forecast is typed: the viewer (its
    /// built-in limits for mission 4) pans "StudioView" by the gyroscope, or by the joystick in the
    /// bottom-left corner in joystick mode; the recentre control sits in the bottom-right corner.
    /// Both corners lie clear of the studio card.
    /// </summary>
    private static void LookAround(MissionBuild build, SceneObject popup)
    {
        var view = Viewer.View(popup, ViewName);
        Tree.Image(Tree.Rect(view, "Backdrop", Layout.Center(ForecasterArt.BackdropWidth, ForecasterArt.BackdropHeight)), build.Picture(ForecasterArt.StudioBackdrop()));
        var stick = Viewer.Joystick(popup, JoystickControl, Layout.Oriented(new Box(-270, -565, 140, 140), new Box(-540, -270, 140, 140)),
            build.Picture(ViewerArt.JoystickPad()), build.Picture(ViewerArt.JoystickKnob()), radius: 50);
        var gyro = Viewer.LookAround(popup, view, stick);
        Viewer.RecenterControl(Tree.Rect(popup, RecenterControl, Layout.Oriented(new Box(280, -570, 110, 110), new Box(550, -280, 110, 110))),
            gyro, build.Picture(ViewerArt.RecenterButton()));
    }

    /// <summary>
    /// The dressing room of one set (the whole screen, so that its fade-out uncovers the camera
    /// view): the room, a title, the mirror (item "0/1": only its sound) and the wardrobe with one
    /// control per item, four rows of three.
    /// </summary>
    private static SceneObject Closet(MissionBuild build, SceneObject parent, MainCtrl4 ctrl, int set)
    {
        var style = build.Style;
        var closet = Tree.Rect(parent, $"Closet{set}", Layout.Fill(), active: false);
        Tree.Fade(closet, alpha: 0);
        Tree.Image(Tree.Rect(closet, "Room", Layout.Fill()), build.Picture(ForecasterArt.DressingRoom()), build.Picture(ForecasterArt.DressingRoom(landscape: true)));
        // Landscape: the title and the mirror above the character, the wardrobe smaller at the right.
        var title = Tree.Rect(closet, "Title", Layout.Oriented(new Box(0, 520, 600, 100), new Box(-200, 290, 560, 90)));
        Tree.Image(title, build.Picture(ForecasterArt.ChoiceLabel()));
        Tree.Text(Tree.Rect(title, "Text", Layout.Fill(8)), "옷을 골라 입혀 봐!", style.Label.Sized(44));
        Item(closet, ctrl, 0, 1, Layout.Oriented(new Box(-255, 335, 140, 192), new Box(-540, 230, 105, 144)), build.Picture(ForecasterArt.Mirror()));

        // Portrait: one column of the four categories. Landscape: two columns of two (accessory and
        // top above, bottom and shoes below), at 0.9 of the portrait size, so that the item controls
        // stay about as large as in portrait (they are the smallest controls of the mission).
        var tall = new Vector2(380, 900);
        var wide = new Vector2(ForecasterArt.WideWardrobeWidth, ForecasterArt.WideWardrobeHeight) * WardrobeScale;
        var wardrobe = Tree.Rect(closet, "Wardrobe", Layout.Oriented(new Box(new Vector2(165, -60), tall), new Box(WardrobeLandscape, wide)));
        Tree.Image(wardrobe, build.Picture(ForecasterArt.Wardrobe(Rims[set])), build.Picture(ForecasterArt.WideWardrobe(Rims[set])));
        Layout InWardrobe(Box portrait, Box landscape) =>
            Layout.Oriented(portrait, new Box(landscape.Centre * WardrobeScale, landscape.Size * WardrobeScale), tall, wide);
        for (var row = 0; row < Categories.Length; row++)
        {
            var (category, part, label) = Categories[row];
            // Each category's cards stand on their shelf, its label above them: in portrait row k's shelf
            // is 240 + 200 k pixels below the wardrobe's top; in landscape category k's is in column k % 2,
            // 240 + 200 (k / 2) below the top.
            var top = 450 - (180 + 200 * row);
            var wideColumn = row % 2 == 0 ? -180f : 180f;
            var wideTop = ForecasterArt.WideWardrobeHeight / 2 - (180 + 200 * (row / 2));
            Tree.Text(Tree.Rect(wardrobe, $"Label{category}", InWardrobe(new Box(0, top + 80, 320, 40), new Box(wideColumn, wideTop + 80, 320, 40))),
                label, style.Small.Sized(28).Colored(EpisodeStyle.Ink));
            for (var n = 1; n <= DressUpArt.VariantCount; n++)
            {
                var icon = build.Picture(DressUpArt.Icon(set, part, n - 1, Rims[set]));
                var x = -109 + 109 * (n - 1);
                Item(wardrobe, ctrl, category, n, InWardrobe(new Box(x, top, 104, 104), new Box(wideColumn + x, wideTop, 104, 104)), icon);
            }
        }
        return closet;
    }

    /// <summary>An item control: its picture, bound to <see cref="MainCtrl4.ChaTouch"/> with "category/n".</summary>
    private static void Item(SceneObject parent, MainCtrl4 ctrl, int category, int n, Layout layout, Orbix.Engine.Assets.Picture picture)
    {
        var item = Tree.Rect(parent, ItemControl(category, n), layout);
        Tree.Image(item, picture);
        Tree.Button(item, ctrl, nameof(MainCtrl4.ChaTouch), string.Create(CultureInfo.InvariantCulture, $"{category}/{n}"));
    }

    /// <summary>
    /// A dressable character beside its wardrobe: its rectangle (moved and scaled for the photo), a
    /// fade group, and one child per layer in drawing order, the start outfit shown.
    /// </summary>
    private static SceneObject Character(MissionBuild build, SceneObject parent, int set)
    {
        var o = Tree.Rect(parent, $"Char{set}", Layout.Center(DressUpArt.Width, DressUpArt.Height, DressingPlace.X, DressingPlace.Y), active: false);
        Tree.Fade(o, alpha: 0, blocksInput: false);
        var character = Tree.Add<MainCtrl4_CharObj>(o);
        character.charRectTrans = o.GetComponent<UiRect>()!;

        SceneObject Layer(Outfit part, int variant, bool shown)
        {
            var region = DressUpArt.Region(part, set);
            var layer = Tree.Rect(o, $"{part}{variant}", Layout.Pinned(new Vector2(0, 1), region.Width, region.Height, region.Left, -region.Top), active: shown);
            Tree.Image(layer, build.Picture(DressUpArt.Layer(set, part, variant)));
            return layer;
        }
        SceneObject[] Wearable(Outfit part) =>
            [.. Enumerable.Range(0, DressUpArt.VariantCount).Select(v => Layer(part, v, v == DressUpArt.StartVariant(part)))];

        Layer(Outfit.Body, 0, true);
        character.Shoes = Wearable(Outfit.Shoes);
        character.Down = Wearable(Outfit.Down);
        character.Up = Wearable(Outfit.Up);
        character.Head = [Layer(Outfit.Head, 0, true), Layer(Outfit.Head, 1, false)];
        character.Acc = Wearable(Outfit.Acc);
        return o;
    }

    /// <summary>
    /// Where the dressed character of <paramref name="set"/> stands in the photo, an empty
    /// rectangle: in portrait 2.7 times its size, from the head to the knees, its open face over
    /// the face the front camera shows. The camera's 4:3 picture covers the screen by its height
    /// in portrait and by its width in landscape, so there it shows the face
    /// <see cref="LandscapeCameraScale"/> times as large and as far from the middle; the place
    /// is scaled alike, and the open face stays over the camera's face (its top reaches behind the caption).
    /// </summary>
    private static UiRect PhotoPlace(SceneObject parent, int set)
    {
        var portrait = new Box(PhotoPlaces[set], new Vector2(DressUpArt.Width, DressUpArt.Height) * 2.7f);
        var landscape = new Box(portrait.Centre * LandscapeCameraScale, portrait.Size * LandscapeCameraScale);
        return Tree.Rect(parent, $"PhotoPlace{set}", Layout.Oriented(portrait, landscape)).GetComponent<UiRect>()!;
    }

    /// <summary>How much smaller the camera picture is drawn in landscape than in portrait: 1280 / 640 against 1280 / 480.</summary>
    public const float LandscapeCameraScale = 3f / 4;

    /// <summary>The opening: the title card, and a sun and two clouds that fly off once the hold is over.</summary>
    private static void Opening(MissionBuild build, SceneObject parent, MainCtrl4 ctrl)
    {
        var (cg, panel) = OpeningPanel.Add(build, parent, ForecasterArt.OpeningCard(), "기상 캐스터 놀이", "날씨를 알려 주는\n사람이 되어 볼까?");
        ctrl.OpeningCG = cg;
        var sun = build.Picture(ForecasterArt.SunFlyer());
        var cloud = build.Picture(ForecasterArt.CloudFlyer());
        var umbrella = build.Picture(ForecasterArt.UmbrellaFlyer());
        ctrl.OpeningAnims =
        [
            FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, "Sun", sun, new Vector2(sun.Width, sun.Height), Vector2.Zero, 90, new Vector2(60, 80), new Vector2(380, 560)),
            FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, "Cloud", cloud, new Vector2(cloud.Width, cloud.Height), new Vector2(-180, -10), 0, new Vector2(-380, 120)),
            FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, "Umbrella", umbrella, new Vector2(umbrella.Width, umbrella.Height), new Vector2(180, -10), -30, new Vector2(380, -80)),
        ];
    }
}
