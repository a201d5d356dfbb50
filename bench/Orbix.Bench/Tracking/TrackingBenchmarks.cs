using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

/// <summary>
/// One 640×480 frame, on one core, with 1 or 6 targets loaded: a detection frame (search for
/// every target), a tracking frame (follow one found target into the next frame; the median
/// covers the frames that also correct against the reference), and the textbook pipeline.
/// </summary>
[MemoryDiagnoser]
public class TrackingBenchmarks
{
    private BenchScene scene = null!;
    private FeatureDatabase db = null!;
    private BaselinePipeline baseline = null!;
    private CameraImage first = null!;
    private CameraImage second = null!;
    private GrayFrame firstGray = null!;
    private Homography found;
    private int tracked;

    [Params(1, 6)]
    public int Targets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        scene = new BenchScene();
        db = new FeatureDatabase(scene.Models.Take(Targets).ToList());
        baseline = new BaselinePipeline();
        foreach (var p in scene.Pictures.Take(Targets)) baseline.AddTarget(p);
        var view = EvalView.Grid(6, 1)[2];
        scene.Camera.Shake = 1;
        first = scene.Render(view, 0, 1).Image;
        second = scene.Render(view, 0, 2).Image;
        firstGray = GrayFrame.FromRgba(first.Rgba, first.Width, first.Height, 1);
        found = Detector.Detect(firstGray, db).Single(d => d.ModelIndex == 0).Homography;
    }

    [Benchmark]
    public int DetectionFrame()
    {
        using var frame = GrayFrame.FromRgba(first.Rgba, first.Width, first.Height, 1);
        return Detector.Detect(frame, db).Count;
    }

    [Benchmark]
    public bool TrackingFrame()
    {
        using var frame = GrayFrame.FromRgba(second.Rgba, second.Width, second.Height, 2);
        var track = new TargetTrack(scene.Models[0], found) { FramesSinceDetection = tracked++ % 3 };
        return FrameTracker.Track(firstGray, frame, [track])[0];
    }

    [Benchmark(Baseline = true)]
    public int BaselineFrame() => baseline.Process(first.Rgba, first.Width, first.Height).Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        firstGray.Dispose();
        baseline.Dispose();
        scene.Dispose();
    }
}
