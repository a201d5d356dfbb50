/*
 * Score lays the thumbnail's grid over the frame through the homography, reads one grey value per
 * cell from a pyramid level of matching coarseness, and hands the samples to Correlate. Cells that
 * fall outside the image are left out of both sides of the comparison. Detector uses the score to
 * accept or drop a fit and to choose between overlapping finds.
 */
using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Normalised cross-correlation between a target's thumbnail and the frame sampled through a
/// homography: near 1 when the picture is really there, low for a wrong place or a covered picture.
/// </summary>
internal static unsafe class AppearanceCheck
{
    public const float MinVisible = 0.6f;

    /// <summary>The correlation (−1..1), or −1 when too little of the picture is inside the frame.</summary>
    public static float Score(GrayFrame frame, TargetModel model, Homography h)
    {
        var s = model.ThumbScale;
        var framePxPerThumbPx = h.LocalScale(model.Width / 2f, model.Height / 2f) * s;
        // A thumbnail pixel spanning 5 frame pixels gives floor(log2 5) = 2, where one level pixel
        // covers 4; spans below 1 stay at level 0.
        var level = Math.Clamp((int)Math.Floor(Math.Log2(Math.Max(1.0, framePxPerThumbPx))), 0, frame.LevelCount - 1);
        var image = frame.Level(level);
        var f = 1f / (1 << level);
        var w = image.Width;
        var ht = image.Height;
        var step = (int)image.Step();
        var data = (byte*)image.Data;
        var n = model.ThumbWidth * model.ThumbHeight;
        Span<float> sample = n <= 4096 ? stackalloc float[n] : new float[n];
        Span<bool> valid = n <= 4096 ? stackalloc bool[n] : new bool[n];
        var inside = 0;
        for (var j = 0; j < model.ThumbHeight; j++)
            for (var i = 0; i < model.ThumbWidth; i++)
            {
                var p = h.Apply((i + 0.5f) * s, (j + 0.5f) * s);
                // Subtracting half a pixel puts pixel centres on whole numbers: frame x 10 at
                // level 1 becomes 4.5.
                var x = p.X * f - 0.5f;
                var y = p.Y * f - 0.5f;
                var k = j * model.ThumbWidth + i;
                // Bilinear sampling also needs the right and lower neighbours, so the last column
                // and row are excluded.
                if (x < 0 || y < 0 || x >= w - 1 || y >= ht - 1) continue;
                sample[k] = GrayFrame.Bilinear(data, step, x, y);
                valid[k] = true;
                inside++;
            }
        if (inside < MinVisible * n) return -1f;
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
        // The thumbnail's normalisation covers all its pixels, so the visible subset is normalised
        // anew, in a copy.
        TargetModel.Normalize(b);
        return Correlate(a, b);
    }

    private static float Correlate(Span<float> sample, ReadOnlySpan<float> normalisedThumb)
    {
        // Overwrites the caller's samples; if they cannot be normalised, the score is a neutral 0.
        if (!TargetModel.Normalize(sample)) return 0f;
        var dot = 0f;
        for (var k = 0; k < sample.Length; k++) dot += sample[k] * normalisedThumb[k];
        return dot;
    }
}
