/*
 * Forwards each host event unchanged to two journals, one after the other on the caller's thread.
 * The first call must return before the second starts, so an exception from the first keeps the
 * event from the second. Neither journal is disposed here.
 */
using Orbix.Module.Platform;

namespace Orbix.Desktop.Journal;

/// <summary>Writes every event to two journals, in order (the journal file and an outside host).</summary>
public sealed class TeeHostJournal(IHostJournal first, IHostJournal second) : IHostJournal
{
    public void HostCall(double t, string className, string method, IReadOnlyList<object?> args)
    {
        first.HostCall(t, className, method, args);
        second.HostCall(t, className, method, args);
    }

    public void HostMessage(double t, string method, string arg)
    {
        first.HostMessage(t, method, arg);
        second.HostMessage(t, method, arg);
    }

    public void Quit(double t)
    {
        first.Quit(t);
        second.Quit(t);
    }

    public void Photo(double t, string path)
    {
        first.Photo(t, path);
        second.Photo(t, path);
    }
}
