using System.Numerics;

namespace Orbix.Engine.Input;

/// <summary>A finger (or mouse) event at a screen position in pixels, origin top-left.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0);
