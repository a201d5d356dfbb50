namespace Orbix.Engine.Logging;

/// <summary>One log line: game time in seconds when written, level and text.</summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message)
{
    /// <summary>The line as sinks write it: game time with millisecond precision, level, text.</summary>
    public string Format() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Time:0.000} {(Level == LogLevel.Error ? "ERROR" : "INFO")} {Message}");
}
