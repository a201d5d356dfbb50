using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;

namespace Orbix.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Units are canvas
/// (reference) pixels, x right and y up. Anchors (0..1 of the parent's rectangle)
/// span the anchor box; the object's size is the anchor box plus
/// <see cref="SizeDelta"/>; its pivot sits at <see cref="AnchoredPosition"/>
/// from the anchor box's point at the pivot fraction. The object's local
/// position holds that placement, so local rotation and scale, and writes to
/// the transform itself, apply as for any object. A parent without a UI
/// rectangle counts as an empty rectangle at its origin. The position
/// properties need the rectangle to be on its object (add it first).
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);

    // Local x, y of the point the anchored position is measured from, as last applied.
    private Vector2 anchorRef;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; Sync(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; Sync(); }
    }

    /// <summary>The point of the rectangle that its position refers to, 0..1 of its size (0, 0 = bottom-left).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Sync(); }
    }

    /// <summary>Size beyond the anchor box (with equal anchors: the size).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; Sync(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - anchorRef;
        }
        set
        {
            Sync();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(anchorRef + value, z);
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var xy = AnchoredPosition;
            return new Vector3(xy, Transform.LocalPosition.Z);
        }
        set
        {
            Sync();
            Transform.LocalPosition = new Vector3(anchorRef + new Vector2(value.X, value.Y), value.Z);
        }
    }

    /// <summary>Current size in canvas pixels.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootCanvas() is { } canvas) return canvas.RootSize;
            return ParentRect() is { } parent ? SizeIn(parent.Size) : sizeDelta;
        }
    }

    /// <summary>Bottom-left corner in the object's own space (the pivot is the origin).</summary>
    public Vector2 LocalMin => -pivot * Size;

    /// <summary>Corners on the screen in pixels (y down): top-left, top-right, bottom-right, bottom-left; null when not under a canvas.</summary>
    public Vector2[]? ScreenCorners()
    {
        if (!TryScreenMatrix(out var m)) return null;
        var q = Quad.From(m, LocalMin, Size);
        return new[] { q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft };
    }

    /// <summary>The screen-aligned bounds of the rectangle on the screen; null when not under a canvas.</summary>
    public RectF? ScreenRect()
    {
        if (!TryScreenMatrix(out var m)) return null;
        return Quad.From(m, LocalMin, Size).Bounds;
    }

    private bool TryScreenMatrix(out Matrix4x4 matrix)
    {
        matrix = default;
        var canvas = Canvas.RootOf(SceneObject);
        if (canvas is null) return false;
        canvas.Sync();
        for (var o = SceneObject; o is not null && o != canvas.SceneObject.Parent; o = o.Parent)
            o.GetComponent<UiRect>()?.Sync();
        matrix = canvas.ToScreen(Transform.WorldMatrix);
        return true;
    }

    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>
    /// Places the object for its parent's current size and pivot, keeping its
    /// anchored position, and returns its own size.
    /// </summary>
    internal Vector2 Layout(Vector2 parentSize, Vector2 parentPivot)
    {
        var span = anchorMax - anchorMin;
        var target = -parentPivot * parentSize + parentSize * (anchorMin + span * pivot);
        if (target != anchorRef)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + target.X - anchorRef.X, p.Y + target.Y - anchorRef.Y, p.Z);
            anchorRef = target;
        }
        return parentSize * span + sizeDelta;
    }

    private void Sync()
    {
        if (!IsAttached || RootCanvas() is not null) return;
        if (ParentRect() is { } parent) Layout(parent.Size, parent.pivot);
        else Layout(Vector2.Zero, Vector2.Zero);
    }

    private UiRect? ParentRect() => SceneObject.Parent?.GetComponent<UiRect>();

    private Canvas? RootCanvas() => SceneObject.GetComponent<Canvas>() is { IsRoot: true } c ? c : null;
}
