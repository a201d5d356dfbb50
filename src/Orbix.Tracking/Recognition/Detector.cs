using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Finds targets in a frame: frame features, one matching pass against every searched target,
/// then per target (first with all of its own matches, then with those no other target claims) the matches whose change of orientation agrees, a RANSAC homography with
/// least-squares refits, and the checks that keep false and badly placed finds out: shape,
/// support (inliers spread over the picture) and appearance; then the pose refit, and for a find
/// with few inliers the refinement from the picture's texture (<see cref="FindRefinement"/>).
/// Where two targets are found over the same place, the one that looks more like the frame stays.
/// </summary>
internal static class Detector
{

    /// <summary>The frame's features a search matches: made ahead with the frame when it was likely to be searched, else made now (kept with the frame either way).</summary>
    public static FeatureSet FrameFeatures(GrayFrame frame) => frame.Features();

    /// <param name="camera">The camera the frame comes from (its field of view shapes the fit); the default camera of the frame's size when null.</param>
    public static List<Detection> Detect(GrayFrame frame, FeatureDatabase db, CameraModel? camera = null)
    {
        camera ??= new CameraModel(frame.Width, frame.Height);
        var found = new List<Detection>();
        if (db.Count == 0) return found;
        var features = FrameFeatures(frame);
        var matches = BinaryMatcher.Match(features, db, DetectorSettings.MaxDescriptorDistance, DetectorSettings.Ratio);
        var byTarget = new List<FeatureMatch>[db.Models.Count];
        foreach (var m in matches) (byTarget[db.Owner[m.Train]] ??= []).Add(m);
        for (var t = 0; t < byTarget.Length; t++)
        {
            var list = byTarget[t];
            if (list is null || list.Count < DetectorSettings.NearMissInliers) continue;
            // First every match of this target, exactly what it would have if it were loaded alone,
            // and a second look where they nearly fitted; when that finds nothing, the matches no
            // other target claims, the cleanest of them.
            var d = Search(frame, db, features, t, list, camera, out var nearMiss);
            if (d is null && nearMiss is { } h0) d = LookAgain(frame, db, t, h0, camera);
            if (d is null)
            {
                var distinct = list.Where(m => m.Distinct).ToList();
                if (distinct.Count < list.Count) d = Search(frame, db, features, t, distinct, camera, out _);
            }
            if (d is not null) found.Add(d);
        }
        return found.Count > 1 ? WithoutOverlaps(found, db) : found;
    }

    private static Detection? Search(GrayFrame frame, FeatureDatabase db, FeatureSet features, int target, List<FeatureMatch> list, CameraModel camera, out Homography? nearMiss)
    {
        nearMiss = null;
        if (list.Count < DetectorSettings.NearMissInliers) return null;
        list = ConsistentTurn(list, features, db);
        if (list.Count < DetectorSettings.NearMissInliers) return null;
        var src = new Point2f[list.Count];
        var dst = new Point2f[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            src[i] = new Point2f(db.X[list[i].Train], db.Y[list[i].Train]);
            dst[i] = new Point2f(features.X[list[i].Query], features.Y[list[i].Query]);
        }
        return Verify(frame, db, target, src, dst, camera, list.Count >= DetectorSettings.MinMatches, out nearMiss);
    }

    /// <summary>
    /// Matches the region around a near-miss again (<see cref="NearMissSearch"/>): first within a
    /// wide reach of where the near-miss puts each feature, then, through the fit of those, closer.
    /// </summary>
    private static Detection? LookAgain(GrayFrame frame, FeatureDatabase db, int target, Homography nearMiss, CameraModel camera)
    {
        var model = db.Models[target];
        var region = NearMissSearch.Around(frame, model, nearMiss, ExtractorSettings.Target.LevelScales);
        if (region is null) return null;
        var size = (float)nearMiss.LocalScale(model.Width / 2f, model.Height / 2f) * Math.Max(model.Width, model.Height);
        var (src, dst) = region.Match(nearMiss, Math.Max(DetectorSettings.NearMissReach, DetectorSettings.NearMissReachShare * size));
        if (src.Length < DetectorSettings.MinMatches) return null;
        var fit = HomographyFit.Robust(src, dst, DetectorSettings.RansacThreshold, DetectorSettings.MinInliers);
        if (fit is null || !QuadCheck.IsPlausible(fit.Value.Homography, model.Width, model.Height, frame.Width, frame.Height)) return null;
        (src, dst) = region.Match(fit.Value.Homography, DetectorSettings.NearMissCloseReach);
        if (src.Length < DetectorSettings.MinMatches) return null;
        return Verify(frame, db, target, src, dst, camera, true, out _);
    }

