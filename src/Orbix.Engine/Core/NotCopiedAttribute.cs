namespace Orbix.Engine.Core;

/// <summary>Run-time state that a copy of a scene-object tree starts afresh instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
