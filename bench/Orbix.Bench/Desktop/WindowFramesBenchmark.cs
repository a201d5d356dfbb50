using System.Diagnostics;
using System.Globalization;
using Orbix.Desktop.Window;

namespace Orbix.Bench.Desktop;

/// <summary>
/// The window's frame rate while a scripted run plays, span by span of game time: the program in a window of
/// its own (under scripts/with-display.sh, so with the one-thread software renderer of the scripts), its frame
/// times written through <see cref="FrameTimeLog"/>. Prints, for each span, frames per second, the longest frame,
/// the game's step, the buffer swap (the wait for the renderer to finish the frame shown) and the rest of the
/// drawing on the main thread, how the game's part was drawn (kept, in part, whole, straight) and the share of its pixels drawn again.
/// <code>dotnet run -c Release --project bench/Orbix.Bench -- window-frames [--spans NAME=FROM-TO,...] [--program orbix.dll] PROGRAM OPTIONS</code>
/// Without spans: one span a second. Frames that take a screenshot are slow by nature: measure scripts without them.
/// </summary>
public static class WindowFramesBenchmark
{
    private sealed record Frame(double Game, double Ms, double Update, double Swap, double Draw, string Drawn, double Share);

    public static int Run(string[] args)
    {
        string? spans = null;
        string? programPath = null;
        while (args.Length >= 2 && args[0] is "--spans" or "--program")
        {
            if (args[0] == "--spans") spans = args[1];
            else programPath = Path.GetFullPath(args[1]);
            args = args[2..];
        }
        if (args.Length == 0 || args.Contains("--help") || args.Contains("--headless"))
        {
            Console.WriteLine("usage: window-frames [--spans NAME=FROM-TO,...] [--program ORBIX.dll] PROGRAM OPTIONS (a window run, for example --mission 2 --script S --seconds 30)");
            return 2;
        }
        var root = MissionRunBenchmark.RepoRoot();
        var program = programPath is null ? MissionRunBenchmark.RunScript(root) : ["dotnet", programPath];
        var log = Path.Combine(Path.GetTempPath(), $"orbix-window-frames-{Environment.ProcessId}.txt");
        try
        {
            var start = new ProcessStartInfo(Path.Combine(root, "scripts", "with-display.sh")) { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in program.Concat(args)) start.ArgumentList.Add(a);
            start.Environment[FrameTimeLog.Variable] = log;
            using (var child = Process.Start(start)!)
            {
                _ = child.StandardOutput.ReadToEndAsync();
                child.WaitForExit();
                if (child.ExitCode != 0) Console.WriteLine($"window-frames: the run ended with exit code {child.ExitCode}");
            }
            if (!File.Exists(log))
            {
                Console.WriteLine("window-frames: the run wrote no frame times (did its window open?)");
                return 1;
            }
            // A run that did not end cleanly may leave its last line unfinished.
            var frames = File.ReadLines(log).Where(l => !l.StartsWith('#')).Select(Parse).OfType<Frame>().ToList();
            Console.WriteLine($"window-frames: {string.Join(' ', program)} {string.Join(' ', args)}; load {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine("span                 game s       fps  longest ms  update ms  swap ms  draw ms  drawn (kept/part/whole/straight)  drawn again");
            foreach (var (name, from, to) in Spans(spans, frames))
            {
                var f = frames.Where(x => x.Game >= from && x.Game < to).ToList();
                if (f.Count == 0) continue;
                var count = (string kind) => f.Count(x => x.Drawn == kind);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-18} {from,6:0.0}-{to,-6:0.0} {1000 / f.Average(x => x.Ms),6:0.0} {f.Max(x => x.Ms),10:0.0} {f.Average(x => x.Update),10:0.00} {f.Average(x => x.Swap),8:0.00} {f.Average(x => x.Draw),8:0.00}  {count("Unchanged")}/{count("Part")}/{count("Whole")}/{count("Straight")}  {f.Average(x => x.Share) * 100:0}%"));
            }
            return 0;
        }
        finally
        {
            File.Delete(log);
        }
    }

    private static Frame? Parse(string line)
    {
        var p = line.Split(' ');
        var d = new double[5];
        for (var i = 0; i < d.Length; i++)
        {
            if (i >= p.Length || !double.TryParse(p[i], CultureInfo.InvariantCulture, out d[i])) return null;
        }
        var share = p.Length > 6 && double.TryParse(p[6], CultureInfo.InvariantCulture, out var s) ? s : double.NaN;
        return new Frame(d[0], d[1], d[2], d[3], d[4], p.Length > 5 ? p[5] : "", share);
    }

    private static IEnumerable<(string Name, double From, double To)> Spans(string? spans, List<Frame> frames)
    {
        if (spans is null)
        {
            var end = frames.Count == 0 ? 0 : (int)Math.Ceiling(frames[^1].Game);
            for (var s = 0; s < end; s++) yield return ($"{s}s", s, s + 1);
            yield break;
        }
        foreach (var span in spans.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, range) = (span[..span.IndexOf('=')], span[(span.IndexOf('=') + 1)..]);
            var dash = range.IndexOf('-');
            yield return (name, double.Parse(range[..dash], CultureInfo.InvariantCulture), double.Parse(range[(dash + 1)..], CultureInfo.InvariantCulture));
        }
    }
}
