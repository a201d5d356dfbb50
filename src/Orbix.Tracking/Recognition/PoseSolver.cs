using System.Numerics;
using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// Turns a target's homography into its pose: the rigid transform from target space (the
/// picture in the XY plane, centred on the origin, X right, Y up, Z away from the viewer, the
/// picture <c>scale</c> units wide) into camera space of <see cref="CameraModel"/>.
/// </summary>
internal static class PoseSolver
{
    /// <summary>
    /// The homography of the rigid pose that best explains the inlier pairs (reference pixels →
    /// frame pixels) through <paramref name="camera"/>, starting from the pose of <paramref name="h"/>;
    /// null when the solve fails.
    /// </summary>
    public static Homography? PlanarFit(Homography h, Point2f[] src, Point2f[] dst, bool[] mask, int refWidth, int refHeight, CameraModel camera)
    {
        var k = 1.0 / refWidth;
        var obj = new List<Point3f>(src.Length);
        var img = new List<Point2f>(src.Length);
        for (var i = 0; i < src.Length; i++)
        {
            if (!mask[i]) continue;
            obj.Add(new Point3f((float)((src[i].X - refWidth / 2.0) * k), (float)((src[i].Y - refHeight / 2.0) * k), 0));
            img.Add(dst[i]);
        }
        if (obj.Count < 6) return null;
        var (rvec, tvec) = GridPose(h, refWidth, refHeight, (float)k, camera);
        using (rvec)
        using (tvec)
        using (var objMat = Mat.FromPixelData(obj.Count, 1, MatType.CV_32FC3, obj.ToArray()))
        using (var imgMat = Mat.FromPixelData(img.Count, 1, MatType.CV_32FC2, img.ToArray()))
        using (var cameraMatrix = CameraMatrix(camera))
        using (var noDistortion = new Mat())
        {
            Cv2.SolvePnP(objMat, imgMat, cameraMatrix, noDistortion, rvec, tvec, true, SolvePnPMethod.Iterative);
            using var rmat = new Mat();
            Cv2.Rodrigues(rvec, rmat);
            double f = camera.FocalLength, cx = camera.CenterX, cy = camera.CenterY;
            var r = new double[3, 3];
            for (var i = 0; i < 3; i++)
                for (var j = 0; j < 3; j++) r[i, j] = rmat.At<double>(i, j);
            var t = new[] { tvec.At<double>(0), tvec.At<double>(1), tvec.At<double>(2) };
            if (!(t[2] > 0)) return null;
            // H = K [r1 r2 t] M, with M taking reference pixels to target units.
            var g = new double[3, 3];
            for (var i = 0; i < 3; i++)
            {
                g[i, 0] = r[i, 0];
                g[i, 1] = r[i, 1];
                g[i, 2] = t[i];
            }
            var kg = new double[3, 3];
            for (var j = 0; j < 3; j++)
            {
                kg[0, j] = f * g[0, j] + cx * g[2, j];
                kg[1, j] = f * g[1, j] + cy * g[2, j];
                kg[2, j] = g[2, j];
            }
            var v = new double[9];
            for (var i = 0; i < 3; i++)
            {
                v[i * 3 + 0] = kg[i, 0] * k;
                v[i * 3 + 1] = kg[i, 1] * k;
                v[i * 3 + 2] = -kg[i, 0] * k * refWidth / 2 - kg[i, 1] * k * refHeight / 2 + kg[i, 2];
            }
            for (var i = 0; i < 9; i++) v[i] /= v[8];
            var result = new Homography(v);
            return result.IsFinite ? result : null;
        }
    }

    private static Mat CameraMatrix(CameraModel camera) => Mat.FromPixelData(3, 3, MatType.CV_64FC1,
        new double[] { camera.FocalLength, 0, camera.CenterX, 0, camera.FocalLength, camera.CenterY, 0, 0, 1 });

    /// <summary>The pose (solver convention: Y down) of a 3×3 grid of picture points placed through <paramref name="h"/>, in units of <paramref name="k"/> per reference pixel.</summary>
    private static (Mat Rvec, Mat Tvec) GridPose(Homography h, int refWidth, int refHeight, float k, CameraModel camera)
    {
        var obj = new List<Point3f>(9);
        var img = new List<Point2f>(9);
        for (var j = 0; j <= 2; j++)
            for (var i = 0; i <= 2; i++)
            {
                var x = i * refWidth / 2f;
                var y = j * refHeight / 2f;
                obj.Add(new Point3f((x - refWidth / 2f) * k, (y - refHeight / 2f) * k, 0));
                img.Add(h.Apply(x, y));
            }
        using var objMat = Mat.FromPixelData(obj.Count, 1, MatType.CV_32FC3, obj.ToArray());
        using var imgMat = Mat.FromPixelData(img.Count, 1, MatType.CV_32FC2, img.ToArray());
        using var cameraMatrix = CameraMatrix(camera);
        using var noDistortion = new Mat();
        var rvec = new Mat();
        var tvec = new Mat();
        Cv2.SolvePnP(objMat, imgMat, cameraMatrix, noDistortion, rvec, tvec, false, SolvePnPMethod.IPPE);
        return (rvec, tvec);
    }

    public static Matrix4x4 Solve(Homography h, int refWidth, int refHeight, float scale, CameraModel camera)
    {
        var (rvec, tvec) = GridPose(h, refWidth, refHeight, scale / refWidth, camera);
        using var rv = rvec;
        using var tv = tvec;
        using var rmat = new Mat();
        Cv2.Rodrigues(rvec, rmat);
        var r = new double[3, 3];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++) r[i, j] = rmat.At<double>(i, j);
        var t = new[] { tvec.At<double>(0), tvec.At<double>(1), tvec.At<double>(2) };
        // Flip Y on both sides (F R F with F = diag(1, −1, 1)) to reach the Y-up conventions.
        var m = new Matrix4x4(
            (float)r[0, 0], (float)-r[1, 0], (float)r[2, 0], 0,
            (float)-r[0, 1], (float)r[1, 1], (float)-r[2, 1], 0,
            (float)r[0, 2], (float)-r[1, 2], (float)r[2, 2], 0,
            (float)t[0], (float)-t[1], (float)t[2], 1);
        return m;
    }
}
