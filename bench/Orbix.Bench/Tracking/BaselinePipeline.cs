using System.Numerics;
using OpenCvSharp;

namespace Orbix.Bench.Tracking;

/// <summary>
/// The textbook pipeline, for comparison: ORB with 1,000 features, brute-force kNN matching
/// (k = 2) with a 0.75 ratio test, a RANSAC homography for every target on every frame, no
/// tracking. A target counts as found with at least 12 inliers and a convex quad.
/// </summary>
public sealed class BaselinePipeline : IDisposable
{
    private readonly ORB orb = ORB.Create(1000);
    private readonly BFMatcher matcher = new(NormTypes.Hamming);
    private readonly List<(KeyPoint[] Points, Mat Descriptors, int Width, int Height)> targets = [];

    public void AddTarget(Orbix.Engine.Assets.Texture picture)
    {
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Rgba);
        using var gray = new Mat();
        Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
        var d = new Mat();
        orb.DetectAndCompute(gray, null, out var kp, d);
        targets.Add((kp, d, picture.Width, picture.Height));
    }

    /// <summary>The targets found in an RGBA frame, with their corners (TL, TR, BR, BL).</summary>
    public List<(int Target, Vector2[] Corners)> Process(byte[] rgba, int width, int height)
    {
        using var src = Mat.FromPixelData(height, width, MatType.CV_8UC4, rgba);
        using var gray = new Mat();
        Cv2.CvtColor(src, gray, ColorConversionCodes.RGBA2GRAY);
        using var desc = new Mat();
        orb.DetectAndCompute(gray, null, out var kp, desc);
        var found = new List<(int, Vector2[])>();
        if (desc.Empty()) return found;
        for (var t = 0; t < targets.Count; t++)
        {
            var (tkp, tdesc, tw, th) = targets[t];
            var knn = matcher.KnnMatch(desc, tdesc, 2);
            var srcPts = new List<Point2f>();
            var dstPts = new List<Point2f>();
            foreach (var m in knn)
            {
                if (m.Length < 2 || m[0].Distance >= 0.75f * m[1].Distance) continue;
                srcPts.Add(tkp[m[0].TrainIdx].Pt);
                dstPts.Add(kp[m[0].QueryIdx].Pt);
            }
            if (srcPts.Count < 12) continue;
            using var mask = new Mat();
            using var h = Cv2.FindHomography(InputArray.Create(srcPts), InputArray.Create(dstPts), HomographyMethods.Ransac, 5, mask);
            if (h.Empty() || Cv2.CountNonZero(mask) < 12) continue;
            var corners = Cv2.PerspectiveTransform([new Point2f(-0.5f, -0.5f), new Point2f(tw - 0.5f, -0.5f), new Point2f(tw - 0.5f, th - 0.5f), new Point2f(-0.5f, th - 0.5f)], h)
                .Select(p => new Vector2(p.X + 0.5f, p.Y + 0.5f)).ToArray();
            if (!Cv2.IsContourConvex(corners.Select(c => new Point2f(c.X, c.Y)))) continue;
            found.Add((t, corners));
        }
        return found;
    }

    public void Dispose()
    {
        orb.Dispose();
        matcher.Dispose();
        foreach (var t in targets) t.Descriptors.Dispose();
    }
}
