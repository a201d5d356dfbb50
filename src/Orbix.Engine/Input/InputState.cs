using System.Numerics;

namespace Orbix.Engine.Input;

/// <summary>
/// Pointer and key input. Hosts queue events before a frame; the frame takes
/// them at its input step, so "went down this frame" holds for exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> queuedPointer = new();
    private readonly List<Key> queuedDown = new();
    private readonly List<Key> queuedUp = new();
    private readonly List<PointerEvent> framePointer = new();
    private readonly HashSet<Key> wentDown = new();
    private readonly HashSet<Key> held = new();

    /// <summary>This frame's pointer events, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => framePointer;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }

    public void QueuePointer(PointerEvent e) => queuedPointer.Add(e);

    public void QueueKeyDown(Key key) => queuedDown.Add(key);

    public void QueueKeyUp(Key key) => queuedUp.Add(key);

    /// <summary>The key went down in this frame.</summary>
    public bool WentDown(Key key) => wentDown.Contains(key);

    public bool IsHeld(Key key) => held.Contains(key);

    internal void BeginFrame()
    {
        framePointer.Clear();
        framePointer.AddRange(queuedPointer);
        queuedPointer.Clear();
        wentDown.Clear();
        foreach (var k in queuedDown)
        {
            wentDown.Add(k);
            held.Add(k);
        }
        foreach (var k in queuedUp) held.Remove(k);
        queuedDown.Clear();
        queuedUp.Clear();
        foreach (var e in framePointer)
        {
            PointerPosition = e.Position;
            PointerPressed = e.Phase != PointerPhase.Up;
        }
    }
}
