using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Engine.Rendering;

public enum DrawKind { Image, Text }

public enum FillMethod { Horizontal, Vertical, Radial360 }

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One visible thing of a frame, in screen pixels (origin top-left, y down).
/// Corners go top-left, top-right, bottom-right, bottom-left of the unrotated item.
/// </summary>
public readonly record struct DrawItem
{
    public DrawKind Kind { get; init; }
    public Vector2 TopLeft { get; init; }
    public Vector2 TopRight { get; init; }
    public Vector2 BottomRight { get; init; }
    public Vector2 BottomLeft { get; init; }

    /// <summary>Tint, with <see cref="Opacity"/> not yet applied.</summary>
    public Color Color { get; init; }

    /// <summary>Product of the fade groups above the item, 0..1.</summary>
    public float Opacity { get; init; }

    /// <summary>The picture of an image; null draws a plain fill of <see cref="Color"/>.</summary>
    public Picture? Picture { get; init; }

    public FillMethod FillMethod { get; init; }

    /// <summary>How much of the image shows, 0..1 (1 = all).</summary>
    public float FillAmount { get; init; }

    /// <summary>Horizontal: 0 from left, 1 from right. Vertical: 0 from bottom, 1 from top. Radial: 0 starts at the top, clockwise.</summary>
    public int FillOrigin { get; init; }

    public string? Text { get; init; }
    public Font? Font { get; init; }

    /// <summary>Text size in screen pixels (already scaled by the canvas).</summary>
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public bool Wrap { get; init; }

    /// <summary>The scene object that produced the item (for tests and debugging).</summary>
    public string? Source { get; init; }

    public RectF Bounds
    {
        get
        {
            var minX = MathF.Min(MathF.Min(TopLeft.X, TopRight.X), MathF.Min(BottomRight.X, BottomLeft.X));
            var maxX = MathF.Max(MathF.Max(TopLeft.X, TopRight.X), MathF.Max(BottomRight.X, BottomLeft.X));
            var minY = MathF.Min(MathF.Min(TopLeft.Y, TopRight.Y), MathF.Min(BottomRight.Y, BottomLeft.Y));
            var maxY = MathF.Max(MathF.Max(TopLeft.Y, TopRight.Y), MathF.Max(BottomRight.Y, BottomLeft.Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
