using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;

namespace Orbix.Bench.Ui;

/// <summary>
/// One frame's UI work for a canvas of 2,000 images and 300 texts (100 panels of
/// 20 images and 3 texts, some nested and some under fade groups): building
/// the draw list and one hit test.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private Game game = null!;
    private UiSystem ui = null!;
    private readonly DrawList list = new();
    private Vector2 onImage;

    [GlobalSetup]
    public void Setup()
    {
        game = new Game(new ConfigurablePlatform());
        ui = EngineSystems.AddStandard(game);
        var canvas = game.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var picture = new Picture("p", Texture.Solid("t", 8, 8, Color.White));
        for (var p = 0; p < 100; p++)
        {
            var panel = Rect(game, $"panel{p}", canvas, new Vector2(p % 10 * 70 - 315, p / 10 * 120 - 540), new Vector2(64, 110));
            var cg = panel.AddComponent<FadeGroup>();
            cg.Alpha = 0.9f;
            cg.BlocksInput = p % 7 != 0;
            SceneObject? group = null;
            for (var i = 0; i < 20; i++)
            {
                var parent = i % 5 == 0 ? panel : group ?? panel;
                var o = Rect(game, $"img{p}_{i}", parent, new Vector2(i % 4 * 10 - 15, i / 4 * 10 - 20), new Vector2(12, 12));
                var img = o.AddComponent<UiImage>();
                img.Picture = picture;
                img.FillAmount = 0.5f;
                img.TouchTarget = i % 3 == 0;
                if (i % 5 == 0) group = o;
            }
            for (var i = 0; i < 3; i++)
            {
                var t = Rect(game, $"text{p}_{i}", panel, new Vector2(0, i * 30 - 30), new Vector2(60, 20)).AddComponent<UiText>();
                t.Text = "점수 " + i;
            }
        }
        // Lay out once, as the first frame would.
        ui.BuildDrawList(game, list);
        if (list.Items.Count != 2300) throw new InvalidOperationException($"expected 2300 items, got {list.Items.Count}");
        // The centre of an image early in drawing order, so the hit test walks most of the canvas first.
        onImage = ui.ScreenRect(game.Scene.Find("img1_3")!)!.Value.Center;
        if (ui.HitTest(onImage)?.Name != "img1_3") throw new InvalidOperationException("the hit point misses its image");
    }

    private static SceneObject Rect(Game game, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = game.Scene.Create(name, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return o;
    }

    [Benchmark]
    public int BuildDrawList()
    {
        list.Clear();
        ui.BuildDrawList(game, list);
        return list.Items.Count;
    }

    /// <summary>A point over nothing: every object is visited.</summary>
    [Benchmark]
    public SceneObject? HitTestMiss() => ui.HitTest(new Vector2(5, 5));

    /// <summary>A point over an image drawn early, so most objects are visited before it.</summary>
    [Benchmark]
    public SceneObject? HitTestHit() => ui.HitTest(onImage);

    /// <summary>What the goal is about: the draw list and one hit test that finds nothing.</summary>
    [Benchmark]
    public int DrawListAndHitTest()
    {
        list.Clear();
        ui.BuildDrawList(game, list);
        return list.Items.Count + (ui.HitTest(new Vector2(5, 5)) is null ? 0 : 1);
    }
}
