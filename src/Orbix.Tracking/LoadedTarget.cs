using System.Numerics;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking;

/// <summary>A target in the tracker, with its controller and its track while it is followed.</summary>
internal sealed class LoadedTarget(IImageTargetController controller, ImageTarget target)
{
    public IImageTargetController Controller { get; } = controller;
    public ImageTarget Target { get; } = target;
    public TargetModel Model => Target.Model;
    public TargetTrack? Track { get; set; }
    public Matrix4x4 Pose { get; set; }
}