    /// <summary>
    /// The matches whose turn (frame orientation minus reference orientation) lies near the most
    /// common turn: a picture seen in perspective turns all its corners by about the same angle,
    /// while chance matches turn any way.
    /// </summary>
    private static List<FeatureMatch> ConsistentTurn(List<FeatureMatch> list, FeatureSet features, FeatureDatabase db)
    {
        const int bins = FeatureSet.AngleBins;
        const int spread = DetectorSettings.TurnSpread;
        Span<int> histogram = stackalloc int[bins];
        foreach (var m in list) histogram[Turn(m, features, db)]++;
        int peak = 0, peakCount = -1;
        for (var b = 0; b < bins; b++)
        {
            var n = 0;
            for (var k = -spread; k <= spread; k++) n += histogram[(b + k + bins) % bins];
            if (n > peakCount) (peak, peakCount) = (b, n);
        }
        if (peakCount == list.Count) return list;
        var kept = new List<FeatureMatch>(peakCount);
        foreach (var m in list)
        {
            var diff = (Turn(m, features, db) - peak + bins) % bins;
            if (diff <= spread || diff >= bins - spread) kept.Add(m);
        }
        return kept;
    }

    private static int Turn(FeatureMatch m, FeatureSet features, FeatureDatabase db) =>
        (features.Angle[m.Query] - db.Angle[m.Train] + FeatureSet.AngleBins) % FeatureSet.AngleBins;

    /// <param name="acceptable">False when there were too few matches for a find: only the near-miss is looked for.</param>
    /// <param name="nearMiss">Where a fit that failed the checks put the picture, when enough matches agreed on a plausible place.</param>
    private static Detection? Verify(GrayFrame frame, FeatureDatabase db, int target, Point2f[] src, Point2f[] dst, CameraModel camera, bool acceptable, out Homography? nearMiss)
    {
        nearMiss = null;
        var model = db.Models[target];
        var fit = HomographyFit.Robust(src, dst, DetectorSettings.RansacThreshold, DetectorSettings.MinInliers, DetectorSettings.NearMissInliers);
        if (fit is null || fit.Value.Inliers < DetectorSettings.NearMissInliers) return null;
        var h = fit.Value.Homography;
        if (!QuadCheck.IsPlausible(h, model.Width, model.Height, frame.Width, frame.Height)) return null;
        nearMiss = h;
        if (!acceptable || fit.Value.Inliers < DetectorSettings.MinInliersWithStrongAppearance) return null;
        // Inliers bunched in one part of the picture leave its far corners to guesswork.
        if (Support(src, fit.Value.InlierMask) < DetectorSettings.MinSupport * model.Width * model.Height) return null;
        var appearance = AppearanceCheck.Score(frame, model, h);
        var accepted = Accepts(fit.Value.Inliers, appearance);
        var refine = fit.Value.Inliers < DetectorSettings.RefineBelow;
        // A few matches that place the picture a little wrong also make it look unlike the frame:
        // such a find is judged again once the refinement has placed it again.
        if (!accepted && !(refine && appearance >= DetectorSettings.RefineAgainAppearance)) return null;
        // A picture is a flat rectangle seen by a known camera: a fit with six degrees of freedom
        // (its pose) places the far corners better than the free homography when the inliers
        // bunch in one part of it. It is taken when it explains the inliers about as well.
        var posed = PoseSolver.PlanarFit(h, src, dst, fit.Value.InlierMask, model.Width, model.Height, camera);
        if (posed is { } p && QuadCheck.IsPlausible(p, model.Width, model.Height, frame.Width, frame.Height)
            && MedianResidual(p, src, dst, fit.Value.InlierMask) <= MedianResidual(h, src, dst, fit.Value.InlierMask) + DetectorSettings.PoseFitSlack)
        {
            h = p;
            // Once more on the pairs the pose explains, which may be more than the free fit had.
            var mask = Inliers(h, src, dst, DetectorSettings.RansacThreshold);
            if (mask.Count(x => x) >= fit.Value.Inliers && PoseSolver.PlanarFit(h, src, dst, mask, model.Width, model.Height, camera) is { } again
                && QuadCheck.IsPlausible(again, model.Width, model.Height, frame.Width, frame.Height)) h = again;
        }
        // Few matches leave the far corners to guesswork, most of all in a blurred frame: the
        // picture's own texture, searched for around the follow points, places it again, and a
        // find that looked unlike the frame must look like it there.
        if (refine && FindRefinement.Refine(frame, model, h, camera) is { } refined
            && QuadCheck.IsPlausible(refined, model.Width, model.Height, frame.Width, frame.Height))
        {
            if (!accepted)
            {
                appearance = AppearanceCheck.Score(frame, model, refined);
                if (!Accepts(fit.Value.Inliers, appearance)) return null;
            }
            h = refined;
        }
        else if (!accepted) return null;
        nearMiss = null;
        return new Detection(target, h, fit.Value.Inliers, appearance);
    }

