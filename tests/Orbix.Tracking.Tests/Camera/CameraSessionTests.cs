/*
 * Checks which camera a session is on and what switching does to the picture and to tracked
 * targets. The first test uses a bare session; the next two go through the engine harness, where a
 * switch shows in the picture and in the controller's calls once the engine has been stepped. The
 * last builds its own engine, because its camera option has no source.
 */
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests.Camera;

public class CameraSessionTests
{
    [Fact]
    public void Switch_toggles_between_the_rear_and_the_front_camera()
    {
        using var session = new CameraSession();
        Assert.Equal(CameraDeviceType.Back, session.DeviceType);
        session.SwitchCamera();
        Assert.Equal(CameraDeviceType.Front, session.DeviceType);
        session.SwitchCamera();
        Assert.Equal(CameraDeviceType.Back, session.DeviceType);
        // Two switches have left the session on the rear camera, so it is moved to the front
        // first. Only then does ending on Back show that Default selects it.
        session.Open(CameraDeviceType.Front);
        session.Open(CameraDeviceType.Default);
        Assert.Equal(CameraDeviceType.Back, session.DeviceType);
    }

    [Fact]
    public void Each_camera_shows_its_own_source()
    {
        using var h = new EngineHarness();
        Assert.False(h.Engine.Camera.CurrentImage!.Mirrored);
        h.Engine.Camera.SwitchCamera();
        h.Step();
        Assert.Equal("synthetic selfie", h.Engine.Camera.CurrentSource!.Description);
        Assert.True(h.Engine.Camera.CurrentImage!.Mirrored);
        h.Engine.Camera.SwitchCamera();
        h.Step();
        Assert.Equal("synthetic desk", h.Engine.Camera.CurrentSource!.Description);
    }

    [Fact]
    public void Switching_away_loses_a_tracked_target_and_switching_back_finds_it_again()
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(0))[0];
        h.Rear.Show("3_0");
        h.Step(2);
        // Taking the calls also empties the record, so the finding of the target here cannot mix
        // with the "lost" expected next.
        c.TakeCalls();
        h.Engine.Camera.SwitchCamera();
        h.Step(3);
        Assert.Equal(["lost"], c.TakeCalls());
        h.Engine.Camera.SwitchCamera();
        h.Step();
        Assert.Equal(["found", "tracking"], c.TakeCalls());
    }

    [Fact]
    public void A_camera_without_a_source_gives_no_picture()
    {
        using var engine = new TrackingEngine(new TrackingOptions { Synchronous = true });
        engine.Camera.SetSources(CameraOption.Create("none"));
        engine.Initialize();
        engine.Update(0);
        Assert.Null(engine.Camera.CurrentImage);
        Assert.False(engine.Show("3_0"));
    }
}
