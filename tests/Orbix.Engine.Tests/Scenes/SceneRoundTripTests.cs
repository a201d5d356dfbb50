/*
 * Checks that scene trees survive being written by SceneWriter and bound again by SceneBinder,
 * with values, references and assets intact. One test compares a tree field by field, and another
 * pins the exact text. A third instantiates a bound tree twice and checks that references stay
 * inside each copy. The last finds the nesting depth at which the writer starts to refuse. The
 * trees with assets need the catalog both for writing and for binding, since it turns assets into
 * names and back.
 */
using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;
using static Orbix.Engine.Tests.Scenes.SceneFixtures;

namespace Orbix.Engine.Tests.Scenes;

public class SceneRoundTripTests
{
    private readonly ComponentRegistry registry = Registry();
    private readonly AssetCatalog assets;
    private readonly Picture picture;
    private readonly Texture texture;
    private readonly Font font;
    private readonly Sound sound;
    private readonly SceneObject prefab;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test works with its own
    /// registry, catalog and assets.
    /// </summary>
    public SceneRoundTripTests() => assets = MakeAssets(out picture, out texture, out font, out sound, out prefab);

    /// <summary>
    /// The qualified call is needed because the plain name Authored finds this method first and
    /// hides the statically imported one.
    /// </summary>
    private SceneObject Authored() => SceneFixtures.Authored(picture, texture, font, sound, prefab);

