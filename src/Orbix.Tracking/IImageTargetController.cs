using System.Numerics;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking;

/// <summary>
/// The side of a target that the image tracker drives. Once per frame (inside
/// <see cref="TrackingEngine.Update"/>, on the main thread), for every loaded target it tracks,
/// the tracker calls <see cref="OnFound"/> and sets <see cref="Tracked"/> to true if
/// <see cref="Tracked"/> was false, then calls <see cref="OnTracking"/> with the pose; for every
/// loaded target it no longer tracks whose <see cref="Tracked"/> is true, it calls
/// <see cref="OnLost"/> and sets <see cref="Tracked"/> to false.
/// </summary>
public interface IImageTargetController
{
    /// <summary>True while the tracker tracks this target; written only by the tracker.</summary>
    bool Tracked { get; set; }

    /// <summary>The target to load; read by the tracker when it is asked to load or unload this controller.</summary>
    ImageTarget? Target();

    void OnFound();

    /// <summary>
    /// <paramref name="pose"/> maps target space (the picture in its XY plane, centred on the
    /// origin, X right, Y up, Z away from the viewer, <see cref="ImageTarget.Scale"/> units wide)
    /// into camera space (see <see cref="Recognition.CameraModel"/>), as <c>Vector3.Transform(p, pose)</c>.
    /// It is rigid: its scale is 1.
    /// </summary>
    void OnTracking(Matrix4x4 pose);

    void OnLost();
}
