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
            var count = Count(h, src, dst, t2, null, bestCount);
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

    /// <summary>
    /// The homography that best explains the masked pairs: linear least squares in normalised
    /// coordinates (h33 = 1), then Gauss–Newton steps on the reprojection error.
    /// </summary>
    private static Homography? LeastSquares(Point2f[] src, Point2f[] dst, bool[] mask, int count)
    {
        if (count < 4) return null;
        var (sx, sy, ss) = Normalisation(src, mask);
        var (dx, dy, ds) = Normalisation(dst, mask);
        Span<double> ata = stackalloc double[64];
        Span<double> atb = stackalloc double[8];
        Span<double> row = stackalloc double[8];
        ata.Clear();
        atb.Clear();
        for (var i = 0; i < src.Length; i++)
        {
            if (!mask[i]) continue;
            double x = (src[i].X - sx) * ss, y = (src[i].Y - sy) * ss, u = (dst[i].X - dx) * ds, v = (dst[i].Y - dy) * ds;
            row[0] = x; row[1] = y; row[2] = 1; row[3] = 0; row[4] = 0; row[5] = 0; row[6] = -u * x; row[7] = -u * y;
            Accumulate(ata, atb, row, u);
            row[0] = 0; row[1] = 0; row[2] = 0; row[3] = x; row[4] = y; row[5] = 1; row[6] = -v * x; row[7] = -v * y;
            Accumulate(ata, atb, row, v);
        }
        Span<double> hn = stackalloc double[9];
        if (!Solve(ata, atb, 8, hn)) return null;
        hn[8] = 1;
        // H = Td⁻¹ · Hn · Ts, with Ts = [ss 0 −ss·sx; 0 ss −ss·sy; 0 0 1] and Td alike.
        Span<double> hs = stackalloc double[9];
        for (var r = 0; r < 3; r++)
        {
            double a = hn[r * 3], b = hn[r * 3 + 1], c = hn[r * 3 + 2];
            hs[r * 3] = a * ss;
            hs[r * 3 + 1] = b * ss;
            hs[r * 3 + 2] = c - a * ss * sx - b * ss * sy;
        }
        var h = new double[9];
        for (var c = 0; c < 3; c++)
        {
            h[c] = hs[c] / ds + dx * hs[6 + c];
            h[3 + c] = hs[3 + c] / ds + dy * hs[6 + c];
            h[6 + c] = hs[6 + c];
        }
        if (!(Math.Abs(h[8]) > 1e-12)) return null;
        for (var i = 0; i < 9; i++) h[i] /= h[8];
        for (var step = 0; step < 3; step++)
            if (!GaussNewtonStep(h, src, dst, mask)) break;
        var result = new Homography(h);
        return result.IsFinite ? result : null;
    }

    /// <summary>Centroid and the scale that brings the points' mean distance from it to √2.</summary>
    private static (double X, double Y, double Scale) Normalisation(Point2f[] p, bool[] mask)
    {
        double mx = 0, my = 0;
        var n = 0;
        for (var i = 0; i < p.Length; i++)
            if (mask[i]) { mx += p[i].X; my += p[i].Y; n++; }
        mx /= n;
        my /= n;
        var d = 0.0;
        for (var i = 0; i < p.Length; i++)
            if (mask[i]) d += Math.Sqrt((p[i].X - mx) * (p[i].X - mx) + (p[i].Y - my) * (p[i].Y - my));
        d /= n;
        return (mx, my, d > 1e-9 ? Math.Sqrt(2) / d : 1);
    }

    private static void Accumulate(Span<double> ata, Span<double> atb, ReadOnlySpan<double> row, double b)
    {
        for (var i = 0; i < 8; i++)
        {
            if (row[i] == 0) continue;
            atb[i] += row[i] * b;
            for (var j = i; j < 8; j++) ata[i * 8 + j] += row[i] * row[j];
        }
    }

    /// <summary>One Gauss–Newton step on the reprojection error (h33 fixed at 1), taken only when it lowers the error.</summary>
    private static bool GaussNewtonStep(double[] h, Point2f[] src, Point2f[] dst, bool[] mask)
    {
        Span<double> jtj = stackalloc double[64];
        Span<double> jtr = stackalloc double[8];
        Span<double> ju = stackalloc double[8];
        Span<double> jv = stackalloc double[8];
        jtj.Clear();
        jtr.Clear();
        var cost = 0.0;
        for (var i = 0; i < src.Length; i++)
        {
            if (!mask[i]) continue;
            double x = src[i].X, y = src[i].Y;
            var w = h[6] * x + h[7] * y + h[8];
            if (!(w > 1e-12)) return false;
            var iw = 1 / w;
            var u = (h[0] * x + h[1] * y + h[2]) * iw;
            var v = (h[3] * x + h[4] * y + h[5]) * iw;
            double eu = u - dst[i].X, ev = v - dst[i].Y;
            cost += eu * eu + ev * ev;
            ju[0] = x * iw; ju[1] = y * iw; ju[2] = iw; ju[3] = 0; ju[4] = 0; ju[5] = 0; ju[6] = -u * x * iw; ju[7] = -u * y * iw;
            jv[0] = 0; jv[1] = 0; jv[2] = 0; jv[3] = x * iw; jv[4] = y * iw; jv[5] = iw; jv[6] = -v * x * iw; jv[7] = -v * y * iw;
            for (var a = 0; a < 8; a++)
            {
                jtr[a] -= ju[a] * eu + jv[a] * ev;
                for (var b = a; b < 8; b++) jtj[a * 8 + b] += ju[a] * ju[b] + jv[a] * jv[b];
            }
        }
        Span<double> delta = stackalloc double[9];
        if (!Solve(jtj, jtr, 8, delta)) return false;
        Span<double> trial = stackalloc double[9];
        for (var k = 0; k < 8; k++) trial[k] = h[k] + delta[k];
        trial[8] = 1;
        var trialCost = 0.0;
        for (var i = 0; i < src.Length; i++)
        {
            if (!mask[i]) continue;
            double x = src[i].X, y = src[i].Y;
            var w = trial[6] * x + trial[7] * y + 1;
            if (!(w > 1e-12)) return false;
            var eu = (trial[0] * x + trial[1] * y + trial[2]) / w - dst[i].X;
            var ev = (trial[3] * x + trial[4] * y + trial[5]) / w - dst[i].Y;
            trialCost += eu * eu + ev * ev;
        }
        if (!(trialCost < cost)) return false;
        trial.CopyTo(h);
        return cost - trialCost > 1e-9 * cost;
    }

    /// <summary>Solves the symmetric system whose upper triangle is in <paramref name="upper"/> (n×n).</summary>
    private static bool Solve(ReadOnlySpan<double> upper, ReadOnlySpan<double> rhs, int n, Span<double> x)
    {
        Span<double> m = stackalloc double[n * (n + 1)];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++) m[i * (n + 1) + j] = j >= i ? upper[i * n + j] : upper[j * n + i];
            m[i * (n + 1) + n] = rhs[i];
        }
        return LinearSystem.Solve(m, n, x, 1e-12);
    }

    /// <summary>
    /// The pairs <paramref name="h"/> maps within √<paramref name="t2"/> (marked in <paramref name="mask"/> when given).
    /// Without a mask the count stops once it can no longer exceed <paramref name="beat"/>: it is then at most that.
    /// </summary>
    private static int Count(ReadOnlySpan<double> h, Point2f[] src, Point2f[] dst, double t2, bool[]? mask, int beat = -1)
    {
        var count = 0;
        var n = src.Length;
        for (var i = 0; i < n; i++)
        {
            if (mask is null && count + (n - i) <= beat) return count;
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
        if (!LinearSystem.Solve(a, 8, h, 1e-10)) return false;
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
