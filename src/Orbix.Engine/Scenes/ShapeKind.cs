namespace Orbix.Engine.Scenes;

/// <summary>How a value of a field's type is held in a scene description.</summary>
internal enum ShapeKind
{
    Unsupported,
    Bool,
    Integer,
    Single,
    Double,
    Decimal,
    Char,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Nullable,
    Struct,
    Array,
    List,
    SceneData,
    SceneObject,
    Transform,
    Component,
    Asset,
}
