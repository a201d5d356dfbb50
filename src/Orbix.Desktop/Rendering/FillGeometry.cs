using System.Numerics;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// The visible part of a filled image as triangles in the unit square
/// (u to the right, v down; 0,0 is the top-left corner).
/// </summary>
public static class FillGeometry
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Appends three points per triangle. Amounts at or below 0 add nothing; at or above 1 the whole square.</summary>
    /// <param name="origin">
    /// Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: the start of the clockwise sweep, 0 top, then clockwise quarter turns (1 right, 2 bottom, 3 left).
    /// </param>
    public static void Append(FillMethod method, float amount, int origin, List<Vector2> triangles)
    {
        if (!(amount > 0)) return;
        if (amount >= 1)
        {
            AppendRect(0, 0, 1, 1, triangles);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal when origin == 1: AppendRect(1 - amount, 0, 1, 1, triangles); break;
            case FillMethod.Horizontal: AppendRect(0, 0, amount, 1, triangles); break;
            case FillMethod.Vertical when origin == 1: AppendRect(0, 0, 1, amount, triangles); break;
            case FillMethod.Vertical: AppendRect(0, 1 - amount, 1, 1, triangles); break;
            default: AppendSweep(((origin % 4) + 4) % 4 * 90f, amount * 360f, triangles); break;
        }
    }

    private static void AppendRect(float u0, float v0, float u1, float v1, List<Vector2> t)
    {
        t.Add(new(u0, v0)); t.Add(new(u1, v0)); t.Add(new(u1, v1));
        t.Add(new(u0, v0)); t.Add(new(u1, v1)); t.Add(new(u0, v1));
    }

    /// <summary>A pie sector from <paramref name="start"/> degrees (0 = up), clockwise over <paramref name="sweep"/> degrees, clipped to the square.</summary>
    private static void AppendSweep(float start, float sweep, List<Vector2> t)
    {
        var end = start + sweep;
        var previous = OnEdge(start);
        // Corners lie at 45 + k * 90 degrees; each one crossed starts a new triangle.
        var corner = MathF.Floor((start - 45f) / 90f) * 90f + 45f + 90f;
        for (; corner < end; corner += 90f)
        {
            var p = OnEdge(corner);
            t.Add(Centre); t.Add(previous); t.Add(p);
            previous = p;
        }
        var last = OnEdge(end);
        t.Add(Centre); t.Add(previous); t.Add(last);
    }

    private static Vector2 OnEdge(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var p = Centre + dir * reach;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
