/*
 * Drives GyroCtrl through ViewerRig, a headless game, and checks where the viewed object ends up.
 * A test sets the head angles or the stick, runs frames, and reads the position or the log. Head
 * angles set the target offset directly, while the stick moves it step by step; in both modes the
 * view then follows the target by frame time × speed. With the rig's defaults that product is 1,
 * so the position equals the target after one frame; tests of the gliding itself pass other
 * values.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Orbix.Engine.Logging;
using Orbix.Module.Launch;
using Orbix.Module.Tests.Support;
using Orbix.Module.Viewer;

namespace Orbix.Module.Tests.Viewer;

[Collection(ModuleCollection.Name)]
public class GyroCtrlTests
{
    private static readonly Regex EulerLine = new(@"^\(\d+\.\d, \d+\.\d, \d+\.\d\)$");

    /// <summary>
    /// Any one of three conditions is enough for the joystick: no gyroscope, the listed model, or
    /// mission 3. The last row has none of them and gets the gyroscope.
    /// </summary>
    [Theory]
    [InlineData(false, "Test Phone 7", "4", true)]
    [InlineData(true, "SM-U33GT-K", "4", true)]
    [InlineData(true, "Test Phone 7", "3", true)]
    [InlineData(true, "sm-u33gt", "4", false)]   // the model test is case-sensitive
    [InlineData(true, "Test Phone 7", "4", false)]
    public void The_mode_is_chosen_before_the_first_frame(bool gyroscope, string model, string mission, bool joystick)
    {
        var rig = new ViewerRig(mission, gyroscope, model);
        rig.Frames(1);
        Assert.Equal(joystick, rig.Joystick.ActiveSelf);
        Assert.Equal(!joystick, StaticValue.isGyroSet);
        // The head-mounted device is loaded in both modes, so this does not depend on the joystick
        // column.
        Assert.Equal(GyroCtrl.HeadMountedDevice, rig.HeadTracking.LoadedDevice);
    }

    /// <summary>
    /// The last row works both axes in one frame: pitch 30 gives 30 × 5 = 150, negated to -150, and
    /// yaw 300 gives (360 − 300) × −15 = -900.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 0f, 1100f)]     // pitch 250: (360 − 250) × −10 = −1100, the target's y its negative
    [InlineData(359f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(110f, 0f, 0f, -550f)]     // pitch 110: 110 × 5
    [InlineData(0f, 280f, -1200f, 0f)]    // yaw 280: (360 − 280) × −15
    [InlineData(0f, 170f, 850f, 0f)]      // yaw 170: 170 × 5
    [InlineData(30f, 300f, -900f, -150f)]
    public void The_head_sets_the_offset_with_the_entry_for_mission_4(float pitch, float yaw, float x, float y)
    {
        var rig = new ViewerRig();
        Assert.Equal(new Vector3(x, y, 0), rig.Look(pitch, yaw));
    }

    /// <summary>
    /// The limits for mission 4 are pitch 250 and 110 and yaw 280 and 170; the last two rows lie
    /// one degree inside the gap at either end.
    /// </summary>
    [Theory]
    [InlineData(180f, 200f)]   // between the limits on both axes
    [InlineData(249f, 279f)]
    [InlineData(111f, 171f)]
    public void Angles_between_the_limits_keep_the_last_offset(float pitch, float yaw)
    {
        var rig = new ViewerRig();
        // A non-zero start is needed to tell keeping the offset from resetting it: yaw 100 × 5 =
        // 500, and pitch (360 − 300) × −10 = −600, negated to 600.
        var before = rig.Look(300, 100);
        Assert.Equal(new Vector3(500, 600, 0), before);
        Assert.Equal(before, rig.Look(pitch, yaw));
    }

    [Theory]
    [InlineData(false, true, 0f, 600f)]
    [InlineData(true, false, 500f, 0f)]
    [InlineData(false, false, 0f, 0f)]
    public void A_move_that_is_not_allowed_keeps_its_offset(bool xMove, bool yMove, float x, float y)
    {
        var rig = new ViewerRig();
        rig.Gyro.XMove = xMove;
        rig.Gyro.YMove = yMove;
        Assert.Equal(new Vector3(x, y, 0), rig.Look(300, 100));
        // The second look would move both axes, to -900 for yaw 300 and -100 for pitch 20, so a
        // blocked axis shows by staying at 0.
        var next = rig.Look(20, 300);
        Assert.Equal(xMove ? -900 : 0, next.X);
        Assert.Equal(yMove ? -100 : 0, next.Y);
    }

    [Fact]
    public void The_view_follows_at_the_follow_rate()
    {
        // The follow step is 0.1 × 3 = 0.3 of the remaining gap: 330 after one frame, then 1100 ×
        // (1 − 0.49) = 561 after two.
        var rig = new ViewerRig(frameTime: 0.1, speed: 3);
        rig.Look(250, 0);
        Assert.Equal(1100 * 0.3f, rig.Position.Y, 3);
        rig.Frames(1);
        Assert.Equal(1100 * (1 - 0.7f * 0.7f), rig.Position.Y, 2);
    }

    [Fact]
    public void The_gyroscope_step_writes_the_angles_once_a_frame()
    {
        var rig = new ViewerRig();
        rig.Look(250, 10.25f);
        rig.Frames(4);
        var lines = rig.Log.Messages.Where(m => EulerLine.IsMatch(m)).ToList();
        // Look runs one frame itself, which with the four others makes five lines.
        Assert.Equal(5, lines.Count);
        Assert.Equal("(250.0, 10.3, 0.0)", lines[0]);
    }

    [Fact]
    public void Nothing_moves_and_nothing_is_written_while_the_camera_may_not_move()
    {
        var rig = new ViewerRig();
        // Set after the rig is built, because its constructor resets the process state.
        StaticValue.isCameraMoving = false;
        rig.Look(250, 280);
        Assert.Equal(Vector3.Zero, rig.Position);
        Assert.DoesNotContain(rig.Log.Messages, m => EulerLine.IsMatch(m));
    }

    /// <summary>
    /// The last two columns are the bounds being pushed against, 1300 to either side, 450 up and
    /// 350 down; 0 marks an axis that the stick leaves alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1300f, 0f)]
    [InlineData(-1f, 0f, -1300f, 0f)]
    [InlineData(0f, 1f, 0f, 450f)]
    [InlineData(0f, -1f, 0f, -350f)]
    [InlineData(1f, 1f, 1300f, 450f)]
    public void The_joystick_pushes_10_units_a_frame_and_the_bounds_push_back(float sx, float sy, float bx, float by)
    {
        var rig = new ViewerRig(gyroscope: false);
        rig.Stick(sx, sy);
        rig.Frames(3);
        Assert.Equal(new Vector3(30 * sx, 30 * sy, 0), rig.Position);
        // Held against a bound the target passes it by 10 and is pushed back: it swings between the two.
        rig.Frames(300);
        var first = rig.Position;
        rig.Frames(1);
        var second = rig.Position;
        foreach (var (value, bound) in new[] { (first.X, bx), (second.X, bx), (first.Y, by), (second.Y, by) })
        {
            // An axis that is not pushed must stay at exactly 0, so it gets no tolerance.
            Assert.InRange(MathF.Abs(value - bound), 0, bound == 0 ? 0 : 10);
        }
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void With_the_stick_at_rest_the_view_glides_to_the_target_and_stays()
    {
        // The step is 1/60 × 3 = 0.05 of the gap, so after ten frames the target is at (100, -50)
        // while the view still lags behind it.
        var rig = new ViewerRig(gyroscope: false, frameTime: 1 / 60.0, speed: 3);
        rig.Stick(1, -0.5f);
        rig.Frames(10);
        rig.Stick(0, 0);
        Assert.InRange(rig.Position.X, 1, 99);
        rig.Frames(600);
        Assert.Equal(100, rig.Position.X, 2);
        Assert.Equal(-50, rig.Position.Y, 2);
        rig.Frames(60);
        Assert.Equal(100, rig.Position.X, 2);
    }

    [Fact]
    public void A_recentre_in_joystick_mode_sends_the_view_home_without_a_pause()
    {
        var rig = new ViewerRig(gyroscope: false);
        rig.Stick(1, 1);
        rig.Frames(5);
        rig.Stick(0, 0);
        rig.Gyro.ReCenterBtn();
        rig.Frames(1);
        Assert.Equal(Vector3.Zero, rig.Position);
        Assert.Equal(0, rig.HeadTracking.Recenters);
        Assert.DoesNotContain("VR Recenter", rig.Log.Messages);
    }

    [Fact]
    public void A_recentre_in_gyroscope_mode_holds_the_view_for_a_tenth_of_a_second()
    {
        // 0.025 × 40 = 1 keeps the view landing at once, while the short frame divides the tenth
        // of a second into four.
        var rig = new ViewerRig(frameTime: 0.025, speed: 40);
        Assert.Equal(new Vector3(0, 600, 0), rig.Look(300, 0));
        // Switched on first so that the check for false below proves the recentre turned it off.
        rig.HeadTracking.RenderingEnabled = true;
        rig.Gyro.ReCenterBtn();
        Assert.Equal(1, rig.HeadTracking.Recenters);
        Assert.True(rig.HeadTracking.PositionalTrackingDisabled);
        Assert.False(rig.HeadTracking.RenderingEnabled);
        // One load comes from the start and the second from the recentre.
        Assert.Equal(2, rig.HeadTracking.DeviceLoads);

        // The head turns on 30° past the new reference; the view waits out the pause.
        rig.HeadTracking.Orientation = new Vector3(330, 0, 0);
        rig.Frames(3);
        Assert.Equal(new Vector3(0, 600, 0), rig.Position);
        Assert.DoesNotContain("VR Recenter", rig.Log.Messages);
        rig.Frames(1);
        // The angle now counts from the new reference: 330 − 300 = 30, times 5 and negated is
        // -150. Against the old reference it would have been 300.
        Assert.Equal(new Vector3(0, -150, 0), rig.Position);
        Assert.False(rig.HeadTracking.PositionalTrackingDisabled);
        var entry = Assert.Single(rig.Log.Entries, e => e.Message == "VR Recenter");
        Assert.Equal(LogLevel.Error, entry.Level);
        // The first frame ends at 0.025 and the pause adds 0.1.
        Assert.Equal(0.025 + 0.1, entry.Time, 6);
    }

    [Fact]
    public void A_mission_without_limits_holds_the_view_and_says_so_once()
    {
        var rig = new ViewerRig(mission: "2");
        rig.Look(250, 280);
        rig.Frames(10);
        Assert.Equal(Vector3.Zero, rig.Position);
        // Eleven frames have run by now, yet the message appears a single time.
        Assert.Single(rig.Log.Messages, m => m.Contains("no viewer limits for mission \"2\""));
    }

    [Fact]
    public void A_mission_without_limits_uses_the_contents_own_when_set()
    {
        var rig = new ViewerRig(mission: "3", gyroscope: true);
        // The first four values are the angle limits; the last four are the bounds, 40 and -40 for
        // y, then 80 and -80 for x. Mission 3 selects the joystick even with a gyroscope, so the
        // bounds are what this test exercises.
        rig.Gyro.OtherLimits = new GyroCtrl.Val(250, 110, 280, 170, 40, -40, 80, -80);
        rig.Stick(1, 1);
        rig.Frames(30);
        Assert.InRange(rig.Position.X, 80, 90);
        Assert.InRange(rig.Position.Y, 40, 50);
        Assert.DoesNotContain(rig.Log.Messages, m => m.Contains("no viewer limits"));
    }
}
