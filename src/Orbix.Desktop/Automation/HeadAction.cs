using System.Numerics;

namespace Orbix.Desktop.Automation;

/// <summary>The head orientation from now on: X pitch, Y yaw, Z roll, in degrees.</summary>
public sealed record HeadAction(int Line, double At, Vector3 PitchYawRoll) : ScriptAction(Line, At);
