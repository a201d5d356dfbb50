namespace Orbix.Module.Platform.Emulated;

/// <summary>Serialises writes to a journal that the main thread and the Java UI thread share.</summary>
internal sealed class LockedHostJournal(IHostJournal inner) : IHostJournal
{
    private readonly Lock gate = new();

    public void HostCall(double t, string className, string method, IReadOnlyList<object?> args)
    {
        lock (gate) inner.HostCall(t, className, method, args);
    }

    public void HostMessage(double t, string method, string arg)
    {
        lock (gate) inner.HostMessage(t, method, arg);
    }

    public void Quit(double t)
    {
        lock (gate) inner.Quit(t);
    }

    public void Photo(double t, string path)
    {
        lock (gate) inner.Photo(t, path);
    }
}
