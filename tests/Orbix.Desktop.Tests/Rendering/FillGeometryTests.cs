/*
 * Checks the triangles FillGeometry.Append produces for a partly filled image, in a unit square
 * whose y grows downwards. Fill collects them as a flat list, three points to a triangle, and
 * Area, Box and Inside measure that list. The tests therefore fix the shape that is covered and
 * not how it is cut into triangles.
 */
using System.Numerics;
using Orbix.Desktop.Rendering;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Tests.Rendering;

public class FillGeometryTests
{
    private static List<Vector2> Fill(FillMethod method, float amount, int origin)
    {
        var t = new List<Vector2>();
        FillGeometry.Append(method, amount, origin, t);
        return t;
    }

    /// <summary>
    /// Sums half the cross product of two sides of each triangle. Overlapping triangles would count
    /// twice, so a matching area also speaks against overlaps.
    /// </summary>
    private static float Area(List<Vector2> t)
    {
        var a = 0f;
        for (var i = 0; i < t.Count; i += 3)
        {
            var u = t[i + 1] - t[i];
            var v = t[i + 2] - t[i];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2;
        }
        return a;
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Box(List<Vector2> t) =>
        (t.Min(p => p.X), t.Min(p => p.Y), t.Max(p => p.X), t.Max(p => p.Y));

    /// <summary>
    /// Horizontal origin 0 is the left and 1 the right; vertical origin 0 is the bottom and 1 the
    /// top, hence y from 0.7 to 1 for a fill of 0.3.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0.7f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 1f, 0.3f)]
    public void LinearFillsShowTheSideTheOriginNames(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        var t = Fill(method, 0.3f, origin);
        Assert.Equal(0.3f, Area(t), 4);
        var (minX, minY, maxX, maxY) = Box(t);
        Assert.Equal((x0, y0, x1, y1), (MathF.Round(minX, 4), MathF.Round(minY, 4), MathF.Round(maxX, 4), MathF.Round(maxY, 4)));
    }

    /// <summary>
    /// Area equals the amount where the sweep ends on a corner or the middle of a side: 0.125 is
    /// 45°, a triangle of 0.5 × 0.5 / 2. At other angles of a square the two differ.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    public void RadialAreaMatchesTheAmountAtEighths(float amount)
    {
        foreach (var origin in new[] { 0, 1, 2, 3 }) Assert.Equal(amount, Area(Fill(FillMethod.Radial360, amount, origin)), 4);
    }

    [Theory]
    [InlineData(0, 0.6f, 0.1f)]  // from the top, clockwise: the top right
    [InlineData(1, 0.9f, 0.6f)]  // from the right: the bottom right
    [InlineData(2, 0.4f, 0.9f)]  // from the bottom: the bottom left
    [InlineData(3, 0.1f, 0.4f)]  // from the left: the top left
    public void RadialQuarterStartsAtItsOriginAndTurnsClockwise(int origin, float x, float y)
    {
        var t = Fill(FillMethod.Radial360, 0.25f, origin);
        Assert.True(Inside(t, new Vector2(x, y)));
        // The point mirrored through the centre lies in the opposite quarter, which must stay
        // empty.
        Assert.False(Inside(t, new Vector2(1 - x, 1 - y)));
    }

    [Fact]
    public void NothingAtZeroAndTheWholeSquareAtOne()
    {
        Assert.Empty(Fill(FillMethod.Radial360, 0, 0));
        // An amount that is not a number fills nothing, while one above 1 fills the square once,
        // as 1.5 shows below.
        Assert.Empty(Fill(FillMethod.Horizontal, float.NaN, 0));
        Assert.Equal(1f, Area(Fill(FillMethod.Radial360, 1, 2)), 5);
        Assert.Equal(1f, Area(Fill(FillMethod.Vertical, 1.5f, 0)), 5);
    }

    /// <summary>
    /// A point is inside a triangle unless it lies left of one side and right of another, so either
    /// winding works and points on an edge count as inside.
    /// </summary>
    private static bool Inside(List<Vector2> t, Vector2 p)
    {
        for (var i = 0; i < t.Count; i += 3)
        {
            float Cross(Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var d1 = Cross(t[i], t[i + 1]);
            var d2 = Cross(t[i + 1], t[i + 2]);
            var d3 = Cross(t[i + 2], t[i]);
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }
}
