using System.Numerics;

namespace Orbix.Desktop.Automation;

/// <summary>Press and release at a screen pixel.</summary>
public sealed record ClickAction(int Line, double At, Vector2 Point) : ScriptAction(Line, At);
