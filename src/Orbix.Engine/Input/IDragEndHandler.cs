namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when the pointer dragging this object went up (after any drop).</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerEventData e);
}
