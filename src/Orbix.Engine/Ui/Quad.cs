using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Engine.Ui;

/// <summary>A rectangle of a UI object on the screen: four corners in pixels, y down.</summary>
internal readonly struct Quad
{
    public readonly Vector2 TopLeft;
    public readonly Vector2 TopRight;
    public readonly Vector2 BottomRight;
    public readonly Vector2 BottomLeft;

    private Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl)
    {
        TopLeft = tl;
        TopRight = tr;
        BottomRight = br;
        BottomLeft = bl;
    }

    /// <summary>The local rectangle (min corner, size; y up) through a matrix to the screen.</summary>
    public static Quad From(in Matrix4x4 m, Vector2 min, Vector2 size)
    {
        var max = min + size;
        return new Quad(
            Vector2.Transform(new Vector2(min.X, max.Y), m),
            Vector2.Transform(max, m),
            Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(min, m));
    }

    /// <summary>Inside or on the edge; a quad without area contains nothing.</summary>
    public bool Contains(Vector2 p)
    {
        var c0 = Cross(TopLeft, TopRight, p);
        var c1 = Cross(TopRight, BottomRight, p);
        var c2 = Cross(BottomRight, BottomLeft, p);
        var c3 = Cross(BottomLeft, TopLeft, p);
        if (c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0) return HasArea;
        if (c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0) return HasArea;
        return false;
    }

    private bool HasArea => Cross(TopLeft, TopRight, BottomRight) != 0;

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>A draw item with these corners, for the caller to fill in.</summary>
    public DrawItem ToItem() => new() { TopLeft = TopLeft, TopRight = TopRight, BottomRight = BottomRight, BottomLeft = BottomLeft };

    public RectF Bounds => ToItem().Bounds;
}
