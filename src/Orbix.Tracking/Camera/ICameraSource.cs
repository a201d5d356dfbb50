using Orbix.Engine.Rendering;

namespace Orbix.Tracking.Camera;

/// <summary>Where a camera's pictures come from.</summary>
public interface ICameraSource : IDisposable
{
    /// <summary>A short description for logs, for example "synthetic desk" or "webcam 0".</summary>
    string Description { get; }

    /// <summary>
    /// The vertical field of view of this source's pictures, in degrees: the pose of a found
    /// target is solved for it, so that the pose and the reported corners agree.
    /// </summary>
    float FieldOfViewY => Recognition.CameraModel.DefaultFieldOfViewY;

    /// <summary>
    /// The picture for camera frame <paramref name="frameNumber"/> at game time <paramref name="gameTime"/>
    /// (RGBA, rows top-down, with that frame number), or null when there is no new one (none yet, or the
    /// picture has not changed: the session then keeps the source's last picture current).
    /// </summary>
    CameraImage? Capture(long frameNumber, double gameTime);
}
