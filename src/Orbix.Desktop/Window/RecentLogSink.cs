using Orbix.Engine.Logging;

namespace Orbix.Desktop.Window;

/// <summary>Keeps the last few log lines for the developer overlay.</summary>
public sealed class RecentLogSink(int capacity = 10) : ILogSink
{
    private readonly Queue<string> lines = new();

    /// <summary>How many lines are kept.</summary>
    public int Capacity => capacity;

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (lines)
        {
            lines.Enqueue(entry.Format());
            while (lines.Count > capacity) lines.Dequeue();
        }
    }
}
