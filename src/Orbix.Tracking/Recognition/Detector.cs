using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Finds targets in a frame: frame features, one matching pass against every searched target,
/// then per target a RANSAC homography with least-squares refits, and the shape and appearance
/// checks that keep false finds out.
/// </summary>
internal static class Detector
{
    public static FeatureSet FrameFeatures(GrayFrame frame) => FeatureExtractor.Extract(frame.Gray, ExtractorSettings.Frame);

    public static List<Detection> Detect(GrayFrame frame, FeatureDatabase db)
    {
        var found = new List<Detection>();
        if (db.Count == 0) return found;
        var features = FrameFeatures(frame);
        var matches = BinaryMatcher.Match(features, db, DetectorSettings.MaxDescriptorDistance, DetectorSettings.Ratio);
        var byTarget = new List<FeatureMatch>[db.Models.Count];
        foreach (var m in matches) (byTarget[db.Owner[m.Train]] ??= []).Add(m);
        for (var t = 0; t < byTarget.Length; t++)
        {
            var list = byTarget[t];
            if (list is null || list.Count < DetectorSettings.MinMatches) continue;
            var d = Verify(frame, db, features, t, list);
            if (d is not null) found.Add(d);
        }
        return found;
    }

    private static Detection? Verify(GrayFrame frame, FeatureDatabase db, FeatureSet features, int target, List<FeatureMatch> list)
    {
        var model = db.Models[target];
        var src = new Point2f[list.Count];
        var dst = new Point2f[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            src[i] = new Point2f(db.X[list[i].Train], db.Y[list[i].Train]);
            dst[i] = new Point2f(features.X[list[i].Query], features.Y[list[i].Query]);
        }
        var fit = HomographyFit.Robust(src, dst, DetectorSettings.RansacThreshold);
        if (fit is null || fit.Value.Inliers < DetectorSettings.MinInliersWithStrongAppearance) return null;
        var h = fit.Value.Homography;
        if (!QuadCheck.IsPlausible(h, model.Width, model.Height, frame.Width, frame.Height)) return null;
        var appearance = AppearanceCheck.Score(frame, model, h);
        var accepted = fit.Value.Inliers >= DetectorSettings.MinInliers
            ? appearance >= DetectorSettings.MinAppearance
            : appearance >= DetectorSettings.StrongAppearance;
        return accepted ? new Detection(target, h, fit.Value.Inliers, appearance) : null;
    }
}
