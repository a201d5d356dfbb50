using System.Numerics;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Brute-force Hamming matching with a ratio test. The runner-up of the ratio test is the best
/// database feature that is not the same picture spot (another target, or farther than
/// <see cref="SameSpotRadius"/> reference pixels), so that one corner found on several pyramid
/// levels of a target does not reject itself.
/// </summary>
internal static unsafe class BinaryMatcher
{
    private const float SameSpotRadius = 10f;
    private const int Keep = 4;

    public static List<FeatureMatch> Match(FeatureSet query, FeatureDatabase db, int maxDistance, float ratio)
    {
        var result = new List<FeatureMatch>(query.Count / 2);
        if (db.Count == 0) return result;
        Span<int> bestD = stackalloc int[Keep];
        Span<int> bestI = stackalloc int[Keep];
        fixed (ulong* q0 = query.Descriptors)
        fixed (ulong* t0 = db.Descriptors)
        {
            for (var qi = 0; qi < query.Count; qi++)
            {
                var q = q0 + qi * 4;
                ulong a = q[0], b = q[1], c = q[2], d = q[3];
                bestD.Fill(int.MaxValue);
                bestI.Fill(-1);
                var worst = int.MaxValue;
                var t = t0;
                for (var ti = 0; ti < db.Count; ti++, t += 4)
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
                if (bestI[0] < 0 || bestD[0] > maxDistance) continue;
                var second = 256;
                var b0 = bestI[0];
                for (var j = 1; j < Keep && bestI[j] >= 0; j++)
                {
                    var o = bestI[j];
                    var same = db.Owner[o] == db.Owner[b0]
                        && MathF.Abs(db.X[o] - db.X[b0]) < SameSpotRadius && MathF.Abs(db.Y[o] - db.Y[b0]) < SameSpotRadius;
                    if (!same)
                    {
                        second = bestD[j];
                        break;
                    }
                }
                if (bestD[0] < ratio * second) result.Add(new FeatureMatch(qi, b0, bestD[0]));
            }
        }
        return result;
    }
}
