/*
 * Collects entries in a list that also serves as its lock; readers get array copies, so they can
 * enumerate while another thread writes or clears.
 */
namespace Orbix.Engine.Logging;

/// <summary>Keeps every entry, for tests and the developer overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    /// <summary>
    /// Filters a copy taken when the property is read; later entries do not appear.
    /// </summary>
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
