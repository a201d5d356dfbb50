namespace Orbix.Desktop.Automation;

/// <summary>One line of an automation script: performed at the start of the first frame whose game time is at or after <see cref="At"/>.</summary>
public abstract record ScriptAction(int Line, double At);
