namespace Orbix.Engine.Input;

/// <summary>A component that wants to know when a press and release on this object: both hit it, or something under it with no nearer click handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
