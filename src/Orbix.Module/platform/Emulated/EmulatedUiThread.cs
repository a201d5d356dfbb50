using System.Collections.Concurrent;

namespace Orbix.Module.Platform.Emulated;

/// <summary>
/// The Android UI thread of the emulated Java world: a real second thread that
/// runs posted callbacks one after another, in posting order. A callback that
/// throws is reported to the error handler and does not stop the thread.
/// </summary>
public sealed class EmulatedUiThread : IDisposable
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly Thread thread;
    private readonly Action<Exception>? onError;
    private readonly Lock gate = new();
    private readonly ManualResetEventSlim idle = new(true);
    private int pending;

    public EmulatedUiThread(Action<Exception>? onError = null)
    {
        this.onError = onError;
        thread = new Thread(Run) { IsBackground = true, Name = "java ui thread" };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public bool IsCurrentThread => Thread.CurrentThread == thread;

    public void Post(Action callback)
    {
        lock (gate)
        {
            pending++;
            idle.Reset();
        }
        try
        {
            queue.Add(callback);
        }
        catch (InvalidOperationException)
        {
            Done();
            throw new ObjectDisposedException(nameof(EmulatedUiThread), "the UI thread has stopped");
        }
    }

    /// <summary>Blocks until every callback posted so far has run; false when the timeout passed first.</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    private void Run()
    {
        foreach (var callback in queue.GetConsumingEnumerable())
        {
            try { callback(); }
            catch (Exception e) { onError?.Invoke(e); }
            finally { Done(); }
        }
    }

    private void Done()
    {
        lock (gate)
        {
            if (--pending == 0) idle.Set();
        }
    }

    /// <summary>Stops taking callbacks, lets the queued ones run and ends the thread.</summary>
    public void Dispose()
    {
        if (queue.IsAddingCompleted) return;
        queue.CompleteAdding();
        if (!IsCurrentThread) thread.Join(TimeSpan.FromSeconds(5));
    }
}
