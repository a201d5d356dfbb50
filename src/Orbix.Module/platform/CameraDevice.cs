namespace Orbix.Module.Platform;

/// <summary>Which camera the tracking camera session uses.</summary>
public enum CameraDevice
{
    Default = 0,
    Back = 1,
    Front = 2,
}
