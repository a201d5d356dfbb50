/*
 * Picks what to run from the first argument: three named tools get the arguments after it, two of
 * them also supplying the exit code, and anything else goes whole to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Orbix.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "tracking-eval")
        {
            Tracking.TrackingEvaluation.Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "mission-run") return Desktop.MissionRunBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window-frames") return Desktop.WindowFramesBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
