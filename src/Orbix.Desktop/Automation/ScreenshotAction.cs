namespace Orbix.Desktop.Automation;

/// <summary>Writes the next drawn frame as a PNG file.</summary>
public sealed record ScreenshotAction(int Line, double At, string Path) : ScriptAction(Line, At);
