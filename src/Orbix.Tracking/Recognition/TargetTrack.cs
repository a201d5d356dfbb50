namespace Orbix.Tracking.Recognition;

/// <summary>A target being followed from frame to frame: its latest homography.</summary>
internal sealed class TargetTrack(TargetModel model, Homography homography)
{
    public TargetModel Model { get; } = model;
    public Homography Homography { get; set; } = homography;

    /// <summary>Frames followed since the last detection.</summary>
    public int FramesSinceDetection { get; set; }
}
