using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;

namespace Orbix.Desktop;

/// <summary>
/// The program: parses the command line and runs a session, headless or in
/// the window. Every error is one line on standard error.
/// </summary>
public static class DesktopProgram
{
    public const int ExitOk = 0;

    /// <summary>A script action failed during the run.</summary>
    public const int ExitRunFailure = 1;

    /// <summary>Bad command line, script, file or display: no frame ran.</summary>
    public const int ExitStartupError = 2;

    /// <summary>The module's loading of the episode failed (a damaged bundle, for one): it could never show.</summary>
    public const int ExitLoadFailure = 3;

    /// <summary>The run played to its end, but the log or the journal could not be written from some point on.</summary>
    public const int ExitOutputLost = 4;

    /// <param name="stdin">The host's lines with <c>--host stdio</c>; null: the process's standard input.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Stream? stdin = null)
    {
        try
        {
            var options = CommandLineParser.Parse(args);
            if (options.Help)
            {
                stdout.WriteLine(HelpText.Text);
                return ExitOk;
            }
            if (PendingOptions.FirstUnavailable(options) is { } pending) throw new StartupException(pending);
            using var session = new DesktopSession(options, stdin ?? Console.OpenStandardInput(), stdout, stderr);
            var failure = session.Run();
            if (failure is not null) stderr.WriteLine("orbix: " + failure);
            return session.ExitCode;
        }
        catch (Exception e) when (e is CommandLineException or StartupException)
        {
            stderr.WriteLine("orbix: " + e.Message);
            return ExitStartupError;
        }
    }
}
