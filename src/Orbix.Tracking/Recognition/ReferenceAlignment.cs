using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Sub-pixel correction of a homography against the target's own picture: the reference is warped
/// into the frame through the homography, brought to the frame's brightness, and its follow points
/// are flowed from the warped reference to the frame. Because it compares with the reference every
/// time, errors do not add up from frame to frame.
/// </summary>
internal static class ReferenceAlignment
{
    private const int Pad = 12;
    private static readonly Size Window = new(15, 15);
    private static readonly TermCriteria Criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 15, 0.02);

    public static Homography? Refine(GrayFrame frame, TargetModel model, Homography h)
    {
        var corners = h.Corners(model.Width, model.Height);
        var x0 = Math.Max(0, (int)Math.Floor(corners.Min(c => c.X)) - Pad);
        var y0 = Math.Max(0, (int)Math.Floor(corners.Min(c => c.Y)) - Pad);
        var x1 = Math.Min(frame.Width, (int)Math.Ceiling(corners.Max(c => c.X)) + Pad);
        var y1 = Math.Min(frame.Height, (int)Math.Ceiling(corners.Max(c => c.Y)) + Pad);
        if (x1 - x0 < 24 || y1 - y0 < 24) return null;
        var box = new Rect(x0, y0, x1 - x0, y1 - y0);
        // Reference index coordinates (+0.5) to frame edge coordinates (H), to box index coordinates (−0.5 − origin).
        var w = new double[9];
        for (var r = 0; r < 3; r++)
        {
            var row = new[] { h[r, 0], h[r, 1], h[r, 0] * 0.5 + h[r, 1] * 0.5 + h[r, 2] };
            for (var c = 0; c < 3; c++) w[r * 3 + c] = row[c];
        }
        for (var c = 0; c < 3; c++)
        {
            w[c] -= (0.5 + x0) * w[6 + c];
            w[3 + c] -= (0.5 + y0) * w[6 + c];
        }
        using var warpMat = Mat.FromPixelData(3, 3, MatType.CV_64FC1, w);
        using var reference = model.GrayMat();
        using var warped = new Mat();
        Cv2.WarpPerspective(reference, warped, warpMat, box.Size, InterpolationFlags.Linear, BorderTypes.Replicate);
        using var roi = new Mat(frame.Gray, box);
        Cv2.MeanStdDev(warped, out var wm, out var ws);
        Cv2.MeanStdDev(roi, out var fm, out var fs);
        if (ws.Val0 < 1 || fs.Val0 < 1) return null;
        var gain = fs.Val0 / ws.Val0;
        using var matched = new Mat();
        warped.ConvertTo(matched, MatType.CV_8UC1, gain, fm.Val0 - gain * wm.Val0);
        var refPts = model.TrackPoints;
        var from = new Point2f[refPts.Length];
        for (var i = 0; i < refPts.Length; i++)
        {
            var p = h.Apply(refPts[i].X, refPts[i].Y);
            from[i] = new Point2f(p.X - 0.5f - x0, p.Y - 0.5f - y0);
        }
        var to = (Point2f[])from.Clone();
        Cv2.CalcOpticalFlowPyrLK(matched, roi, from, ref to, out var status, out _, Window, 1, Criteria, OpticalFlowFlags.UseInitialFlow);
        var src = new List<Point2f>(refPts.Length);
        var dst = new List<Point2f>(refPts.Length);
        for (var i = 0; i < refPts.Length; i++)
        {
            if (status[i] == 0) continue;
            var q = new Point2f(to[i].X + 0.5f + x0, to[i].Y + 0.5f + y0);
            if (q.X < 0 || q.Y < 0 || q.X >= frame.Width || q.Y >= frame.Height) continue;
            src.Add(refPts[i]);
            dst.Add(q);
        }
        if (src.Count < 8) return null;
        var fit = HomographyFit.Robust(src.ToArray(), dst.ToArray(), 1.5);
        if (fit is null || fit.Value.Inliers < Math.Max(8, 0.5 * src.Count)) return null;
        return fit.Value.Homography;
    }
}
