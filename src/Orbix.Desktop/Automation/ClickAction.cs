using System.Numerics;

namespace Orbix.Desktop.Automation;

/// <summary>Press and release at a screen pixel; with <see cref="Window"/>, at a window pixel (the window's own controls, such as the target tray, or the game where it shows).</summary>
public sealed record ClickAction(int Line, double At, Vector2 Point, bool Window = false) : ScriptAction(Line, At);
