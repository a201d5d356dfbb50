namespace Orbix.Engine.Logging;

/// <summary>One line per entry, starting with the game time, flushed as written. A write that fails ends the file and is reported once.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly OutputFile file;

    /// <param name="failed">Called once, with the reason, when a write fails.</param>
    public FileLogSink(string path, Action<string>? failed = null) => file = OutputFile.Create(path, failed);

    public void Write(in LogEntry entry) => file.WriteLine(entry.Format());

    public void Dispose() => file.Dispose();
}
