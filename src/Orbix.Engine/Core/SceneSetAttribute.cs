namespace Orbix.Engine.Core;

/// <summary>Marks a non-public field whose value comes with the scene data (public fields always do).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneSetAttribute : Attribute;
