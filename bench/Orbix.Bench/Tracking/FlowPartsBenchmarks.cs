using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

/// <summary>
/// The flow alone of one target's follow points (72) between two 640×480 frames whose pyramids were
/// made ahead, as the tracker runs it when the pictures are drawn ahead: whole, and in parts of
/// <see cref="PartSize"/> points side by side (the image library itself on one thread).
/// </summary>
[MemoryDiagnoser]
public class FlowPartsBenchmarks
{
    private static readonly Size Window = FrameTracker.Window;
    private const int Levels = FrameTracker.Levels;
    private BenchScene scene = null!;
    private GrayFrame first = null!;
    private GrayFrame second = null!;
    private Point2f[] points = null!;

    [Params(72, 36, 24, 18, 12, 8)]
    public int PartSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        scene = new BenchScene();
        (var a, var b, points) = scene.FlowPair();
        first = GrayFrame.FromRgba(a.Rgba, a.Width, a.Height, 1);
        second = GrayFrame.FromRgba(b.Rgba, b.Width, b.Height, 2);
        first.FlowPyramid(Window, Levels);
        second.FlowPyramid(Window, Levels);
    }

    [Benchmark]
    public int Flow()
    {
        var (_, status) = FlowPyramid.Flow(first.FlowPyramid(Window, Levels), second.FlowPyramid(Window, Levels), points, points, FrameTracker.Criteria, PartSize);
        return status.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        first.Dispose();
        second.Dispose();
        scene.Dispose();
    }
}
