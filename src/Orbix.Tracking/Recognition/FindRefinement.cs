using System.Numerics;
using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Corrects a find placed by few matches: around each follow point the reference, seen through
/// the find's homography, is searched for in the frame by normalised correlation (on a coarse
/// level first with a wide search, then finer and narrower), and the pose is fitted again to
/// where the patches were found. Blur that leaves few matching corners leaves the picture's
/// texture, which is what the patches compare.
/// </summary>
internal static unsafe class FindRefinement
{
    /// <summary>Patches are (2·7 + 1)² pixels of the level searched.</summary>
    private const int TemplateRadius = 7;

    /// <summary>
    /// The passes: level (relative to the one where the picture is about <see cref="WorkingWidth"/>
    /// pixels wide) and search radius in its pixels. The first reaches about 12 of those pixels
    /// out, the last places the patches on a level twice as fine.
    /// </summary>
    private static readonly (int LevelOffset, int Radius)[] Passes = [(1, 6), (0, 3), (-1, 2)];

    private const int WorkingWidth = 96;

    /// <summary>A patch whose best correlation is lower than this was not found.</summary>
    private const float MinPeak = 0.5f;

    /// <summary>
    /// Share of the searched patches one homography must explain: on the first pass, which may
    /// have to move the find far; on the later ones, which only sharpen it (on a fine level a
    /// strongly blurred frame leaves patches that scatter, and the coarser result stands).
    /// </summary>
    private const double FirstShare = 0.4;
    private const double LaterShare = 0.7;

    private const int MinPatches = 8;

    /// <summary>The corrected homography, or null when the patches do not agree on one.</summary>
    public static Homography? Refine(GrayFrame frame, TargetModel model, Homography h, CameraModel camera)
    {
        var wide = h.LocalScale(model.Width / 2f, model.Height / 2f) * Math.Max(model.Width, model.Height);
        var level = Math.Clamp((int)Math.Floor(Math.Log2(wide / WorkingWidth)), 0, frame.LevelCount - 1);
        Homography? result = null;
        foreach (var (offset, radius) in Passes)
        {
            var l = Math.Clamp(level + offset, 0, frame.LevelCount - 1);
            var r = Pass(frame, model, h, camera, l, radius, result is null ? FirstShare : LaterShare);
            if (r is null) return result;
            result = h = r.Value;
        }
        return result;
    }

    private static Homography? Pass(GrayFrame frame, TargetModel model, Homography h, CameraModel camera, int level, int search, double share)
    {
        var image = frame.Level(level);
        var f = 1f / (1 << level);
        var inverse = h.Inverse();
        if (!inverse.IsFinite) return null;
        // Reference pixels per template pixel, and the reference level whose pixels are about that size.
        var step = 1 / (h.LocalScale(model.Width / 2f, model.Height / 2f) * f);
        var pyramid = model.Pyramid;
        var refLevel = Math.Clamp((int)Math.Floor(Math.Log2(Math.Max(1, step))), 0, pyramid.Count - 1);
        var reference = pyramid[refLevel];
        var rk = 1f / (1 << refLevel);
        var t = TemplateRadius;
        var side = 2 * t + 1;
        var n = side * side;
        var lanes = Vector<float>.Count;
        var positions = 2 * search + 1;
        var vectors = (positions + lanes - 1) / lanes;
        var areaWidth = side - 1 + vectors * lanes;
        var areaHeight = side - 1 + positions;
        var template = new float[n];
        var area = new float[areaWidth * areaHeight];
        var scores = new float[positions * vectors * lanes];
        var src = new List<Point2f>(model.TrackPoints.Length);
        var dst = new List<Point2f>(model.TrackPoints.Length);
        var patches = 0;
        var imageData = (byte*)image.Data;
        var imageStep = (int)image.Step();
        fixed (byte* refData = reference.Pixels)
        {
            foreach (var p in model.TrackPoints)
            {
                var q = h.Apply(p.X, p.Y);
                var qx = q.X * f;
                var qy = q.Y * f;
                var cx = (int)MathF.Floor(qx);
                var cy = (int)MathF.Floor(qy);
                var ax = cx - t - search;
                var ay = cy - t - search;
                if (ax < 0 || ay < 0 || ax + areaWidth > image.Width || ay + areaHeight > image.Height) continue;
                if (!SampleTemplate(inverse, cx - t, cy - t, side, f, refData, reference.Width, reference.Width, reference.Height, rk, template)) continue;
                if (!TargetModel.Normalize(template)) continue;
                patches++;
                for (var y = 0; y < areaHeight; y++)
                {
                    var row = imageData + (ay + y) * imageStep + ax;
                    for (var x = 0; x < areaWidth; x++) area[y * areaWidth + x] = row[x];
                }
                Correlate(template, side, area, areaWidth, positions, vectors, scores);
                var best = -2f;
                int bx = 0, by = 0;
                for (var y = 0; y < positions; y++)
                    for (var x = 0; x < positions; x++)
                    {
                        var v = scores[y * vectors * lanes + x];
                        if (v > best) (best, bx, by) = (v, x, y);
                    }
                if (best < MinPeak) continue;
                var rowStride = vectors * lanes;
                var dx = bx - search + Vertex(scores, by * rowStride + bx, 1, bx, positions);
                var dy = by - search + Vertex(scores, by * rowStride + bx, rowStride, by, positions);
                src.Add(p);
                dst.Add(new Point2f((qx + dx) / f, (qy + dy) / f));
            }
        }
        if (src.Count < MinPatches) return null;
        var s = src.ToArray();
        var d = dst.ToArray();
        var fit = HomographyFit.Robust(s, d, 1.5 / f, MinPatches);
        if (fit is null || fit.Value.Inliers < Math.Max(MinPatches, share * patches)) return null;
        var refined = fit.Value.Homography;
        if (PoseSolver.PlanarFit(refined, s, d, fit.Value.InlierMask, model.Width, model.Height, camera) is { } posed) refined = posed;
        return refined;
    }

