using System.Numerics;

namespace Orbix.Engine.Platform;

/// <summary>
/// The head-mounted display switch and the head tracking of the device: which display device is
/// loaded, whether the picture is drawn for it, and the tracked rotation of the centre-eye node.
/// </summary>
public interface IHeadTracking
{
    /// <summary>The name of the last display device asked for; null before any.</summary>
    string? LoadedDevice { get; }

    /// <summary>Asks for the head-mounted display device of this name (rendering stays as it is).</summary>
    void LoadDevice(string name);

    /// <summary>Head-mounted rendering (a picture per eye) is on.</summary>
    bool RenderingEnabled { get; set; }

    /// <summary>Positional tracking is off: only the rotation is tracked.</summary>
    bool PositionalTrackingDisabled { get; set; }

    /// <summary>The centre-eye node's current local rotation, relative to the last recentre.</summary>
    Quaternion CenterEyeLocalRotation { get; }

    /// <summary>The same rotation as Euler angles in degrees (pitch about x, yaw about y, roll about z), each 0 to 360.</summary>
    Vector3 CenterEyeLocalEulerAngles { get; }

    /// <summary>The current head orientation becomes the reference: the rotation reads as none from now on.</summary>
    void Recenter();
}
