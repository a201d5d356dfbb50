/*
 * Pins down the order and number of calls a controller gets from the tracker. Each test loads
 * targets into an EngineHarness, chooses what the rear camera shows, advances with Step and reads
 * the calls a controller recorded. TakeCalls also empties the record, so each later check sees
 * only newer calls.
 */
namespace Orbix.Tracking.Tests;

public class TrackerContractTests
{
    [Fact]
    public void Found_then_tracking_every_frame_then_lost_once()
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(0))[0];
        h.Step(3);
        Assert.Empty(c.TakeCalls());

        h.Rear.Show("3_0");
        h.Step();
        // Found and the first tracking call arrive in the same step, in that order.
        Assert.Equal(["found", "tracking"], c.TakeCalls());
        Assert.True(c.Tracked);
        for (var i = 0; i < 20; i++)
        {
            h.Step();
            Assert.Equal(["tracking"], c.TakeCalls());
        }

        h.Rear.Show(null);
        h.Step();
        Assert.Equal(["lost"], c.TakeCalls());
        Assert.False(c.Tracked);
        h.Step(5);
        Assert.Empty(c.TakeCalls());

        h.Rear.Show("3_0");
        h.Step();
        Assert.Equal(["found", "tracking"], c.TakeCalls());
    }

    [Fact]
    public void A_cleared_tracked_flag_brings_another_found_call()
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(1))[0];
        h.Rear.Show("3_1");
        h.Step(2);
        c.TakeCalls();
        // The tracker goes by the controller's own Tracked flag, so clearing it from outside makes
        // the next step report found again although the picture never left the view.
        c.Tracked = false;
        h.Step();
        Assert.Equal(["found", "tracking"], c.TakeCalls());
    }

    [Fact]
    public void Only_the_target_shown_is_reported_among_several_loaded()
    {
        using var h = new EngineHarness();
        var cs = h.Load(TestTargets.Make(0), TestTargets.Make(1), TestTargets.Make(2));
        h.Rear.Show("3_1");
        h.Step(5);
        Assert.Empty(cs[0].Calls);
        Assert.Equal("found", cs[1].Calls[0]);
        Assert.Empty(cs[2].Calls);
    }

    [Fact]
    public void Unloaded_target_gets_no_more_calls_and_its_callbacks_say_whether_it_was_loaded()
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(0))[0];
        h.Rear.Show("3_0");
        h.Step(2);
        var results = new List<bool>();
        h.Engine.Tracker.UnloadTarget(c, (t, ok) => results.Add(ok));
        h.Engine.Tracker.UnloadTarget(c, (t, ok) => results.Add(ok));
        // Unloading is deferred: neither callback runs until the next step. The first request then
        // reports true, and the second false because the target is already gone.
        Assert.Empty(results);
        c.TakeCalls();
        h.Step(3);
        Assert.Equal([true, false], results);
        // Unloading a tracked target resets Tracked but makes no lost call.
        Assert.Empty(c.Calls);
        Assert.False(c.Tracked);
        Assert.Empty(h.Engine.Tracker.Targets);
    }

    [Fact]
    public void A_failing_controller_does_not_stop_the_calls_of_the_others()
    {
        using var h = new EngineHarness();
        var failing = new ThrowingController(TestTargets.Make(0));
        var c = new RecordingController(TestTargets.Make(1));
        var errors = new List<Exception>();
        h.Engine.Tracker.CallbackFailed = errors.Add;
        h.Engine.Tracker.LoadTarget(failing, (_, _) => { });
        h.Engine.Tracker.LoadTarget(c, (_, _) => { });
        h.Step();
        h.Rear.Show("3_0");
        // With centre and width in the same unit, this picture spans 0.55 to 0.95 and the other
        // 0.07 to 0.47, so they do not overlap and both can be found in one step.
        h.Rear.ShowAlso("3_1", h.Rear.Placement with { Center = new(0.75f, 0.5f), Width = 0.4f });
        h.Rear.Placement = h.Rear.Placement with { Center = new(0.27f, 0.5f), Width = 0.4f };
        h.Step();
        Assert.Equal(["found", "tracking"], c.Calls);
        Assert.True(failing.Tracked);
        // One error comes from OnFound and one from OnTracking: a throwing OnFound neither
        // prevents the tracking call in that step nor keeps Tracked from being set.
        Assert.Equal(2, errors.Count);
    }

    private sealed class ThrowingController(Orbix.Tracking.Targets.ImageTarget target) : IImageTargetController
    {
        public bool Tracked { get; set; }
        public Orbix.Tracking.Targets.ImageTarget? Target() => target;
        public void OnFound() => throw new InvalidOperationException("found failed");
        public void OnTracking(System.Numerics.Matrix4x4 pose) => throw new InvalidOperationException("tracking failed");
        public void OnLost() { }
    }
}
