using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Paths;

/// <summary>
/// A chain of cubic Bezier segments through <see cref="Points"/>, in the space of its object
/// (positions come out in world space through the object's transform). Segment i runs from
/// point i to point i + 1 (with <see cref="Loop"/>, a last segment closes the chain back to
/// point 0). Two ways to say where on the path:
/// <list type="bullet">
/// <item>the curve parameter: 0 at the first point, i + f at fraction f of segment i's own
/// parameter, <see cref="SegmentCount"/> at the end;</item>
/// <item>the distance along the path, in the path's own units (a scale on the object scales the
/// positions, not the distances), looked up in an arc-length table built once per set of
/// points: <see cref="SamplesPerSegment"/> chords per segment, a binary search and a linear
/// step between two samples per query.</item>
/// </list>
/// Past the end: an open path holds its end point for any parameter or distance beyond it, and
/// its first point for a negative one; a looping path wraps both around, so a follower laps it
/// for ever. A path of one point is that point; a path without points is its object's origin.
/// Changing a point inside the array needs <see cref="Invalidate"/>; setting
/// <see cref="Points"/> does it.
/// </summary>
public sealed class BezierPath : Component
{
    /// <summary>Chords per segment in the arc-length table (a quarter circle of radius 100 comes out within 0.002 of its length, positions by distance within 0.01).</summary>
    public const int SamplesPerSegment = 128;

    private BezierPoint[] points = [];
    private bool loop;

    // Arc length at each sample: index s of segment i is i * SamplesPerSegment + s.
    [NotCopied] private float[]? lengths;

    public BezierPoint[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            Invalidate();
        }
    }

    /// <summary>The last point joins back to the first, and parameters past the end wrap around.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Invalidate();
        }
    }

    public int SegmentCount => points.Length < 2 ? 0 : loop ? points.Length : points.Length - 1;

    /// <summary>Length of the whole path in its own units.</summary>
    public float Length
    {
        get
        {
            var table = Table();
            return table.Length == 0 ? 0 : table[^1];
        }
    }

    /// <summary>The arc-length table is built again at the next distance query.</summary>
    public void Invalidate() => lengths = null;

    /// <summary>World position at curve parameter <paramref name="t"/>.</summary>
    public Vector3 PositionAt(float t) => ToWorld(LocalPositionAt(t));

    /// <summary>World position at <paramref name="distance"/> along the path from its first point.</summary>
    public Vector3 PositionAtDistance(float distance) => ToWorld(LocalPositionAt(ParameterAtDistance(distance)));

    /// <summary>Position in the path's own space at curve parameter <paramref name="t"/>.</summary>
    public Vector3 LocalPositionAt(float t)
    {
        if (points.Length == 0) return Vector3.Zero;
        var count = SegmentCount;
        if (count == 0) return points[0].Position;
        t = Wrap(t, count);
        var segment = Math.Min((int)MathF.Floor(t), count - 1);
        return Evaluate(segment, t - segment);
    }

    /// <summary>The curve parameter at <paramref name="distance"/> along the path.</summary>
    public float ParameterAtDistance(float distance)
    {
        var table = Table();
        if (table.Length == 0) return 0;
        var total = table[^1];
        if (total <= 0) return 0;
        distance = Wrap(distance, total);
        var hi = Array.BinarySearch(table, distance);
        if (hi >= 0) return hi / (float)SamplesPerSegment;
        hi = ~hi;
        if (hi >= table.Length) return SegmentCount;
        var lo = hi - 1;
        var span = table[hi] - table[lo];
        var f = span > 0 ? (distance - table[lo]) / span : 0;
        return (lo + f) / SamplesPerSegment;
    }

    /// <summary>Clamps an open path's value to 0..end; wraps a looping path's into 0..end.</summary>
    private float Wrap(float value, float end)
    {
        if (!loop) return Math.Clamp(value, 0, end);
        var wrapped = value % end;
        return wrapped < 0 ? wrapped + end : wrapped;
    }

    private Vector3 Evaluate(int segment, float f)
    {
        var a = points[segment];
        var b = points[(segment + 1) % points.Length];
        var p0 = a.Position;
        var p1 = a.Position + a.HandleOut;
        var p2 = b.Position + b.HandleIn;
        var p3 = b.Position;
        var u = 1 - f;
        return u * u * u * p0 + 3 * u * u * f * p1 + 3 * u * f * f * p2 + f * f * f * p3;
    }

    private float[] Table()
    {
        if (lengths is not null) return lengths;
        var count = SegmentCount;
        if (count == 0) return lengths = [];
        var table = new float[count * SamplesPerSegment + 1];
        var previous = Evaluate(0, 0);
        var total = 0f;
        for (var i = 1; i < table.Length; i++)
        {
            var segment = Math.Min((i - 1) / SamplesPerSegment, count - 1);
            var f = (i - segment * SamplesPerSegment) / (float)SamplesPerSegment;
            var p = Evaluate(segment, f);
            total += Vector3.Distance(previous, p);
            table[i] = total;
            previous = p;
        }
        return lengths = table;
    }

    private Vector3 ToWorld(Vector3 local) => IsAttached ? Vector3.Transform(local, Transform.WorldMatrix) : local;
}
