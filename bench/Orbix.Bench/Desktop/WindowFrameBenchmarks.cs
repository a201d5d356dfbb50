using BenchmarkDotNet.Attributes;
using Orbix.Desktop.Window;
using Orbix.Engine.Hosting;

namespace Orbix.Bench.Desktop;

/// <summary>
/// One frame of the busy canvas (2,000 images, 300 texts) in the real window:
/// the engine's update with draw-list building, the drawing and showing of that
/// list, and both together. Needs a display (scripts/with-display.sh).
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private const double FrameTime = 1.0 / 60;
    private Game game = null!;
    private RaylibWindow window = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchCanvas.Create();
        window = RaylibWindow.Open(game.Platform.ScreenWidth, game.Platform.ScreenHeight, "bench", targetFps: 0);
        for (var i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => window.Dispose();

    [Benchmark]
    public void Update() => game.Step(FrameTime);

    [Benchmark]
    public void Draw()
    {
        window.DrawFrame(game.DrawList);
        window.Present();
    }

    [Benchmark]
    public void Frame()
    {
        game.Step(FrameTime, window.DrawFrame);
        window.Present();
    }
}
