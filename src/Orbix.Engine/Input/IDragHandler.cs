namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when the pointer moved while dragging this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
