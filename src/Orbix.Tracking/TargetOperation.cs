using Orbix.Tracking.Targets;

namespace Orbix.Tracking;

/// <summary>A load or unload waiting for its completion callback.</summary>
internal sealed class TargetOperation(bool load, IImageTargetController controller, ImageTarget target, Action<ImageTarget, bool> callback)
{
    public bool Load { get; } = load;
    public IImageTargetController Controller { get; } = controller;
    public ImageTarget Target { get; } = target;
    public Action<ImageTarget, bool> Callback { get; } = callback;

    /// <summary>Feature extraction running off the main thread; null when it runs at completion.</summary>
    public Task? Preparation { get; set; }
}
