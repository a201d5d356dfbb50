namespace Orbix.Module.Tracking;

/// <summary>The root folder of an image target's picture path.</summary>
public enum TargetPathType
{
    /// <summary>The path is absolute.</summary>
    Absolute = 0,

    /// <summary>The path lies below the module's read-only data folder.</summary>
    ReadOnlyData = 1,
}
