namespace Orbix.Desktop.Automation;

/// <summary>A key goes down in the frame; <see cref="Key"/> is one of <see cref="ScriptKeys.Names"/>.</summary>
public sealed record KeyAction(int Line, double At, string Key) : ScriptAction(Line, At);
