using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Orbix.Bench.Desktop;

/// <summary>
/// A whole scripted mission run headless, as a program test or a user runs it: the program in a
/// process of its own, timed from start to exit. Prints game seconds per wall second, CPU
/// seconds (steadier than wall time on a busy machine), the peak resident memory, and whether
/// every run wrote the same journal and log.
/// <code>dotnet run -c Release --project bench/Orbix.Bench -- mission-run [--runs N] [--program orbix.dll] [program options]</code>
/// Without program options: mission 3 with its pictures held up in turn by its script, to its end.
/// Game seconds are the time of the journal's "quit", else the <c>--seconds</c> given. The program runs as
/// <c>scripts/run.sh</c> runs it (built first when needed, untimed); <c>--program</c> runs another build
/// with <c>dotnet</c> instead (for a before-and-after figure).
/// </summary>
public static class MissionRunBenchmark
{
    public static readonly string[] DefaultRun =
        ["--headless", "--mission", "3", "--script", "content/scripts/mission3-pictures.jsonl", "--seconds", "90"];

    private const string Usage =
        """
        usage: mission-run [--runs N] [--program ORBIX.dll] [PROGRAM OPTIONS]
          Runs the program headless N times (default 3), each in a process of its own, and prints game
          seconds per wall and per CPU second, peak resident memory, and whether every run wrote the
          same journal and log. Without program options: mission 3 with its pictures script, to its end.
          The program runs as scripts/run.sh runs it; --program runs another build with dotnet.
          The options must make a run that writes a journal (--journal, --log and --data-dir are added).
        """;

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    public static int Run(string[] args)
    {
        if (args is ["--help" or "-h", ..])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var runs = 3;
        string? programPath = null;
        while (args.Length >= 2 && args[0] is "--runs" or "--program")
        {
            if (args[0] == "--runs") runs = int.Parse(args[1], CultureInfo.InvariantCulture);
            else programPath = Path.GetFullPath(args[1]);
            args = args[2..];
        }
        var program = args.Length > 0 ? args : DefaultRun;
        var root = RepoRoot();
        var launcher = programPath is null ? RunScript(root) : ["dotnet", programPath];
        var results = new List<Figures>();
        var outputs = new List<string>();
        var folder = Directory.CreateTempSubdirectory("orbix-mission-run-");
        try
        {
            Console.WriteLine($"mission-run: {string.Join(' ', launcher)} {string.Join(' ', program)} ({runs} runs, in {root})");
            for (var i = 0; i < runs; i++)
            {
                var journal = Path.Combine(folder.FullName, $"journal{i}.jsonl");
                var log = Path.Combine(folder.FullName, $"log{i}.txt");
                // One data folder, emptied for every run: its path is in the log.
                var data = Path.Combine(folder.FullName, "data");
                if (Directory.Exists(data)) Directory.Delete(data, true);
                var (wall, cpu, peak) = Spawn(launcher, root, [.. program, "--journal", journal, "--log", log, "--data-dir", data]);
                var figures = new Figures(GameSeconds(journal, program), wall, cpu, peak);
                results.Add(figures);
                outputs.Add(File.ReadAllText(journal) + "\n" + File.ReadAllText(log));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  run {i + 1}: {figures.Game:0.0} game s in {figures.Wall:0.00} s wall ({figures.Game / figures.Wall:0.0}x), {figures.Cpu:0.00} s CPU ({figures.Game / figures.Cpu:0.0}x), peak {figures.PeakMegabytes:0} MB"));
            }
        }
        finally
        {
            folder.Delete(true);
        }
        double Median(Func<Figures, double> f) => results.Select(f).Order().ElementAt(results.Count / 2);
        var game = Median(r => r.Game);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median: {game / Median(r => r.Wall):0.0} game s per wall s, {game / Median(r => r.Cpu):0.0} game s per CPU s, peak {Median(r => r.PeakMegabytes):0} MB"));
        var same = outputs.All(o => o == outputs[0]);
        Console.WriteLine(same ? "journals and logs: identical in every run" : "journals and logs: DIFFER between runs");
        return same ? 0 : 1;
    }

    private sealed record Figures(double Game, double Wall, double Cpu, double PeakMegabytes);

    /// <summary>Runs the program; wall time from start to exit, CPU time and peak memory as last read from /proc.</summary>
    private static (double Wall, double Cpu, double PeakMegabytes) Spawn(string[] launcher, string root, string[] program)
    {
        var start = new ProcessStartInfo(launcher[0]) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in launcher[1..]) start.ArgumentList.Add(a);
        foreach (var a in program) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        double cpu = 0, peak = 0;
        while (!child.WaitForExit(Poll))
        {
            if (Sample(child.Id) is { } s) (cpu, peak) = s;
        }
        var wall = clock.Elapsed.TotalSeconds;
        if (child.ExitCode != 0) throw new InvalidOperationException($"the run failed (exit {child.ExitCode}): {stderr.Result}{stdout.Result}");
        return (wall, cpu, peak);
    }

    /// <summary>
    /// scripts/run.sh, after it has built the program if anything changed (untimed). It replaces itself
    /// with the program, so the process timed and measured is the program's.
    /// </summary>
    internal static string[] RunScript(string root)
    {
        var script = Path.Combine(root, "scripts", "run.sh");
        var start = new ProcessStartInfo(script, "--help") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var build = Process.Start(start)!;
        var stderr = build.StandardError.ReadToEndAsync();
        _ = build.StandardOutput.ReadToEndAsync();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"scripts/run.sh --help failed (exit {build.ExitCode}): {stderr.Result}");
        return [script];
    }

    /// <summary>CPU seconds and peak resident megabytes of a running process (Linux), or null when it has gone.</summary>
    private static (double Cpu, double Peak)? Sample(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            var hwm = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            var kb = double.Parse(hwm[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            return (ticks / 100.0, kb / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    private static double GameSeconds(string journal, string[] program)
    {
        if (!File.Exists(journal)) throw new InvalidOperationException($"the run wrote no journal ({journal}); do the program options make a run?");
        foreach (var line in File.ReadLines(journal))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("kind").GetString() == "quit") return doc.RootElement.GetProperty("t").GetDouble();
        }
        var i = Array.IndexOf(program, "--seconds");
        if (i < 0 || i + 1 >= program.Length) throw new InvalidOperationException("the run did not quit and has no --seconds");
        return double.Parse(program[i + 1], CultureInfo.InvariantCulture);
    }

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Orbix.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("the checkout's root (Orbix.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
