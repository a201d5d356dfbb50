using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Content.Cache;

/// <summary>
/// A fetch into the bundle cache started before its load (see <see cref="BundleCache.Prefetch"/>).
/// Until a load takes it, the bundle it opened may be used to prepare what the load will read
/// (<see cref="ContentBundle.PreloadScene"/>). Disposing drops a fetch no load took: its file is
/// deleted and its bundle unloaded.
/// </summary>
public sealed class BundlePrefetch : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<FetchedBundle?> work;
    private readonly Lock gate = new();
    private bool taken;
    private bool disposed;

    /// <param name="fetch">The fetch; null when there is nothing to fetch (the load then finds nothing to take).</param>
    internal BundlePrefetch(Func<CancellationToken, FetchedBundle>? fetch)
    {
        var token = cancel.Token;
        // A thread of its own: the fetch mostly waits for the disk, and at start-up the pool's threads are all busy.
        work = fetch is null ? Task.FromResult<FetchedBundle?>(null) : Task.Factory.StartNew(() =>
        {
            try
            {
                return fetch(token);
            }
            catch (Exception)
            {
                return null; // the load fetches by itself and reports the failure as its own
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Bundle = work.ContinueWith(t => t.Result?.Bundle, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// The fetched bundle, checked; null when the fetch failed. It belongs to the load that takes
    /// the fetch. Continuations run synchronously go on on the fetch's own thread.
    /// </summary>
    public Task<ContentBundle?> Bundle { get; }

    /// <summary>The fetch, once, after it ended; null when it failed or was dropped.</summary>
    internal FetchedBundle? Take()
    {
        var fetched = work.GetAwaiter().GetResult();
        lock (gate)
        {
            if (disposed || taken) return null;
            taken = true;
        }
        return fetched;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (taken) return;
        }
        cancel.Cancel();
        work.GetAwaiter().GetResult()?.Dispose();
    }
}

/// <summary>A bundle copied into a new file of the cache folder (held open until stored) and checked, with its record's text.</summary>
internal sealed class FetchedBundle(string tempPath, FileStream output, ContentBundle bundle, Platform.FileIdentity? source, byte[] recordJson) : IDisposable
{
    private bool stored;

    public string TempPath { get; } = tempPath;

    public ContentBundle Bundle { get; } = bundle;

    /// <summary>The source file as it was before it was copied.</summary>
    public Platform.FileIdentity? Source { get; } = source;

    public byte[] RecordJson { get; } = recordJson;

    /// <summary>The file was moved into place: it is no longer this fetch's to delete.</summary>
    public void Stored() => stored = true;

    public void CloseOutput() => output.Dispose();

    /// <summary>Drops the fetch: the bundle is unloaded and, unless stored, its file deleted.</summary>
    public void Dispose()
    {
        Bundle.Dispose();
        output.Dispose();
        if (stored) return;
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // ClearAll of a later run removes it
        }
    }
}
