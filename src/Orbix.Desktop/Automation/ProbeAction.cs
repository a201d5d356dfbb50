namespace Orbix.Desktop.Automation;

/// <summary>Writes the position of the active scene object named <see cref="Name"/> to the engine log.</summary>
public sealed record ProbeAction(int Line, double At, string Name) : ScriptAction(Line, At);
