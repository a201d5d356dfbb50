using System.Numerics;
using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>A 3×3 plane-to-image mapping, row-major: reference pixels to frame pixels.</summary>
internal readonly struct Homography
{
    private readonly double[] m;

    public Homography(double[] values)
    {
        if (values.Length != 9) throw new ArgumentException("a homography has 9 entries", nameof(values));
        m = values;
    }

    public double this[int row, int col] => m[row * 3 + col];

    public static Homography FromMat(Mat h)
    {
        var v = new double[9];
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 3; c++) v[r * 3 + c] = h.At<double>(r, c);
        return new Homography(v);
    }

    public Mat ToMat()
    {
        var mat = new Mat(3, 3, MatType.CV_64FC1);
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 3; c++) mat.Set(r, c, m[r * 3 + c]);
        return mat;
    }

    public bool IsFinite => m is not null && m.All(double.IsFinite);

    public Point2f Apply(float x, float y)
    {
        var w = m[6] * x + m[7] * y + m[8];
        return new Point2f((float)((m[0] * x + m[1] * y + m[2]) / w), (float)((m[3] * x + m[4] * y + m[5]) / w));
    }

    /// <summary>Depth sign of the point: positive where the plane is in front of the camera.</summary>
    public double W(float x, float y) => m[6] * x + m[7] * y + m[8];

    /// <summary>The reference rectangle's corners in the frame: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] Corners(int width, int height)
    {
        var c = new Vector2[4];
        var p = Apply(0, 0); c[0] = new Vector2(p.X, p.Y);
        p = Apply(width, 0); c[1] = new Vector2(p.X, p.Y);
        p = Apply(width, height); c[2] = new Vector2(p.X, p.Y);
        p = Apply(0, height); c[3] = new Vector2(p.X, p.Y);
        return c;
    }

    /// <summary>The inverse mapping (frame pixels to reference pixels); not finite when this one is singular.</summary>
    public Homography Inverse()
    {
        double a = m[0], b = m[1], c = m[2], d = m[3], e = m[4], f = m[5], g = m[6], h = m[7], i = m[8];
        var co0 = e * i - f * h;
        var co1 = f * g - d * i;
        var co2 = d * h - e * g;
        var det = a * co0 + b * co1 + c * co2;
        var k = 1 / det;
        return new Homography([
            co0 * k, (c * h - b * i) * k, (b * f - c * e) * k,
            co1 * k, (a * i - c * g) * k, (c * d - a * f) * k,
            co2 * k, (b * g - a * h) * k, (a * e - b * d) * k]);
    }

    /// <summary>Frame pixels per reference pixel around a reference point (square root of the Jacobian's determinant).</summary>
    public double LocalScale(float x, float y)
    {
        var w = W(x, y);
        var p = Apply(x, y);
        var j00 = (m[0] - m[6] * p.X) / w;
        var j01 = (m[1] - m[7] * p.X) / w;
        var j10 = (m[3] - m[6] * p.Y) / w;
        var j11 = (m[4] - m[7] * p.Y) / w;
        return Math.Sqrt(Math.Abs(j00 * j11 - j01 * j10));
    }
}
