namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when the pointer that went down on this object went up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
