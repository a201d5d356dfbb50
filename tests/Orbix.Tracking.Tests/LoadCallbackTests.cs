/*
 * Checks when loading a target reports back and with what result. LoadTarget only starts the work;
 * the callback comes from a later engine update, so each test steps or updates the engine before
 * reading its results. Most tests use a synchronous engine, where one step is enough, while the
 * background test has to poll. The last test follows the same pattern for the engine's initialised
 * flag.
 */
using Orbix.Engine.Assets;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests;

public class LoadCallbackTests
{
    [Fact]
    public void Load_completes_in_a_later_update_with_the_target_and_true()
    {
        using var h = new EngineHarness();
        var target = TestTargets.Make(2);
        var c = new RecordingController(target);
        var results = new List<(ImageTarget, bool)>();
        h.Engine.Tracker.LoadTarget(c, (t, ok) => results.Add((t, ok)));
        Assert.Empty(results);
        h.Step();
        Assert.Equal([(target, true)], results);
        Assert.Equal([target], h.Engine.Tracker.Targets);
    }

    public static TheoryData<string> Failures => new() { "plain picture", "released target", "released while its features are extracted", "loaded twice" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Load_that_cannot_work_completes_with_false(string failure)
    {
        using var h = new EngineHarness();
        // A picture of one flat colour still makes a target, so the failure shows up in the load
        // callback and not when the file is read.
        var target = failure == "plain picture"
            ? TestTargets.FromFile(TestTargets.Png(Texture.Solid("flat", 320, 240, new Color(0.4f, 0.6f, 0.2f))), "flat")!
            : TestTargets.Make(3);
        if (failure == "released target") target.Dispose();
        // This first load is asserted to succeed inside the harness, so the false below belongs to
        // the second load, and one target stays loaded.
        if (failure == "loaded twice") h.Load(target);
        var results = new List<bool>();
        h.Engine.Tracker.LoadTarget(new RecordingController(target), (_, ok) => results.Add(ok));
        // Disposing between LoadTarget and the step releases the target after the load was
        // accepted but before its callback.
        if (failure == "released while its features are extracted") target.Dispose();
        h.Step();
        Assert.Equal([false], results);
        Assert.Equal(failure == "loaded twice" ? 1 : 0, h.Engine.Tracker.Targets.Count);
    }

    [Fact]
    public void A_controller_without_a_target_cannot_be_loaded()
    {
        using var h = new EngineHarness();
        Assert.Throws<ArgumentException>(() => h.Engine.Tracker.LoadTarget(new RecordingController(null), (_, _) => { }));
    }

    [Fact]
    public void Background_preparation_completes_in_a_later_update()
    {
        using var engine = new TrackingEngine(new TrackingOptions { Synchronous = false });
        engine.Initialize();
        var results = new List<bool>();
        engine.Tracker.LoadTarget(new RecordingController(TestTargets.Make(4)), (_, ok) => results.Add(ok));
        // Waits for the background work for up to 500 updates with 10 ms sleeps, about 5 seconds,
        // and stops at the first callback.
        for (var i = 0; i < 500 && results.Count == 0; i++)
        {
            engine.Update(i / 60.0);
            if (results.Count == 0) Thread.Sleep(10);
        }
        Assert.Equal([true], results);
        Assert.True(engine.IsInitialized);
    }

    [Fact]
    public void Initialised_flag_turns_true_in_the_update_after_initialise()
    {
        using var engine = new TrackingEngine(new TrackingOptions { Synchronous = true });
        engine.Update(0);
        Assert.False(engine.IsInitialized);
        engine.Initialize();
        Assert.False(engine.IsInitialized);
        engine.Update(1 / 60.0);
        Assert.True(engine.IsInitialized);
    }
}
