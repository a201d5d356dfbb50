using Orbix.Engine.Rendering;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking;

/// <summary>
/// The camera's pictures drawn ahead, each made into its grey frame with its pyramids as soon as it is
/// drawn (and its search features when it is likely to be searched), on other threads, so that its
/// recognition finds them made. A frame is the recognition's once taken; the frames of pictures no
/// longer ahead (the camera dropped them, switched, or the tracker ends) are freed once made.
/// </summary>
internal sealed class PicturesPrepared : IDisposable
{
    private sealed class Entry(Task<CameraImage> picture)
    {
        public Task<CameraImage> Picture { get; } = picture;
        public Task<GrayFrame> Frame { get; set; } = null!;

        /// <summary>Under the gate: the frame once made, and whether its features are wanted.</summary>
        public GrayFrame? Made { get; set; }
        public bool WantFeatures { get; set; }
    }

    private readonly Lock gate = new();
    private readonly List<Entry> entries = [];
    private readonly List<Task> freeing = [];

    /// <summary>Pictures being prepared or prepared and not taken.</summary>
    public int Count
    {
        get
        {
            lock (gate) return entries.Count;
        }
    }

    /// <summary>Frames taken by a recognition.</summary>
    public int Taken { get; private set; }

    private int held;

    /// <summary>Frames made here that are neither taken nor freed yet.</summary>
    public int Held => Volatile.Read(ref held);

    /// <summary>
    /// Prepares <paramref name="pictures"/> (the camera's next ones, in order) that are not yet, with their
    /// features where <paramref name="searchLikely"/> says so for their place in the list, and frees the
    /// frames of pictures that are no longer ahead.
    /// </summary>
    public void Offer(IReadOnlyList<Task<CameraImage>> pictures, Func<int, bool> searchLikely)
    {
        lock (gate)
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (pictures.Contains(entries[i].Picture)) continue;
                Free(entries[i]);
                entries.RemoveAt(i);
            }
            for (var i = 0; i < pictures.Count; i++)
            {
                var picture = pictures[i];
                var entry = entries.FirstOrDefault(e => e.Picture == picture);
                if (entry is null)
                {
                    var added = entry = new Entry(picture);
                    entry.Frame = picture.ContinueWith(p => Make(added, p.Result), CancellationToken.None,
                        TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
                    entries.Add(entry);
                }
                if (!searchLikely(i) || entry.WantFeatures) continue;
                entry.WantFeatures = true;
                entry.Made?.MakeFeaturesAhead();
            }
        }
    }

    private GrayFrame Make(Entry entry, CameraImage image)
    {
        var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
        Interlocked.Increment(ref held);
        try
        {
            frame.Prepare(FrameTracker.Window, FrameTracker.Levels);
            lock (gate)
            {
                entry.Made = frame;
                if (entry.WantFeatures) frame.MakeFeaturesAhead();
            }
        }
        catch
        {
            frame.Dispose();
            Interlocked.Decrement(ref held);
            throw;
        }
        return frame;
    }

    /// <summary>The frame prepared of <paramref name="image"/> (waiting for it), now the caller's; null when there is none.</summary>
    public GrayFrame? Take(CameraImage image)
    {
        Entry? entry;
        lock (gate)
        {
            entry = entries.FirstOrDefault(e => e.Picture.IsCompletedSuccessfully && e.Picture.Result == image);
            if (entry is null) return null;
            entries.Remove(entry);
        }
        ((IAsyncResult)entry.Frame).AsyncWaitHandle.WaitOne();
        if (!entry.Frame.IsCompletedSuccessfully) return null;
        lock (gate) Taken++;
        Interlocked.Decrement(ref held);
        return entry.Frame.Result;
    }

    private void Free(Entry entry)
    {
        freeing.RemoveAll(t => t.IsCompleted);
        freeing.Add(entry.Frame.ContinueWith(f =>
        {
            f.Result.Dispose();
            Interlocked.Decrement(ref held);
        }, CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }

    /// <summary>Frees every frame not taken, waiting for those still being made.</summary>
    public void Dispose()
    {
        Task[] pending;
        lock (gate)
        {
            foreach (var e in entries) Free(e);
            entries.Clear();
            pending = [.. freeing];
            freeing.Clear();
        }
        foreach (var t in pending) ((IAsyncResult)t).AsyncWaitHandle.WaitOne();
    }
}
