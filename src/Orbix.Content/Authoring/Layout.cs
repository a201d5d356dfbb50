using System.Numerics;

namespace Orbix.Content.Authoring;

/// <summary>
/// Where a UI rectangle sits in its parent, in canvas pixels (x right, y up): the anchor box
/// (0..1 of the parent), the pivot (0..1 of the rectangle), the size beyond the anchor box and
/// the pivot's offset from its anchor point.
/// </summary>
public readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 Position)
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Covers the parent, less <paramref name="margin"/> on every side.</summary>
    public static Layout Fill(float margin = 0) => new(Vector2.Zero, Vector2.One, Middle, new Vector2(-2 * margin), Vector2.Zero);

    /// <summary>A fixed size with its centre <paramref name="x"/>, <paramref name="y"/> from the parent's centre.</summary>
    public static Layout Center(float width, float height, float x = 0, float y = 0) =>
        new(Middle, Middle, Middle, new Vector2(width, height), new Vector2(x, y));

    /// <summary>
    /// A fixed size pinned to a point of the parent, with the same point of the rectangle on it:
    /// (0.5, 1) puts its top edge on the parent's top edge, then moved by <paramref name="x"/>, <paramref name="y"/>.
    /// </summary>
    public static Layout Pinned(Vector2 point, float width, float height, float x = 0, float y = 0) =>
        new(point, point, point, new Vector2(width, height), new Vector2(x, y));

    /// <summary>Centred at the top, <paramref name="inset"/> below the parent's top edge.</summary>
    public static Layout Top(float width, float height, float inset = 0) => Pinned(new Vector2(0.5f, 1), width, height, 0, -inset);

    /// <summary>Centred at the bottom, <paramref name="inset"/> above the parent's bottom edge.</summary>
    public static Layout Bottom(float width, float height, float inset = 0) => Pinned(new Vector2(0.5f, 0), width, height, 0, inset);

    /// <summary>The whole width of the parent, <paramref name="height"/> high, along its top edge.</summary>
    public static Layout TopStrip(float height, float inset = 0) =>
        new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, height), new Vector2(0, -inset));

    /// <summary>The whole width of the parent, <paramref name="height"/> high, along its bottom edge.</summary>
    public static Layout BottomStrip(float height, float inset = 0) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, height), new Vector2(0, inset));

    /// <summary>The same rectangle with another pivot (the point its position, rotation and scale refer to).</summary>
    public Layout WithPivot(Vector2 pivot) => this with { Pivot = pivot, Position = Position + (pivot - Pivot) * SizeDelta };

    /// <summary>
    /// The same rectangle with its pivot moved so that its anchored x reads <paramref name="x"/>
    /// (it must have a fixed width): for a rectangle a clip moves by its anchored x, whose values
    /// then place it by each orientation's box.
    /// </summary>
    public Layout WithAnchoredX(float x) => AnchorMin.X == AnchorMax.X
        ? WithPivot(Pivot with { X = Pivot.X + (x - Position.X) / SizeDelta.X })
        : throw new ArgumentException("a rectangle whose width follows its parent's cannot move its pivot along x");

    /// <summary>The screen the layouts are authored for, in canvas pixels: portrait; landscape swaps the sides.</summary>
    public static readonly Vector2 PortraitScreen = new(720, 1280);

    /// <summary>
    /// A rectangle given as it sits in portrait and in landscape: centre from the parent's centre
    /// and size, in canvas pixels. The parent covers the screen (720 × 1280, then 1280 × 720)
    /// unless its two sizes are given. The anchors and the size beyond them are chosen so that
    /// each box comes out at its own parent size, and sizes between give a box between them. On
    /// an axis where the parent keeps its size the two boxes must agree.
    /// </summary>
    public static Layout Oriented(Box portrait, Box landscape, Vector2? parentInPortrait = null, Vector2? parentInLandscape = null)
    {
        var p = parentInPortrait ?? PortraitScreen;
        var q = parentInLandscape ?? new Vector2(PortraitScreen.Y, PortraitScreen.X);
        var (ax, sx, px, dx) = Axis(portrait.Centre.X, landscape.Centre.X, portrait.Size.X, landscape.Size.X, p.X, q.X);
        var (ay, sy, py, dy) = Axis(portrait.Centre.Y, landscape.Centre.Y, portrait.Size.Y, landscape.Size.Y, p.Y, q.Y);
        return new(new Vector2(ax - sx / 2, ay - sy / 2), new Vector2(ax + sx / 2, ay + sy / 2), Middle, new Vector2(dx, dy), new Vector2(px, py));
    }

    /// <summary>
    /// A box in a parent that is <paramref name="factor"/> times smaller in landscape than in
    /// portrait (<paramref name="parent"/> its portrait size): the same place, scaled with it.
    /// </summary>
    public static Layout ScaledWith(Box portrait, Vector2 parent, float factor) =>
        Oriented(portrait, portrait.Scaled(factor), parent, parent * factor);

    /// <summary>Anchors and spans are whole numbers of this fraction of the parent.</summary>
    private const double AnchorStep = 1.0 / 65536;

    // Centre = (anchor − ½) · parent + position; size = anchor span · parent + size delta. Anchors
    // and spans are rounded to whole steps, so that parent × anchor is exact in single precision:
    // the portrait box comes out exactly as given (as a centred layout would place it, to the
    // pixel), the landscape box within a two-hundredth of a pixel.
    private static (float Anchor, float Span, float Position, float SizeDelta) Axis(float centreP, float centreL, float sizeP, float sizeL, float parentP, float parentL)
    {
        if (parentP == parentL)
        {
            if (centreP != centreL || sizeP != sizeL)
                throw new ArgumentException($"the parent is {parentP} in both orientations, so the boxes must agree on that axis");
            return (0.5f, 0, centreP, sizeP);
        }
        var anchor = (float)(0.5 + Steps((centreP - centreL) / (double)(parentP - parentL)));
        var span = (float)Steps((sizeP - sizeL) / (double)(parentP - parentL));
        return (anchor, span, centreP - (anchor - 0.5f) * parentP, sizeP - span * parentP);
    }

    private static double Steps(double fraction) => Math.Round(fraction / AnchorStep) * AnchorStep;
}

/// <summary>A rectangle by its centre (from the parent's centre, y up) and its size, in canvas pixels.</summary>
public readonly record struct Box(Vector2 Centre, Vector2 Size)
{
    public Box(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    /// <summary>The box with its centre and its size times <paramref name="factor"/>: its place in its parent scaled by as much.</summary>
    public Box Scaled(float factor) => new(Centre * factor, Size * factor);

    /// <summary>
    /// The box as part of a group that is <paramref name="factor"/> times the size and moved from
    /// <paramref name="from"/> to <paramref name="to"/>: its offset from the group's point scaled, its size too.
    /// </summary>
    public Box Regrouped(Vector2 from, Vector2 to, float factor) => new(to + (Centre - from) * factor, Size * factor);
}
