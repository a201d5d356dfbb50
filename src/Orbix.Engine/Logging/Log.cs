namespace Orbix.Engine.Logging;

/// <summary>
/// The engine log. Entries carry the game time of the clock it was given; sinks
/// are called in the order they were added. Thread-safe.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly object gate = new();
    private Func<double> clock = () => 0;

    public void UseClock(Func<double> gameTime) => clock = gameTime;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception with its stack, at error level.</summary>
    public void Error(Exception exception, string context) => Write(LogLevel.Error, $"{context}: {exception}");

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var entry = new LogEntry(clock(), level, message);
            foreach (var sink in sinks)
            {
                try { sink.Write(entry); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }
}
