namespace Orbix.Engine.Content;

/// <summary>
/// A content load running off the main thread. Its visible state (<see cref="Progress"/>,
/// <see cref="IsDone"/>, <see cref="Error"/>, the result) changes only when the engine drains
/// the <see cref="MainThreadQueue"/> the operation was started with, so a routine on the main
/// thread can poll it once per frame without locks.
/// </summary>
/// <remarks>
/// Disposing cancels work still running; a result that arrives after that is thrown away
/// (a bundle is unloaded). A result already handed over belongs to whoever took it.
/// </remarks>
public abstract class ContentOperation : IDisposable
{
    private readonly MainThreadQueue queue;
    private readonly CancellationTokenSource cancel = new();
    private float workerProgress;
    private int progressPosted;

    private protected ContentOperation(MainThreadQueue queue, string description)
    {
        ArgumentNullException.ThrowIfNull(queue);
        this.queue = queue;
        Description = description;
    }

    /// <summary>What is being loaded (a URL, a path, a bundle entry), for log lines.</summary>
    public string Description { get; }

    /// <summary>True from the drain that handed over the result or the error.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0..1, never decreasing; 1 once done without error.</summary>
    public float Progress { get; private set; }

    /// <summary>Why the operation failed, or null while running and after success.</summary>
    public string? Error { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Raised on the main thread, at the drain that sets <see cref="IsDone"/>; not after <see cref="Dispose"/>.</summary>
    public event Action<ContentOperation>? Completed;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        cancel.Cancel();
        OnDisposed();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs <paramref name="work"/> on the thread pool (or inline, see <see cref="MainThreadQueue.RunsWorkInline"/>) and hands its outcome to the main thread.</summary>
    private protected void Start(Func<CancellationToken, object?> work)
    {
        var token = cancel.Token;
        void Run()
        {
            object? result = null;
            string? error = null;
            try
            {
                token.ThrowIfCancellationRequested();
                result = work(token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                error = "the operation was disposed before it finished";
            }
            catch (Exception e)
            {
                error = Describe(e);
            }
            queue.Post(() => Finish(result, error));
        }
        if (queue.RunsWorkInline) Run();
        else _ = Task.Run(Run);
    }

    /// <summary>Completes at the next drain with <paramref name="error"/>, without running anything.</summary>
    private protected void Fail(string error) => queue.Post(() => Finish(null, error));

    /// <summary>Called from the worker; the value becomes visible at the next drain.</summary>
    internal void ReportProgress(float value)
    {
        if (!(value > Volatile.Read(ref workerProgress))) return;
        Volatile.Write(ref workerProgress, Math.Min(value, 1f));
        if (Interlocked.Exchange(ref progressPosted, 1) == 0) queue.Post(PublishProgress);
    }

    /// <summary>Main thread: takes the worker's result as this operation's result.</summary>
    private protected abstract void Accept(object? result);

    /// <summary>Main thread: drops a result nobody will take.</summary>
    private protected virtual void Discard(object? result)
    {
        if (result is IDisposable d) d.Dispose();
    }

    private protected virtual void OnDisposed() { }

    private void PublishProgress()
    {
        Volatile.Write(ref progressPosted, 0);
        if (IsDone) return;
        var p = Volatile.Read(ref workerProgress);
        if (p > Progress) Progress = p;
    }

    private void Finish(object? result, string? error)
    {
        if (IsDisposed)
        {
            Discard(result);
            IsDone = true;
            Error ??= "the operation was disposed before it finished";
            return;
        }
        if (error is null)
        {
            Accept(result);
            Progress = 1f;
        }
        else
        {
            PublishProgress();
            Error = error;
        }
        IsDone = true;
        Completed?.Invoke(this);
    }

    private static string Describe(Exception e) => e switch
    {
        ContentBundleException => e.Message,
        IOException or UnauthorizedAccessException => e.Message,
        _ => $"{e.GetType().Name}: {e.Message}",
    };
}
