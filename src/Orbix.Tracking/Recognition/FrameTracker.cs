using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Follows found targets between frames with pyramidal optical flow: each target's follow points
/// are placed through its last homography, flowed into the new frame in one pass for all targets,
/// and a new homography is fitted to them. Each frame's flow pyramid is built once (see
/// <see cref="GrayFrame.FlowPyramid"/>): the frame flowed into now is the one flowed from next. A
/// target whose fit fails, whose picture has mostly left the frame, or whose appearance no longer
/// matches (covered) is lost.
/// </summary>
internal static class FrameTracker
{
    private const double Threshold = 3.0;
    private const float MinAppearance = 0.5f;
    private const float MinVisible = 0.35f;
    private const int AlignmentInterval = 3;
    /// <summary>The flow's pyramid levels above the frame, window and stopping rule.</summary>
    internal const int Levels = 3;
    internal static readonly Size Window = new(17, 17);
    internal static readonly TermCriteria Criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.03);
    /// <summary>
    /// Points flowed together: up to one target's follow points, so that several tracked targets flow
    /// side by side. Smaller parts flow one target faster alone (FlowPartsBenchmarks), but not inside a
    /// whole run, where the other threads are busy too.
    /// </summary>
    internal const int FlowPartSize = TargetModel.MaxTrackPoints;

    /// <summary>Moves every track from <paramref name="previous"/> to <paramref name="current"/>; false where a track is lost.</summary>
    public static bool[] Track(GrayFrame previous, GrayFrame current, IReadOnlyList<TargetTrack> tracks)
    {
        var kept = new bool[tracks.Count];
        if (tracks.Count == 0) return kept;
        var start = new int[tracks.Count + 1];
        for (var t = 0; t < tracks.Count; t++) start[t + 1] = start[t] + tracks[t].Model.TrackPoints.Length;
        var from = new Point2f[start[^1]];
        for (var t = 0; t < tracks.Count; t++)
        {
            var refPts = tracks[t].Model.TrackPoints;
            for (var i = 0; i < refPts.Length; i++)
            {
                var p = tracks[t].Homography.Apply(refPts[i].X, refPts[i].Y);
                from[start[t] + i] = new Point2f(p.X - 0.5f, p.Y - 0.5f);
            }
        }
        var (to, status) = FlowPyramid.Flow(previous.FlowPyramid(Window, Levels), current.FlowPyramid(Window, Levels), from, from, Criteria, FlowPartSize);
        for (var t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            var refPts = track.Model.TrackPoints;
            var src = new List<Point2f>(refPts.Length);
            var dst = new List<Point2f>(refPts.Length);
            for (var i = 0; i < refPts.Length; i++)
            {
                var k = start[t] + i;
                if (status[k] == 0) continue;
                src.Add(refPts[i]);
                dst.Add(new Point2f(to[k].X + 0.5f, to[k].Y + 0.5f));
            }
            kept[t] = Refit(current, track, src.ToArray(), dst.ToArray());
        }
        return kept;
    }

    private static bool Refit(GrayFrame frame, TargetTrack track, Point2f[] src, Point2f[] dst)
    {
        var model = track.Model;
        if (src.Length < 8) return false;
        var fit = HomographyFit.Robust(src, dst, Threshold);
        if (fit is null || fit.Value.Inliers < Math.Max(8, model.TrackPoints.Length * 0.4)) return false;
        var h = fit.Value.Homography;
        if (!QuadCheck.IsPlausible(h, model.Width, model.Height, frame.Width, frame.Height)) return false;
        if (QuadCheck.VisibleFraction(h, model.Width, model.Height, frame.Width, frame.Height) < MinVisible) return false;
        // On the first frame after a detection and every few frames after that, the fit is corrected
        // against the reference, which makes it sub-pixel and keeps drift out.
        if (track.FramesSinceDetection % AlignmentInterval == 0
            && ReferenceAlignment.Refine(frame, model, h) is { } r
            && QuadCheck.IsPlausible(r, model.Width, model.Height, frame.Width, frame.Height)) h = r;
        if (AppearanceCheck.Score(frame, model, h) < MinAppearance) return false;
        track.Homography = h;
        track.FramesSinceDetection++;
        return true;
    }
}
