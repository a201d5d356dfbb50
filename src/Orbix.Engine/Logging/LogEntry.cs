namespace Orbix.Engine.Logging;

/// <summary>One log line: game time in seconds when written, level and text.</summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message)
{
    /// <summary>
    /// The entry as sinks write it: game time with millisecond precision, level, text. A text
    /// of several lines (a stack trace, a name from content) goes on indented lines, so that no
    /// line of it can pass for an entry of its own.
    /// </summary>
    public string Format() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Time:0.000} {(Level == LogLevel.Error ? "ERROR" : "INFO")} {Indented(Message)}");

    /// <summary>The first line of the entry, for a terminal: a stack trace stays in the log file.</summary>
    public string FormatFirstLine()
    {
        var end = Message.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? Format() : (this with { Message = Message[..end] }).Format();
    }

    private static string Indented(string message) =>
        message.AsSpan().IndexOfAny('\r', '\n') < 0 ? message : message.ReplaceLineEndings("\n    ");
}
