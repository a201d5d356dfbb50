using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Robust homography: RANSAC on minimal four-point samples (deterministic sampler, adaptive
/// number of rounds), then least-squares refits on the inliers.
/// </summary>
internal static class HomographyFit
{
    private const int MaxRounds = 1500;
    private const double Confidence = 0.998;
    private const int GiveUpRound = 300;

    public readonly record struct Result(Homography Homography, int Inliers, bool[] InlierMask);

    /// <param name="wanted">A fit with fewer inliers than this is of no use: the search gives up early when none is in sight.</param>
    /// <param name="settle">When giving up, the best fit so far is returned instead of none if it has at least this many inliers (0: never).</param>
    public static Result? Robust(Point2f[] src, Point2f[] dst, double threshold, int wanted = 4, int settle = 0)
    {
        var n = src.Length;
        if (n < 4) return null;
        var t2 = threshold * threshold;
        var rng = new XorShift((uint)(n * 2654435761u) | 1);
        Span<double> h = stackalloc double[9];
        Span<double> best = stackalloc double[9];
        Span<int> pick = stackalloc int[4];
        var bestCount = 0;
        var rounds = MaxRounds;
        for (var round = 0; round < rounds; round++)
        {
            if (round == GiveUpRound && bestCount < wanted)
            {
                if (settle > 0 && bestCount >= settle) break;
                return null;
            }
            if (!Sample(n, ref rng, pick)) continue;
            if (Degenerate(src, pick) || Degenerate(dst, pick) || !SameWinding(src, dst, pick)) continue;
            if (!FourPoint(src, dst, pick, h)) continue;
            var count = Count(h, src, dst, t2, null);
            if (count <= bestCount) continue;
            bestCount = count;
            h.CopyTo(best);
            var ratio = count / (double)n;
            var p4 = Math.Pow(ratio, 4);
            if (p4 >= 1 - 1e-9) break;
            var needed = Math.Log(1 - Confidence) / Math.Log(1 - p4);
            rounds = (int)Math.Min(MaxRounds, Math.Ceiling(needed));
        }
        if (bestCount < 4) return null;
        var mask = new bool[n];
        var result = new Homography(best.ToArray());
        Span<double> cur = stackalloc double[9];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < 9; i++) cur[i] = result[i / 3, i % 3];
            var inliers = Count(cur, src, dst, t2, mask);
            if (inliers < 8) break;
            var refined = LeastSquares(src, dst, mask, inliers);
            if (refined is null) break;
            result = refined.Value;
        }
        for (var i = 0; i < 9; i++) cur[i] = result[i / 3, i % 3];
        var finalCount = Count(cur, src, dst, t2, mask);
        return new Result(result, finalCount, mask);
    }

    private static Homography? LeastSquares(Point2f[] src, Point2f[] dst, bool[] mask, int count)
    {
        var s = new Point2f[count];
        var d = new Point2f[count];
        for (int i = 0, k = 0; i < src.Length; i++)
            if (mask[i])
            {
                s[k] = src[i];
                d[k] = dst[i];
                k++;
            }
        using var sm = Mat.FromPixelData(count, 1, MatType.CV_32FC2, s);
        using var dm = Mat.FromPixelData(count, 1, MatType.CV_32FC2, d);
        using var refined = Cv2.FindHomography(sm, dm, HomographyMethods.None);
        if (refined.Empty()) return null;
        var r = Homography.FromMat(refined);
        return r.IsFinite ? r : null;
    }

    private static int Count(ReadOnlySpan<double> h, Point2f[] src, Point2f[] dst, double t2, bool[]? mask)
    {
        var count = 0;
        for (var i = 0; i < src.Length; i++)
        {
            double x = src[i].X, y = src[i].Y;
            var w = h[6] * x + h[7] * y + h[8];
            var ok = false;
            if (w > 1e-12)
            {
                var u = (h[0] * x + h[1] * y + h[2]) / w - dst[i].X;
                var v = (h[3] * x + h[4] * y + h[5]) / w - dst[i].Y;
                ok = u * u + v * v <= t2;
            }
            if (ok) count++;
            if (mask is not null) mask[i] = ok;
        }
        return count;
    }

    private static bool Sample(int n, ref XorShift rng, Span<int> pick)
    {
        for (var k = 0; k < 4; k++)
        {
            var tries = 0;
            int v;
            do
            {
                v = (int)(rng.Next() % (uint)n);
                if (++tries > 20) return false;
            } while (pick[..k].Contains(v));
            pick[k] = v;
        }
        return true;
    }

    /// <summary>
    /// True when every three of the four points turn the same way in both sets: otherwise the
    /// homography through them mirrors the picture or folds it over its horizon, which no view of
    /// a flat picture does, and the sample is skipped before it is solved.
    /// </summary>
    private static bool SameWinding(Point2f[] src, Point2f[] dst, ReadOnlySpan<int> pick)
    {
        for (var a = 0; a < 4; a++)
            for (var b = a + 1; b < 4; b++)
                for (var c = b + 1; c < 4; c++)
                    if (Cross(src, pick[a], pick[b], pick[c]) * Cross(dst, pick[a], pick[b], pick[c]) <= 0) return false;
        return true;
    }

    private static float Cross(Point2f[] p, int a, int b, int c) =>
        (p[b].X - p[a].X) * (p[c].Y - p[a].Y) - (p[b].Y - p[a].Y) * (p[c].X - p[a].X);

    /// <summary>True when three of the four points are (nearly) on one line.</summary>
    private static bool Degenerate(Point2f[] p, ReadOnlySpan<int> pick)
    {
        for (var a = 0; a < 4; a++)
            for (var b = a + 1; b < 4; b++)
                for (var c = b + 1; c < 4; c++)
                {
                    var pa = p[pick[a]];
                    var pb = p[pick[b]];
                    var pc = p[pick[c]];
                    var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                    if (MathF.Abs(cross) < 4f) return true;
                }
        return false;
    }

    /// <summary>The homography through four point pairs, by solving the 8×8 linear system (h33 = 1).</summary>
    private static bool FourPoint(Point2f[] src, Point2f[] dst, ReadOnlySpan<int> pick, Span<double> h)
    {
        Span<double> a = stackalloc double[8 * 9];
        for (var k = 0; k < 4; k++)
        {
            double x = src[pick[k]].X, y = src[pick[k]].Y, u = dst[pick[k]].X, v = dst[pick[k]].Y;
            var r0 = a.Slice(2 * k * 9, 9);
            r0[0] = x; r0[1] = y; r0[2] = 1; r0[3] = 0; r0[4] = 0; r0[5] = 0; r0[6] = -u * x; r0[7] = -u * y; r0[8] = u;
            var r1 = a.Slice((2 * k + 1) * 9, 9);
            r1[0] = 0; r1[1] = 0; r1[2] = 0; r1[3] = x; r1[4] = y; r1[5] = 1; r1[6] = -v * x; r1[7] = -v * y; r1[8] = v;
        }
        for (var col = 0; col < 8; col++)
        {
            var pivot = col;
            for (var r = col + 1; r < 8; r++)
                if (Math.Abs(a[r * 9 + col]) > Math.Abs(a[pivot * 9 + col])) pivot = r;
            if (Math.Abs(a[pivot * 9 + col]) < 1e-10) return false;
            if (pivot != col)
                for (var c = 0; c < 9; c++) (a[col * 9 + c], a[pivot * 9 + c]) = (a[pivot * 9 + c], a[col * 9 + c]);
            var inv = 1 / a[col * 9 + col];
            for (var r = 0; r < 8; r++)
            {
                if (r == col) continue;
                var f = a[r * 9 + col] * inv;
                if (f == 0) continue;
                for (var c = col; c < 9; c++) a[r * 9 + c] -= f * a[col * 9 + c];
            }
        }
        for (var i = 0; i < 8; i++) h[i] = a[i * 9 + 8] / a[i * 9 + i];
        h[8] = 1;
        return true;
    }

    private struct XorShift(uint state)
    {
        private uint s = state;

        public uint Next()
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            return s;
        }
    }
}
