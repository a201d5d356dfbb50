namespace Orbix.Desktop.Automation;

/// <summary>The synthetic camera holds up the picture of <see cref="Target"/> (for example "3_4"); null takes it away.</summary>
public sealed record ShowAction(int Line, double At, string? Target) : ScriptAction(Line, At);
