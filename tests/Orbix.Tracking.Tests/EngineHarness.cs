using Orbix.Tracking.Camera;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests;

/// <summary>
/// A synchronous engine with the synthetic cameras, stepped at a fixed frame time. The cameras film
/// a new picture at every step (the program's film at a phone camera's rate, see <see cref="WithPhoneRate"/>).
/// </summary>
internal sealed class EngineHarness : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    /// <param name="options">The engine's options (else synchronous as <paramref name="synchronous"/> says).</param>
    public EngineHarness(int seed = 1, bool phoneRate = false, bool synchronous = true, float fieldOfViewY = Orbix.Tracking.Recognition.CameraModel.DefaultFieldOfViewY, TrackingOptions? options = null)
    {
        Engine = new TrackingEngine(options ?? new TrackingOptions { Synchronous = synchronous });
        var cameras = CameraOption.Create("synthetic", seed, fieldOfViewY);
        if (!phoneRate)
        {
            foreach (var c in new[] { cameras.Back, cameras.Front }.OfType<SyntheticCamera>()) c.FrameRate = 0;
        }
        Engine.Camera.SetSources(cameras);
        Engine.Initialize();
        Step();
    }

    /// <summary>The program's cameras: a new picture at most <see cref="SyntheticCamera.PhoneFrameRate"/> times a second, none while nothing changes.</summary>
    public static EngineHarness WithPhoneRate(int seed = 1, bool synchronous = true) => new(seed, phoneRate: true, synchronous: synchronous);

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
