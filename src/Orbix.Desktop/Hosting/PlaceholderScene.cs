using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// What the windowed run shows until the module is there: a panel with a
/// turning radial fill, and a marker that follows the pointer while it is down.
/// </summary>
public sealed class PlaceholderScene : IFrameSystem
{
    private static readonly Color Background = new(0.09f, 0.13f, 0.22f);
    private static readonly Color Panel = new(0.95f, 0.75f, 0.2f);
    private static readonly Color Marker = new(0.3f, 0.8f, 0.5f);

    public void BuildDrawList(Game game, DrawList list)
    {
        float w = list.ScreenWidth, h = list.ScreenHeight;
        list.Add(Quad(new RectF(0, 0, w, h), Background, 1, FillMethod.Horizontal, "Placeholder"));
        var side = MathF.Min(w, h) * 0.4f;
        var amount = (float)(game.Time.Time / 3 % 1);
        list.Add(Quad(new RectF((w - side) / 2, (h - side) / 2, side, side), Panel, amount, FillMethod.Radial360, "Placeholder/Dial"));
        if (game.Input.PointerPressed)
        {
            var p = game.Input.PointerPosition;
            list.Add(Quad(new RectF(p.X - 20, p.Y - 20, 40, 40), Marker, 1, FillMethod.Horizontal, "Placeholder/Pointer"));
        }
    }

    private static DrawItem Quad(RectF r, Color color, float amount, FillMethod method, string source) =>
        DrawItems.Image(r, color, source: source) with { FillMethod = method, FillAmount = amount };
}
