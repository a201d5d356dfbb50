namespace Orbix.Engine.Scenes;

/// <summary>
/// A component or scene-data class whose public settable properties are scene data,
/// like its scene-set fields. Engine types are treated so without the attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ScenePropertiesAttribute : Attribute;
