using Orbix.Engine.Core;
using Orbix.Engine.Input;

namespace Orbix.Engine.Ui;

/// <summary>A control that runs <see cref="OnClick"/> when it is clicked (a press and release on it or on a touch target under it).</summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    /// <summary>When false, clicks are taken (nothing under the button gets them) but do nothing.</summary>
    public bool Interactable { get; set; } = true;

    private UiEvent onClick = new();

    /// <summary>The click event; its bound calls are scene data (setting null gives an empty event).</summary>
    public UiEvent OnClick
    {
        get => onClick;
        set => onClick = value ?? new();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable) Click();
    }

    /// <summary>Runs the click event as if the button had been clicked.</summary>
    public void Click() => OnClick.Invoke(Log, ToString());
}
