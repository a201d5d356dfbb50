using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Where a canvas of fixed size sits in a window of any size: scaled to fit,
/// aspect ratio kept, centred, with bars on the two spare sides.
/// </summary>
public readonly record struct Letterbox(int CanvasWidth, int CanvasHeight, float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int canvasWidth, int canvasHeight, int windowWidth, int windowHeight) =>
        Fit(canvasWidth, canvasHeight, new RectF(0, 0, windowWidth, windowHeight));

    /// <summary>Fits the canvas into <paramref name="area"/> of the window.</summary>
    public static Letterbox Fit(int canvasWidth, int canvasHeight, RectF area)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(canvasWidth), "canvas size must be positive");
        var scale = MathF.Min(area.Width / canvasWidth, area.Height / (float)canvasHeight);
        if (scale <= 0) scale = 1;
        var x = area.X + MathF.Floor((area.Width - canvasWidth * scale) / 2);
        var y = area.Y + MathF.Floor((area.Height - canvasHeight * scale) / 2);
        return new Letterbox(canvasWidth, canvasHeight, scale, x, y);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public RectF Destination => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>Window pixel to canvas pixel (may fall outside the canvas, on a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}
