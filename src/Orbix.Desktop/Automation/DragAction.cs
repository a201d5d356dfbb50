using System.Numerics;

namespace Orbix.Desktop.Automation;

/// <summary>Press at <see cref="From"/>, move in a straight line over <see cref="Seconds"/> of game time, release at <see cref="To"/>.</summary>
public sealed record DragAction(int Line, double At, Vector2 From, Vector2 To, double Seconds) : ScriptAction(Line, At);
