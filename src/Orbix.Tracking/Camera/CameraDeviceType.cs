namespace Orbix.Tracking.Camera;

/// <summary>Which camera of the device: the default one (the rear camera), the rear camera, the front camera.</summary>
public enum CameraDeviceType
{
    Default = 0,
    Back = 1,
    Front = 2,
}
