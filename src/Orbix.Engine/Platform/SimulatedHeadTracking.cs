using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Platform;

/// <summary>
/// Head tracking of a device without sensors: the orientation is whatever it was last set to
/// (an automation script's head action, the window's arrow keys), as pitch, yaw and roll in
/// degrees. It reports those angles as given, less the reference of the last recentre, each
/// taken into 0 to 360, so every angle a head can read is reachable exactly.
/// </summary>
public sealed class SimulatedHeadTracking : IHeadTracking
{
    private Vector3 orientation;
    private Vector3 reference;

    public string? LoadedDevice { get; private set; }

    /// <summary>How many times a device was asked for.</summary>
    public int DeviceLoads { get; private set; }

    public bool RenderingEnabled { get; set; }

    public bool PositionalTrackingDisabled { get; set; }

    /// <summary>How many times the tracking was recentred.</summary>
    public int Recenters { get; private set; }

    /// <summary>The head's own orientation, pitch, yaw and roll in degrees, before the recentre's reference is taken off.</summary>
    public Vector3 Orientation
    {
        get => orientation;
        set => orientation = value;
    }

    /// <summary>Turns the head by these angles (degrees), for keys that step it.</summary>
    public void Turn(Vector3 degrees) => orientation = Normalize(orientation + degrees);

    public void LoadDevice(string name)
    {
        LoadedDevice = name;
        DeviceLoads++;
    }

    public Vector3 CenterEyeLocalEulerAngles => Normalize(orientation - reference);

    public Quaternion CenterEyeLocalRotation => Transform.FromEuler(CenterEyeLocalEulerAngles);

    public void Recenter()
    {
        reference = orientation;
        Recenters++;
    }

    private static Vector3 Normalize(Vector3 degrees) => new(Normalize(degrees.X), Normalize(degrees.Y), Normalize(degrees.Z));

    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
