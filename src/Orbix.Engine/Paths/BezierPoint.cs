using System.Numerics;

namespace Orbix.Engine.Paths;

/// <summary>
/// A point of a <see cref="BezierPath"/> in the path's own space, with its two handles as
/// offsets from it: <see cref="HandleIn"/> shapes the segment that arrives here,
/// <see cref="HandleOut"/> the one that leaves. Zero handles make straight segments.
/// </summary>
public struct BezierPoint
{
    public Vector3 Position;
    public Vector3 HandleIn;
    public Vector3 HandleOut;

    public BezierPoint(Vector3 position, Vector3 handleIn, Vector3 handleOut)
    {
        Position = position;
        HandleIn = handleIn;
        HandleOut = handleOut;
    }

    /// <summary>A point whose handles lie on one line: <paramref name="handle"/> out, its negative in (a smooth pass).</summary>
    public static BezierPoint Smooth(Vector3 position, Vector3 handle) => new(position, -handle, handle);

    /// <summary>A corner without handles.</summary>
    public static BezierPoint Corner(Vector3 position) => new(position, Vector3.Zero, Vector3.Zero);
}
