using Orbix.Engine.Platform;

namespace Orbix.Content.Tests.Missions;

/// <summary>
/// Where the synthetic front camera shows the player's face on the screen, and how large. The
/// face is 24 camera pixels above the middle of the 640 × 480 picture, its hair 104 above the
/// face's middle; the picture covers the screen by its height in portrait (8/3 canvas pixels a
/// camera pixel: the middle of 720 × 1280, 64 pixels higher) and by its width in landscape (2:
/// the middle of 1280 × 720, 48 higher).
/// </summary>
internal static class FrontCameraFace
{
    /// <summary>The face's middle on the screen, and its size against the portrait face.</summary>
    public static (float X, float Y, float Scale) Centre(ScreenOrientation orientation) =>
        orientation == ScreenOrientation.Portrait ? (360, 640 - 64, 1) : (640, 360 - 48, 2f / (8f / 3));

    /// <summary>The top of the hair on the screen.</summary>
    public static float HairTop(ScreenOrientation orientation) =>
        Centre(orientation).Y - 104 * (orientation == ScreenOrientation.Portrait ? 8f / 3 : 2);
}
