using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Orbix.Desktop.Camera;
using Orbix.Tracking.Camera;

namespace Orbix.Bench.Tracking;

/// <summary>
/// One 640×480 frame of the synthetic desk camera, the image library on one thread: nothing held up, or a picture held
/// up as a scripted "show" holds it for a portrait screen, with hand shake (every frame differs), so
/// that the next frames are drawn ahead on other threads: the time per frame is the camera's
/// throughput (Op/s: frames per second drawn), not one frame's drawing.
/// </summary>
[MemoryDiagnoser]
[OperationsPerSecond]
public class SyntheticCameraBenchmarks
{
    private BenchScene scene = null!;
    private long frame;

    [Params(false, true)]
    public bool Held { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        scene = new BenchScene();
        scene.Camera.Shake = 1;
        scene.Camera.Show(Held ? scene.Pictures[0].Name : null, TargetTray.Middle(640, 480, 1080, 1920));
    }

    [Benchmark]
    public int Capture() => scene.Camera.Capture(++frame, frame / 30.0)!.Rgba.Length;

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
