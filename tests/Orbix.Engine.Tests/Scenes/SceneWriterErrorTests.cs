/*
 * Checks what SceneWriter does with trees that it cannot describe: it throws a
 * SceneDescriptionException whose problems carry a JSON path and a message. The tests cover
 * unknown assets, references out of the tree, unregistered or wrongly typed data, broken text and
 * endless nesting. The last test shows the allowed counterpart, a reference to another tree that
 * the catalog has a name for.
 */
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;
using static Orbix.Engine.Tests.Scenes.SceneFixtures;

namespace Orbix.Engine.Tests.Scenes;

public class SceneWriterErrorTests
{
    private readonly SceneWriter writer = new(Registry());
    private readonly AssetCatalog assets = MakeAssets(out _, out _, out _, out _, out _);

    /// <summary>
    /// The writer goes on after a problem, so one call reports all five. They come in the order of
    /// the written text, a parent's components before its children, and not in the order in which
    /// the values are set here.
    /// </summary>
    [Fact]
    public void Every_unwritable_value_is_reported_with_its_path_and_object()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.SetParent(root);
        var e = root.AddComponent<Everything>();
        child.AddComponent<Mover>().Target = new SceneObject("Elsewhere");
        child.AddComponent<Stranger>();
        e.Picture = new Picture("unlisted", Texture.Solid("t", 1, 1, Color.White));
        e.Steps = new LongStep();
        // The target sits on an object that was never attached to Root, so no reference inside the
        // description could reach it.
        e.Call.Target = new SceneObject("Away").AddComponent<Mover>();

        var ex = Assert.Throws<SceneDescriptionException>(() => writer.Write(root, assets));

        Assert.Equal(
            [
                ("$.components[0].fields.Picture", "the Picture has no asset name (the asset namer does not know it) (object \"Root\")"),
                ("$.components[0].fields.Call.Target", "refers to Mover on \"Away\", which is outside the tree and not a named asset (object \"Root\")"),
                ("$.components[0].fields.Steps", "holds a LongStep, not a Step: descriptions hold scene data of the declared type only (object \"Root\")"),
                ("$.children[0].components[0].fields.Target", "refers to the object \"Elsewhere\", which is outside the tree and not a named asset (object \"Root/Child\")"),
                ("$.children[0].components[1].type", $"{typeof(Stranger).FullName} is not a registered component type (object \"Root/Child\")"),
            ],
            ex.Problems.Select(p => (p.Path, p.Message)));
        Assert.StartsWith("scene tree cannot be written: 5 problems", ex.Message);
    }

    /// <summary>
    /// A lone surrogate has no UTF-8 form, and encoders commonly put a replacement character in its
    /// place, which would silently change the text.
    /// </summary>
    [Fact]
    public void Texts_with_unpaired_surrogates_are_refused_not_changed()
    {
        var root = new SceneObject("a\uD800");
        var e = root.AddComponent<Everything>();
        e.Text = "\uDC00b";
        e.Char = '\uD800';
        // The first entry holds a proper surrogate pair and is accepted, so only index 1 is
        // reported.
        e.Names = ["ok \U0001F600", "\uD800"];
        var ex = Assert.Throws<SceneDescriptionException>(() => writer.Write(root));
        Assert.Equal(["$.name", "$.components[0].fields.Char", "$.components[0].fields.Text", "$.components[0].fields.Names[1]"], ex.Problems.Select(p => p.Path));
        Assert.All(ex.Problems, p => Assert.StartsWith("the text holds a surrogate that is not part of a pair", p.Message));
    }

    [Fact]
    public void Without_a_namer_no_asset_can_be_written()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Everything>().Font = new Font("f", []);
        // No catalog is passed, so the font cannot be given a name. The single problem also shows
        // that asset fields left unset are not reported.
        var ex = Assert.Throws<SceneDescriptionException>(() => writer.Write(root));
        Assert.Equal("$.components[0].fields.Font", Assert.Single(ex.Problems).Path);
    }

    /// <summary>
    /// The depth limit is what ends the walk through a step that is its own Next. Unbounded
    /// recursion would overflow the stack and take down the test process.
    /// </summary>
    [Fact]
    public void Scene_data_that_holds_itself_is_refused_not_followed_for_ever()
    {
        var root = new SceneObject("Root");
        var step = new Step();
        step.Next = step;
        root.AddComponent<Everything>().Steps = step;
        var ex = Assert.Throws<SceneDescriptionException>(() => writer.Write(root));
        // Needed because Assert.All also passes on an empty list.
        Assert.NotEmpty(ex.Problems);
        Assert.All(ex.Problems, p => Assert.Contains("nested deeper than 128 levels", p.Message));
    }

    [Fact]
    public void Another_tree_named_as_an_asset_is_written_as_one()
    {
        var enemy = new SceneObject("Enemy");
        // The catalog name differs from the object's own name in case, so the text check below
        // shows that the catalog name is the one written.
        var catalog = new AssetCatalog().Add(AssetKinds.Scene, "enemy", enemy);
        var root = new SceneObject("Root");
        root.AddComponent<Mover>().Target = enemy;
        var json = writer.Write(root, catalog);
        Assert.Contains("\"asset\": \"scene\",", json);
        Assert.Contains("\"name\": \"enemy\"", json);
        Assert.Same(enemy, new SceneBinder(writer.Registry).Bind(json, catalog).GetComponent<Mover>()!.Target);
    }
}
