/*
 * Checks the authoring path from code to scene: Tree builds objects, SceneWriter turns them into
 * JSON that names its assets, and SceneBinder makes new objects from that JSON. Writer and binder
 * must share the component registry and the ContentAssets, which supplies the names on writing and
 * the instances on binding. Further tests cover the naming rules of ContentAssets and the encoded
 * form of its pictures and sounds.
 */
using System.Numerics;
using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Authoring;

public class TreeTests
{
    private readonly ComponentRegistry registry = ModuleComponents.CreateRegistry();

    [Fact]
    public void An_authored_tree_is_written_and_bound_back_with_its_assets_and_bound_calls()
    {
        var assets = new ContentAssets();
        var font = assets.AddFont("Body", File.ReadAllBytes(Path.Combine(RepoPaths.Fonts, ContentFonts.RegularFile)));
        var star = assets.AddPicture("star", Texture.Solid("star", 4, 4, Color.Red));
        var beep = assets.AddSound(new AudioClip("beep", 1, 8000, new float[80]));
        var pop = assets.AddClip(new AnimationClip("Pop").AddScale("", (0, Vector3.Zero), (0.3f, Vector3.One)));

        var root = Tree.Canvas("Episode", sortOrder: 3);
        var ctrl = Tree.Add<Ctrl>(Tree.Object(root, "Ctrl"));
        var button = Tree.Rect(root, "Go", Layout.Bottom(300, 100, inset: 40), active: false);
        Tree.Image(button, star);
        Tree.Button(button, ctrl, nameof(Ctrl.TargetFind), "6_0");
        Tree.Text(Tree.Rect(button, "Label", Layout.Fill(8)), "가자!", new TextStyle(font, 40, Color.White));
        Tree.Fade(button, 0.5f, blocksInput: false);
        Tree.Clips(button, pop);
        Tree.Audio(root, "Sfx", beep, loop: true, volume: 0.25f);

        var json = new SceneWriter(registry).Write(root, assets);
        var bound = new SceneBinder(registry).Bind(json, assets);

        // Writing the bound tree again must give the same text, which covers every written value,
        // including those not checked one by one below.
        Assert.Equal(json, new SceneWriter(registry).Write(bound, assets));
        // "Go" was authored inactive, so Find has to reach inactive objects too, and binding must
        // not activate it.
        var go = bound.Find("Go")!;
        Assert.False(go.ActiveSelf);
        Assert.True(go.GetComponent<UiImage>()!.TouchTarget);
        Assert.Same(star, go.GetComponent<UiImage>()!.Picture);
        var call = Assert.Single(go.GetComponent<Button>()!.OnClick.Calls);
        // The target must be the component of the bound tree; the authored ctrl is a different
        // instance.
        Assert.Same(bound.Find("Ctrl")!.GetComponent<Ctrl>(), call.Target);
        Assert.Equal((nameof(Ctrl.TargetFind), BoundArgumentKind.Text, "6_0"), (call.Method, call.ArgumentKind, call.TextArgument));
        Assert.Same(font, go.Find("Label")!.GetComponent<UiText>()!.Font);
        Assert.Same(pop, go.GetComponent<Orbix.Engine.Animation.ClipPlayer>()!.DefaultClip);
        var rect = go.GetComponent<UiRect>()!;
        // Layout.Bottom(300, 100, inset: 40) anchors at the middle of the bottom edge, (0.5, 0),
        // and the inset becomes a position of 40 upwards.
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(300, 100), new Vector2(0, 40)), (rect.AnchorMin, rect.SizeDelta, rect.AnchoredPosition));
        var sfx = bound.Find("Sfx")!.GetComponent<AudioPlayer>()!;
        Assert.Equal((beep, true, 0.25f), (sfx.Clip, sfx.Loop, sfx.Volume));
    }

    [Fact]
    public void Bound_call_targets_and_object_arguments_may_be_objects_components_or_assets()
    {
        var assets = new ContentAssets();
        var star = assets.AddPicture("star", Texture.Solid("star", 1, 1, Color.White));
        var root = Tree.Canvas("Root");
        var panel = Tree.Rect(root, "Panel", Layout.Fill());
        var image = Tree.Image(panel, Color.Black);
        // The three buttons cover a component target with an asset argument, an object target, and
        // an object argument. The calls are only resolved here, not invoked.
        Tree.Button(panel, BoundCall.WithObject(image, "SetPicture", star));
        Tree.Button(Tree.Rect(root, "Toggle", Layout.Fill()), BoundCall.WithBool(panel, nameof(panel.SetActive), false));
        Tree.Button(Tree.Rect(root, "Pick", Layout.Fill()), BoundCall.WithObject(image, "Use", panel));

        var bound = new SceneBinder(registry).Bind(new SceneWriter(registry).Write(root, assets), assets);

        var first = bound.Find("Panel")!.GetComponent<Button>()!.OnClick.Calls[0];
        Assert.Same(bound.Find("Panel")!.GetComponent<UiImage>(), first.Target);
        Assert.Same(star, first.ObjectArgument);
        Assert.Same(bound.Find("Panel"), bound.Find("Toggle")!.GetComponent<Button>()!.OnClick.Calls[0].Target);
        Assert.Same(bound.Find("Panel"), bound.Find("Pick")!.GetComponent<Button>()!.OnClick.Calls[0].ObjectArgument);
    }

    [Fact]
    public void Each_asset_has_one_name_and_each_name_one_asset()
    {
        var assets = new ContentAssets();
        var texture = Texture.Solid("t", 1, 1, Color.White);
        var picture = assets.AddPicture("a", texture);

        // A scene refers to an asset by kind and name, so a second asset under "a" would make the
        // reference ambiguous, and a second name for one clip would leave the writer two to choose
        // from.
        Assert.Throws<ArgumentException>(() => assets.AddPicture("a", texture));
        var clip = assets.AddClip(new AnimationClip("x"));
        Assert.Throws<ArgumentException>(() => assets.AddClip(clip, "y"));
        // The refused additions must leave the first picture in place.
        Assert.Same(picture, assets.Find(AssetKinds.Picture, "a"));
    }

    [Fact]
    public void Encoded_assets_decode_to_what_was_authored()
    {
        var assets = new ContentAssets();
        // The 24 bytes run from 0 to 230, so none overflows, and the alpha values differ from
        // pixel to pixel (30, 70, up to 230). A codec that dropped alpha or multiplied the colours
        // by it would fail the exact comparison.
        var rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
        assets.AddPicture("p", new Texture("p", 3, 2, rgba));
        assets.AddSound(new AudioClip("s", 2, 22050, [0f, 0.5f, -0.5f, 1f, -1f, 0.25f]));

        var png = assets.All.Single(a => a.Name == "p").Encoded!;
        var wav = assets.All.Single(a => a.Name == "s").Encoded!;
        var picture = new ContentAssets().AddPictureFile("p", png);
        var sound = new ContentAssets().AddSoundFile("s", wav);

        Assert.Equal(rgba, picture.Texture.Rgba);
        Assert.Equal((2, 22050), (sound.Channels, sound.SampleRate));
        // Samples are rounded to three decimals because encoding them may cost a little precision,
        // while the picture's bytes must match exactly.
        Assert.Equal([0f, 0.5f, -0.5f, 1f, -1f, 0.25f], sound.Samples.Select(v => MathF.Round(v, 3)));
    }
}
