namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when the pointer went down on this object (or on a touch target under it that has no nearer handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
