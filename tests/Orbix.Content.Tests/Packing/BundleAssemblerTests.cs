/*
 * Assembles small hand-made scenes into bundle bytes to check which assets travel with a scene and
 * how a missing one is reported. The first test goes the whole way: asset table, assembled bytes,
 * loaded scene, then a template whose components are compared by reference with the loaded assets.
 * The second stops at assembly, where a picture outside the table must raise an error that names
 * the field.
 */
using Orbix.Content.Authoring;
using Orbix.Content.Packing;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Packing;

public sealed class BundleAssemblerTests : IDisposable
{
    /// <summary>
    /// Only a path is made here. The guid keeps test instances from sharing a cache folder.
    /// </summary>
    private readonly string cache = Path.Combine(Path.GetTempPath(), "orbix-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that makes no content system may leave no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
    }

    [Fact]
    public void A_scene_brings_the_clips_controllers_pictures_and_nested_trees_it_uses_and_binds_them_shared()
    {
        var assets = new ContentAssets();
        var star = assets.AddPicture("star", Texture.Solid("star", 2, 2, Color.Red));
        var unused = assets.AddPicture("unused", Texture.Solid("unused", 2, 2, Color.Black));
        // The table key door_blink differs from the clip's own name Blink, so the checks below can
        // tell which of the two is used: the key in loaded.Clips, the name on the clip itself.
        var blink = assets.AddClip(new AnimationClip("Blink", ClipWrapMode.Loop).AddPictures("", (0, star), (0.5f, null)), "door_blink");
        var door = new AnimatorController("Door").AddBool("Open");
        door.AddState("Shut");
        door.AddState("Open", blink);
        door.States[0].AddTransition("Open", AnimatorCondition.IsTrue("Open"));
        assets.AddAnimator(door);
        var prefab = Tree.Canvas("Prefab");
        Tree.Image(Tree.Rect(prefab, "Star", Layout.Fill()), star);
        assets.AddTree("prefab", prefab);

        var root = Tree.Canvas("Episode");
        var doorObject = Tree.Rect(root, "Door", Layout.Fill());
        var image = Tree.Image(doorObject, Color.White);
        Tree.Animator(doorObject, door);
        // One component refers to an object in its own scene, to the separate prefab tree and to
        // another component, so all three kinds of reference go through the bytes.
        Tree.Add<Ctrl>(Tree.Object(root, "Ctrl"), c => (c.TargetSearchMakerBend, c.ObjectBend, c.TestBtn) = (doorObject, prefab, image));

        var bytes = BundleAssembler.Assemble(assets, [("Episode", root)], ModuleComponents.CreateRegistry()).ToArray();
        using var bundle = ContentBundle.FromBytes("test.orbix3d", bytes);
        var loaded = bundle.LoadScene("Episode");
        var template = new EngineContentSystem(cacheFolder: cache).MakeTemplate(loaded);

        // The star is used by both the clip and the prefab but must come once, and the unused
        // picture must stay behind.
        Assert.Equal(["star"], loaded.Pictures.Keys);
        Assert.Equal(["door_blink"], loaded.Clips.Keys);
        var controller = template.Find("Door")!.GetComponent<StateAnimator>()!.Controller!;
        // States keep the order in which they were added: Shut is 0 and Open, the one with the
        // clip, is 1.
        Assert.Equal(("Door", "Blink", ClipWrapMode.Loop), (controller.Name, controller.States[1].Clip!.Name, controller.States[1].Clip!.WrapMode));
        var picture = controller.States[1].Clip!.Curves[0].Keys[0].Picture!;
        Assert.Same(loaded.Pictures["star"], picture);
        var ctrl = template.Find("Ctrl")!.GetComponent<Ctrl>()!;
        Assert.Equal("Prefab", ctrl.ObjectBend.Name);
        // The nested tree stays a root of its own and is not attached under the episode.
        Assert.Null(ctrl.ObjectBend.Parent);
        Assert.Same(picture, ctrl.ObjectBend.Find("Star")!.GetComponent<UiImage>()!.Picture);
        Assert.Contains(picture, template.GetComponent<EngineContentHolder>()!.HeldAssets);
        Assert.DoesNotContain(unused.Name, loaded.Pictures.Keys);
    }

    [Fact]
    public void An_asset_missing_from_the_table_stops_the_assembly_at_its_field()
    {
        var root = Tree.Canvas("Episode");
        // The picture is built directly and never goes through AddPicture, so the empty table has
        // no key for it.
        Tree.Image(Tree.Rect(root, "Loose", Layout.Fill()), new Picture("loose", Texture.Solid("loose", 1, 1, Color.White)));

        var e = Assert.Throws<SceneDescriptionException>(() => BundleAssembler.Assemble(new ContentAssets(), [("Episode", root)], ModuleComponents.CreateRegistry()));

        Assert.Contains(e.Problems, p => p.Path.EndsWith(".fields.Picture", StringComparison.Ordinal));
    }
}
