namespace Orbix.Desktop.Automation;

/// <summary>The host sends host message <see cref="Method"/> with <see cref="Arg"/> to "BundleCtrl".</summary>
public sealed record HostAction(int Line, double At, string Method, string Arg) : ScriptAction(Line, At);
