namespace Orbix.Engine.Logging;

/// <summary>
/// Info lines to standard output, errors to standard error; every line to standard error when
/// standard output is taken. One line an entry: a stack trace stays out of the terminal.
/// </summary>
public sealed class ConsoleLogSink(bool allToStandardError = false) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = allToStandardError || entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(entry.FormatFirstLine());
    }
}
