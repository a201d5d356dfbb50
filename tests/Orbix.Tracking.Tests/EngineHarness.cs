using Orbix.Tracking.Camera;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests;

/// <summary>A synchronous engine with the synthetic cameras, stepped at a fixed frame time.</summary>
internal sealed class EngineHarness : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    public EngineHarness(int seed = 1, float fieldOfViewY = Orbix.Tracking.Recognition.CameraModel.DefaultFieldOfViewY)
    {
        Engine = new TrackingEngine(new TrackingOptions { Synchronous = true });
        Engine.Camera.SetSources(CameraOption.Create("synthetic", seed, fieldOfViewY));
        Engine.Initialize();
        Step();
    }

    public TrackingEngine Engine { get; }
    public SyntheticCamera Rear => Engine.SyntheticCamera!;
    public int Frame { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            Engine.Update(Frame * FrameTime);
        }
    }

    /// <summary>Loads targets and steps until every load callback has come.</summary>
    public List<RecordingController> Load(params ImageTarget[] targets)
    {
        var controllers = new List<RecordingController>();
        var results = new List<bool>();
        foreach (var t in targets)
        {
            var c = new RecordingController(t);
            Engine.Tracker.LoadTarget(c, (_, ok) => results.Add(ok));
            controllers.Add(c);
        }
        Step();
        Assert.Equal(Enumerable.Repeat(true, targets.Length), results);
        return controllers;
    }

    public void Dispose() => Engine.Dispose();
}