    [Fact]
    public void A_tree_with_every_field_kind_reads_back_identically()
    {
        var json = new SceneWriter(registry).Write(Authored(), assets);
        var bound = new SceneBinder(registry).Bind(json, assets);

        // Equal texts alone are not enough: a field that the writer left out would be missing from
        // both. The value checks below cover that case.
        Assert.Equal(json, new SceneWriter(registry).Write(bound, assets));

        // The two children share the name Item, so a reference resolved by name alone could land
        // on the wrong one; the Assert.Same checks below would catch it.
        var a = bound.GetChild(0);
        var b = bound.GetChild(1);
        var deep = b.GetChild(0);
        Assert.Equal(("Root", "Item", "Item", "캐릭터 \"quoted\""), (bound.Name, a.Name, b.Name, deep.Name));
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.Equal(new Vector3(1.5f, -2, 0.1f), a.Transform.LocalPosition);
        Assert.Equal(Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f)), a.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), a.Transform.LocalScale);

        var e = bound.GetComponent<Everything>()!;
        var other = b.GetComponent<Everything>()!;
        var gauge = deep.GetComponent<Gauge>()!;
        var mover = deep.GetComponent<Mover>()!;
        // Ignored stays 0 because it is not written at all; the Gauge in the format test lists
        // only Fill, Label and Strict.
        Assert.Equal((0.25f, "게이지", 0, 4), (gauge.Fill, gauge.Label, gauge.Ignored, gauge.Strict));
        Assert.Same(a, mover.Target);
        // A component may refer to itself, so the binder has to have the component before it can
        // fill in this field.
        Assert.Same(mover, mover.Next);

        Assert.True(e.Flag);
        Assert.Equal((byte)255, e.Byte);
        Assert.Equal((sbyte)-128, e.SByte);
        Assert.Equal(short.MinValue, e.Short);
        Assert.Equal(ushort.MaxValue, e.UShort);
        Assert.Equal(-123456, e.Int);
        Assert.Equal(uint.MaxValue, e.UInt);
        Assert.Equal(long.MinValue, e.Long);
        // The integer checks use the ends of most ranges. This one would not survive a detour
        // through double, which rounds 2^64 - 1 up to 2^64.
        Assert.Equal(ulong.MaxValue, e.ULong);
        // Compared without a tolerance, so the text has to carry enough digits to give back the
        // same float and, below, the same double.
        Assert.Equal(0.1f, e.Float);
        Assert.Equal(1.0 / 3.0, e.Double);
        Assert.Equal(12345.6789m, e.Decimal);
        Assert.Equal('가', e.Char);
        Assert.Equal("줄\n바꿈 \"and\" \\ slash", e.Text);
        Assert.Null(e.NoText);
        Assert.Equal((Mood.Angry, Parts.Hat | Parts.Boots, (Mood)42, Tiny.High), (e.Mood, e.Parts, e.Unnamed, e.Tiny));
        Assert.Equal(new Vector2(1, 2), e.V2);
        Assert.Equal(new Vector3(float.MaxValue, float.Epsilon, -0.5f), e.V3);
        Assert.Equal(new Vector4(1, 2, 3, 4), e.V4);
        Assert.Equal(new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), e.Q);
        Assert.Equal(Color.FromBytes(0x12, 0xAB, 0xFF, 0x80), e.Hex);
        // Bytes could not hold this colour: 0.3 of 255 is 76.5. The components must be kept as
        // floats to compare equal.
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.123f), e.Exact);
        Assert.Equal((7, (int?)null), (e.Maybe, e.MaybeNot));
        Assert.Equal(new RectF(1, 2, 30, 40), e.Rect);
        Assert.Equal((-1f, 1f), (e.Limits.Min, e.Limits.Max));
        Assert.Equal([1, 2, 3], e.Ints);
        // JSON has no number for NaN or the infinities, so they need another form in the text. The
        // comparison works because float.Equals treats NaN as equal to itself.
        Assert.Equal([float.NaN, float.PositiveInfinity, float.NegativeInfinity, 2.5f], e.Floats);
        Assert.Equal(["a", "", "다"], e.Names);
        Assert.Equal([Vector3.One, Vector3.UnitZ], e.Points);
        Assert.Equal([[1, 2], [], [3]], e.Grid);
        Assert.Same(bound, e.Self);
        Assert.Same(deep, e.Child);
        Assert.Same(a.Transform, e.ChildTransform);
        Assert.Same(other, e.Other);
        Assert.Same(e, other.Other);
        Assert.Same(gauge, e.AnyComponent);
        // The null entry has to keep its place; dropping it would shorten the list.
        Assert.Equal<SceneObject?>([a, b, null], e.Objects);
        Assert.Equal<Behaviour>([mover, other, e], e.Behaviours);
        // Assets come back as the very instances held by the catalog, not as equal copies.
        Assert.Same(picture, e.Picture);
        Assert.Same(texture, e.Texture);
        Assert.Same(font, e.Font);
        Assert.Same(sound, e.Sound);
        Assert.Equal([picture, picture], e.Frames);
        Assert.Same(prefab, e.Prefab);
        Assert.Same(mover, e.Call.Target);
        Assert.Equal(("Go", "3"), (e.Call.Method, e.Call.Argument));
        Assert.Null(e.NoCall);
        Assert.Equal(2, e.Calls.Count);
        Assert.Same(other, e.Calls[0].Target);
        Assert.Equal(("Stop", ""), (e.Calls[0].Method, e.Calls[0].Argument));
        Assert.Null(e.Calls[1].Target);
        Assert.Equal(1, e.Steps!.Seconds);
        Assert.Equal([a], e.Steps.Shown);
        Assert.Equal(2, e.Steps.Next!.Seconds);
        Assert.Equal([b, deep], e.Steps.Next.Shown);
        Assert.Null(e.Steps.Next.Next);
        Assert.Equal(17, e.Hidden);
        // Not scene data: constructor values.
        Assert.Equal((0, 0, 3), (e.NotScene, e.RunState, e.Fixed));
        Assert.Null(e.Listener);
        Assert.Empty(e.Table);
        // Binding does not wake the components. The template test below reads 1 only on copies
        // made by Instantiate.
        Assert.Equal(0, e.Woke);
    }

    /// <summary>
    /// Pins which parts are left out and which are not. An active object has no "active", an
    /// unchanged transform is missing, and a changed one lists only the changed position. Only
    /// Panel gets an "id", because the Mover refers to it. Component fields are written even when
    /// empty, zero or null.
    /// </summary>
    [Fact]
    public void The_text_is_the_documented_format()
    {
        var root = new SceneObject("Panel");
        var button = new SceneObject("Button");
        button.SetParent(root);
        button.SetActive(false);
        button.Transform.LocalPosition = new Vector3(0, -40, 0);
        var mover = button.AddComponent<Mover>();
        mover.Speed = 2.5f;
        mover.Target = root;
        var gauge = root.AddComponent<Gauge>();
        gauge.Fill = 0.5f;

        var json = new SceneWriter(registry).Write(root);

        // The raw string drops the indentation of its closing quotes and has no newline at its
        // end, so the expected text starts at column 0 and ends with the brace.
        Assert.Equal("""
            {
              "name": "Panel",
              "id": "Panel",
              "components": [
                {
                  "type": "Gauge",
                  "fields": {
                    "Fill": 0.5,
                    "Label": "",
                    "Strict": 0
                  }
                }
              ],
              "children": [
                {
                  "name": "Button",
                  "active": false,
                  "transform": {
                    "position": [0, -40, 0]
                  },
                  "components": [
                    {
                      "type": "Mover",
                      "fields": {
                        "Speed": 2.5,
                        "Target": {
                          "ref": "Panel"
                        },
                        "Next": null
                      }
                    }
                  ]
                }
              ]
            }
            """, json);
    }

    /// <summary>
    /// References must be redirected to the matching object in each copy. If they were copied as
    /// they are, both copies would point into the template, and the Assert.Same checks against the
    /// copy would fail.
    /// </summary>
    [Fact]
    public void References_inside_a_bound_template_point_into_each_copy_made_of_it()
    {
        var t = new TestGame();
        var template = new SceneBinder(registry).Bind(new SceneWriter(registry).Write(Authored(), assets), assets);

        var first = t.Game.Scene.Instantiate(template);
        var second = t.Game.Scene.Instantiate(template);

        foreach (var copy in new[] { first, second })
        {
            var e = copy.GetComponent<Everything>()!;
            var deep = copy.GetChild(1).GetChild(0);
            Assert.Same(copy, e.Self);
            Assert.Same(deep, e.Child);
            Assert.Same(copy.GetChild(0).Transform, e.ChildTransform);
            Assert.Same(copy.GetChild(1).GetComponent<Everything>(), e.Other);
            Assert.Same(deep.GetComponent<Mover>(), e.Call.Target);
            Assert.Equal([copy.GetChild(0)], e.Steps!.Shown);
            Assert.Same(deep.GetComponent<Mover>(), deep.GetComponent<Mover>()!.Next);
            // Assets and other trees are shared, not copied.
            Assert.Same(picture, e.Picture);
            Assert.Same(prefab, e.Prefab);
            // Instantiate wakes a copy once, without a frame being run.
            Assert.Equal(1, e.Woke);
        }
        Assert.NotSame(first.GetComponent<Everything>()!.Other, second.GetComponent<Everything>()!.Other);
        Assert.Equal(0, template.GetComponent<Everything>()!.Woke);
    }

    /// <summary>
    /// Each object in the chain costs two levels, itself and the children array around the next
    /// one. The 64th object sits at level 64 + 63 = 127, within the limit of 128; the 65th sits at
    /// 65 + 64 = 129.
    /// </summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void A_chain_of_objects_writes_only_as_deep_as_it_binds(int objects, bool fits)
    {
        var root = new SceneObject("0");
        var last = root;
        for (var i = 1; i < objects; i++)
        {
            var o = new SceneObject(i.ToString());
            o.SetParent(last);
            last = o;
        }
        var writer = new SceneWriter(registry);
        if (fits)
        {
            var bound = new SceneBinder(registry).Bind(writer.Write(root));
            Assert.Equal(objects - 1, bound.SelfAndDescendants().Count() - 1);
        }
        else
        {
            // The writer itself refuses, so it does not produce a text that the binder would then
            // reject for its depth. The whole chain gives a single problem.
            var ex = Assert.Throws<SceneDescriptionException>(() => writer.Write(root));
            Assert.Contains("nested deeper than 128", Assert.Single(ex.Problems).Message);
        }
    }
}
