using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Samples;

/// <summary>
/// What a sample shows, drawn straight into the draw list: a panel with a dial
/// that fills over <see cref="DialSeconds"/>, and a marker that follows the pointer while it is down.
/// </summary>
public sealed class SampleBackdrop(double dialSeconds) : IFrameSystem
{
    private static readonly Color Background = new(0.09f, 0.13f, 0.22f);
    private static readonly Color Panel = new(0.95f, 0.75f, 0.2f);
    private static readonly Color Marker = new(0.3f, 0.8f, 0.5f);

    public double DialSeconds { get; } = dialSeconds;

    public void BuildDrawList(Game game, DrawList list)
    {
        float w = list.ScreenWidth, h = list.ScreenHeight;
        list.Add(Quad(new RectF(0, 0, w, h), Background, 1, FillMethod.Horizontal, "Sample"));
        var side = MathF.Min(w, h) * 0.4f;
        var amount = (float)Math.Min(1, game.Time.Time / DialSeconds);
        list.Add(Quad(new RectF((w - side) / 2, (h - side) / 2, side, side), Panel, amount, FillMethod.Radial360, "Sample/Dial"));
        if (game.Input.PointerPressed)
        {
            var p = game.Input.PointerPosition;
            list.Add(Quad(new RectF(p.X - 20, p.Y - 20, 40, 40), Marker, 1, FillMethod.Horizontal, "Sample/Pointer"));
        }
    }

    private static DrawItem Quad(RectF r, Color color, float amount, FillMethod method, string source) =>
        DrawItems.Image(r, color, source: source) with { FillMethod = method, FillAmount = amount };
}
