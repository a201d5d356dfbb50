using System.Numerics;

namespace Orbix.Tracking.Recognition;

/// <summary>Plausibility of a target seen through a homography: a convex, unmirrored quad of sane size and angles.</summary>
internal static class QuadCheck
{
    private const float MinAngleCos = 0.87f; // interior angles between about 30° and 150°

    public static bool IsPlausible(Homography h, int refWidth, int refHeight, int frameWidth, int frameHeight)
    {
        if (!h.IsFinite) return false;
        if (h.W(0, 0) <= 0 || h.W(refWidth, 0) <= 0 || h.W(refWidth, refHeight) <= 0 || h.W(0, refHeight) <= 0) return false;
        var c = h.Corners(refWidth, refHeight);
        // Same winding as the reference (y down: clockwise on screen gives positive cross products).
        for (var i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            var d = c[(i + 3) % 4];
            var e1 = b - a;
            var e2 = d - a;
            var cross = e1.X * e2.Y - e1.Y * e2.X;
            if (cross <= 0) return false;
            var l1 = e1.Length();
            var l2 = e2.Length();
            if (l1 < 12 || l2 < 12) return false;
            if (MathF.Abs(Vector2.Dot(e1, e2) / (l1 * l2)) > MinAngleCos) return false;
        }
        var area = Area(c);
        var frameArea = (float)frameWidth * frameHeight;
        if (area < frameArea * 0.01f || area > frameArea * 4f) return false;
        // Opposite sides of a picture seen at up to ~70° of tilt differ by less than 4×.
        if (Ratio((c[1] - c[0]).Length(), (c[2] - c[3]).Length()) > 4f) return false;
        if (Ratio((c[3] - c[0]).Length(), (c[2] - c[1]).Length()) > 4f) return false;
        return true;
    }

    /// <summary>Fraction (0..1) of the quad's area inside the frame, estimated on a grid of points.</summary>
    public static float VisibleFraction(Homography h, int refWidth, int refHeight, int frameWidth, int frameHeight)
    {
        const int n = 8;
        var inside = 0;
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                var p = h.Apply((i + 0.5f) * refWidth / n, (j + 0.5f) * refHeight / n);
                if (p.X >= 0 && p.Y >= 0 && p.X < frameWidth && p.Y < frameHeight) inside++;
            }
        return inside / (float)(n * n);
    }

    public static float Area(Vector2[] c)
    {
        var s = 0f;
        for (var i = 0; i < c.Length; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % c.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(s) / 2;
    }

    private static float Ratio(float a, float b) => Math.Max(a, b) / Math.Max(1e-3f, Math.Min(a, b));
}
