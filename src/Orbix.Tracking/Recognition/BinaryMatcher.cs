using System.Numerics;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Brute-force Hamming matching with a ratio test inside each target. A frame feature may match
/// in several targets: the ratio test compares its best match in a target only with that same
/// target's runner-up, so loading a picture that shares texture with another never takes that
/// other picture's matches away (the homography and appearance checks decide between them). A
/// match that also beats every other target's best is marked distinct. The runner-up is the best
/// feature that is not the same picture spot (farther than <see cref="SameSpotRadius"/> reference
/// pixels), so that one corner found on several pyramid levels does not reject itself.
/// </summary>
internal static unsafe class BinaryMatcher
{
    private const float SameSpotRadius = 10f;
    private const int Keep = 4;

    /// <summary>Query features per part of a match done side by side; the parts' matches are joined in query order, so the result is the same.</summary>
    private const int PartSize = 128;

    public static List<FeatureMatch> Match(FeatureSet query, FeatureDatabase db, int maxDistance, float ratio)
    {
        if (db.Count == 0 || query.Count <= PartSize) return Match(query, db, maxDistance, ratio, 0, query.Count);
        var parts = new List<FeatureMatch>[(query.Count + PartSize - 1) / PartSize];
        Parallel.For(0, parts.Length, p => parts[p] = Match(query, db, maxDistance, ratio, p * PartSize, Math.Min(query.Count, (p + 1) * PartSize)));
        var result = new List<FeatureMatch>(parts.Sum(p => p.Count));
        foreach (var part in parts) result.AddRange(part);
        return result;
    }

    /// <summary>The matches of query features <paramref name="from"/> up to <paramref name="to"/>, in query order.</summary>
    private static List<FeatureMatch> Match(FeatureSet query, FeatureDatabase db, int maxDistance, float ratio, int from, int to)
    {
        var result = new List<FeatureMatch>(to - from);
        if (db.Count == 0) return result;
        // A runner-up this far away lets every match within maxDistance pass the ratio test, so
        // farther features need not be ranked.
        var cap = (int)MathF.Ceiling(maxDistance / ratio) + 1;
        Span<int> bestD = stackalloc int[Keep];
        Span<int> bestI = stackalloc int[Keep];
        var start = db.Start;
        var models = db.Models.Count;
        Span<int> targetBest = models <= 256 ? stackalloc int[models] : new int[models];
        Span<int> targetSecond = models <= 256 ? stackalloc int[models] : new int[models];
        Span<int> targetIndex = models <= 256 ? stackalloc int[models] : new int[models];
        fixed (ulong* q0 = query.Descriptors)
        fixed (ulong* t0 = db.Descriptors)
        {
            for (var qi = from; qi < to; qi++)
            {
                var q = q0 + qi * 4;
                ulong a = q[0], b = q[1], c = q[2], d = q[3];
                for (var model = 0; model < models; model++)
                {
                    targetBest[model] = cap;
                    targetIndex[model] = -1;
                    bestD.Fill(cap);
                    bestI.Fill(-1);
                    var worst = cap;
                    var end = start[model + 1];
                    var t = t0 + start[model] * 4;
                    for (var ti = start[model]; ti < end; ti++, t += 4)
                    {
                        var dist = BitOperations.PopCount(a ^ t[0]) + BitOperations.PopCount(b ^ t[1])
                            + BitOperations.PopCount(c ^ t[2]) + BitOperations.PopCount(d ^ t[3]);
                        if (dist >= worst) continue;
                        var j = Keep - 1;
                        while (j > 0 && bestD[j - 1] > dist)
                        {
                            bestD[j] = bestD[j - 1];
                            bestI[j] = bestI[j - 1];
                            j--;
                        }
                        bestD[j] = dist;
                        bestI[j] = ti;
                        worst = bestD[Keep - 1];
                    }
                    var b0 = bestI[0];
                    if (b0 < 0) continue;
                    var second = cap;
                    for (var j = 1; j < Keep && bestI[j] >= 0; j++)
                    {
                        var o = bestI[j];
                        if (MathF.Abs(db.X[o] - db.X[b0]) < SameSpotRadius && MathF.Abs(db.Y[o] - db.Y[b0]) < SameSpotRadius) continue;
                        second = bestD[j];
                        break;
                    }
                    targetBest[model] = bestD[0];
                    targetSecond[model] = second;
                    targetIndex[model] = b0;
                }
                for (var model = 0; model < models; model++)
                {
                    var best = targetBest[model];
                    if (targetIndex[model] < 0 || best > maxDistance || best >= ratio * targetSecond[model]) continue;
                    var distinct = true;
                    for (var other = 0; other < models && distinct; other++)
                        if (other != model && best >= ratio * targetBest[other]) distinct = false;
                    result.Add(new FeatureMatch(qi, targetIndex[model], best, distinct));
                }
            }
        }
        return result;
    }
}
