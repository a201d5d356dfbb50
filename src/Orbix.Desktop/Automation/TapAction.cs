namespace Orbix.Desktop.Automation;

/// <summary>Press and release at the centre of the active scene object named <see cref="Name"/> (a path suffix is allowed).</summary>
public sealed record TapAction(int Line, double At, string Name) : ScriptAction(Line, At);
