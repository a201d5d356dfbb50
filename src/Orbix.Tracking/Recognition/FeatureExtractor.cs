using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// FAST corners on an image pyramid, oriented by their intensity centroid, described by a
/// 256-bit steered binary test pattern on a smoothed image. Corners are spread over a grid
/// so that every part of the image contributes.
/// </summary>
internal static unsafe class FeatureExtractor
{
    public const int PatchRadius = 15;
    private const int Border = PatchRadius + 4;
    private const int AngleBins = FeatureSet.AngleBins;
    private const int GridCols = 8;
    private const int GridRows = 6;
    private const int StrideStep = 128;

    // Test pairs (x1, y1, x2, y2), Gaussian around the centre, inside a disc of radius 13 so that
    // every rotation stays within the patch.
    private static readonly sbyte[] Pattern = MakePattern();
    private static readonly int[] CircleExtent = MakeCircleExtent();

    // The rotated pattern as pixel offsets, per row stride (a camera gives few different ones).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, int[]> OffsetsByStep = new();

    /// <summary>The features of every level, the levels described side by side and joined in level order.</summary>
    public static FeatureSet Extract(Mat gray, ExtractorSettings settings)
    {
        var levels = new FeatureSet?[settings.LevelScales.Length];
        Parallel.For(0, levels.Length, level => levels[level] = ExtractLevel(gray, settings, level));
        var features = new FeatureSet(settings.MaxPerLevel.Sum());
        foreach (var l in levels)
            if (l is not null) features.AddAll(l);
        return features;
    }

    private static FeatureSet? ExtractLevel(Mat gray, ExtractorSettings settings, int level)
    {
        var scale = settings.LevelScales[level];
        var w = (int)MathF.Round(gray.Width * scale);
        var h = (int)MathF.Round(gray.Height * scale);
        var pad = Math.Max(0, Border - settings.EdgeMargin);
        if (w + 2 * pad < 2 * Border + 8 || h + 2 * pad < 2 * Border + 8) return null;
        using var owned = scale == 1f ? null : new Mat();
        var image = gray;
        if (owned is not null)
        {
            Cv2.Resize(gray, owned, new Size(w, h), 0, 0, scale < 1f ? InterpolationFlags.Area : InterpolationFlags.Linear);
            image = owned;
        }
        // A picture's own edge is no edge in the frame: its corners near the edge are found
        // and described on a copy whose border pixels are repeated outwards.
        using var padded = pad == 0 ? null : new Mat();
        if (padded is not null) Cv2.CopyMakeBorder(image, padded, pad, pad, pad, pad, BorderTypes.Replicate);
        var work = padded ?? image;
        using var fast = FastFeatureDetector.Create(settings.FastThreshold, true);
        var corners = fast.Detect(work);
        // A blurred or dim image has fewer corners than wanted at the usual threshold: its
        // fainter ones count too.
        if (settings.FaintThreshold is { } faint && corners.Length < settings.MaxPerLevel[level])
        {
            using var lower = FastFeatureDetector.Create(faint, true);
            corners = lower.Detect(work);
        }
        var chosen = SelectSpread(corners, w + 2 * pad, h + 2 * pad, settings.MaxPerLevel[level], settings.CellShare);
        if (chosen.Count == 0) return null;
        // Rows of the smoothed copy are a multiple of StrideStep apart, so that the pattern's
        // offsets are made for a few strides only, whatever the sizes of the images described.
        using var strided = new Mat(work.Height, (work.Width + StrideStep - 1) / StrideStep * StrideStep, MatType.CV_8UC1);
        using var smooth = new Mat(strided, new Rect(0, 0, work.Width, work.Height));
        Cv2.GaussianBlur(work, smooth, new Size(7, 7), 2, 2, BorderTypes.Reflect101);
        var features = new FeatureSet(chosen.Count);
        Describe(work, smooth, chosen, pad, w / (float)gray.Width, h / (float)gray.Height, (byte)level, features);
        return features;
    }

