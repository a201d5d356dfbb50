using BenchmarkDotNet.Running;

namespace Orbix.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "tracking-eval")
        {
            Tracking.TrackingEvaluation.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
