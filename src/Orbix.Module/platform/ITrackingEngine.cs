namespace Orbix.Module.Platform;

/// <summary>What the module reads of, and asks of, the image-tracking engine.</summary>
public interface ITrackingEngine
{
    /// <summary>The engine has finished initialising.</summary>
    bool IsInitialised { get; }

    /// <summary>The single image tracker, or null when the engine has none.</summary>
    IImageTracker? ImageTracker { get; }

    /// <summary>The device type of the camera the session uses now.</summary>
    CameraDevice CameraDevice { get; }

    /// <summary>Switches the session between the front and the back camera.</summary>
    void SwitchCamera();
}
