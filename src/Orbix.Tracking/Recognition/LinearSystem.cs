using System.Runtime.Intrinsics;

namespace Orbix.Tracking.Recognition;

/// <summary>Small dense linear systems of the fits.</summary>
internal static class LinearSystem
{
    /// <summary>
    /// Solves the n×n system held as an augmented n×(n + 1) row-major matrix (overwritten) by
    /// Gauss–Jordan elimination with partial pivoting; false when a pivot is below <paramref name="tiny"/>.
    /// </summary>
    public static bool Solve(Span<double> m, int n, Span<double> x, double tiny)
    {
        var w = n + 1;
        for (var col = 0; col < n; col++)
        {
            var pivot = col;
            for (var r = col + 1; r < n; r++)
                if (Math.Abs(m[r * w + col]) > Math.Abs(m[pivot * w + col])) pivot = r;
            if (Math.Abs(m[pivot * w + col]) < tiny) return false;
            if (pivot != col)
                for (var c = 0; c < w; c++) (m[col * w + c], m[pivot * w + c]) = (m[pivot * w + c], m[col * w + c]);
            var inv = 1 / m[col * w + col];
            var pivotRow = m.Slice(col * w + col, w - col);
            for (var r = 0; r < n; r++)
            {
                if (r == col) continue;
                var f = m[r * w + col] * inv;
                if (f == 0) continue;
                Eliminate(m.Slice(r * w + col, w - col), pivotRow, f);
            }
        }
        for (var i = 0; i < n; i++) x[i] = m[i * w + n] / m[i * w + i];
        return true;
    }

    /// <summary><paramref name="row"/>[c] −= <paramref name="f"/> · <paramref name="pivot"/>[c] for every c, a vector of entries at a time (each entry as on its own).</summary>
    private static void Eliminate(Span<double> row, ReadOnlySpan<double> pivot, double f)
    {
        var c = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vf = Vector256.Create(f);
            for (; c <= row.Length - Vector256<double>.Count; c += Vector256<double>.Count)
            {
                var slice = row.Slice(c, Vector256<double>.Count);
                (Vector256.Create((ReadOnlySpan<double>)slice) - vf * Vector256.Create(pivot.Slice(c, Vector256<double>.Count))).CopyTo(slice);
            }
        }
        for (; c < row.Length; c++) row[c] -= f * pivot[c];
    }
}
