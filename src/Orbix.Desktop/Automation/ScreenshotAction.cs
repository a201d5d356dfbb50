namespace Orbix.Desktop.Automation;

/// <summary>Writes the next drawn frame as a PNG file; with <see cref="Window"/>, the whole window as shown (tray and overlay too).</summary>
public sealed record ScreenshotAction(int Line, double At, string Path, bool Window = false) : ScriptAction(Line, At);
