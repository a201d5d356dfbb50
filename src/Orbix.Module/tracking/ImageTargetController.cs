using Orbix.Engine.Core;
using Orbix.Module.Platform;
using Orbix.Tracking;

namespace Orbix.Module.Tracking;

/// <summary>
/// The behaviour behind one recognisable printed picture. The data set loader
/// creates it and configures it with <see cref="SetImageTargetController"/>.
/// </summary>
public sealed class ImageTargetController : Behaviour
{
    /// <summary>True while the image tracker tracks this target; written only by the tracker.</summary>
    public bool Tracked;

    /// <summary>The target's name (for example 3_0), also its name inside the image-tracking engine.</summary>
    public string? TargetName;

    /// <summary>Path of the picture file below the root <see cref="Type"/> names.</summary>
    public string? TargetPath;

    /// <summary>The target's scale.</summary>
    public float TargetSize = 1;

    /// <summary>Root of <see cref="TargetPath"/>.</summary>
    public TargetPathType Type = TargetPathType.ReadOnlyData;

    /// <summary>The tracker this target is loaded into.</summary>
    public ImageTracker? ImageTracker;

    public TargetType targetType = TargetType.LocalImage;

    /// <summary>
    /// Names the target and its picture: <paramref name="bundleName"/>/<paramref name="sceneNum"/>/<paramref name="name"/>.jpg
    /// below the read-only data folder, to be loaded into the engine's image tracker (none when it has no tracker).
    /// </summary>
    public void SetImageTargetController(string bundleName, string sceneNum, string name)
    {
        TargetName = name;
        TargetPath = bundleName + "/" + sceneNum + "/" + name + ".jpg";
        ImageTracker = Game?.GetSystem<ModuleServices>()?.Tracking?.Tracker;
    }
}
