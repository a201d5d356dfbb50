/*
 * Checks that held arrow keys turn the simulated head and that the status line prints its angles
 * and the joystick. Both tests drive a headless host directly, and angles are expected wrapped
 * into 0 to 360, so a yaw of -10 reads as 350.
 */
using System.Numerics;
using Orbix.Desktop.Hosting;
using Orbix.Engine.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Tests.Hosting;

public class ArrowKeyHeadTests
{
    [Theory]
    [InlineData(Key.Up, 330f, 0f)]     // looks up: the pitch falls, from 0 through 360
    [InlineData(Key.Down, 30f, 0f)]
    [InlineData(Key.Left, 0f, 330f)]
    [InlineData(Key.Right, 0f, 30f)]
    public void A_held_arrow_key_turns_the_head_at_60_degrees_a_second(Key key, float pitch, float yaw)
    {
        // With 0.25 s a frame, two held frames at 60 degrees a second make 30 degrees; Up and Left
        // subtract them, giving 330.
        var host = HeadlessHost.Create(out var platform, 0.25);
        ArrowKeyHead.Attach(host.Game, platform.HeadTracking);
        host.KeyDown(key);
        host.RunFrames(2);
        host.KeyUp(key);    // held through frames 1 and 2: half a second of turning, applied a frame late
        host.RunFrames(3);
        Assert.Equal(new Vector3(pitch, yaw, 0), platform.HeadTracking.CenterEyeLocalEulerAngles);
    }

    [Fact]
    public void The_status_line_shows_the_angles_the_viewer_reads_and_the_joystick()
    {
        var host = HeadlessHost.Create(out var platform);
        EngineSystems.AddStandard(host.Game).Joystick.Vector = new Vector2(0.5f, -1);
        platform.HeadTracking.Orientation = new Vector3(250, -10, 0);
        Assert.Equal("head pitch 250.0  yaw 350.0  roll 0.0   joystick 0.50, -1.00", ArrowKeyHead.Status(platform.HeadTracking, host.Game));
    }
}
