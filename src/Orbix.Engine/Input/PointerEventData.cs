using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Input;

/// <summary>
/// What a pointer handler is told. Positions are screen pixels, origin
/// top-left, y down (for a screen canvas these are also the world positions of
/// its UI objects).
/// </summary>
/// <param name="PointerId">Which finger.</param>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">Movement since this pointer's previous event.</param>
/// <param name="PressPosition">Where the pointer went down.</param>
/// <param name="PressedObject">The touch target the press hit, or null.</param>
/// <param name="DraggedObject">While dragging: the object being dragged (the nearest drag handler above the pressed target); otherwise null.</param>
/// <param name="HitObject">The topmost touch target under the pointer now, or null.</param>
public sealed record PointerEventData(
    int PointerId,
    Vector2 Position,
    Vector2 Delta,
    Vector2 PressPosition,
    SceneObject? PressedObject,
    SceneObject? DraggedObject,
    SceneObject? HitObject);
