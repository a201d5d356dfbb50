using System.Numerics;
using Orbix.Tracking.Camera;

namespace Orbix.Bench.Tracking;

/// <summary>
/// One filmed view: which picture (or none, −1), where it is held, how the frame is spoiled,
/// motion blur (length in px, direction in degrees) and which background crop is behind it.
/// </summary>
public sealed record PhotoView(int Target, PicturePlacement Placement, ViewDegradation Degradation, float MotionLength, float MotionAngle, int Background, Vector2 BackgroundOffset)
{
    /// <summary>Mild camera spoiling: some noise, a little blur, uneven light, JPEG 85.</summary>
    public static readonly ViewDegradation Mild = new(NoiseSigma: 3, BlurSigma: 0.5f, Brightness: 1, UnevenLight: 0.5f, JpegQuality: 85);

    /// <summary>
    /// A view of <paramref name="target"/> <paramref name="width"/> of the frame wide, tilted by
    /// <paramref name="tilt"/> degrees about a random axis, turned by up to ±<paramref name="turn"/>
    /// degrees, anywhere it fits in the frame.
    /// </summary>
    public static PhotoView Random(Random rng, int target, float width, float tilt, ViewDegradation degradation, float turn = 180, float motion = 0)
    {
        var axis = rng.NextDouble() * Math.PI * 2;
        var tiltX = tilt * (float)Math.Cos(axis);
        var tiltY = tilt * (float)Math.Sin(axis);
        // The picture's extent on screen, roughly (its height is 3/4 of its width, turned any way).
        var extent = width * 1.1f;
        var fx = Math.Max(0, 1 - extent) / 2;
        var fy = Math.Max(0, 1 - extent * 640 / 480f * 0.8f) / 2;
        var cx = 0.5f + (float)(rng.NextDouble() * 2 - 1) * fx * 0.9f;
        var cy = 0.5f + (float)(rng.NextDouble() * 2 - 1) * fy * 0.9f;
        var rotation = (float)((rng.NextDouble() * 2 - 1) * turn);
        return new PhotoView(target, new PicturePlacement(new Vector2(cx, cy), width, tiltX, tiltY, rotation), degradation,
            motion, (float)(rng.NextDouble() * 180), rng.Next(PhotoLibrary.BackgroundNames.Length), new Vector2((float)rng.NextDouble(), (float)rng.NextDouble()));
    }
}
