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
    public static Matrix4x4 Solve(Homography h, int refWidth, int refHeight, float scale, CameraModel camera)
    {
        var k = scale / refWidth;
        // A 3×3 grid of picture points makes the solve less sensitive to any one corner.
        var obj = new List<Point3f>(9);
        var img = new List<Point2f>(9);
        for (var j = 0; j <= 2; j++)
            for (var i = 0; i <= 2; i++)
            {
                var x = i * refWidth / 2f;
                var y = j * refHeight / 2f;
                // Solver convention: camera and target with Y down (right-handed).
                obj.Add(new Point3f((x - refWidth / 2f) * k, (y - refHeight / 2f) * k, 0));
                img.Add(h.Apply(x, y));
            }
        using var objMat = Mat.FromPixelData(obj.Count, 1, MatType.CV_32FC3, obj.ToArray());
        using var imgMat = Mat.FromPixelData(img.Count, 1, MatType.CV_32FC2, img.ToArray());
        using var cameraMatrix = Mat.FromPixelData(3, 3, MatType.CV_64FC1,
            new double[] { camera.FocalLength, 0, camera.CenterX, 0, camera.FocalLength, camera.CenterY, 0, 0, 1 });
        using var noDistortion = new Mat();
        using var rvec = new Mat();
        using var tvec = new Mat();
        Cv2.SolvePnP(objMat, imgMat, cameraMatrix, noDistortion, rvec, tvec, false, SolvePnPMethod.IPPE);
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
