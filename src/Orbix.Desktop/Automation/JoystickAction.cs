using System.Numerics;

namespace Orbix.Desktop.Automation;

/// <summary>The touch joystick's movement vector from now on.</summary>
public sealed record JoystickAction(int Line, double At, Vector2 Vector) : ScriptAction(Line, At);
