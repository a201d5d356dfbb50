namespace Orbix.Engine.Core;

/// <summary>
/// A plain class held in a component's field that belongs to that component:
/// copying the tree copies it (with its references remapped) instead of sharing it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneDataAttribute : Attribute;
