using System.Diagnostics;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>The program entry with captured output, the program as a process of its own, and reading its journal.</summary>
public static class ProgramRuns
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The program as a child process (a fresh process, as a user runs it: nothing
    /// left over from other runs), time-boxed.
    /// </summary>
    public static (int Code, string Err) RunProcess(string? workingDirectory, params string[] args) =>
        RunProcess(workingDirectory, new Dictionary<string, string>(), args);

    /// <param name="environment">Variables set for the child besides this process's own.</param>
    public static (int Code, string Err) RunProcess(string? workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "orbix.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the run did not end within {Limit.TotalSeconds} s");
        }
        return (p.ExitCode, err.Result);
    }

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopProgram.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A script of content/scripts.</summary>
    public static string Script(string name) => Path.Combine(PackedContent.RepoRoot(), "content", "scripts", name);

    /// <summary>
    /// Plays <paramref name="script"/> (of content/scripts) headless on mission <paramref name="mission"/> in the
    /// packed content's folder, and returns the journal and the log lines.
    /// </summary>
    public static (Journal Journal, string[] Log) PlayScript(PackedContent content, string mission, string script, params string[] options)
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        string[] args = ["--headless", "--mission", mission, "--script", Script(script), "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"), .. options];
        var (code, _, err) = Run(args);
        Assert.True(code == 0, err);
        return (ReadJournal(dir.File("j.jsonl")), File.ReadAllLines(dir.File("l.txt")));
    }

    /// <summary>The journal's lines without their time stamps, for order checks.</summary>
    public static string[] Events(string journalPath) =>
        File.ReadAllLines(journalPath).Select(l => l[(l.IndexOf(", ", StringComparison.Ordinal) + 2)..]).ToArray();

    public static Journal ReadJournal(string journalPath) => new(File.ReadAllLines(journalPath));

    /// <summary>The game times of the log lines that end with <paramref name="message"/> (level and text, "INFO Finished1").</summary>
    public static double[] LogTimes(IEnumerable<string> log, string message) =>
        log.Where(l => l.EndsWith(" " + message, StringComparison.Ordinal)).Select(l => Time(l.Split(' ')[0])).ToArray();

    /// <summary>A PNG file (a screenshot) as pixels.</summary>
    public static Orbix.Engine.Assets.Texture ReadPng(string path) =>
        new Orbix.Engine.Content.Resources.BuiltInResources(Path.GetDirectoryName(Path.GetFullPath(path))).LoadPicture(Path.GetFileName(path))?.Texture
        ?? throw new FileNotFoundException("no picture", path);

    /// <summary>Share of the pixels of <paramref name="r"/> that differ clearly between two screenshots.</summary>
    public static double Changed(Orbix.Engine.Assets.Texture a, Orbix.Engine.Assets.Texture b, Orbix.Engine.Assets.RectF r)
    {
        var changed = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) changed++;
            }
        return changed / (r.Width * r.Height);
    }

    /// <summary>Each time is within one frame of the one expected (journal and log times are rounded to the millisecond).</summary>
    public static void AssertWithinAFrame(IReadOnlyList<double> expected, IReadOnlyList<double> actual, double dt)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Math.Abs(actual[i] - expected[i]) <= dt + 0.0005,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "entry {0}: {1:F3} s, expected {2:F3} s within a frame of {3:F3} s", i, actual[i], expected[i], dt));
        }
    }

    private static double Time(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A host journal's lines with their times.</summary>
    public sealed class Journal(string[] lines)
    {
        private readonly (double T, string Line)[] entries = lines.Select(l => (Time(l[6..l.IndexOf(',')]), l)).ToArray();

        /// <summary>The lines as written.</summary>
        public IEnumerable<string> Lines => entries.Select(e => e.Line);

        /// <summary>The host calls of <paramref name="method"/>: their time and their arguments as written ("[true]").</summary>
        public IEnumerable<(double T, string Args)> Calls(string method) =>
            entries.Where(e => e.Line.Contains("\"kind\": \"host-call\"", StringComparison.Ordinal) && e.Line.Contains($"\"method\": \"{method}\"", StringComparison.Ordinal))
                .Select(e => (e.T, e.Line[(e.Line.IndexOf("\"args\": ", StringComparison.Ordinal) + 8)..^1]));

        /// <summary>What followed the time <paramref name="t"/>: kind, and the method of host messages and calls.</summary>
        public string[] After(double t) => entries.Where(e => e.T > t).Select(e => Describe(e.Line)).ToArray();

        private static string Describe(string line)
        {
            var kind = Field(line, "kind")!;
            return Field(line, "method") is { } method ? kind + " " + method : kind;
        }

        private static string? Field(string line, string name)
        {
            var key = $"\"{name}\": \"";
            var at = line.IndexOf(key, StringComparison.Ordinal);
            if (at < 0) return null;
            var start = at + key.Length;
            return line[start..line.IndexOf('"', start)];
        }
    }
}
