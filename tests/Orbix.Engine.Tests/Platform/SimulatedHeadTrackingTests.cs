/*
 * Checks that simulated head tracking reports angles relative to its last recentring, each wrapped
 * into 0 to 360, and that its rotation agrees with them. Tests set Orientation, may call Recenter
 * and Turn, and read the result.
 */
using System.Numerics;
using Orbix.Engine.Platform;

namespace Orbix.Engine.Tests.Platform;

public class SimulatedHeadTrackingTests
{
    /// <summary>
    /// Each axis wraps on its own: -10 becomes 350, and two full turns of 720 become 0.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 0f, 250f, 0f, 0f)]
    [InlineData(-10f, -90f, 0f, 350f, 270f, 0f)]
    [InlineData(370f, 720f, 5f, 10f, 0f, 5f)]
    public void Reports_the_given_angles_within_0_to_360(float px, float py, float pz, float ex, float ey, float ez)
    {
        var head = new SimulatedHeadTracking { Orientation = new Vector3(px, py, pz) };
        Assert.Equal(new Vector3(ex, ey, ez), head.CenterEyeLocalEulerAngles);
    }

    [Fact]
    public void Recentring_makes_the_current_orientation_the_reference()
    {
        var head = new SimulatedHeadTracking { Orientation = new Vector3(20, 30, 0) };
        head.Recenter();
        Assert.Equal(Vector3.Zero, head.CenterEyeLocalEulerAngles);
        Assert.Equal(Quaternion.Identity, head.CenterEyeLocalRotation);
        head.Turn(new Vector3(-25, 10, 0));
        // After the turn the difference from the reference is (-25, 10, 0), and -25 is reported as
        // 335.
        Assert.Equal(new Vector3(335, 10, 0), head.CenterEyeLocalEulerAngles);
        Assert.Equal(1, head.Recenters);
    }

    [Fact]
    public void The_rotation_is_the_reported_angles()
    {
        var head = new SimulatedHeadTracking { Orientation = new Vector3(0, 90, 0) };
        var forward = Vector3.Transform(Vector3.UnitZ, head.CenterEyeLocalRotation);
        // A turn of 90 degrees about y carries the z axis onto the x axis, so x must come out as
        // 1.
        Assert.Equal(1f, forward.X, 4);
    }
}
