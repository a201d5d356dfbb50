using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// A second look where a target nearly fitted (a few matches agreed on a plausible place): the
/// region is described again, at the scales where the picture there meets the reference levels
/// (enlarged for a small picture, reduced for a blurred big one) and with a lower corner
/// threshold, and its features are matched only against the target's features that the
/// near-miss places close by. A picture too small or too blurred for the frame's fixed pyramid
/// gets matches this way that the search of the whole frame cannot give it.
/// </summary>
internal sealed unsafe class NearMissSearch
{
    private const int FastThreshold = 7;
    private const int PerLevel = 110;
    private const int MaxLevels = 4;
    private const float MinScale = 0.3f;
    private const float MaxScale = 2.2f;
    private const int MaxDistance = 64;
    private const float Ratio = 0.85f;

    private readonly TargetModel model;
    private readonly FeatureSet query;
    private readonly int[] levelOf;
    private readonly int x0, y0, x1, y1;

    private NearMissSearch(TargetModel model, FeatureSet query, int[] levelOf, int x0, int y0, int x1, int y1)
    {
        this.model = model;
        this.query = query;
        this.levelOf = levelOf;
        (this.x0, this.y0, this.x1, this.y1) = (x0, y0, x1, y1);
    }

    /// <summary>The region around <paramref name="nearMiss"/> described again; null when there is too little of it.</summary>
    public static NearMissSearch? Around(GrayFrame frame, TargetModel model, Homography nearMiss, float[] referenceScales)
    {
        var corners = nearMiss.Corners(model.Width, model.Height);
        var scale = (float)nearMiss.LocalScale(model.Width / 2f, model.Height / 2f);
        if (!(scale > 0)) return null;
        var margin = 16 + 0.1f * scale * Math.Max(model.Width, model.Height);
        var x0 = Math.Max(0, (int)(corners.Min(c => c.X) - margin));
        var y0 = Math.Max(0, (int)(corners.Min(c => c.Y) - margin));
        var x1 = Math.Min(frame.Width, (int)(corners.Max(c => c.X) + margin));
        var y1 = Math.Min(frame.Height, (int)(corners.Max(c => c.Y) + margin));
        if (x1 - x0 < 24 || y1 - y0 < 24) return null;

        // Frame scales at which the picture has the size of a reference level: the few nearest
        // the frame's own, finest first.
        var levels = new List<(float Scale, int Level)>();
        for (var r = 0; r < referenceScales.Length; r++)
        {
            var sf = referenceScales[r] / scale;
            if (sf >= MinScale && sf <= MaxScale) levels.Add((sf, r));
        }
        levels = levels.OrderBy(l => MathF.Abs(MathF.Log(l.Scale))).Take(MaxLevels).OrderByDescending(l => l.Scale).ToList();
        if (levels.Count == 0) return null;
        var scales = levels.Select(l => l.Scale).ToList();
        var levelOf = levels.Select(l => l.Level).ToList();
        using var roi = new Mat(frame.Gray, new Rect(x0, y0, x1 - x0, y1 - y0));
        var settings = new ExtractorSettings(scales.ToArray(), Enumerable.Repeat(PerLevel, scales.Count).ToArray(), FastThreshold, CellShare: 3);
        var query = FeatureExtractor.Extract(roi, settings);
        return query.Count < DetectorSettings.MinInliers ? null : new NearMissSearch(model, query, levelOf.ToArray(), x0, y0, x1, y1);
    }

    /// <summary>Pairs (reference point, frame point) of the region's features and the target's features that <paramref name="h"/> places within <paramref name="radius"/> frame pixels.</summary>
    public (Point2f[] Src, Point2f[] Dst) Match(Homography h, float radius)
    {
        // The target's features where the near-miss puts them, in cells of the frame.
        const int cell = 16;
        var f = model.Features;
        var cols = (x1 - x0 + cell - 1) / cell;
        var rows = (y1 - y0 + cell - 1) / cell;
        var buckets = new List<int>?[cols * rows];
        var px = new float[f.Count];
        var py = new float[f.Count];
        for (var i = 0; i < f.Count; i++)
        {
            var p = h.Apply(f.X[i], f.Y[i]);
            px[i] = p.X - x0;
            py[i] = p.Y - y0;
            var cx = (int)MathF.Floor(px[i] / cell);
            var cy = (int)MathF.Floor(py[i] / cell);
            if (cx < 0 || cy < 0 || cx >= cols || cy >= rows) continue;
            (buckets[cy * cols + cx] ??= []).Add(i);
        }
        var reach = (int)MathF.Ceiling(radius / cell);
        var src = new List<Point2f>();
        var dst = new List<Point2f>();
        fixed (ulong* q0 = query.Descriptors)
        fixed (ulong* t0 = f.Descriptors)
        {
            for (var qi = 0; qi < query.Count; qi++)
            {
                var qx = query.X[qi];
                var qy = query.Y[qi];
                var wanted = levelOf[query.Level[qi]];
                var cx = (int)MathF.Floor(qx / cell);
                var cy = (int)MathF.Floor(qy / cell);
                int best = int.MaxValue, second = int.MaxValue, bestIndex = -1;
                for (var by = Math.Max(0, cy - reach); by <= Math.Min(rows - 1, cy + reach); by++)
                    for (var bx = Math.Max(0, cx - reach); bx <= Math.Min(cols - 1, cx + reach); bx++)
                    {
                        var list = buckets[by * cols + bx];
                        if (list is null) continue;
                        foreach (var ti in list)
                        {
                            if (Math.Abs(f.Level[ti] - wanted) > 1) continue;
                            var dx = px[ti] - qx;
                            var dy = py[ti] - qy;
                            if (dx * dx + dy * dy > radius * radius) continue;
                            var q = q0 + qi * 4;
                            var t = t0 + ti * 4;
                            var d = System.Numerics.BitOperations.PopCount(q[0] ^ t[0]) + System.Numerics.BitOperations.PopCount(q[1] ^ t[1])
                                + System.Numerics.BitOperations.PopCount(q[2] ^ t[2]) + System.Numerics.BitOperations.PopCount(q[3] ^ t[3]);
                            if (d < best)
                            {
                                if (bestIndex < 0 || MathF.Abs(f.X[ti] - f.X[bestIndex]) >= 10 || MathF.Abs(f.Y[ti] - f.Y[bestIndex]) >= 10) second = best;
                                best = d;
                                bestIndex = ti;
                            }
                            else if (d < second && (MathF.Abs(f.X[ti] - f.X[bestIndex]) >= 10 || MathF.Abs(f.Y[ti] - f.Y[bestIndex]) >= 10)) second = d;
                        }
                    }
                if (bestIndex < 0 || best > MaxDistance || best >= Ratio * second) continue;
                src.Add(new Point2f(f.X[bestIndex], f.Y[bestIndex]));
                dst.Add(new Point2f(qx + x0, qy + y0));
            }
        }
        return (src.ToArray(), dst.ToArray());
    }
}
