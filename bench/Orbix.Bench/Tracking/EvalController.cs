/*
 * Serves one image target to the tracker for measurement: it hands over the target, counts the
 * found events and ignores poses and losses.
 */
using System.Numerics;
using Orbix.Tracking;
using Orbix.Tracking.Targets;

namespace Orbix.Bench.Tracking;

/// <summary>Counts the tracker's calls for one target.</summary>
internal sealed class EvalController(ImageTarget target) : IImageTargetController
{
    public bool Tracked { get; set; }
    public int Found { get; private set; }
    public ImageTarget? Target() => target;
    public void OnFound() => Found++;
    public void OnTracking(Matrix4x4 pose) { }
    public void OnLost() { }
}
