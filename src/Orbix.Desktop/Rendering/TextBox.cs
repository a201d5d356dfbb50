using System.Numerics;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// The box a text item is laid out in: its top-left corner, its axes (the item
/// may be turned) and its size, and where its lines go for its alignment. Both
/// renderers place texts through it.
/// </summary>
public readonly record struct TextBox(Vector2 Origin, Vector2 XAxis, Vector2 YAxis, float Width, float Height)
{
    public static TextBox Of(in DrawItem item)
    {
        var across = item.TopRight - item.TopLeft;
        var width = across.Length();
        var xAxis = width > 0 ? across / width : Vector2.UnitX;
        var down = item.BottomLeft - item.TopLeft;
        var height = down.Length();
        var yAxis = height > 0 ? down / height : new Vector2(-xAxis.Y, xAxis.X);
        return new TextBox(item.TopLeft, xAxis, yAxis, width, height);
    }

    /// <summary>Distance from the box's top to the first line's top, for a block of lines <paramref name="blockHeight"/> high.</summary>
    public float Top(TextAlign align, float blockHeight) => align switch
    {
        TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (Height - blockHeight) / 2,
        TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => Height - blockHeight,
        _ => 0,
    };

    /// <summary>Distance from the box's left to the start of a line <paramref name="lineWidth"/> wide.</summary>
    public float Left(TextAlign align, float lineWidth) => align switch
    {
        TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (Width - lineWidth) / 2,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => Width - lineWidth,
        _ => 0,
    };

    /// <summary>A point of the box, <paramref name="x"/> across and <paramref name="y"/> down from its top-left corner, on the screen.</summary>
    public Vector2 At(float x, float y) => Origin + XAxis * x + YAxis * y;
}
