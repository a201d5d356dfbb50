namespace Orbix.Engine.Logging;

/// <summary>Info lines to standard output, errors to standard error; one line an entry (no stack traces on the terminal).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(entry.FormatFirstLine());
    }
}
