namespace Orbix.Tracking.Recognition;

/// <summary>What the detection thread found in one frame.</summary>
internal sealed record DetectionResult(long FrameNumber, FeatureDatabase Database, List<Detection> Detections, Exception? Error = null);
