using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

/// <summary>
/// The tracker's optical flow of one target's follow points into the next 640×480 frame, on one
/// core: the library's flow over the two pictures (both pyramids built in the call) beside the flow
/// over kept pyramids as the tracker runs it (the previous picture's kept, the new one's built).
/// </summary>
[MemoryDiagnoser]
public class OpticalFlowBenchmarks
{
    private static readonly Size Window = FrameTracker.Window;
    private static readonly TermCriteria Criteria = FrameTracker.Criteria;
    private const int Levels = FrameTracker.Levels;
    private BenchScene scene = null!;
    private CameraImage second = null!;
    private GrayFrame firstGray = null!;
    private Point2f[] points = null!;

    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        scene = new BenchScene();
        (var first, second, points) = scene.FlowPair();
        firstGray = GrayFrame.FromRgba(first.Rgba, first.Width, first.Height, 1);
        firstGray.FlowPyramid(Window, Levels);
    }

    [Benchmark(Baseline = true)]
    public int PlainFlow()
    {
        using var frame = GrayFrame.FromRgba(second.Rgba, second.Width, second.Height, 2);
        var to = (Point2f[])points.Clone();
        Cv2.CalcOpticalFlowPyrLK(firstGray.Gray, frame.Gray, points, ref to, out var status, out _, Window, Levels, Criteria, OpticalFlowFlags.UseInitialFlow);
        return status.Length;
    }

    [Benchmark]
    public int KeptPyramidFlow()
    {
        using var frame = GrayFrame.FromRgba(second.Rgba, second.Width, second.Height, 2);
        var (_, status) = FlowPyramid.Flow(firstGray.FlowPyramid(Window, Levels), frame.FlowPyramid(Window, Levels), points, points, Criteria);
        return status.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        firstGray.Dispose();
        scene.Dispose();
    }
}
