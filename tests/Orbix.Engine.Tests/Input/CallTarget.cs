/*
 * Records, as text in one shared list, each bound call and pointer event it receives, so that
 * tests can compare both what arrived and in which order. The bindable methods cover no argument,
 * text, numbers, bool, scene object and component, and one method that throws.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Input;

namespace Orbix.Engine.Tests.Input;

/// <summary>Public methods of every bindable shape, and pointer handlers, each recording what it got.</summary>
public sealed class CallTarget : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// The texts are compared exactly by the tests, so changing a format here changes their
    /// expected values. WithObject accepts null and writes "null", while WithTarget reads t.Name
    /// and needs a component.
    /// </summary>
    public void Plain() => Calls.Add("Plain()");
    public void WithText(string? s) => Calls.Add($"WithText({s ?? "null"})");
    public void WithInt(int n) => Calls.Add($"WithInt({n})");
    public void WithFloat(float x) => Calls.Add($"WithFloat({x:0.###})");
    public void WithBool(bool b) => Calls.Add($"WithBool({b})");
    public void WithObject(SceneObject? o) => Calls.Add($"WithObject({o?.Name ?? "null"})");
    public void WithTarget(CallTarget t) => Calls.Add($"WithTarget({t.Name})");
    public void Fails() => throw new InvalidOperationException("boom");

    /// <summary>
    /// The flags are only ever set here, so they tell that an event came at some time, not how
    /// often.
    /// </summary>
    public bool Down, Up, Click;
    /// <summary>
    /// Holds the event object itself, so after a release it shows the state at the release,
    /// including where the press began.
    /// </summary>
    public PointerEventData? LastEvent;

    public void OnPointerDown(PointerEventData e) { Down = true; LastEvent = e; Calls.Add("down"); }
    public void OnPointerUp(PointerEventData e) { Up = true; LastEvent = e; Calls.Add("up"); }
    public void OnPointerClick(PointerEventData e) { Click = true; LastEvent = e; Calls.Add("click"); }
}
