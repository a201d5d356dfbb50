namespace Orbix.Engine.Scenes;

/// <summary>The description form of one type: its kind, its element shape, and (for structs and scene-data classes) its members.</summary>
internal sealed class ValueShape
{
    private SceneMembers? members;

    public ValueShape(Type type, ShapeKind kind, ValueShape? element = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
        TypeCode = Type.GetTypeCode(type);
        IsFlags = type.IsEnum && type.IsDefined(typeof(FlagsAttribute), inherit: false);
    }

    public Type Type { get; }

    public ShapeKind Kind { get; }

    /// <summary>Element of an array or list; the inner shape of a nullable value.</summary>
    public ValueShape? Element { get; }

    /// <summary>For integers and enums: the type code of the (underlying) integer type.</summary>
    public TypeCode TypeCode { get; }

    /// <summary>An enum whose values combine ("A, B").</summary>
    public bool IsFlags { get; }

    public bool IsSupported => Kind != ShapeKind.Unsupported;

    /// <summary>Null is a valid value: reference types and nullable values.</summary>
    public bool AcceptsNull => Kind is ShapeKind.String or ShapeKind.Nullable or ShapeKind.Array or ShapeKind.List
        or ShapeKind.SceneData or ShapeKind.SceneObject or ShapeKind.Transform or ShapeKind.Component or ShapeKind.Asset;

    public bool IsReference => Kind is ShapeKind.SceneObject or ShapeKind.Transform or ShapeKind.Component;

    /// <summary>Members of a struct or scene-data class, found on first use (such a class may hold itself).</summary>
    public SceneMembers Members => members ??= SceneTypes.MembersOf(Type, untilBase: null);

    /// <summary>What a description must give for this type, for problem messages.</summary>
    public string Expected => Kind switch
    {
        ShapeKind.Bool => "true or false",
        ShapeKind.Integer => $"a whole number ({Type.Name})",
        ShapeKind.Single or ShapeKind.Double or ShapeKind.Decimal => $"a number ({Type.Name})",
        ShapeKind.Char => "a text of one character",
        ShapeKind.String => "a text",
        ShapeKind.Enum => $"a name of {Type.Name}",
        ShapeKind.Vector2 => "[x, y]",
        ShapeKind.Vector3 => "[x, y, z]",
        ShapeKind.Vector4 or ShapeKind.Quaternion => "[x, y, z, w]",
        ShapeKind.Color => "a colour \"#RRGGBBAA\" or [r, g, b, a]",
        ShapeKind.Nullable => $"{Element!.Expected} or null",
        ShapeKind.Struct or ShapeKind.SceneData => $"an object of {Type.Name} fields",
        ShapeKind.Array or ShapeKind.List => $"an array of {Element!.Expected}",
        ShapeKind.SceneObject or ShapeKind.Transform => "{\"ref\": id} of an object",
        ShapeKind.Component when Type == typeof(object) => "{\"ref\": id} of an object or component",
        ShapeKind.Component => $"{{\"ref\": id}} of a {Type.Name}",
        ShapeKind.Asset => $"{{\"asset\": kind, \"name\": name}} of a {Type.Name}",
        _ => Type.Name,
    };
}
