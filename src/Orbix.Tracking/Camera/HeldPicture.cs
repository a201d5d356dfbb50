namespace Orbix.Tracking.Camera;

/// <summary>A target picture held up to the synthetic camera, by target name.</summary>
public sealed record HeldPicture(string TargetName, PicturePlacement Placement);
