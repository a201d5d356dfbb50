namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when a dragged object was released over this object; the event names it in DraggedObject.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}