    private static bool Accepts(int inliers, float appearance) =>
        inliers >= DetectorSettings.WellSupported ? appearance >= DetectorSettings.MinAppearance
        : inliers >= DetectorSettings.MinInliers ? appearance >= DetectorSettings.FairAppearance
        : appearance >= DetectorSettings.StrongAppearance;

    private static bool[] Inliers(Homography h, Point2f[] src, Point2f[] dst, double threshold)
    {
        var mask = new bool[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            var q = h.Apply(src[i].X, src[i].Y);
            mask[i] = (q.X - dst[i].X) * (q.X - dst[i].X) + (q.Y - dst[i].Y) * (q.Y - dst[i].Y) <= threshold * threshold;
        }
        return mask;
    }

    private static double MedianResidual(Homography h, Point2f[] src, Point2f[] dst, bool[] mask)
    {
        var r = new List<double>(src.Length);
        for (var i = 0; i < src.Length; i++)
        {
            if (!mask[i]) continue;
            var q = h.Apply(src[i].X, src[i].Y);
            r.Add(Math.Sqrt((q.X - dst[i].X) * (q.X - dst[i].X) + (q.Y - dst[i].Y) * (q.Y - dst[i].Y)));
        }
        if (r.Count == 0) return double.PositiveInfinity;
        r.Sort();
        return r[r.Count / 2];
    }

    /// <summary>Area of the convex hull of the inliers, in reference pixels.</summary>
    private static double Support(Point2f[] src, bool[] mask)
    {
        var pts = src.Where((_, i) => mask[i]).ToArray();
        if (pts.Length < 3) return 0;
        var hull = Cv2.ConvexHull(pts);
        return Cv2.ContourArea(hull);
    }

    /// <summary>Of finds whose pictures overlap by more than half, only the one with the best appearance stays.</summary>
    private static List<Detection> WithoutOverlaps(List<Detection> found, FeatureDatabase db)
    {
        var boxes = found.Select(d =>
        {
            var c = d.Homography.Corners(db.Models[d.ModelIndex].Width, db.Models[d.ModelIndex].Height);
            return (MinX: c.Min(p => p.X), MinY: c.Min(p => p.Y), MaxX: c.Max(p => p.X), MaxY: c.Max(p => p.Y));
        }).ToArray();
        var keep = new List<Detection>(found.Count);
        for (var i = 0; i < found.Count; i++)
        {
            var beaten = false;
            for (var j = 0; j < found.Count && !beaten; j++)
            {
                if (i == j) continue;
                var w = Math.Min(boxes[i].MaxX, boxes[j].MaxX) - Math.Max(boxes[i].MinX, boxes[j].MinX);
                var h = Math.Min(boxes[i].MaxY, boxes[j].MaxY) - Math.Max(boxes[i].MinY, boxes[j].MinY);
                if (w <= 0 || h <= 0) continue;
                var smaller = Math.Min((boxes[i].MaxX - boxes[i].MinX) * (boxes[i].MaxY - boxes[i].MinY), (boxes[j].MaxX - boxes[j].MinX) * (boxes[j].MaxY - boxes[j].MinY));
                if (w * h < 0.5f * smaller) continue;
                beaten = found[j].Appearance > found[i].Appearance || (found[j].Appearance == found[i].Appearance && j < i);
            }
            if (!beaten) keep.Add(found[i]);
        }
        return keep;
    }
}
