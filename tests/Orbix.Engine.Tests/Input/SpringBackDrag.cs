/*
 * Moves its object with the pointer during a drag, and at the end puts it back at the position
 * stored before the first frame. The object needs a UiRect and a FadeGroup, since both are used
 * without a null check.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Input;

/// <summary>A drag item that follows the pointer and springs back to where it started, letting input through while dragged.</summary>
public sealed class SpringBackDrag : Behaviour, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public Vector2 OriPos;
    public readonly List<string> Calls = new();

    protected override void BeforeFirstFrame() => OriPos = GetComponent<UiRect>()!.AnchoredPosition;

    public void OnDragBegin(PointerEventData e)
    {
        Calls.Add("begin");
        // While the item blocked input, it would itself be hit under the pointer and hide any drop
        // target below.
        GetComponent<FadeGroup>()!.BlocksInput = false;
    }

    public void OnDrag(PointerEventData e)
    {
        Calls.Add($"drag {e.Position.X},{e.Position.Y} by {e.Delta.X},{e.Delta.Y}");
        // Only x and y follow the pointer; z is kept so that the depth does not change.
        Transform.Position = new Vector3(e.Position, Transform.Position.Z);
    }

    public void OnDragEnd(PointerEventData e)
    {
        Calls.Add("end");
        GetComponent<UiRect>()!.AnchoredPosition = OriPos;
        // Needed for a release outside a drop target, where no drop handler turns blocking on
        // again.
        GetComponent<FadeGroup>()!.BlocksInput = true;
    }
}
