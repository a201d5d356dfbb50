using System.Numerics;
using Orbix.Content.Authoring;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Module.Scene;
using Orbix.Module.Tracking;

namespace Orbix.Content.Episodes;

/// <summary>
/// Builds one episode scene object around a mission's content, with what every mission shares:
/// <list type="bullet">
/// <item>"Ctrl" with the AR scene controller <see cref="Ctrl"/>;</item>
/// <item>"ObjectBend", the mission content (shipped inactive; shown when the mission starts);</item>
/// <item>"TargetSearchMakerBend", the search panel over the camera view: the title band, an aiming
/// frame, a card with the picture to find (which can be dragged into the frame, and springs back) and a hint; under it the skip control "SkipTracking"
/// (shipped inactive, bound to <see cref="Ctrl.AutoStartFromBtn"/>) and the test control "TestBtn"
/// (bound to <see cref="Ctrl.TargetFind"/> with the mission number; it takes touches only in the test build);</item>
/// <item>"SoundManager" with its four players and every clip slot filled.</item>
/// </list>
/// </summary>
public sealed class EpisodeBuilder
{
    /// <summary>The stable names of the shared controls, which automation scripts tap.</summary>
    public const string SkipControl = "SkipTracking";
    public const string TestControl = "TestBtn";

    /// <summary>The picture to find, which a child can drag into the aiming frame (a drop target).</summary>
    public const string HintPictureName = "HintPicture";
    public const string AimFrameName = "AimFrame";

    // The hint card: along the bottom in portrait (30 above it), a column on the right in landscape.
    private static readonly Box HintCardPortrait = new(0, -465, 680, 290);
    private static readonly Box HintCardLandscape = new(400, -113, 400, 454);

    private readonly ContentAssets assets;
    private readonly EpisodeStyle style;
    private readonly EpisodeSounds sounds;

    public EpisodeBuilder(ContentAssets assets, EpisodeStyle style, EpisodeSounds sounds)
    {
        this.assets = assets;
        this.style = style;
        this.sounds = sounds;
        foreach (var clip in sounds.Distinct())
            if (!assets.Contains(clip)) assets.AddSound(clip);
    }

    /// <param name="name">The scene object's name: content name + mission number.</param>
    /// <param name="targets">The mission's target pictures; the first is the one the search panel shows.</param>
    public SceneObject Build(string name, string mission, IMissionContent content, IReadOnlyList<Texture> targets)
    {
        var root = Tree.Canvas(name);
        var objectBend = Tree.Rect(root, "ObjectBend", Layout.Fill(), active: false);
        var ctrl = Tree.Add<Ctrl>(Tree.Object(root, "Ctrl"));
        var search = SearchPanel(root, ctrl, mission, content, targets.Count > 0 ? HintPicture(mission, targets[0]) : null);
        ctrl.TargetSearchMakerBend = search;
        ctrl.ObjectBend = objectBend;
        ctrl.SkipTracking = search.Find(SkipControl);
        ctrl.TestBtn = search.Find(TestControl)!.GetComponent<Orbix.Engine.Ui.UiImage>()!;
        var sound = SoundManager(root);
        content.Build(new MissionBuild(mission, assets, style, root, objectBend, ctrl, sound, targets));
        return root;
    }

    private Picture HintPicture(string mission, Texture target) =>
        assets.Find(Orbix.Engine.Scenes.AssetKinds.Picture, MissionBuild.TargetPictureName(mission, 0)) as Picture
            ?? assets.AddPicture(MissionBuild.TargetPictureName(mission, 0), target, PictureFormat.Jpeg);

