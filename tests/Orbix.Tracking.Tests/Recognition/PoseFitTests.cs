using System.Numerics;
using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Tests.Recognition;

/// <summary>The rigid-pose refit of a find and the robust homography fit it starts from, on exact point pairs of known views.</summary>
public class PoseFitTests
{
    private const int RefWidth = 400;
    private const int RefHeight = 300;

    public static TheoryData<float, float, float, float, float, float> Views => new()
    {
        // field of view, tilt about X, tilt about Y, turn, depth (picture widths), sideways offset
        { 50f, 0f, 0f, 0f, 2.5f, 0f },
        { 50f, 40f, -20f, 15f, 2f, 0.3f },
        { 30f, -55f, 10f, 170f, 4f, -0.4f },
        { 75f, 20f, 50f, -90f, 1.5f, 0.2f },
    };

    /// <summary>Started from a homography bent by a few pixels, the refit lands on the true view's corners.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void The_pose_refit_recovers_the_true_view_from_a_bent_start(float fieldOfViewY, float tiltX, float tiltY, float turn, float depth, float offset)
    {
        var camera = new CameraModel(640, 480, fieldOfViewY);
        var (src, dst) = Pairs(camera, Pose(tiltX, tiltY, turn, depth, offset));
        var bent = dst.Select((p, i) => new Point2f(p.X + 3 * MathF.Sin(i * 1.7f), p.Y + 3 * MathF.Cos(i * 2.3f))).ToArray();
        var start = FreeFit(src, bent);
        var fitted = PoseSolver.PlanarFit(start, src, dst, [.. src.Select(_ => true)], RefWidth, RefHeight, camera);
        Assert.NotNull(fitted);
        var truth = FreeFit(src, dst).Corners(RefWidth, RefHeight);
        var corners = fitted.Value.Corners(RefWidth, RefHeight);
        for (var i = 0; i < 4; i++) Assert.True(Vector2.Distance(truth[i], corners[i]) < 0.05f, $"corner {i}: {truth[i]} vs {corners[i]}");
    }

    /// <summary>A third of the pairs wrong: the robust fit still finds the view and marks exactly the right pairs.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void The_robust_fit_keeps_the_right_pairs_among_wrong_ones(float fieldOfViewY, float tiltX, float tiltY, float turn, float depth, float offset)
    {
        var camera = new CameraModel(640, 480, fieldOfViewY);
        var (src, dst) = Pairs(camera, Pose(tiltX, tiltY, turn, depth, offset));
        var rng = new Random(7);
        var wrong = new bool[src.Length];
        for (var i = 0; i < src.Length; i += 3)
        {
            wrong[i] = true;
            dst[i] = new Point2f(rng.Next(640), rng.Next(480));
        }
        var fit = HomographyFit.Robust(src, dst, 3.0, 10);
        Assert.NotNull(fit);
        for (var i = 0; i < src.Length; i++)
            if (!wrong[i]) Assert.True(fit.Value.InlierMask[i], $"right pair {i} rejected");
        Assert.True(fit.Value.Inliers <= src.Length - wrong.Count(w => w) + 1);
    }

    private static Matrix4x4 Pose(float tiltX, float tiltY, float turn, float depth, float offset) =>
        Matrix4x4.CreateRotationZ(turn * MathF.PI / 180) * Matrix4x4.CreateRotationX(tiltX * MathF.PI / 180)
        * Matrix4x4.CreateRotationY(tiltY * MathF.PI / 180) * Matrix4x4.CreateTranslation(offset, 0, depth);

    /// <summary>A grid of reference points and where the camera sees them (the picture 1 unit wide, Y up in target space).</summary>
    private static (Point2f[] Src, Point2f[] Dst) Pairs(CameraModel camera, Matrix4x4 pose)
    {
        var src = new List<Point2f>();
        var dst = new List<Point2f>();
        for (var j = 0; j <= 6; j++)
            for (var i = 0; i <= 7; i++)
            {
                float x = i * RefWidth / 7f, y = j * RefHeight / 6f;
                var p = Vector3.Transform(new Vector3((x - RefWidth / 2f) / RefWidth, -(y - RefHeight / 2f) / RefWidth, 0), pose);
                var q = camera.Project(p);
                src.Add(new Point2f(x, y));
                dst.Add(new Point2f(q.X, q.Y));
            }
        return ([.. src], [.. dst]);
    }

    private static Homography FreeFit(Point2f[] src, Point2f[] dst)
    {
        using var s = Mat.FromPixelData(src.Length, 1, MatType.CV_32FC2, src);
        using var d = Mat.FromPixelData(dst.Length, 1, MatType.CV_32FC2, dst);
        using var h = Cv2.FindHomography(s, d, HomographyMethods.None);
        return Homography.FromMat(h);
    }
}
