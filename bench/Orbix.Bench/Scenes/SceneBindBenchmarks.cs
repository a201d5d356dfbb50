/*
 * Times three operations on a scene tree: JSON to objects, template to a game's scene, and objects
 * to JSON. Setup builds the authored tree by hand, writes it to JSON and binds that JSON to get
 * the template, so each step needs the one before it. Writing and binding share one registry and
 * one asset catalog, so the names written are the names looked up again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Engine.Scenes;

namespace Orbix.Bench.Scenes;

/// <summary>
/// A description of 2,001 objects (a root, 40 panels of 49 items), each with a rectangle and a
/// behaviour: binding it from JSON, copying the bound template into a scene, and writing it.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(16)]
public class SceneBindBenchmarks
{
    public enum Look { Plain, Bright, Dim }

    [SceneData]
    public sealed class Call
    {
        public Behaviour? Target;
        public string Method = "";
        public string Argument = "";
    }

    public sealed class Rect : Component
    {
        public Vector2 AnchoredPosition;
        public Vector2 Size;
        public Color Tint = Color.White;
        public Picture? Picture;
    }

    public sealed class Item : Behaviour
    {
        public float Speed;
        public string Label = "";
        public Look Look;
        public SceneObject? Partner;
        public Call OnTap = new();
        public int[] Steps = [];
    }

    private readonly ComponentRegistry registry = new ComponentRegistry().Register<Rect>("Rect").Register<Item>("Item");
    private AssetCatalog assets = null!;
    private SceneObject authored = null!;
    private string json = "";
    private SceneObject template = null!;
    private Game game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var picture = new Picture("dot", Texture.Solid("dot", 2, 2, Color.White));
        assets = new AssetCatalog().Add(picture);
        authored = new SceneObject("Canvas");
        authored.AddComponent<Rect>().Size = new Vector2(1280, 720);
        // One root, 40 panels and 48 items under each panel make 1 + 40 + 1,920 = 1,961 objects.
        for (var p = 0; p < 40; p++)
        {
            var panel = new SceneObject($"Panel{p}");
            panel.SetParent(authored);
            // Must follow SetParent, because Fill stores the object's current parent as Partner.
            Fill(panel, p, picture);
            for (var i = 0; i < 48; i++)
            {
                var item = new SceneObject($"Item{i}");
                item.SetParent(panel);
                // Items 0, 7, 14 and so on up to 42 are inactive, 7 in each panel, so the tree
                // holds both states.
                if (i % 7 == 0) item.SetActive(false);
                item.Transform.LocalPosition = new Vector3(i * 10, -p * 10, 0);
                Fill(item, i, picture);
            }
        }
        json = new SceneWriter(registry).Write(authored, assets);
        template = Bind();
    }

    private static void Fill(SceneObject o, int n, Picture picture)
    {
        var rect = o.AddComponent<Rect>();
        rect.AnchoredPosition = new Vector2(n * 3.5f, n * -2.25f);
        rect.Size = new Vector2(100, 40);
        rect.Tint = Color.FromBytes((byte)n, 128, 255);
        rect.Picture = picture;
        var item = o.AddComponent<Item>();
        item.Speed = n * 0.1f;
        item.Label = $"항목 {n}";
        item.Look = (Look)(n % 3);
        item.Partner = o.Parent;
        // The target is the item on this same object, and Partner is the parent, so the data holds
        // links between objects as well as plain values.
        item.OnTap = new Call { Target = item, Method = "Tap", Argument = n.ToString() };
        item.Steps = [n, n + 1, n + 2];
    }

    /// <summary>
    /// Starts each Instantiate iteration with a new game. The 16 invocations of an iteration add
    /// their copies to the same scene, so without this it would keep growing from one iteration to
    /// the next.
    /// </summary>
    [IterationSetup(Target = nameof(Instantiate))]
    public void NewGame() => game = new Game(new ConfigurablePlatform());

    [Benchmark]
    public SceneObject Bind() => new SceneBinder(registry).Bind(json, assets);

    [Benchmark]
    public SceneObject Instantiate() => game.Scene.Instantiate(template);

    [Benchmark]
    public string Write() => new SceneWriter(registry).Write(authored, assets);
}
