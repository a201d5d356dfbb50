using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Normalised cross-correlation between a target's thumbnail and the frame sampled through a
/// homography: near 1 when the picture is really there, low for a wrong place or a covered picture.
/// </summary>
internal static unsafe class AppearanceCheck
{
    public const float MinVisible = 0.6f;

    /// <summary>The level is made for the check only where the picture's rectangle is at least this share of it.</summary>
    private const int WindowShare = 4;

    /// <summary>The correlation (−1..1), or −1 when too little of the picture is inside the frame.</summary>
    public static float Score(GrayFrame frame, TargetModel model, Homography h)
    {
        var s = model.ThumbScale;
        var framePxPerThumbPx = h.LocalScale(model.Width / 2f, model.Height / 2f) * s;
        var level = Math.Clamp((int)Math.Floor(Math.Log2(Math.Max(1.0, framePxPerThumbPx))), 0, frame.LevelCount - 1);
        var f = 1f / (1 << level);
        int w = frame.Width, ht = frame.Height;
        for (var k = 0; k < level; k++) (w, ht) = ((w + 1) / 2, (ht + 1) / 2);
        var n = model.ThumbWidth * model.ThumbHeight;
        Span<float> sample = n <= 4096 ? stackalloc float[n] : new float[n];
        Span<bool> valid = n <= 4096 ? stackalloc bool[n] : new bool[n];
        Span<float> xs = n <= 4096 ? stackalloc float[n] : new float[n];
        Span<float> ys = n <= 4096 ? stackalloc float[n] : new float[n];
        var inside = 0;
        int left = int.MaxValue, top = int.MaxValue, right = 0, bottom = 0;
        for (var j = 0; j < model.ThumbHeight; j++)
            for (var i = 0; i < model.ThumbWidth; i++)
            {
                var p = h.Apply((i + 0.5f) * s, (j + 0.5f) * s);
                var x = p.X * f - 0.5f;
                var y = p.Y * f - 0.5f;
                var k = j * model.ThumbWidth + i;
                if (x < 0 || y < 0 || x >= w - 1 || y >= ht - 1) continue;
                (xs[k], ys[k]) = (x, y);
                valid[k] = true;
                inside++;
                left = Math.Min(left, (int)x);
                top = Math.Min(top, (int)y);
                right = Math.Max(right, (int)x + 2);
                bottom = Math.Max(bottom, (int)y + 2);
            }
        if (inside < MinVisible * n) return -1f;
        // A picture that covers little of the level is sampled from the rectangle of the level it
        // covers, made from the frame; a large one from the frame's level.
        var window = level > 0 && (long)(right - left) * (bottom - top) * WindowShare < (long)w * ht
            ? PyramidWindow.Make((byte*)frame.Gray.Data, (int)frame.Gray.Step(), frame.Width, frame.Height, level, left, top, right, bottom)
            : null;
        fixed (byte* made = window)
        {
            var image = window is null ? frame.Level(level) : null;
            var data = image is null ? made - top * (right - left) - left : (byte*)image.Data;
            var step = image is null ? right - left : (int)image.Step();
            for (var k = 0; k < n; k++)
                if (valid[k]) sample[k] = GrayFrame.Bilinear(data, step, xs[k], ys[k]);
        }
        var thumb = model.Thumb;
        if (inside == n) return Correlate(sample, thumb);
        Span<float> a = new float[inside];
        Span<float> b = new float[inside];
        var m = 0;
        for (var k = 0; k < n; k++)
            if (valid[k])
            {
                a[m] = sample[k];
                b[m] = thumb[k];
                m++;
            }
        TargetModel.Normalize(b);
        return Correlate(a, b);
    }

    private static float Correlate(Span<float> sample, ReadOnlySpan<float> normalisedThumb)
    {
        if (!TargetModel.Normalize(sample)) return 0f;
        var dot = 0f;
        for (var k = 0; k < sample.Length; k++) dot += sample[k] * normalisedThumb[k];
        return dot;
    }
}
