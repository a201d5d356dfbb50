/*
 * Builds a tree of scene objects from parsed JSON. ReadObject walks the structure recursively,
 * makes the components and fills the id table; Run then goes through the made components and has
 * ReadMembers and TryRead convert their fields by the shape of each member. Readers don't stop at
 * bad input: they record a problem, return false and let the walk continue, so that one run
 * reports as much as it can. Only when no problem was recorded are the components told through
 * AfterCopy and the tree returned. Ids, components and problems gather in the instance, so each
 * run needs a new one.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;

namespace Orbix.Engine.Scenes;

/// <summary>
/// One binding of a description. First pass: objects, transforms, components and ids.
/// Second pass: the components' fields, so that references find every id of the tree.
/// Values are read at a location kept as a stack of keys and indexes above a base path,
/// which becomes a text only when a problem is reported.
/// </summary>
internal sealed class SceneBindRun
{
    /// <summary>Stands for the target of an id whose component could not be made; references to it add no second problem.</summary>
    private static readonly object NotMade = new();

    /// <summary>
    /// Boxed once and shared, so that reading a bool makes no new object.
    /// </summary>
    private static readonly object True = true;
    private static readonly object False = false;

    private readonly ComponentRegistry registry;
    private readonly IAssetResolver? assets;
    private readonly List<SceneProblem> problems = new();
    /// <summary>
    /// Holds a SceneObject, a Component or NotMade for each id. It is filled in the first pass and
    /// only read in the second.
    /// </summary>
    private readonly Dictionary<string, object> ids = new(StringComparer.Ordinal);
    private readonly List<Made> made = new();
    /// <summary>
    /// One entry for each level of JSON nesting below the base path. Push does not grow it, so code
    /// that pushes more than one entry per level needs a larger size.
    /// </summary>
    private readonly Segment[] segments = new Segment[SceneFormat.MaxDepth + 4];
    /// <summary>
    /// How many entries of the segments are in use; those from this index on are leftovers.
    /// </summary>
    private int depth;
    /// <summary>
    /// The base path of the current location, set through At. The structure readers carry their
    /// path as an argument instead and don't keep this one up to date.
    /// </summary>
    private JsonPath where = JsonPath.Root;

    public SceneBindRun(ComponentRegistry registry, IAssetResolver? assets)
    {
        this.registry = registry;
        this.assets = assets;
    }

    /// <summary>
    /// Path is null when there are no fields to read; the entry is kept all the same, because its
    /// component still gets AfterCopy.
    /// </summary>
    private readonly record struct Made(Component Component, Type Type, JsonElement Fields, JsonPath? Path);

    /// <summary>A property, or an array index when <see cref="Index"/> is not negative.</summary>
    private readonly record struct Segment(JsonProperty Property, int Index);

    public SceneObject Run(JsonElement root)
    {
        // This has to finish before any field is read, since a field may refer to an id that
        // stands later in the tree.
        var tree = ReadObject(root, JsonPath.Root);
        foreach (var m in made)
        {
            if (m.Path is null) continue;
            At(m.Path);
            ReadMembers(m.Component, SceneTypes.OfComponent(m.Type), m.Fields);
        }
        // Thrown only after both passes, so problems of structure and of fields are reported
        // together.
        if (problems.Count > 0 || tree is null) throw SceneBinder.Failed(problems);
        // A loop of its own, so that a component is told only when the fields of all the others
        // are set too.
        foreach (var m in made) m.Component.AfterCopy();
        return tree;
    }

    // Structure -------------------------------------------------------------------

    private SceneObject? ReadObject(JsonElement e, JsonPath path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(path, $"expected a scene object {{\"name\": ...}}, got {Got(e)}");
            return null;
        }
        var obj = new SceneObject();
        // Kept until the end, so that the object is switched off only once its components and
        // children are attached, wherever the key stands in the JSON.
        var active = true;
        var given = 0;
        foreach (var p in e.EnumerateObject())
        {
            var key = KeyOf(p, ObjectKeys, "a scene object", path, ref given);
            if (key < 0) continue;
            var v = p.Value;
            // The numbers are positions in ObjectKeys; reordering that array means changing these
            // cases.
            switch (key)
            {
                case 0:
                    if (v.ValueKind == JsonValueKind.String) obj.Name = v.GetString()!;
                    else Problem(path.Key(p.Name), $"expected a text, got {Got(v)}");
                    break;
                case 1: ReadId(v, path.Key(p.Name), obj); break;
                case 2:
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) active = v.ValueKind == JsonValueKind.True;
                    else Problem(path.Key(p.Name), $"expected true or false, got {Got(v)}");
                    break;
                case 3: ReadTransform(obj, v, path.Key(p.Name)); break;
                case 4: ReadList(v, path.Key(p.Name), obj, ReadComponent); break;
                case 5: ReadList(v, path.Key(p.Name), obj, ReadChild); break;
            }
        }
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The order matters: KeyOf returns positions in these arrays, and the callers compare them
    /// with plain numbers.
    /// </summary>
    private static readonly string[] ObjectKeys = [SceneFormat.Name, SceneFormat.Id, SceneFormat.Active, SceneFormat.Transform, SceneFormat.Components, SceneFormat.Children];
    private static readonly string[] TransformKeys = [SceneFormat.Position, SceneFormat.Rotation, SceneFormat.Scale];
    private static readonly string[] ComponentKeys = [SceneFormat.Type, SceneFormat.Id, SceneFormat.Fields];

    /// <summary>Which of the keys an object may have this property is; -1, with a problem, for an unknown or repeated key.</summary>
    private int KeyOf(JsonProperty p, string[] keys, string what, JsonPath path, ref int given)
    {
        // Searches from the last key down and ends at -1 when none matches.
        var key = keys.Length - 1;
        while (key >= 0 && !p.NameEquals(keys[key])) key--;
        if (key < 0)
        {
            Problem(path.Key(p.Name), $"unknown key \"{p.Name}\" of {what} ({string.Join(", ", keys)})");
            return -1;
        }
        // Each key has one bit in the given mask. Key 2 sets bit 4; when it comes again, the mask
        // already holds 4, the repetition is reported and the first value stands.
        if ((given & (1 << key)) != 0)
        {
            Problem(path.Key(p.Name), $"\"{p.Name}\" is given twice");
            return -1;
        }
        given |= 1 << key;
        return key;
    }

    /// <summary>
    /// Reads each item with the given reader, which reports its own problems, so a bad item does
    /// not keep the later ones from being read.
    /// </summary>
    private void ReadList(JsonElement v, JsonPath path, SceneObject obj, Action<SceneObject, JsonElement, JsonPath> read)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(path, $"expected an array, got {Got(v)}");
            return;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray()) read(obj, item, path.Index(i++));
    }

    /// <summary>
    /// The child is read with its whole subtree before it is attached; one that is not a JSON
    /// object has been reported and is left out.
    /// </summary>
    private void ReadChild(SceneObject parent, JsonElement e, JsonPath path) => ReadObject(e, path)?.SetParent(parent);

    /// <summary>
    /// When an id comes twice, the first target keeps it, and references lead there for the rest of
    /// the run.
    /// </summary>
    private void ReadId(JsonElement v, JsonPath path, object target)
    {
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } id)
            Problem(path, $"expected an id (a non-empty text), got {Got(v)}");
        else if (!ids.TryAdd(id, target))
            Problem(path, $"the id \"{id}\" is used twice");
    }

    private void ReadTransform(SceneObject obj, JsonElement e, JsonPath path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(path, $"expected {{\"position\": [x, y, z], \"rotation\": [x, y, z, w], \"scale\": [x, y, z]}}, got {Got(e)}");
            return;
        }
        // The values for keys that are missing or could not be read.
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        var given = 0;
        Span<float> f = stackalloc float[4];
        // ReadFloats reports at the current location rather than at a path argument, so the base
        // must be set here first.
        At(path);
        foreach (var p in e.EnumerateObject())
        {
            var key = KeyOf(p, TransformKeys, "a transform", path, ref given);
            if (key < 0) continue;
            Push(p);
            // Key 1 is the rotation with four numbers; position and scale take three. The buffer
            // is shared by the keys, so its content is used before the next round.
            if (ReadFloats(p.Value, f[..(key == 1 ? 4 : 3)], SceneTypes.ShapeOf(key == 1 ? typeof(Quaternion) : typeof(Vector3))))
            {
                if (key == 0) position = new Vector3(f[0], f[1], f[2]);
                else if (key == 2) scale = new Vector3(f[0], f[1], f[2]);
                else if (ToRotation(new Quaternion(f[0], f[1], f[2], f[3])) is { } q) rotation = q;
                else Problem("a rotation must not be zero");
            }
            Pop();
        }
        // Called even when the JSON object is empty, and once for all three parts.
        obj.Transform.SetLocal(position, rotation, scale);
    }

    /// <summary>A stored rotation is kept as written when it is a unit quaternion, so that it reads back bit for bit.</summary>
    private static Quaternion? ToRotation(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        // Written as a negated test so that NaN fails it as well. A length whose square overflows
        // to infinity is refused by the second test.
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared)) return null;
        // (0, 0, 0, 2) has the squared length 4 and is normalized to (0, 0, 0, 1); (0, 0,
        // 0.7071068, 0.7071068) comes to 1 within the tolerance and keeps its bits.
        return MathF.Abs(lengthSquared - 1f) < 1e-5f ? q : Quaternion.Normalize(q);
    }

    private void ReadComponent(SceneObject obj, JsonElement e, JsonPath path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(path, $"expected a component {{\"type\": ...}}, got {Got(e)}");
            return;
        }
        string? typeName = null;
        // A default JsonElement has the kind Undefined, which no parsed value has, so it marks a
        // key that was not given.
        JsonElement id = default, fields = default;
        var given = 0;
        foreach (var p in e.EnumerateObject())
        {
            var key = KeyOf(p, ComponentKeys, "a component", path, ref given);
            if (key < 0) continue;
            if (key == 1) id = p.Value;
            else if (key == 2) fields = p.Value;
            else if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString();
            else Problem(path.Key(p.Name), $"expected a component type name, got {Got(p.Value)}");
        }
        // Tests the bit of the key and not typeName, so a type of the wrong JSON kind, already
        // reported above, does not count as missing too.
        if ((given & 1) == 0) Problem(path, "a component needs a \"type\"");

        Component? component = null;
        Type? type = null;
        if (typeName is not null)
        {
            if (!registry.TryGetType(typeName, out type)) Problem(path.Key(SceneFormat.Type), $"unknown component type \"{typeName}\": it is not registered");
            else if (Make(type, out var error) is { } c) component = (Component)c;
            else Problem(path, error!);
        }
        // The id is recorded even when the component could not be made. Otherwise each reference
        // to it would be reported as an unknown id on top of the real cause.
        if (id.ValueKind != JsonValueKind.Undefined) ReadId(id, path.Key(SceneFormat.Id), component ?? NotMade);
        if (component is null) return;

        obj.AddComponent(component);
        JsonPath? fieldsPath = null;
        // Only a JSON object gets a path, and only entries with a path are read in the second
        // pass.
        if (fields.ValueKind == JsonValueKind.Object) fieldsPath = path.Key(SceneFormat.Fields);
        else if (fields.ValueKind != JsonValueKind.Undefined) Problem(path.Key(SceneFormat.Fields), $"expected an object of {type!.Name} fields, got {Got(fields)}");
        made.Add(new Made(component, type!, fields, fieldsPath));
    }

    /// <summary>
    /// Makes components as well as the struct and data values of fields. A constructor need not be
    /// public, and whatever it throws comes back as the error text, with null as the result.
    /// </summary>
    private static object? Make(Type type, out string? error)
    {
        error = null;
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e)
        {
            // Reflection wraps what a constructor throws; the inner exception has the message that
            // helps the reader.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            error = $"making a {type.Name} failed: {cause.Message}";
            return null;
        }
    }

    // Fields and values -------------------------------------------------------------

    private void ReadMembers(object target, SceneMembers members, JsonElement e)
    {
        var count = members.All.Length;
        // Marks the members already given. Up to 64 flags fit on the stack; a larger type takes an
        // array, which bounds the stack used by each level of nested values.
        Span<bool> seen = count <= 64 ? stackalloc bool[count] : new bool[count];
        foreach (var p in e.EnumerateObject())
        {
            Push(p);
            var i = members.IndexOf(p);
            if (i < 0) Problem(UnknownField(members.Type, p.Name));
            else if (seen[i]) Problem($"\"{p.Name}\" is given twice");
            else
            {
                seen[i] = true;
                var member = members.All[i];
                // A member whose value could not be read is not touched and keeps what its
                // constructor gave it.
                if (TryRead(p.Value, member.Shape, out var value)) Set(target, member, value);
            }
            Pop();
        }
    }

    private void Set(object target, SceneMember member, object? value)
    {
        try
        {
            // A setter may run code that throws; that becomes a problem at this field, and the
            // remaining fields are still read.
            member.Set(target, value);
        }
        catch (Exception ex)
        {
            Problem($"setting {target.GetType().Name}.{member.Name} failed: {ex.Message}");
        }
    }

    private static string UnknownField(Type type, string name)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Looks the name up by reflection only to choose the message: a member that exists but
        // cannot be set from a scene is told apart from a misspelt name.
        return type.GetField(name, all) is not null || type.GetProperty(name, all) is not null
            ? $"{type.Name}.{name} is not a scene-set field (it must be public or [SceneSet], settable, not [NotCopied], of a type descriptions can hold)"
            : $"unknown field \"{name}\" on {type.Name}";
    }

    /// <summary>
    /// Turns a JSON value into a boxed value of the given shape. False means that it must not be
    /// used and that a problem has been recorded, here or where the component of an id could not be
    /// made.
    /// </summary>
    private bool TryRead(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        // Null is settled here for all shapes, so the readers below don't meet it at their top
        // level.
        if (e.ValueKind == JsonValueKind.Null) return s.AcceptsNull || Wrong(s, e);
        switch (s.Kind)
        {
            case ShapeKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Wrong(s, e);
                value = e.ValueKind == JsonValueKind.True ? True : False;
                return true;
            case ShapeKind.Integer:
                return ReadInteger(e, s, out value);
            case ShapeKind.Single:
                if (!ReadReal(e, s, out float f)) return false;
                value = f;
                return true;
            case ShapeKind.Double:
                if (!ReadReal(e, s, out double d)) return false;
                value = d;
                return true;
            case ShapeKind.Decimal:
                if (e.ValueKind != JsonValueKind.Number) return Wrong(s, e);
                if (!e.TryGetDecimal(out var m)) return Problem($"{Raw(e)} does not fit a Decimal");
                value = m;
                return true;
            case ShapeKind.Char:
                // Counts UTF-16 units, so a character beyond U+FFFF, which takes two, is refused.
                if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: 1 } c) return Wrong(s, e);
                value = c[0];
                return true;
            case ShapeKind.String:
                if (e.ValueKind != JsonValueKind.String) return Wrong(s, e);
                value = e.GetString();
                return true;
            case ShapeKind.Enum:
                return ReadEnum(e, s, out value);
            case ShapeKind.Vector2 or ShapeKind.Vector3 or ShapeKind.Vector4 or ShapeKind.Quaternion:
                return ReadVector(e, s, out value);
            case ShapeKind.Color:
                return ReadColor(e, s, out value);
            case ShapeKind.Nullable:
                // Null was handled above. A nullable with a value boxes as its plain value, so the
                // reader of the element type gives the right object.
                return TryRead(e, s.Element!, out value);
            case ShapeKind.Struct:
            case ShapeKind.SceneData:
                if (e.ValueKind != JsonValueKind.Object) return Wrong(s, e);
                value = Make(s.Type, out var error);
                if (value is null) return Problem(error!);
                // A struct is boxed by now, and its members are set inside that box. Problems in
                // them don't make this return false; they are in the list, which makes the run
                // fail in the end.
                ReadMembers(value, s.Members, e);
                return true;
            case ShapeKind.Array:
            case ShapeKind.List:
                return ReadSequence(e, s, out value);
            case ShapeKind.SceneObject or ShapeKind.Transform or ShapeKind.Component or ShapeKind.Asset:
                return ReadHandle(e, s, out value);
            default:
                return Wrong(s, e);
        }
    }

    private bool ReadInteger(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Wrong(s, e);
        // Reads the widest type first and then checks the range, so nothing is cut off by the
        // cast: for a byte, 300 is read but exceeds 255, -1 is no unsigned number, and 1.5 is no
        // whole number.
        var fits = s.TypeCode switch
        {
            TypeCode.Byte => e.TryGetUInt64(out var u) && u <= byte.MaxValue && Box((byte)u, out value),
            TypeCode.UInt16 => e.TryGetUInt64(out var u) && u <= ushort.MaxValue && Box((ushort)u, out value),
            TypeCode.UInt32 => e.TryGetUInt64(out var u) && u <= uint.MaxValue && Box((uint)u, out value),
            TypeCode.UInt64 => e.TryGetUInt64(out var u) && Box(u, out value),
            TypeCode.SByte => e.TryGetInt64(out var l) && l is >= sbyte.MinValue and <= sbyte.MaxValue && Box((sbyte)l, out value),
            TypeCode.Int16 => e.TryGetInt64(out var l) && l is >= short.MinValue and <= short.MaxValue && Box((short)l, out value),
            TypeCode.Int32 => e.TryGetInt64(out var l) && l is >= int.MinValue and <= int.MaxValue && Box((int)l, out value),
            TypeCode.Int64 => e.TryGetInt64(out var l) && Box(l, out value),
            _ => false,
        };
        if (!fits) return Problem($"{Raw(e)} is not a whole number that fits {s.Type.Name}");
        // ReadEnum comes here for enums given as numbers; the boxed number becomes a value of the
        // enum type.
        if (s.Kind == ShapeKind.Enum) value = Enum.ToObject(s.Type, value!);
        return true;
    }

    /// <summary>
    /// Returns true so that it can end a chain of conditions: the value is set only when the range
    /// test before it held.
    /// </summary>
    private static bool Box<T>(T v, out object? value) where T : struct
    {
        value = v;
        return true;
    }

    private bool ReadReal<T>(JsonElement e, ValueShape s, out T value) where T : struct, IFloatingPointIeee754<T>
    {
        value = default;
        if (e.ValueKind == JsonValueKind.String)
        {
            // JSON has no numbers for these three, so they are given as fixed texts; any other
            // text goes on to the kind check and is refused.
            switch (e.GetString())
            {
                case SceneFormat.NaN: value = T.NaN; return true;
                case SceneFormat.PositiveInfinity: value = T.PositiveInfinity; return true;
                case SceneFormat.NegativeInfinity: value = T.NegativeInfinity; return true;
            }
        }
        if (e.ValueKind != JsonValueKind.Number) return Wrong(s, e);
        bool ok;
        // T is float or double, the two types TryRead asks for.
        if (typeof(T) == typeof(float))
        {
            ok = e.TryGetSingle(out var f);
            value = T.CreateTruncating(f);
        }
        else
        {
            ok = e.TryGetDouble(out var d);
            value = T.CreateTruncating(d);
        }
        // A number too large for T can be read as infinity without failing, as 1e39 for a float,
        // so the finite test is needed besides ok.
        return ok && T.IsFinite(value) || Problem($"{Raw(e)} is out of the range of {typeof(T).Name}");
    }

    private bool ReadEnum(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        // A number is judged by its range alone; it need not belong to a named value.
        if (e.ValueKind == JsonValueKind.Number) return ReadInteger(e, s, out value);
        if (e.ValueKind != JsonValueKind.String) return Wrong(s, e);
        var text = e.GetString()!;
        // Enum.TryParse joins comma-separated names and accepts digits for any enum. So commas are
        // let through only for flags, AreNames keeps numbers out, and a value of another enum must
        // be a defined one.
        if ((s.IsFlags || !text.Contains(',')) && AreNames(text) && Enum.TryParse(s.Type, text, ignoreCase: false, out value) && (s.IsFlags || Enum.IsDefined(s.Type, value!)))
            return true;
        value = null;
        return Problem($"\"{Clip(text)}\" is not a name of {s.Type.Name}");
    }

    /// <summary>Names only, comma-separated: enum parsing would take numbers too.</summary>
    private static bool AreNames(string text)
    {
        foreach (var part in text.Split(','))
        {
            var name = part.Trim();
            // An empty part fails, so "A," is refused, and so is "A, 3", whose second part starts
            // with a digit.
            if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        }
        return true;
    }

    private bool ReadVector(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        Span<float> f = stackalloc float[4];
        var n = s.Kind switch { ShapeKind.Vector2 => 2, ShapeKind.Vector3 => 3, _ => 4 };
        // The numbers of a Quaternion field are kept as they are; only ReadTransform normalizes a
        // rotation and refuses zero.
        if (!ReadFloats(e, f[..n], s)) return false;
        value = s.Kind switch
        {
            ShapeKind.Vector2 => new Vector2(f[0], f[1]),
            ShapeKind.Vector3 => new Vector3(f[0], f[1], f[2]),
            ShapeKind.Vector4 => new Vector4(f[0], f[1], f[2], f[3]),
            _ => new Quaternion(f[0], f[1], f[2], f[3]),
        };
        return true;
    }

    /// <summary>
    /// Fills the whole span or fails; the array must have exactly its length. The shape serves only
    /// for the message about a wrong array, since the items are read as floats.
    /// </summary>
    private bool ReadFloats(JsonElement e, Span<float> into, ValueShape s)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length) return Wrong(s, e);
        var ok = true;
        var i = 0;
        var single = SceneTypes.ShapeOf(typeof(float));
        foreach (var item in e.EnumerateArray())
        {
            Push(i);
            // The &= does not short-circuit, so the items after a bad one are still read and
            // reported under their own index.
            ok &= ReadReal(item, single, out into[i]);
            Pop();
            i++;
        }
        return ok;
    }

    private bool ReadColor(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            if (!TryParseHex(text, out var color)) return Problem($"\"{Clip(text)}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            value = color;
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) return Wrong(s, e);
        // Alpha starts at 1, so [1, 0.5, 0] is opaque; a fourth number overwrites it.
        Span<float> f = [0, 0, 0, 1];
        if (!ReadFloats(e, f[..e.GetArrayLength()], s)) return false;
        value = new Color(f[0], f[1], f[2], f[3]);
        return true;
    }

    private static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // Two digits make a byte, and alpha stays 255 when only three pairs are given: "#FF8000"
        // gives 255, 128, 0, 255.
        Span<byte> b = [0, 0, 0, 255];
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            var hi = HexDigit(text[1 + 2 * i]);
            var lo = HexDigit(text[2 + 2 * i]);
            if (hi < 0 || lo < 0) return false;
            b[i] = (byte)(hi * 16 + lo);
        }
        color = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private bool ReadSequence(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(s, e);
        var n = e.GetArrayLength();
        var element = s.Element!;
        var array = s.Kind == ShapeKind.Array ? Array.CreateInstance(element.Type, n) : null;
        // The list is made with n as its capacity, so it starts empty and the items are added in
        // order.
        var list = array is null ? (IList)Activator.CreateInstance(s.Type, n)! : null;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            Push(i);
            // After a failed item an array keeps the default in that slot and a list stays one
            // shorter. Neither gets out, since the run ends in an exception.
            if (TryRead(item, element, out var v))
            {
                if (array is not null) array.SetValue(v, i);
                else list!.Add(v);
            }
            Pop();
            i++;
        }
        value = (object?)array ?? list;
        return true;
    }

    // References and assets ---------------------------------------------------------

    /// <summary>Reads <c>{"ref": id}</c> (objects and components of this tree) or <c>{"asset": kind, "name": name}</c>.</summary>
    private bool ReadHandle(JsonElement e, ValueShape s, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Problem($"expected {Expected(s)}, got {Got(e)}");
        string? id = null, kind = null, name = null;
        JsonProperty idProperty = default;
        var ok = true;
        foreach (var p in e.EnumerateObject())
        {
            var key = p.NameEquals(SceneFormat.Ref) ? 0 : p.NameEquals(SceneFormat.Asset) ? 1 : p.NameEquals(SceneFormat.AssetName) ? 2 : -1;
            Push(p);
            // Problem returns false, so ok stays false from the first bad key on while the
            // remaining keys are still checked.
            if (key < 0) ok = Problem($"unknown key \"{p.Name}\" (expected {Expected(s)})");
            else if (p.Value.ValueKind != JsonValueKind.String) ok = Problem($"expected a text, got {Got(p.Value)}");
            else if (key == 0) (id, idProperty) = (p.Value.GetString(), p);
            else if (key == 1) kind = p.Value.GetString();
            else name = p.Value.GetString();
            Pop();
        }
        if (!ok) return false;
        // A reference must stand alone and the shape must allow one. An id mixed with asset keys,
        // or given where only an asset fits, ends in the last problem below.
        if (id is not null && kind is null && name is null && s.IsReference)
        {
            // Pushed again after the loop popped it, so that a problem with the id is reported at
            // its key and not at the object around it.
            Push(idProperty);
            ok = ReadReference(id, s, out value);
            Pop();
            return ok;
        }
        if (id is null && kind is not null && name is not null) return ReadAsset(kind, name, s, out value);
        return Problem($"expected {Expected(s)}");
    }

    private static string Expected(ValueShape s) => s.IsReference ? $"{s.Expected}, or {{\"asset\": kind, \"name\": name}}" : s.Expected;

    private bool ReadReference(string id, ValueShape s, out object? value)
    {
        value = null;
        if (!ids.TryGetValue(id, out var target)) return Problem($"no object or component has the id \"{Clip(id)}\"");
        // The failed component was reported when it was read, so this adds nothing.
        if (target == NotMade) return false;
        // An id names an object or a component, and a mismatch gives null. A transform has no id
        // of its own and is reached through that of its object.
        value = s.Kind switch
        {
            ShapeKind.SceneObject => target as SceneObject,
            ShapeKind.Transform => (target as SceneObject)?.Transform,
            _ => s.Type.IsInstanceOfType(target) ? target : null,
        };
        if (value is not null) return true;
        var what = target is SceneObject o ? $"the object \"{Clip(o.Name)}\"" : $"a {target.GetType().Name}";
        return Problem($"\"{Clip(id)}\" is {what}; expected {s.Expected}");
    }

    private bool ReadAsset(string kind, string name, ValueShape s, out object? value)
    {
        value = null;
        var asset = $"{Clip(kind)} \"{Clip(name)}\"";
        if (assets is null) return Problem($"unknown asset {asset}: no assets were given");
        try
        {
            // The resolver may run any code; what it throws becomes a problem of this field and
            // does not end the run.
            value = assets.Resolve(kind, name, s.Type);
        }
        catch (Exception ex)
        {
            return Problem($"asset {asset} could not be had: {ex.Message}");
        }
        // A transform field takes the transform of the root when the asset is a whole tree, as
        // references do with an object.
        if (value is SceneObject tree && s.Kind == ShapeKind.Transform) value = tree.Transform;
        if (value is null) return Problem($"unknown asset {asset}");
        // The result is checked here, so a resolver may ignore the field type it was given. A
        // misfit is set back to null before the problem is recorded.
        if (s.Type.IsInstanceOfType(value)) return true;
        var got = value.GetType().Name;
        value = null;
        return Problem($"asset {asset} is a {got}; expected a {s.Type.Name}");
    }

    // Locations and problems -----------------------------------------------------------

    private void At(JsonPath path)
    {
        where = path;
        // Drops the segments of the previous location, so each component starts directly at its
        // base path.
        depth = 0;
    }

    /// <summary>
    /// Keeps the property itself and not its name, so the name becomes a string only if Location
    /// needs it. Each Push needs its Pop, or later problems are reported at wrong places.
    /// </summary>
    private void Push(JsonProperty p) => segments[depth++] = new Segment(p, -1);

    private void Push(int index) => segments[depth++] = new Segment(default, index);

    private void Pop() => depth--;

    /// <summary>
    /// Appends the segments in use to the base path: base $.a with the segments b and 2 gives
    /// $.a.b[2].
    /// </summary>
    private string Location()
    {
        var text = new StringBuilder(where.ToString());
        for (var i = 0; i < depth; i++)
        {
            if (segments[i].Index >= 0) JsonPath.AppendIndex(text, segments[i].Index);
            else JsonPath.AppendKey(text, segments[i].Property.Name);
        }
        return text.ToString();
    }

    private bool Wrong(ValueShape s, JsonElement e) => Problem($"expected {s.Expected}, got {Got(e)}");

    /// <summary>Records a problem at the current location; returns false so that readers can end with it.</summary>
    private bool Problem(string message) => Problem(Location(), message);

    /// <summary>
    /// For the structure readers, which know their path and don't use the segment stack.
    /// </summary>
    private bool Problem(JsonPath at, string message) => Problem(at.ToString(), message);

    private bool Problem(string at, string message)
    {
        problems.Add(new SceneProblem(at, message));
        return false;
    }

    /// <summary>A JSON value as problem messages name it ("the text \"x\"", "an array of 3").</summary>
    internal static string Got(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{Clip(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Raw(e)}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string Raw(JsonElement e) => Clip(e.GetRawText());

    /// <summary>
    /// Keeps long input from flooding a message: a text of 41 characters is cut to its first 40 and
    /// three dots.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
