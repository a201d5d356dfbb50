using Orbix.Tracking.Recognition;

namespace Orbix.Tracking;

/// <summary>How the tracking engine runs.</summary>
public sealed record TrackingOptions
{
    /// <summary>
    /// Detect in step with the frames, inside <see cref="TrackingEngine.Update"/>, so that headless
    /// runs repeat exactly. Otherwise detection runs on its own thread on the newest frame.
    /// </summary>
    public bool Synchronous { get; init; }

    /// <summary>
    /// Vertical field of view of the camera model, in degrees, for every source; null (the
    /// default) takes each camera source's own (<see cref="Camera.ICameraSource.FieldOfViewY"/>).
    /// </summary>
    public float? FieldOfViewY { get; init; }

    /// <summary>While some target is tracked, the others are searched for in every this many new camera pictures.</summary>
    public int DetectionInterval { get; init; } = 8;

    /// <summary>
    /// A synchronous tracker recognises the camera's next picture ahead, on another thread, while the
    /// frames before it play (the results are the same; off only to compare).
    /// </summary>
    internal bool RecogniseAhead { get; init; } = true;

    /// <summary>Threads the image library may use (0 leaves its default).</summary>
    public int LibraryThreads { get; init; } = 1;
}