    private static List<KeyPoint> SelectSpread(KeyPoint[] corners, int w, int h, int max, int cellShare)
    {
        var inside = new List<KeyPoint>(corners.Length);
        foreach (var k in corners)
            if (k.Pt.X >= Border && k.Pt.Y >= Border && k.Pt.X < w - Border && k.Pt.Y < h - Border) inside.Add(k);
        inside.Sort((a, b) => b.Response.CompareTo(a.Response));
        if (inside.Count <= max) return inside;
        var perCell = Math.Max(1, (cellShare * max + GridCols * GridRows - 1) / (GridCols * GridRows));
        var cellCount = new int[GridCols * GridRows];
        var chosen = new List<KeyPoint>(max);
        var skipped = new List<KeyPoint>();
        foreach (var k in inside)
        {
            var cx = Math.Min(GridCols - 1, (int)(k.Pt.X * GridCols / w));
            var cy = Math.Min(GridRows - 1, (int)(k.Pt.Y * GridRows / h));
            var c = cy * GridCols + cx;
            if (cellCount[c] < perCell)
            {
                cellCount[c]++;
                chosen.Add(k);
                if (chosen.Count == max) return chosen;
            }
            else skipped.Add(k);
        }
        for (var i = 0; i < skipped.Count && chosen.Count < max; i++) chosen.Add(skipped[i]);
        return chosen;
    }

    private static void Describe(Mat image, Mat smooth, List<KeyPoint> corners, int pad, float sx, float sy, byte level, FeatureSet output)
    {
        var step = (int)image.Step();
        var sstep = (int)smooth.Step();
        var offsets = OffsetsByStep.GetOrAdd(sstep, RotatedOffsets);
        var img = (byte*)image.Data;
        var sm = (byte*)smooth.Data;
        Span<ulong> d = stackalloc ulong[FeatureSet.DescriptorWords];
        foreach (var k in corners)
        {
            var x = (int)MathF.Round(k.Pt.X);
            var y = (int)MathF.Round(k.Pt.Y);
            var angle = Orientation(img + y * step + x, step);
            var bin = (int)MathF.Round(angle / (2 * MathF.PI) * AngleBins) & (AngleBins - 1);
            var centre = sm + y * sstep + x;
            var o = bin * 512;
            d.Clear();
            for (var i = 0; i < 256; i++)
            {
                if (centre[offsets[o + 2 * i]] < centre[offsets[o + 2 * i + 1]]) d[i >> 6] |= 1UL << (i & 63);
            }
            // Pixel-edge coordinates: pixel (i, j) covers [i, i + 1) × [j, j + 1).
            output.Add((k.Pt.X - pad + 0.5f) / sx, (k.Pt.Y - pad + 0.5f) / sy, level, (byte)bin, d);
        }
    }

    /// <summary>Angle (radians, 0..2π) of the intensity centroid of the disc around <paramref name="centre"/>.</summary>
    private static float Orientation(byte* centre, int step)
    {
        int m01 = 0, m10 = 0;
        for (var u = -PatchRadius; u <= PatchRadius; u++) m10 += u * centre[u];
        for (var v = 1; v <= PatchRadius; v++)
        {
            var sumV = 0;
            var ext = CircleExtent[v];
            var up = centre - v * step;
            var down = centre + v * step;
            for (var u = -ext; u <= ext; u++)
            {
                int a = down[u], b = up[u];
                sumV += a - b;
                m10 += u * (a + b);
            }
            m01 += v * sumV;
        }
        var angle = MathF.Atan2(m01, m10);
        return angle < 0 ? angle + 2 * MathF.PI : angle;
    }

    private static int[] RotatedOffsets(int step)
    {
        var offsets = new int[AngleBins * 512];
        for (var b = 0; b < AngleBins; b++)
        {
            var a = b * 2 * MathF.PI / AngleBins;
            var (s, c) = MathF.SinCos(a);
            for (var i = 0; i < 256; i++)
            {
                for (var j = 0; j < 2; j++)
                {
                    float px = Pattern[4 * i + 2 * j], py = Pattern[4 * i + 2 * j + 1];
                    var rx = (int)MathF.Round(c * px - s * py);
                    var ry = (int)MathF.Round(s * px + c * py);
                    offsets[b * 512 + 2 * i + j] = ry * step + rx;
                }
            }
        }
        return offsets;
    }

    private static sbyte[] MakePattern()
    {
        var rng = new Random(20240611);
        var p = new sbyte[1024];
        for (var i = 0; i < 512; i++)
        {
            int x, y;
            do
            {
                x = (int)MathF.Round(Gaussian(rng) * 5.5f);
                y = (int)MathF.Round(Gaussian(rng) * 5.5f);
            } while (x * x + y * y > 13 * 13);
            p[2 * i] = (sbyte)x;
            p[2 * i + 1] = (sbyte)y;
        }
        return p;
    }

    private static float Gaussian(Random rng)
    {
        var u1 = 1.0 - rng.NextDouble();
        var u2 = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }

    private static int[] MakeCircleExtent()
    {
        var e = new int[PatchRadius + 1];
        for (var v = 0; v <= PatchRadius; v++) e[v] = (int)MathF.Floor(MathF.Sqrt(PatchRadius * PatchRadius - v * v));
        return e;
    }
}
