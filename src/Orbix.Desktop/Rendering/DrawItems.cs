using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>Draw items for axis-aligned rectangles (placeholder scenes, tests, benchmarks).</summary>
public static class DrawItems
{
    /// <summary>A fully shown image: a plain fill of <paramref name="color"/>, or <paramref name="picture"/> tinted by it.</summary>
    public static DrawItem Image(RectF r, Color color, float opacity = 1, Picture? picture = null, string? source = null) => new()
    {
        Kind = DrawKind.Image,
        TopLeft = new Vector2(r.X, r.Y),
        TopRight = new Vector2(r.Right, r.Y),
        BottomRight = new Vector2(r.Right, r.Bottom),
        BottomLeft = new Vector2(r.X, r.Bottom),
        Color = color,
        Opacity = opacity,
        Picture = picture,
        FillAmount = 1,
        Source = source,
    };

    /// <summary>Whether drawing the item shows anything (items without opacity or alpha are skipped).</summary>
    public static bool Shown(in DrawItem item) => item.Opacity > 0 && item.Color.A > 0;

    /// <summary>The same item moved so that its top-left corner is at <paramref name="topLeft"/>.</summary>
    public static DrawItem MovedTo(in DrawItem item, Vector2 topLeft)
    {
        var d = topLeft - item.TopLeft;
        return item with { TopLeft = topLeft, TopRight = item.TopRight + d, BottomRight = item.BottomRight + d, BottomLeft = item.BottomLeft + d };
    }

    /// <summary>A point of the unit square (u right, v down) on the item's four corners.</summary>
    public static Vector2 Point(in DrawItem item, Vector2 unit)
    {
        var top = Vector2.Lerp(item.TopLeft, item.TopRight, unit.X);
        var bottom = Vector2.Lerp(item.BottomLeft, item.BottomRight, unit.X);
        return Vector2.Lerp(top, bottom, unit.Y);
    }
}
