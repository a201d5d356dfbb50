namespace Orbix.Engine.Scenes;

/// <summary>A public field or property that scene descriptions neither read nor write.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneIgnoreAttribute : Attribute;
