namespace Orbix.Desktop.Tests.Hosting;

/// <summary>The program entry with captured output, and reading its journal.</summary>
public static class ProgramRuns
{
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
