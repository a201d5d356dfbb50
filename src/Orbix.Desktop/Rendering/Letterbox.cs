using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Where a canvas of fixed size sits in a window of any size: scaled to fit,
/// aspect ratio kept, centred, with bars on the two spare sides.
/// </summary>
public readonly record struct Letterbox(int CanvasWidth, int CanvasHeight, float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int canvasWidth, int canvasHeight, int windowWidth, int windowHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(canvasWidth), "canvas size must be positive");
        var scale = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        if (scale <= 0) scale = 1;
        var x = MathF.Floor((windowWidth - canvasWidth * scale) / 2);
        var y = MathF.Floor((windowHeight - canvasHeight * scale) / 2);
        return new Letterbox(canvasWidth, canvasHeight, scale, x, y);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public RectF Destination => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>Window pixel to canvas pixel (may fall outside the canvas, on a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}
