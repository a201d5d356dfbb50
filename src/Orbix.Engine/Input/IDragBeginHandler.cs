namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when the pointer pressed on this object moved farther than the drag threshold.</summary>
public interface IDragBeginHandler
{
    void OnDragBegin(PointerEventData e);
}
