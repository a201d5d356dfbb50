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
    public static (int Code, string Err) RunProcess(string? workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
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

    /// <summary>The journal's lines without their time stamps, for order checks.</summary>
    public static string[] Events(string journalPath) =>
        File.ReadAllLines(journalPath).Select(l => l[(l.IndexOf(", ", StringComparison.Ordinal) + 2)..]).ToArray();
}
