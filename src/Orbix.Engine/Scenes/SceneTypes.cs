using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;

namespace Orbix.Engine.Scenes;

/// <summary>
/// Which members of a type scene descriptions hold, and in what form; worked out once per type.
/// Members: public instance fields and fields marked <see cref="SceneSetAttribute"/>, except
/// read-only ones, those marked <see cref="NotCopiedAttribute"/> or <see cref="SceneIgnoreAttribute"/>,
/// and those of a type descriptions cannot hold; plus public settable properties of engine types,
/// of types marked <see cref="ScenePropertiesAttribute"/>, and of structs.
/// </summary>
internal static class SceneTypes
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private static readonly ConcurrentDictionary<Type, ValueShape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, SceneMembers> ComponentMembers = new();

    public static ValueShape ShapeOf(Type type) => Shapes.TryGetValue(type, out var shape) ? shape : Shapes.GetOrAdd(type, MakeShape(type));

    /// <summary>The members of a component type (those of Component and Behaviour themselves are not scene data).</summary>
    public static SceneMembers OfComponent(Type type) =>
        ComponentMembers.TryGetValue(type, out var m) ? m : ComponentMembers.GetOrAdd(type, t => MembersOf(t, typeof(Behaviour)));

    /// <summary>Members declared on the type and its bases, stopping below <paramref name="untilBase"/> (and at Component, object, ValueType).</summary>
    public static SceneMembers MembersOf(Type type, Type? untilBase)
    {
        var levels = new List<List<SceneMember>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var k = type; k is not null && k != untilBase && k != typeof(Component) && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
        {
            var level = new List<SceneMember>();
            foreach (var f in k.GetFields(Declared))
            {
                if (!IsSceneField(f) || !seen.Add(f.Name)) continue;
                var m = new SceneMember(f);
                if (m.Shape.IsSupported) level.Add(m);
            }
            if (HasSceneProperties(k, type))
            {
                foreach (var p in k.GetProperties(Declared))
                {
                    if (!IsSceneProperty(p) || !seen.Add(p.Name)) continue;
                    var m = new SceneMember(p);
                    if (m.Shape.IsSupported) level.Add(m);
                }
            }
            levels.Add(level);
        }
        levels.Reverse();
        return new SceneMembers(type, levels.SelectMany(l => l).ToArray());
    }

    private static bool IsSceneField(FieldInfo f) =>
        (f.IsPublic || f.IsDefined(typeof(SceneSetAttribute))) && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<')
        && !f.IsDefined(typeof(NotCopiedAttribute)) && !f.IsDefined(typeof(SceneIgnoreAttribute));

    private static bool HasSceneProperties(Type declaring, Type described) =>
        described.IsValueType || declaring.Assembly == EngineAssembly || declaring.IsDefined(typeof(ScenePropertiesAttribute), inherit: false);

    private static bool IsSceneProperty(PropertyInfo p) =>
        p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
        && !p.IsDefined(typeof(SceneIgnoreAttribute));

    private static ValueShape MakeShape(Type t)
    {
        if (t == typeof(bool)) return new ValueShape(t, ShapeKind.Bool);
        if (t == typeof(float)) return new ValueShape(t, ShapeKind.Single);
        if (t == typeof(double)) return new ValueShape(t, ShapeKind.Double);
        if (t == typeof(decimal)) return new ValueShape(t, ShapeKind.Decimal);
        if (t == typeof(char)) return new ValueShape(t, ShapeKind.Char);
        if (t == typeof(string)) return new ValueShape(t, ShapeKind.String);
        if (t == typeof(Vector2)) return new ValueShape(t, ShapeKind.Vector2);
        if (t == typeof(Vector3)) return new ValueShape(t, ShapeKind.Vector3);
        if (t == typeof(Vector4)) return new ValueShape(t, ShapeKind.Vector4);
        if (t == typeof(Quaternion)) return new ValueShape(t, ShapeKind.Quaternion);
        if (t == typeof(Color)) return new ValueShape(t, ShapeKind.Color);
        if (t == typeof(SceneObject)) return new ValueShape(t, ShapeKind.SceneObject);
        if (t == typeof(Transform)) return new ValueShape(t, ShapeKind.Transform);
        if (t.IsEnum) return new ValueShape(t, ShapeKind.Enum);
        if (t.IsPrimitive) return new ValueShape(t, IsInteger(t) ? ShapeKind.Integer : ShapeKind.Unsupported);
        if (t.IsArray) return t.GetArrayRank() == 1 ? Container(t, ShapeKind.Array, t.GetElementType()!) : Unsupported(t);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Container(t, ShapeKind.List, t.GetGenericArguments()[0]);
        if (Nullable.GetUnderlyingType(t) is { } inner) return Container(t, ShapeKind.Nullable, inner);
        if (typeof(Component).IsAssignableFrom(t)) return new ValueShape(t, ShapeKind.Component);
        // A field of type object (a bound call's target and argument) holds any object or component of the tree, or any asset.
        if (t == typeof(object)) return new ValueShape(t, ShapeKind.Component);
        if (t.IsPointer || t.IsByRef || t.IsByRefLike || t.ContainsGenericParameters || IsSystemType(t) || typeof(Delegate).IsAssignableFrom(t))
            return Unsupported(t);
        if (t.IsValueType) return new ValueShape(t, ShapeKind.Struct);
        if (t.IsDefined(typeof(SceneDataAttribute), inherit: true)) return new ValueShape(t, ShapeKind.SceneData);
        // Any other class or interface is an asset: pictures, fonts, sounds, clips, controllers.
        return new ValueShape(t, ShapeKind.Asset);
    }

    private static ValueShape Container(Type t, ShapeKind kind, Type element)
    {
        var e = ShapeOf(element);
        return e.IsSupported ? new ValueShape(t, kind, e) : Unsupported(t);
    }

    private static ValueShape Unsupported(Type t) => new(t, ShapeKind.Unsupported);

    private static bool IsInteger(Type t) => Type.GetTypeCode(t) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
        or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    private static bool IsSystemType(Type t) => t == typeof(object) || t.Namespace is "System" || t.Namespace?.StartsWith("System.", StringComparison.Ordinal) == true;
}
