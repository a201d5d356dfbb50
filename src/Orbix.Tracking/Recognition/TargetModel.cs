using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// What recognition knows of one target: its reference picture in grey (longer side
/// <see cref="ReferenceSize"/> px), features, points to follow between frames, and a small
/// thumbnail for the appearance check. Immutable once built; shared with the detection thread.
/// </summary>
internal sealed class TargetModel
{
    public const int ReferenceSize = 400;
    public const int ThumbSize = 32;
    public const int MaxTrackPoints = 72;
    public const int PyramidLevels = 4;

    private readonly Lazy<GrayLevel[]> pyramid;

    public TargetModel(int width, int height, byte[] gray, FeatureSet features, Point2f[] trackPoints)
    {
        Width = width;
        Height = height;
        Gray = gray;
        Features = features;
        TrackPoints = trackPoints;
        ThumbScale = Math.Max(width, height) / (float)ThumbSize;
        ThumbWidth = Math.Max(4, (int)MathF.Round(width / ThumbScale));
        ThumbHeight = Math.Max(4, (int)MathF.Round(height / ThumbScale));
        Thumb = MakeThumb();
        pyramid = new Lazy<GrayLevel[]>(MakePyramid);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Gray { get; }
    public FeatureSet Features { get; }
    public Point2f[] TrackPoints { get; }
    public float ThumbScale { get; }
    public int ThumbWidth { get; }
    public int ThumbHeight { get; }

    /// <summary>Thumbnail pixels, zero mean and unit norm.</summary>
    public float[] Thumb { get; }

    /// <summary>The reference and its halvings (<see cref="PyramidLevels"/> levels), made on first use (refining a find).</summary>
    public IReadOnlyList<GrayLevel> Pyramid => pyramid.Value;

    /// <summary>Builds the model of a grey picture of any size.</summary>
    public static TargetModel Build(Mat gray)
    {
        var s = ReferenceSize / (float)Math.Max(gray.Width, gray.Height);
        var w = Math.Max(1, (int)MathF.Round(gray.Width * s));
        var h = Math.Max(1, (int)MathF.Round(gray.Height * s));
        using var reference = new Mat();
        Cv2.Resize(gray, reference, new Size(w, h), 0, 0, s < 1 ? InterpolationFlags.Area : InterpolationFlags.Cubic);
        var features = FeatureExtractor.Extract(reference, ExtractorSettings.Target);
        var points = FindTrackPoints(reference);
        reference.GetArray(out byte[] bytes);
        return new TargetModel(w, h, bytes, features, points);
    }

    public Mat GrayMat() => Mat.FromPixelData(Height, Width, MatType.CV_8UC1, Gray);

    private static Point2f[] FindTrackPoints(Mat reference)
    {
        // Coarse corners (found on a half-size copy) survive when the picture is seen small.
        using var half = new Mat();
        Cv2.Resize(reference, half, new Size(reference.Width / 2, reference.Height / 2), 0, 0, InterpolationFlags.Area);
        var minDistance = Math.Max(half.Width, half.Height) / 14.0;
        var corners = Cv2.GoodFeaturesToTrack(half, MaxTrackPoints, 0.005, minDistance, null!, 5, false, 0.04);
        var margin = 6f;
        return corners
            .Select(p => new Point2f((p.X + 0.5f) * 2, (p.Y + 0.5f) * 2))
            .Where(p => p.X > margin && p.Y > margin && p.X < reference.Width - margin && p.Y < reference.Height - margin)
            .ToArray();
    }

    private GrayLevel[] MakePyramid()
    {
        var levels = new GrayLevel[PyramidLevels];
        using var current = GrayMat().Clone();
        for (var i = 0; i < PyramidLevels; i++)
        {
            if (i > 0) Cv2.PyrDown(current, current);
            current.GetArray(out byte[] pixels);
            levels[i] = new GrayLevel(pixels, current.Width, current.Height);
        }
        return levels;
    }

    private float[] MakeThumb()
    {
        using var src = GrayMat();
        using var small = new Mat();
        Cv2.Resize(src, small, new Size(ThumbWidth, ThumbHeight), 0, 0, InterpolationFlags.Area);
        small.GetArray(out byte[] px);
        var t = new float[px.Length];
        for (var i = 0; i < px.Length; i++) t[i] = px[i];
        Normalize(t);
        return t;
    }

    /// <summary>Makes <paramref name="v"/> zero-mean with unit norm; false when it is flat.</summary>
    public static bool Normalize(Span<float> v)
    {
        var mean = 0f;
        foreach (var x in v) mean += x;
        mean /= v.Length;
        var ss = 0f;
        for (var i = 0; i < v.Length; i++)
        {
            v[i] -= mean;
            ss += v[i] * v[i];
        }
        if (ss < 1e-3f * v.Length) return false;
        var inv = 1f / MathF.Sqrt(ss);
        for (var i = 0; i < v.Length; i++) v[i] *= inv;
        return true;
    }
}

/// <summary>One level of a grey picture's pyramid, as managed pixels.</summary>
internal sealed record GrayLevel(byte[] Pixels, int Width, int Height);
