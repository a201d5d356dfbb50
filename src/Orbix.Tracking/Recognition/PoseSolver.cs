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
    /// null when the solve fails. The pose is read off the homography and refined by damped
    /// Gauss–Newton on the reprojection error (six unknowns, a few microseconds per round).
    /// </summary>
    public static Homography? PlanarFit(Homography h, Point2f[] src, Point2f[] dst, bool[] mask, int refWidth, int refHeight, CameraModel camera)
    {
        var n = 0;
        for (var i = 0; i < src.Length; i++) if (mask[i]) n++;
        if (n < 6) return null;
        double f = camera.FocalLength, cx = camera.CenterX, cy = camera.CenterY;
        // Target plane coordinates in reference pixels centred on the picture (scale is folded into t).
        var px = new double[n];
        var py = new double[n];
        var ou = new double[n];
        var ov = new double[n];
        for (int i = 0, k = 0; i < src.Length; i++)
        {
            if (!mask[i]) continue;
            px[k] = src[i].X - refWidth / 2.0;
            py[k] = src[i].Y - refHeight / 2.0;
            ou[k] = dst[i].X;
            ov[k] = dst[i].Y;
            k++;
        }
        if (!Decompose(h, refWidth, refHeight, camera, out var r, out var t)) return null;
        Span<double> jtj = stackalloc double[36];
        Span<double> jtr = stackalloc double[6];
        Span<double> delta = stackalloc double[6];
        Span<double> trialR = stackalloc double[9];
        Span<double> trialT = stackalloc double[3];
        var cost = Cost(r, t, px, py, ou, ov, f, cx, cy);
        Span<double> ju = stackalloc double[6];
        Span<double> jv = stackalloc double[6];
        var lambda = 1e-3;
        var converged = false;
        for (var iteration = 0; iteration < 20 && !converged && double.IsFinite(cost); iteration++)
        {
            jtj.Clear();
            jtr.Clear();
            for (var k = 0; k < n; k++)
            {
                // q = R X, p = q + t; the update is R ← exp([ω]×) R, t ← t + δt.
                var qx = r[0] * px[k] + r[1] * py[k];
                var qy = r[3] * px[k] + r[4] * py[k];
                var qz = r[6] * px[k] + r[7] * py[k];
                double x = qx + t[0], y = qy + t[1], z = qz + t[2];
                if (z <= 1e-9) return null;
                var iz = 1 / z;
                double eu = f * x * iz + cx - ou[k], ev = f * y * iz + cy - ov[k];
                // du/dp = f/z (1, 0, −x/z), dv/dp = f/z (0, 1, −y/z); dp/dω = −[q]×, dp/dt = I.
                double au = f * iz, cu = -f * x * iz * iz, bv = f * iz, cv = -f * y * iz * iz;
                // −[q]× rows: (0, qz, −qy), (−qz, 0, qx), (qy, −qx, 0)
                ju[0] = cu * qy; ju[1] = au * qz - cu * qx; ju[2] = -au * qy; ju[3] = au; ju[4] = 0; ju[5] = cu;
                jv[0] = -bv * qz + cv * qy; jv[1] = -cv * qx; jv[2] = bv * qx; jv[3] = 0; jv[4] = bv; jv[5] = cv;
                for (var a = 0; a < 6; a++)
                {
                    jtr[a] += ju[a] * eu + jv[a] * ev;
                    for (var b = a; b < 6; b++) jtj[a * 6 + b] += ju[a] * ju[b] + jv[a] * jv[b];
                }
            }
            for (var a = 0; a < 6; a++)
                for (var b = 0; b < a; b++) jtj[a * 6 + b] = jtj[b * 6 + a];
            var improved = false;
            for (var attempt = 0; attempt < 6 && !improved; attempt++)
            {
                if (!SolveDamped(jtj, jtr, lambda, delta)) { lambda *= 10; continue; }
                Rotate(r, delta[0], delta[1], delta[2], trialR);
                for (var i = 0; i < 3; i++) trialT[i] = t[i] + delta[3 + i];
                var trial = Cost(trialR, trialT, px, py, ou, ov, f, cx, cy);
                if (trial < cost)
                {
                    var gain = cost - trial;
                    trialR.CopyTo(r);
                    trialT.CopyTo(t);
                    cost = trial;
                    lambda = Math.Max(1e-9, lambda * 0.1);
                    improved = true;
                    converged = gain < 1e-6 * cost + 1e-9;
                }
                else lambda *= 10;
            }
            if (!improved) break;
        }
        if (!(t[2] > 0) || !double.IsFinite(cost)) return null;
        // H = K [r1 r2 t] C, with C taking reference pixels to centred reference pixels.
        var v = new double[9];
        for (var i = 0; i < 3; i++)
        {
            double g0 = r[i * 3], g1 = r[i * 3 + 1], g2 = t[i];
            double k0, k1, k2;
            if (i < 2)
            {
                var c = i == 0 ? cx : cy;
                k0 = f * g0 + c * r[6];
                k1 = f * g1 + c * r[7];
                k2 = f * g2 + c * t[2];
            }
            else (k0, k1, k2) = (g0, g1, g2);
            v[i * 3] = k0;
            v[i * 3 + 1] = k1;
            v[i * 3 + 2] = -k0 * refWidth / 2.0 - k1 * refHeight / 2.0 + k2;
        }
        for (var i = 0; i < 9; i++) v[i] /= v[8];
        var result = new Homography(v);
        return result.IsFinite ? result : null;
    }

    /// <summary>
    /// The rigid pose (solver convention: Y down; rotation row-major, translation in centred
    /// reference pixels) whose plane homography is nearest <paramref name="h"/>.
    /// </summary>
    private static bool Decompose(Homography h, int refWidth, int refHeight, CameraModel camera, out double[] r, out double[] t)
    {
        double f = camera.FocalLength, cx = camera.CenterX, cy = camera.CenterY;
        r = new double[9];
        t = new double[3];
        // G = K⁻¹ H C⁻¹ ∝ [r1 r2 t], C⁻¹ taking centred reference pixels back to reference pixels.
        var g = new double[9];
        for (var j = 0; j < 3; j++)
        {
            double h0 = h[0, j], h1 = h[1, j], h2 = h[2, j];
            g[j] = (h0 - cx * h2) / f;
            g[3 + j] = (h1 - cy * h2) / f;
            g[6 + j] = h2;
        }
        for (var i = 0; i < 3; i++) g[i * 3 + 2] += g[i * 3] * refWidth / 2.0 + g[i * 3 + 1] * refHeight / 2.0;
        var n1 = Math.Sqrt(g[0] * g[0] + g[3] * g[3] + g[6] * g[6]);
        var n2 = Math.Sqrt(g[1] * g[1] + g[4] * g[4] + g[7] * g[7]);
        if (!(n1 > 1e-12 && n2 > 1e-12)) return false;
        var s = 2 / (n1 + n2);
        if (g[8] < 0) s = -s;
        Span<double> a = [g[0] / n1 * Math.Sign(s), g[3] / n1 * Math.Sign(s), g[6] / n1 * Math.Sign(s)];
        Span<double> b = [g[1] / n2 * Math.Sign(s), g[4] / n2 * Math.Sign(s), g[7] / n2 * Math.Sign(s)];
        // Nearest orthonormal pair: the bisectors of a and b, spread to a right angle.
        Span<double> c = [a[0] + b[0], a[1] + b[1], a[2] + b[2]];
        Span<double> d = [a[0] - b[0], a[1] - b[1], a[2] - b[2]];
        var nc = Math.Sqrt(c[0] * c[0] + c[1] * c[1] + c[2] * c[2]);
        var nd = Math.Sqrt(d[0] * d[0] + d[1] * d[1] + d[2] * d[2]);
        if (!(nc > 1e-12 && nd > 1e-12)) return false;
        for (var i = 0; i < 3; i++)
        {
            r[i * 3] = (c[i] / nc + d[i] / nd) / Math.Sqrt(2);
            r[i * 3 + 1] = (c[i] / nc - d[i] / nd) / Math.Sqrt(2);
        }
        r[2] = r[3] * r[7] - r[6] * r[4];
        r[5] = r[6] * r[1] - r[0] * r[7];
        r[8] = r[0] * r[4] - r[3] * r[1];
        for (var i = 0; i < 3; i++) t[i] = g[i * 3 + 2] * s;
        return t[2] > 0 && double.IsFinite(t[0] + t[1] + t[2]);
    }

    private static double Cost(ReadOnlySpan<double> r, ReadOnlySpan<double> t, double[] px, double[] py, double[] ou, double[] ov, double f, double cx, double cy)
    {
        var sum = 0.0;
        for (var k = 0; k < px.Length; k++)
        {
            var z = r[6] * px[k] + r[7] * py[k] + t[2];
            if (z <= 1e-9) return double.PositiveInfinity;
            var eu = f * (r[0] * px[k] + r[1] * py[k] + t[0]) / z + cx - ou[k];
            var ev = f * (r[3] * px[k] + r[4] * py[k] + t[1]) / z + cy - ov[k];
            sum += eu * eu + ev * ev;
        }
        return sum;
    }

    /// <summary>exp([ω]×) · r (Rodrigues), into <paramref name="into"/>.</summary>
    private static void Rotate(ReadOnlySpan<double> r, double wx, double wy, double wz, Span<double> into)
    {
        var angle = Math.Sqrt(wx * wx + wy * wy + wz * wz);
        Span<double> e = stackalloc double[9];
        if (angle < 1e-12)
        {
            e.Clear();
            e[0] = e[4] = e[8] = 1;
        }
        else
        {
            double x = wx / angle, y = wy / angle, z = wz / angle, sn = Math.Sin(angle), cs = Math.Cos(angle), v = 1 - cs;
            e[0] = cs + x * x * v; e[1] = x * y * v - z * sn; e[2] = x * z * v + y * sn;
            e[3] = y * x * v + z * sn; e[4] = cs + y * y * v; e[5] = y * z * v - x * sn;
            e[6] = z * x * v - y * sn; e[7] = z * y * v + x * sn; e[8] = cs + z * z * v;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                into[i * 3 + j] = e[i * 3] * r[j] + e[i * 3 + 1] * r[3 + j] + e[i * 3 + 2] * r[6 + j];
    }

    /// <summary>(JᵀJ + λ·diag(JᵀJ)) δ = −Jᵀr.</summary>
    private static bool SolveDamped(ReadOnlySpan<double> jtj, ReadOnlySpan<double> jtr, double lambda, Span<double> delta)
    {
        Span<double> m = stackalloc double[6 * 7];
        for (var i = 0; i < 6; i++)
        {
            for (var j = 0; j < 6; j++) m[i * 7 + j] = jtj[i * 6 + j];
            m[i * 7 + i] += lambda * (jtj[i * 6 + i] + 1e-12);
            m[i * 7 + 6] = -jtr[i];
        }
        if (!LinearSystem.Solve(m, 6, delta, 1e-300)) return false;
        return double.IsFinite(delta[0] + delta[1] + delta[2] + delta[3] + delta[4] + delta[5]);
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
