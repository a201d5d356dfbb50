namespace Orbix.Engine.Content;

/// <summary>
/// Hands work finished on other threads over to the main thread. Any thread may
/// <see cref="Post"/>; the engine calls <see cref="Drain"/> once per frame, at the start of
/// the frame, and only then do the posted actions run. Content operations publish their
/// progress and completion through it, so what the main thread sees changes only at a drain.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock gate = new();
    private List<Action> pending = [];
    private List<Action> running = [];
    private bool draining;

    /// <summary>
    /// Content work started with this queue runs at once on the thread that starts
    /// it, instead of on the thread pool; its outcome still shows at the next drain.
    /// Headless runs use it so that a load is done at a fixed frame and runs repeat.
    /// </summary>
    public bool RunsWorkInline { get; init; }

    /// <summary>Actions posted and not yet run.</summary>
    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Queues <paramref name="action"/> for the next drain. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    /// <summary>
    /// Runs, in posting order, the actions posted before this call; actions posted while it
    /// runs wait for the next drain. An action that throws does not stop the others: its
    /// exception goes to <paramref name="onError"/>, or, without one, all such exceptions are
    /// thrown together once every action has run. Returns the number of actions run.
    /// </summary>
    public int Drain(Action<Exception>? onError = null)
    {
        if (draining) throw new InvalidOperationException("the main-thread queue is already being drained");
        draining = true;
        lock (gate) (pending, running) = (running, pending);
        List<Exception>? errors = null;
        var count = running.Count;
        try
        {
            foreach (var action in running)
            {
                try
                {
                    action();
                }
                catch (Exception e) when (onError is not null)
                {
                    onError(e);
                }
                catch (Exception e)
                {
                    (errors ??= []).Add(e);
                }
            }
        }
        finally
        {
            running.Clear();
            draining = false;
        }
        if (errors is not null) throw new AggregateException("actions posted to the main thread failed", errors);
        return count;
    }
}
