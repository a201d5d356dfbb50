/*
 * Breaks down one frame's search for one target into counts, to show at which step a find was won
 * or lost. Report repeats the detection, feature and matching steps on the frame and judges each
 * match by the homography that the true corners give. It prints a single PROBE line and leaves the
 * caller's results unchanged.
 */
using System.Numerics;
using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

// Scratch diagnostics (not for commit).
internal static class Probe
{
    public static readonly bool On = Environment.GetEnvironmentVariable("EVAL_PROBE") is not null;

    /// <summary>
    /// The truth must hold exactly four corners in the order top left, top right, bottom right,
    /// bottom left, since they are paired by index with the model's corners.
    /// </summary>
    public static void Report(string cond, GrayFrame frame, FeatureDatabase db, int target, Vector2[] truth, bool hit, List<Detection> found)
    {
        var m = db.Models[target];
        using var hm = Cv2.GetPerspectiveTransform(
            new[] { new Point2f(0, 0), new Point2f(m.Width, 0), new Point2f(m.Width, m.Height), new Point2f(0, m.Height) },
            truth.Select(p => new Point2f(p.X, p.Y)).ToArray());
        var h = Homography.FromMat(hm);
        Detector.Why = new();
        // Run only for the notes left in Why, which is set just around this call; the caller's own
        // finds arrive in found.
        Detector.Detect(frame, db);
        var why = Detector.Why.TryGetValue(target, out var wy) ? wy : "";
        Detector.Why = null;
        var features = Detector.FrameFeatures(frame);
        var matches = BinaryMatcher.Match(features, db, DetectorSettings.MaxDescriptorDistance, DetectorSettings.Ratio);
        int all = 0, good = 0;
        var byLevel = new int[3, 5];
        // frame features that lie on the picture and could match: inside truth quad
        var inside = 0;
        var quad = truth.Select(p => new Point2f(p.X, p.Y)).ToArray();
        for (var i = 0; i < features.Count; i++)
            if (Cv2.PointPolygonTest(quad, new Point2f(features.X[i], features.Y[i]), false) > 0) inside++;
        foreach (var x in matches)
        {
            if (db.Owner[x.Train] != target) continue;
            all++;
            var p = h.Apply(db.X[x.Train], db.Y[x.Train]);
            // Distance in frame pixels between where the true view puts the reference point and
            // where the match found it: offsets 3 and 2 give 3.61 and count as true, 3 and 3 give
            // 4.24 and do not.
            var e = MathF.Sqrt((p.X - features.X[x.Query]) * (p.X - features.X[x.Query]) + (p.Y - features.Y[x.Query]) * (p.Y - features.Y[x.Query]));
            if (e < 4)
            {
                good++;
                var rl = m.Features.Level[x.Train - db.Start[target]];
                byLevel[features.Level[x.Query], rl]++;
            }
        }
        var lv = string.Join(" ", Enumerable.Range(0, 3).Select(f => string.Join(",", Enumerable.Range(0, 5).Select(r => byLevel[f, r]))));
        var d = found.FirstOrDefault(x => x.ModelIndex == target);
        var w = truth.Max(p => p.X) - truth.Min(p => p.X);
        Console.WriteLine($"PROBE {cond} t{target} {(hit ? "HIT " : "miss")} w{w:F0} frameFeat {features.Count} onPic {inside} matches {all} true {good} [{lv}] inl {(d is null ? "-" : d.Inliers.ToString())} trueApp {AppearanceCheck.Score(frame, m, h):F2} {why}");
    }
}
