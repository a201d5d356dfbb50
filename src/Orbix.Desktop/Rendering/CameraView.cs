using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// How the camera picture fills the screen: scaled to cover it with the aspect
/// ratio kept, centred, the spare part cropped; a mirrored picture is flipped
/// left to right. Maps camera pixels to screen pixels and back.
/// </summary>
public readonly record struct CameraView(int ImageWidth, int ImageHeight, int ScreenWidth, int ScreenHeight, float Scale, bool Mirrored)
{
    public static CameraView Fit(int imageWidth, int imageHeight, int screenWidth, int screenHeight, bool mirrored = false)
    {
        if (imageWidth <= 0 || imageHeight <= 0) throw new ArgumentOutOfRangeException(nameof(imageWidth), "camera picture size must be positive");
        var scale = MathF.Max(screenWidth / (float)imageWidth, screenHeight / (float)imageHeight);
        return new CameraView(imageWidth, imageHeight, screenWidth, screenHeight, scale, mirrored);
    }

    /// <summary>The part of the camera picture that shows, in camera pixels.</summary>
    public RectF Source
    {
        get
        {
            var w = ScreenWidth / Scale;
            var h = ScreenHeight / Scale;
            return new RectF((ImageWidth - w) / 2, (ImageHeight - h) / 2, w, h);
        }
    }

    /// <summary>A camera pixel (pixel-edge coordinates) on the screen.</summary>
    public Vector2 ToScreen(Vector2 camera)
    {
        var s = Source;
        var x = (camera.X - s.X) * Scale;
        return new Vector2(Mirrored ? ScreenWidth - x : x, (camera.Y - s.Y) * Scale);
    }

    /// <summary>A screen distance in camera pixels.</summary>
    public Vector2 ToCameraDelta(Vector2 screenDelta) => new((Mirrored ? -screenDelta.X : screenDelta.X) / Scale, screenDelta.Y / Scale);
}
