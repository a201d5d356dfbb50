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
            for (var r = 0; r < n; r++)
            {
                if (r == col) continue;
                var f = m[r * w + col] * inv;
                if (f == 0) continue;
                for (var c = col; c < w; c++) m[r * w + c] -= f * m[col * w + c];
            }
        }
        for (var i = 0; i < n; i++) x[i] = m[i * w + n] / m[i * w + i];
        return true;
    }
}