    private SceneObject SearchPanel(SceneObject root, Ctrl ctrl, string mission, IMissionContent content, Picture? hint)
    {
        var panel = Tree.Rect(root, "TargetSearchMakerBend", Layout.Fill());

        var header = Tree.Rect(panel, "Header", Layout.TopStrip(150));
        Tree.Image(header, EpisodeStyle.MissionColor(mission).WithAlpha(0.92f));
        Tree.Text(Tree.Rect(header, "Title", Layout.Fill(10)), content.Title, style.Heading.Sized(64));

        // Portrait stacks the aiming frame, the skip control and the card below the band; landscape
        // puts the frame with the skip control under it on the left and the card, its picture over
        // its hint, on the right below the test control.
        var aim = Tree.Rect(panel, AimFrameName, Layout.Oriented(new Box(0, 90, 520, 390), new Box(-220, 5, 480, 360)));
        AimFrame(aim);

        var card = Tree.Rect(panel, "HintCard", Layout.Oriented(HintCardPortrait, HintCardLandscape));
        Tree.Image(card, EpisodeStyle.Cream.WithAlpha(0.95f));
        Layout InCard(Box portrait, Box landscape) => Layout.Oriented(portrait, landscape, HintCardPortrait.Size, HintCardLandscape.Size);
        // Centred on its own middle, so that a drag holds the picture's middle under the finger.
        var picture = Tree.Rect(card, HintPictureName, InCard(new Box(-166, 0, 300, 225), new Box(0, 87, 320, 240)));
        if (hint is not null) Tree.Image(picture, hint);
        else Tree.Image(picture, EpisodeStyle.Ink.WithAlpha(0.1f));
        // The child may drag the picture into the aiming frame; it springs back to the card.
        Viewer.DragOnto(picture, aim);
        Tree.Text(Tree.Rect(card, "HintText", InCard(new Box(162, 0, 316, 240), new Box(0, -128, 320, 170))), content.SearchHint, style.Body);

        var skip = Tree.Rect(panel, SkipControl, Layout.Oriented(new Box(0, -240, 340, 100), new Box(-220, -265, 340, 100)), active: false);
        Tree.Image(skip, EpisodeStyle.Sun);
        Tree.Button(skip, ctrl, nameof(Ctrl.AutoStartFromBtn));
        Tree.Text(Tree.Rect(skip, "Label", Layout.Fill()), "건너뛰기", style.Label);

        // Pinned to the top right corner below the band in both orientations (mission 3 moves it into the band).
        var test = Tree.Rect(panel, TestControl, Layout.Pinned(Vector2.One, 130, 64, -16, -166));
        Tree.Image(test, Color.White.WithAlpha(0.35f));
        Tree.Button(test, ctrl, nameof(Ctrl.TargetFind), mission);
        Tree.Text(Tree.Rect(test, "Label", Layout.Fill()), "TEST", style.Small.Colored(EpisodeStyle.Ink.WithAlpha(0.7f)));
        return panel;
    }

    /// <summary>Four corner marks showing where to hold the picture.</summary>
    private static void AimFrame(SceneObject frame)
    {
        const float length = 90, thickness = 12;
        var mark = Color.White.WithAlpha(0.9f);
        foreach (var (corner, label) in new[] { (new Vector2(0, 1), "TopLeft"), (Vector2.One, "TopRight"), (Vector2.Zero, "BottomLeft"), (new Vector2(1, 0), "BottomRight") })
        {
            Tree.Image(Tree.Rect(frame, label + "Across", Layout.Pinned(corner, length, thickness)), mark);
            Tree.Image(Tree.Rect(frame, label + "Down", Layout.Pinned(corner, thickness, length)), mark);
        }
    }

    private SoundManager SoundManager(SceneObject root)
    {
        var o = Tree.Object(root, "SoundManager");
        return Tree.Add<SoundManager>(o, m =>
        {
            m.sfx = Tree.Audio(o, "sfx");
            m.sfx_1 = Tree.Audio(o, "sfx_1");
            m.bgm = Tree.Audio(o, "bgm", sounds.Music[0], loop: true, volume: 0.6f);
            m.bgm1 = Tree.Audio(o, "bgm1", sounds.Music[1], loop: true, volume: 0.6f);
            m.bgmList = [.. sounds.Music];
            m.sfx1 = [.. sounds.Effects1];
            m.sfx2 = [.. sounds.Effects2];
            m.sfx3 = [.. sounds.Effects3];
            m.sfx4 = [.. sounds.Effects4];
        });
    }
}
