using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// A camera frame in grey with a small pyramid (levels halve the size) for appearance checks, the
/// pyramid optical flow reads, kept while the frame is the one the next picture flows from, and the
/// features a search of it matches, kept once made. All of them are pure functions of the pixels, so
/// they may be made ahead (see <see cref="Prepare"/>) with the same bits.
/// </summary>
internal sealed class GrayFrame : IDisposable
{
    private const int PyramidLevels = 4;
    private readonly Mat[] pyramid = new Mat[PyramidLevels];
    private readonly Lock flowLock = new();
    private FlowPyramid? flow;
    private readonly Lock featuresLock = new();
    private readonly Lazy<FeatureSet> features;
    private Task? featuresAhead;
    private bool featuresAheadStarted;
    private bool disposed;

    public GrayFrame(Mat gray, long frameNumber)
    {
        Gray = gray;
        FrameNumber = frameNumber;
        pyramid[0] = gray;
        features = new Lazy<FeatureSet>(() => FeatureExtractor.Extract(Gray, ExtractorSettings.Frame), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Mat Gray { get; }
    public long FrameNumber { get; }
    public int Width => Gray.Width;
    public int Height => Gray.Height;

    public static GrayFrame FromRgba(byte[] rgba, int width, int height, long frameNumber)
    {
        using var src = Mat.FromPixelData(height, width, MatType.CV_8UC4, rgba);
        var gray = new Mat();
        Cv2.CvtColor(src, gray, ColorConversionCodes.RGBA2GRAY);
        return new GrayFrame(gray, frameNumber);
    }

    /// <summary>Level <paramref name="level"/> of the pyramid (0 is the frame itself), made on first use.</summary>
    public Mat Level(int level)
    {
        level = Math.Clamp(level, 0, PyramidLevels - 1);
        for (var i = 1; i <= level; i++)
        {
            if (pyramid[i] is not null) continue;
            pyramid[i] = new Mat();
            Cv2.PyrDown(pyramid[i - 1], pyramid[i]);
        }
        return pyramid[level];
    }

    /// <summary>Bilinear sample of a grey image at index coordinates (x, y), which must lie at least a pixel inside its right and bottom edges.</summary>
    public static unsafe float Bilinear(byte* data, int stride, float x, float y)
    {
        var x0 = (int)x;
        var y0 = (int)y;
        var fx = x - x0;
        var fy = y - y0;
        var row = data + y0 * stride + x0;
        var top = row[0] + (row[1] - row[0]) * fx;
        var bottom = row[stride] + (row[stride + 1] - row[stride]) * fx;
        return top + (bottom - top) * fy;
    }

    public int LevelCount => PyramidLevels;

    /// <summary>The frame's pyramid for a flow with this window and level count, made on first use and kept until <see cref="ReleaseFlowPyramid"/>.</summary>
    public FlowPyramid FlowPyramid(Size window, int maxLevel)
    {
        lock (flowLock)
        {
            if (flow is not null && (flow.Window != window || flow.MaxLevel != maxLevel))
            {
                flow.Dispose();
                flow = null;
            }
            return flow ??= new FlowPyramid(Gray, window, maxLevel);
        }
    }

    /// <summary>
    /// Frees the flow pyramid (with its derivatives about 2.3 MB for 640×480, see <see cref="Orbix.Tracking.Recognition.FlowPyramid"/>); a later flow makes it again, the same.
    /// As with <see cref="Dispose"/>, no flow over this frame may be running on another thread (a
    /// frame is used by one recognition at a time; the lock only guards the making on first use).
    /// </summary>
    public void ReleaseFlowPyramid()
    {
        lock (flowLock)
        {
            flow?.Dispose();
            flow = null;
        }
    }

    /// <summary>
    /// Makes now what a recognition of this frame reads (the small pyramid, the flow pyramid); for a
    /// frame made ahead of its turn, before anything else reads it.
    /// </summary>
    public void Prepare(Size flowWindow, int flowLevels)
    {
        Level(PyramidLevels - 1);
        FlowPyramid(flowWindow, flowLevels);
    }

    /// <summary>
    /// Starts making the search features on another thread, unless they are made or being made. A search
    /// that comes before that thread does makes them itself (it never waits for a thread still to come).
    /// </summary>
    public void MakeFeaturesAhead()
    {
        lock (featuresLock)
        {
            if (featuresAhead is not null || disposed) return;
            featuresAhead = Task.Run(() =>
            {
                lock (featuresLock)
                {
                    if (disposed) return;
                    featuresAheadStarted = true;
                }
                try
                {
                    _ = features.Value;
                }
                catch (Exception)
                {
                    // Kept by the features: the search that asks for them meets it.
                }
            });
        }
    }

    /// <summary>True when the search features are made or being made (ahead, or by an earlier search).</summary>
    public bool FeaturesStarted
    {
        get
        {
            lock (featuresLock) return featuresAhead is not null || features.IsValueCreated;
        }
    }

    /// <summary>The features a search of this frame matches: made once, ahead or now (waiting for a making under way); kept with the frame.</summary>
    public FeatureSet Features() => features.Value;

    public void Dispose()
    {
        // Features being made ahead read the frame: they end first; those not begun yet are not made.
        Task? ahead;
        lock (featuresLock)
        {
            disposed = true;
            ahead = featuresAheadStarted ? featuresAhead : null;
        }
        if (ahead is not null) ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
        ReleaseFlowPyramid();
        foreach (var m in pyramid) m?.Dispose();
    }
}
