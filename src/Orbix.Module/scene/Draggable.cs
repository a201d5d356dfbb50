using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Ui;

namespace Orbix.Module.Scene;

/// <summary>
/// A UI item (with a UI rectangle and a fade group) that follows the finger while dragged and
/// always springs back: during the drag it lets pointer events through to what lies beneath (a
/// <see cref="DropZone"/>); when the drag ends it returns to <see cref="OriPos"/>, the anchored
/// position it had before its first frame.
/// </summary>
public sealed class Draggable : Behaviour, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public Vector2 OriPos;

    protected override void BeforeFirstFrame() => OriPos = GetComponent<UiRect>()!.AnchoredPosition;

    public void OnDragBegin(PointerEventData e) => GetComponent<FadeGroup>()!.BlocksInput = false;

    /// <summary>Screen pixels are the world positions of a screen canvas's objects.</summary>
    public void OnDrag(PointerEventData e) => Transform.Position = new Vector3(e.Position, Transform.Position.Z);

    public void OnDragEnd(PointerEventData e)
    {
        GetComponent<UiRect>()!.AnchoredPosition = OriPos;
        GetComponent<FadeGroup>()!.BlocksInput = true;
    }
}
