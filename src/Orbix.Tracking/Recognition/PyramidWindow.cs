namespace Orbix.Tracking.Recognition;

/// <summary>
/// A rectangle of one level of a grey picture's pyramid, each level the one above halved by the
/// 5×5 binomial filter (1 4 6 4 1, borders reflected without repeating the edge, rounded) as
/// the image library halves it, made from the picture alone: the same pixels as that rectangle
/// of the whole level, for the work of the rectangle.
/// </summary>
internal static unsafe class PyramidWindow
{
    private const int Taps = 5;

    /// <summary>
    /// Level <paramref name="level"/> (1 or more) over the level pixels [<paramref name="x0"/>, <paramref name="x1"/>) ×
    /// [<paramref name="y0"/>, <paramref name="y1"/>), which must lie inside the level; row-major, x1 − x0 wide.
    /// </summary>
    public static byte[] Make(ReadOnlySpan<byte> picture, int stride, int width, int height, int level, int x0, int y0, int x1, int y1)
    {
        fixed (byte* data = picture) return Make(data, stride, width, height, level, x0, y0, x1, y1);
    }

    /// <inheritdoc cref="Make(ReadOnlySpan{byte}, int, int, int, int, int, int, int, int)"/>
    public static byte[] Make(byte* data, int stride, int width, int height, int level, int x0, int y0, int x1, int y1)
    {
        Span<int> widths = stackalloc int[level + 1];
        Span<int> heights = stackalloc int[level + 1];
        widths[0] = width;
        heights[0] = height;
        for (var k = 1; k <= level; k++)
        {
            widths[k] = (widths[k - 1] + 1) / 2;
            heights[k] = (heights[k - 1] + 1) / 2;
        }
        // The rectangle each level needs of the one above, from the finest wanted down to the picture.
        Span<int> left = stackalloc int[level + 1], right = stackalloc int[level + 1], top = stackalloc int[level + 1], bottom = stackalloc int[level + 1];
        (left[level], right[level], top[level], bottom[level]) = (x0, x1, y0, y1);
        for (var k = level; k > 0; k--)
        {
            (left[k - 1], right[k - 1]) = Source(left[k], right[k], widths[k - 1]);
            (top[k - 1], bottom[k - 1]) = Source(top[k], bottom[k], heights[k - 1]);
        }
        var from = data;
        var fromStride = stride;
        int fromLeft = 0, fromTop = 0;
        byte[] made = [];
        for (var k = 1; k <= level; k++)
        {
            var next = new byte[(right[k] - left[k]) * (bottom[k] - top[k])];
            fixed (byte* fromMade = made)
            {
                if (k > 1) from = fromMade;
                Halve(from, fromStride, fromLeft, fromTop, top[k - 1], bottom[k - 1], widths[k - 1], heights[k - 1], next, left[k], right[k], top[k], bottom[k]);
            }
            made = next;
            fromStride = right[k] - left[k];
            (fromLeft, fromTop) = (left[k], top[k]);
        }
        return made;
    }

    /// <summary>The half-open range of the level above that the level pixels [a, b) read (reflected taps included).</summary>
    private static (int From, int To) Source(int a, int b, int length)
    {
        int lo = int.MaxValue, hi = int.MinValue;
        for (var p = 2 * a - Taps / 2; p <= 2 * (b - 1) + Taps / 2; p++)
        {
            var q = Reflect(p, length);
            lo = Math.Min(lo, q);
            hi = Math.Max(hi, q);
        }
        return (lo, hi + 1);
    }

    /// <summary>The index a tap outside [0, length) reads: reflected about the edge pixel, which is not repeated.</summary>
    private static int Reflect(int p, int length)
    {
        if (length == 1) return 0;
        while (p < 0 || p >= length) p = p < 0 ? -p : 2 * length - 2 - p;
        return p;
    }

    /// <summary>
    /// Halves the level above (its pixels from (<paramref name="fromLeft"/>, <paramref name="fromTop"/>) on in
    /// <paramref name="from"/>, rows [<paramref name="rowFrom"/>, <paramref name="rowTo"/>) of it present) into the rectangle of this level.
    /// </summary>
    private static void Halve(byte* from, int fromStride, int fromLeft, int fromTop, int rowFrom, int rowTo, int fromWidth, int fromHeight,
        byte[] into, int left, int right, int top, int bottom)
    {
        var width = right - left;
        var columns = new int[width * Taps];
        for (var x = 0; x < width; x++)
            for (var t = 0; t < Taps; t++) columns[x * Taps + t] = Reflect(2 * (left + x) - Taps / 2 + t, fromWidth) - fromLeft;
        // Every present row filtered across, then the rows summed down.
        var rows = new int[(rowTo - rowFrom) * width];
        for (var r = rowFrom; r < rowTo; r++)
        {
            var src = from + (r - fromTop) * fromStride;
            var sums = rows.AsSpan((r - rowFrom) * width, width);
            for (var x = 0; x < width; x++)
            {
                var c = x * Taps;
                sums[x] = src[columns[c]] + src[columns[c + 4]] + (src[columns[c + 1]] + src[columns[c + 3]]) * 4 + src[columns[c + 2]] * 6;
            }
        }
        Span<int> taps = stackalloc int[Taps];
        for (var y = top; y < bottom; y++)
        {
            for (var t = 0; t < Taps; t++) taps[t] = (Reflect(2 * y - Taps / 2 + t, fromHeight) - rowFrom) * width;
            var line = into.AsSpan((y - top) * width, width);
            for (var x = 0; x < width; x++)
                line[x] = (byte)((rows[taps[0] + x] + rows[taps[4] + x] + (rows[taps[1] + x] + rows[taps[3] + x]) * 4 + rows[taps[2] + x] * 6 + 128) >> 8);
        }
    }
}
