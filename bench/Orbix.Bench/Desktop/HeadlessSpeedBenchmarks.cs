using BenchmarkDotNet.Attributes;
using Orbix.Engine.Hosting;

namespace Orbix.Bench.Desktop;

/// <summary>
/// Headless speed on the busy canvas: one operation is one second of game time
/// (60 frames of 1/60 s), so game seconds per wall second = 1 / mean time.
/// </summary>
[MemoryDiagnoser]
public class HeadlessSpeedBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(BenchCanvas.Create());
        host.RunFrames(3);
    }

    [Benchmark]
    public void OneGameSecond() => host.RunFrames(60);
}
