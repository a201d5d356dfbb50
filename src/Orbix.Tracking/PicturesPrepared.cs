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

        /// <summary>The frame, made once: on another thread as soon as the picture is drawn, or by the recognition that takes it first (which never waits for a thread still to come).</summary>
        public Lazy<GrayFrame> Making { get; set; } = null!;

        /// <summary>The making on another thread, begun when the picture is drawn.</summary>
        public Task<GrayFrame> Frame { get; set; } = null!;

        /// <summary>Under the gate: the frame once made, whether its features are wanted, and whether a recognition took it.</summary>
        public GrayFrame? Made { get; set; }
        public bool WantFeatures { get; set; }
        public bool Taken { get; set; }
    }

    private readonly Lock gate = new();
    private readonly List<Entry> entries = [];
    private readonly List<Task> freeing = [];

    /// <summary>Pictures being prepared or prepared and not taken.</summary>
    public int Count
    {
        get
        {
            lock (gate) return entries.Count(e => !e.Taken);
        }
    }

    /// <summary>Frames taken by a recognition, and frames whose features were made ahead.</summary>
    public int Taken { get; private set; }

    public int FeaturesWanted { get; private set; }

    private int made;

    /// <summary>Frames made, one per picture offered.</summary>
    public int Made => Volatile.Read(ref made);

    private int held;

    /// <summary>Frames made here that are neither taken nor freed yet.</summary>
    public int Held => Volatile.Read(ref held);

    /// <summary>
    /// Prepares <paramref name="pictures"/> (the camera's next ones, in order) that are not yet, with their
    /// features where <paramref name="searchLikely"/> says so for their place in the list, and frees the
    /// frames of pictures that are no longer ahead. A picture whose frame was taken stays known while it is
    /// offered (the camera offers it until it is its turn), so that it is not prepared again.
    /// </summary>
    public void Offer(IReadOnlyList<Task<CameraImage>> pictures, Func<int, bool> searchLikely)
    {
        lock (gate)
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (pictures.Contains(entries[i].Picture)) continue;
                if (!entries[i].Taken) Free(entries[i]);
                entries.RemoveAt(i);
            }
            for (var i = 0; i < pictures.Count; i++)
            {
                var picture = pictures[i];
                var entry = entries.FirstOrDefault(e => e.Picture == picture);
                if (entry is null)
                {
                    var added = entry = new Entry(picture);
                    entry.Making = new Lazy<GrayFrame>(() => Make(added, picture.Result), LazyThreadSafetyMode.ExecutionAndPublication);
                    entry.Frame = picture.ContinueWith(_ => added.Making.Value, CancellationToken.None,
                        TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
                    entries.Add(entry);
                }
                if (entry.Taken || entry.WantFeatures || !searchLikely(i)) continue;
                entry.WantFeatures = true;
                FeaturesWanted++;
                entry.Made?.MakeFeaturesAhead();
            }
        }
    }

    private GrayFrame Make(Entry entry, CameraImage image)
    {
        var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
        Interlocked.Increment(ref made);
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
            entry = entries.FirstOrDefault(e => !e.Taken && e.Picture.IsCompletedSuccessfully && e.Picture.Result == image);
            if (entry is null) return null;
            entry.Taken = true;
            Taken++;
        }
        GrayFrame frame;
        try
        {
            frame = entry.Making.Value;
        }
        catch (Exception)
        {
            return null;
        }
        Interlocked.Decrement(ref held);
        return frame;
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
            foreach (var e in entries)
                if (!e.Taken) Free(e);
            entries.Clear();
            pending = [.. freeing];
            freeing.Clear();
        }
        foreach (var t in pending) ((IAsyncResult)t).AsyncWaitHandle.WaitOne();
    }
}