    /// <summary>
    /// The reference seen through the homography on the template's pixels (level pixels
    /// <paramref name="left"/>, <paramref name="top"/> onward), the mapping taken as affine over
    /// the small patch; false where the patch leaves the picture.
    /// </summary>
    private static bool SampleTemplate(Homography inverse, int left, int top, int side, float f, byte* data, int stride, int width, int height, float rk, float[] into)
    {
        var half = side / 2;
        var c = inverse.Apply((left + half + 0.5f) / f, (top + half + 0.5f) / f);
        var ex = inverse.Apply((left + half + 1.5f) / f, (top + half + 0.5f) / f);
        var ey = inverse.Apply((left + half + 0.5f) / f, (top + half + 1.5f) / f);
        // Reference-level index coordinates of the patch's first pixel and their steps per template pixel.
        float uxx = (ex.X - c.X) * rk, uxy = (ex.Y - c.Y) * rk, uyx = (ey.X - c.X) * rk, uyy = (ey.Y - c.Y) * rk;
        var ox = c.X * rk - 0.5f - half * (uxx + uyx);
        var oy = c.Y * rk - 0.5f - half * (uxy + uyy);
        var span = side - 1;
        foreach (var (cx, cy) in new[] { (0, 0), (span, 0), (0, span), (span, span) })
        {
            var x = ox + cx * uxx + cy * uyx;
            var y = oy + cx * uxy + cy * uyy;
            if (!(x >= 0 && y >= 0 && x < width - 1 && y < height - 1)) return false;
        }
        for (var j = 0; j < side; j++)
        {
            var x = ox + j * uyx;
            var y = oy + j * uyy;
            for (var i = 0; i < side; i++, x += uxx, y += uxy)
            {
                into[j * side + i] = GrayFrame.Bilinear(data, stride, x, y);
            }
        }
        return true;
    }

    /// <summary>Normalised correlation of the (zero-mean, unit) template with the area at every displacement, a vector of displacements at a time.</summary>
    private static void Correlate(float[] template, int side, float[] area, int areaWidth, int positions, int vectors, float[] scores)
    {
        var lanes = Vector<float>.Count;
        var n = side * side;
        var stride = vectors * lanes;
        Span<Vector<float>> dot = stackalloc Vector<float>[vectors];
        // Sums of the window and of its squares from running column sums.
        var columns = areaWidth;
        Span<double> colSum = stackalloc double[columns];
        Span<double> colSquares = stackalloc double[columns];
        colSum.Clear();
        colSquares.Clear();
        for (var v = 0; v < side; v++)
            for (var x = 0; x < columns; x++)
            {
                double a = area[v * areaWidth + x];
                colSum[x] += a;
                colSquares[x] += a * a;
            }
        fixed (float* a0 = area)
        fixed (float* t0 = template)
        {
            for (var y = 0; y < positions; y++)
            {
                if (y > 0)
                    for (var x = 0; x < columns; x++)
                    {
                        double leaving = a0[(y - 1) * areaWidth + x];
                        double entering = a0[(y + side - 1) * areaWidth + x];
                        colSum[x] += entering - leaving;
                        colSquares[x] += entering * entering - leaving * leaving;
                    }
                for (var k = 0; k < vectors; k += 2)
                {
                    // Two vectors of displacements at a time, kept in registers.
                    Vector<float> d0 = default, d1 = default;
                    var second = k + 1 < vectors;
                    for (var v = 0; v < side; v++)
                    {
                        var row = a0 + (y + v) * areaWidth + k * lanes;
                        var trow = t0 + v * side;
                        if (second)
                            for (var u = 0; u < side; u++)
                            {
                                var tv = new Vector<float>(trow[u]);
                                d0 += tv * Vector.Load(row + u);
                                d1 += tv * Vector.Load(row + u + lanes);
                            }
                        else
                            for (var u = 0; u < side; u++) d0 += new Vector<float>(trow[u]) * Vector.Load(row + u);
                    }
                    dot[k] = d0;
                    if (second) dot[k + 1] = d1;
                }
                double sum = 0, squares = 0;
                for (var x = 0; x < side; x++)
                {
                    sum += colSum[x];
                    squares += colSquares[x];
                }
                for (var x = 0; x < positions; x++)
                {
                    if (x > 0)
                    {
                        sum += colSum[x + side - 1] - colSum[x - 1];
                        squares += colSquares[x + side - 1] - colSquares[x - 1];
                    }
                    var variance = squares - sum * sum / n;
                    scores[y * stride + x] = variance > 1e-3 * n ? (float)(dot[x / lanes][x % lanes] / Math.Sqrt(variance)) : -1f;
                }
            }
        }
    }

    /// <summary>Sub-step offset of a peak from the parabola through it and its two neighbours.</summary>
    private static float Vertex(float[] scores, int at, int stride, int index, int count)
    {
        if (index <= 0 || index >= count - 1) return 0;
        var a = scores[at - stride];
        var c = scores[at];
        var b = scores[at + stride];
        var d = a - 2 * c + b;
        return d < 0 ? Math.Clamp(0.5f * (a - b) / d, -0.5f, 0.5f) : 0;
    }
}
