using System.Numerics;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking;

/// <summary>
/// A target tracked in the latest camera frame: its pose and the picture's corners in camera
/// pixels (top-left, top-right, bottom-right, bottom-left; pixel-edge coordinates, y down).
/// </summary>
public sealed record TrackedTarget(ImageTarget Target, Matrix4x4 Pose, IReadOnlyList<Vector2> Corners, long FrameNumber);
