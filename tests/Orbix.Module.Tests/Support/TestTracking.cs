using Orbix.Module.Platform;

namespace Orbix.Module.Tests.Support;

/// <summary>The facts of the image-tracking engine the launch code reads, set by the test.</summary>
public sealed class TestTracking : ITrackingEngine, IImageTracker
{
    public bool IsInitialised { get; set; }

    public bool HasTracker { get; set; } = true;

    public IImageTracker? ImageTracker => HasTracker ? this : null;

    public CameraDevice CameraDevice { get; set; } = CameraDevice.Back;

    public int Switches { get; private set; }

    public void SwitchCamera()
    {
        Switches++;
        CameraDevice = CameraDevice == CameraDevice.Back ? CameraDevice.Front : CameraDevice.Back;
    }
}
