/*
 * Keeps host calls, messages, quits and photos as JournalEntry records in arrival order, so tests
 * can check what reached the host and in which sequence. Writers go through Add and readers
 * through Entries, and both take the same lock on the list.
 */
using Orbix.Module.Platform;

namespace Orbix.Module.Tests.Support;

/// <summary>A host journal kept in memory.</summary>
public sealed class RecordingJournal : IHostJournal
{
    private readonly List<JournalEntry> entries = new();

    public IReadOnlyList<JournalEntry> Entries
    {
        // Hands out a copy made under the lock, so a test can enumerate it while another thread
        // appends; later entries do not show up in it.
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<JournalEntry> Calls(string method) => Entries.Where(e => e.Kind == "host-call" && e.Method == method);

    public IEnumerable<JournalEntry> Messages(string method) => Entries.Where(e => e.Kind == "host-message" && e.Method == method);

    /// <summary>Kind and method of every entry, for order checks.</summary>
    public IEnumerable<string> Outline => Entries.Select(e => e.Method is null ? e.Kind : $"{e.Kind} {e.Method}");

    public void HostCall(double t, string className, string method, IReadOnlyList<object?> args) =>
        Add(new JournalEntry(t, "host-call", className, method, args.ToArray(), null));

    public void HostMessage(double t, string method, string arg) => Add(new JournalEntry(t, "host-message", null, method, [], arg));

    public void Quit(double t) => Add(new JournalEntry(t, "quit", null, null, [], null));

    /// <summary>
    /// The path goes into Arg, the field that also holds a message's text.
    /// </summary>
    public void Photo(double t, string path) => Add(new JournalEntry(t, "photo", null, null, [], path));

    private void Add(JournalEntry e)
    {
        lock (entries) entries.Add(e);
    }
}

public sealed record JournalEntry(double T, string Kind, string? Class, string? Method, object?[] Args, string? Arg);
