/*
 * Records the tracker's callbacks in order so that tests can compare them as plain lists; Tracked
 * is only stored here, for others to set.
 */
using System.Numerics;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests;

/// <summary>A target controller that writes down every call the tracker makes.</summary>
internal sealed class RecordingController(ImageTarget? target) : IImageTargetController
{
    public List<string> Calls { get; } = [];
    public List<Matrix4x4> Poses { get; } = [];
    public bool Tracked { get; set; }
    public ImageTarget? Target() => target;
    public void OnFound() => Calls.Add("found");

    public void OnTracking(Matrix4x4 pose)
    {
        Calls.Add("tracking");
        Poses.Add(pose);
    }

    public void OnLost() => Calls.Add("lost");

    /// <summary>
    /// Returns a copy, since clearing would empty the returned list too. Poses stay until the
    /// caller clears them.
    /// </summary>
    public List<string> TakeCalls()
    {
        var c = Calls.ToList();
        Calls.Clear();
        return c;
    }
}
