namespace Orbix.Engine.Animation;

/// <summary>A named parameter of an animator controller with its starting value (bools: 0 false, 1 true).</summary>
public sealed record AnimatorParameter(string Name, ParameterKind Kind, int DefaultValue = 0);
