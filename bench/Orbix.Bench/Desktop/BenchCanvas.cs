/*
 * Builds a game with a repeatable load for benchmarks to step and draw. Create fills one list with
 * pairs of scene object and draw item, images first and then texts, and hands that list to a
 * Drawer. In a frame, each Drifter moves its object, and the Drawer reads the object's position
 * and adds the matching item, moved there, to the draw list in the same order.
 */
using System.Numerics;
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;

namespace Orbix.Bench.Desktop;

/// <summary>
/// A busy canvas: 2,000 images (pictures from 8 atlases, a tenth of them
/// partly filled) and 300 Korean and Latin texts, each on its own scene object
/// whose behaviour moves it every frame. A frame system turns the objects into
/// draw items, standing in for the UI layer.
/// </summary>
public static class BenchCanvas
{
    public const int Images = 2_000;
    public const int Texts = 300;

    public sealed class Drifter : Behaviour
    {
        public Vector2 Home;
        public float Phase;

        protected override void EveryFrame()
        {
            // Phase shifts each object along its circle of radius 20 around Home, so they don't
            // move in step; t = 0 gives Home plus (0, 20).
            var t = (float)Time.Time + Phase;
            Transform.LocalPosition = new Vector3(Home.X + 20 * MathF.Sin(t), Home.Y + 20 * MathF.Cos(t), 0);
        }
    }

    public sealed class Drawer(List<(SceneObject Object, DrawItem Item)> items) : IFrameSystem
    {
        public void BuildDrawList(Game game, DrawList list)
        {
            foreach (var (o, template) in items)
            {
                // Only the object's own local position counts here; moving the parent canvas would
                // not move the items.
                var p = o.Transform.LocalPosition;
                list.Add(DrawItems.MovedTo(template, new Vector2(p.X, p.Y)));
            }
        }
    }

    public static Game Create()
    {
        var game = new Game(new ConfigurablePlatform());
        // Atlases and layout draw from this one seeded generator in turn, so adding or reordering
        // a call changes the values that follow it.
        var rng = new Random(5);
        var atlases = Enumerable.Range(0, 8).Select(i => Atlas(i, rng)).ToArray();
        var font = new Font("NanumGothic", File.ReadAllBytes(KoreanFont()));
        var items = new List<(SceneObject, DrawItem)>();
        var canvas = game.Scene.Create("Canvas");
        for (var i = 0; i < Images + Texts; i++)
        {
            var o = game.Scene.Create($"item{i}", canvas);
            var home = new Vector2(rng.Next(0, 680), rng.Next(0, 1240));
            var d = o.AddComponent<Drifter>();
            d.Home = home;
            d.Phase = (float)rng.NextDouble() * 6;
            DrawItem item;
            if (i < Images)
            {
                var atlas = atlases[i % atlases.Length];
                // Picks one of 16 cells of 64 pixels; the largest offset, 3 × 64 = 192, ends
                // exactly at the atlas edge of 256.
                var region = new RectF(rng.Next(0, 4) * 64, rng.Next(0, 4) * 64, 64, 64);
                // Every tenth image is a radial fill at 0.6 and every seventh is at half opacity,
                // so image 70 is both.
                item = Box(40, 40, Color.White) with
                {
                    Picture = new Picture($"p{i}", atlas, region),
                    Opacity = i % 7 == 0 ? 0.5f : 1,
                    FillMethod = i % 10 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal,
                    FillAmount = i % 10 == 0 ? 0.6f : 1,
                };
            }
            else
            {
                item = Box(200, 40, new Color(1, 1, 0.8f)) with
                {
                    Kind = DrawKind.Text,
                    Text = i % 2 == 0 ? $"점수 {i} 잘했어요!" : $"Score {i}",
                    Font = font,
                    FontSize = 24,
                    Align = TextAlign.MiddleCenter,
                    Wrap = true,
                };
            }
            items.Add((o, item with { Source = o.Path }));
        }
        game.AddSystem(new Drawer(items));
        return game;
    }

    private static DrawItem Box(float w, float h, Color color) => DrawItems.Image(new RectF(0, 0, w, h), color);

    private static Texture Atlas(int index, Random rng)
    {
        var px = new byte[256 * 256 * 4];
        rng.NextBytes(px);
        // Overwrites each alpha byte with 255, so the atlas is opaque whatever the noise gave.
        for (var i = 3; i < px.Length; i += 4) px[i] = 255;
        return new Texture($"atlas{index}", 256, 256, px);
    }

    private static string KoreanFont() =>
        Directory.EnumerateFiles("/usr/share/fonts", "NanumGothic.ttf", SearchOption.AllDirectories).FirstOrDefault()
        ?? throw new FileNotFoundException("NanumGothic.ttf not found under /usr/share/fonts: run scripts/deps.sh");
}
