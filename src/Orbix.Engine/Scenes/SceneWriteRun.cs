/*
 * Turns a tree of scene objects into indented JSON text, using the member lists that SceneTypes
 * works out for each component type. Run lists the tree, Collect marks what its fields point to,
 * AssignIds names those targets, and only then does WriteObject recurse through the tree, so a
 * reference may be written before its target. A value that cannot be written does not stop the
 * walk: it is recorded as a problem, and Run throws with the whole list at the end. The fields
 * carry the state from step to step and are not cleared, so each run needs a new instance.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;

namespace Orbix.Engine.Scenes;

/// <summary>
/// One writing of a tree. A first walk finds the objects and components that fields refer to,
/// which then get ids (from their names, made unique); the second walk writes the JSON.
/// </summary>
internal sealed class SceneWriteRun
{
    /// <summary>
    /// The writer's own depth limit must lie above the one Open enforces, or the writer would throw
    /// before the problem is recorded. WriteObject opens its components and children arrays without
    /// asking Open, so an object at level MaxDepth can still reach MaxDepth + 1. The fixed newline
    /// keeps the text the same on every platform.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = SceneFormat.MaxDepth + 2,
    };

    private readonly ComponentRegistry registry;
    /// <summary>
    /// Null means that no asset can be named, so each asset met becomes a problem.
    /// </summary>
    private readonly IAssetNamer? assets;
    private readonly List<SceneProblem> problems = new();
    /// <summary>
    /// The objects and components of the tree, compared by identity so that a type's own Equals
    /// cannot merge two of them.
    /// </summary>
    private readonly HashSet<object> inTree = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The part of inTree that some field points to; only these get an id.
    /// </summary>
    private readonly HashSet<object> referenced = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Complete before writing starts, because WriteReference may need the id of an object that
    /// comes later in the tree.
    /// </summary>
    private readonly Dictionary<object, string> ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Set by Run just before the second walk; Collect and AssignIds run while it is still unset.
    /// </summary>
    private Utf8JsonWriter w = null!;
    /// <summary>
    /// The object being written, which Problem names in its messages.
    /// </summary>
    private SceneObject? current;

    public SceneWriteRun(ComponentRegistry registry, IAssetNamer? assets)
    {
        this.registry = registry;
        this.assets = assets;
    }

    /// <summary>
    /// Throws only after the whole tree has been walked, so one exception lists the problems of all
    /// objects.
    /// </summary>
    public string Run(SceneObject root)
    {
        var all = root.SelfAndDescendants().ToList();
        // inTree has to be full before the first Collect, since a field of the first object may
        // point to the last one.
        foreach (var o in all)
        {
            inTree.Add(o);
            foreach (var c in o.Components) inTree.Add(c);
        }
        foreach (var o in all)
        foreach (var c in o.Components)
        {
            // WriteComponent writes no fields for an unregistered type, so what they refer to
            // needs no id.
            if (!registry.IsRegistered(c.GetType())) continue;
            foreach (var m in SceneTypes.OfComponent(c.GetType()).All) Collect(m.Get(c), m.Shape, 1);
        }
        AssignIds(all);

        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        // Leaving the using block flushes the writer; the buffer is complete only after that.
        using (w = new Utf8JsonWriter(buffer, Options))
        {
            WriteObject(root, JsonPath.Root);
        }
        if (problems.Count > 0) throw new SceneDescriptionException("scene tree cannot be written", problems);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Ids -----------------------------------------------------------------------------

    private void Collect(object? value, ValueShape s, int depth)
    {
        // The depth limit ends the recursion when scene data holds itself. Each level here adds a
        // level of JSON too, and the JSON starts deeper, so this walk goes at least as deep as the
        // writing one.
        if (value is null || depth > SceneFormat.MaxDepth) return;
        switch (s.Kind)
        {
            case ShapeKind.SceneObject or ShapeKind.Component:
                // A transform is referred to through its object. WriteReference makes the same
                // swap, and the two must agree or the id is not found.
                var target = value is Transform t ? t.SceneObject : value;
                if (inTree.Contains(target)) referenced.Add(target);
                break;
            case ShapeKind.Transform:
                if (inTree.Contains(((Transform)value).SceneObject)) referenced.Add(((Transform)value).SceneObject);
                break;
            case ShapeKind.Nullable:
                Collect(value, s.Element!, depth);
                break;
            // A value of a derived type is refused by WriteValue, so its members are not searched
            // either.
            case ShapeKind.Struct or ShapeKind.SceneData when value.GetType() == s.Type:
                foreach (var m in s.Members.All) Collect(m.Get(value), m.Shape, depth + 1);
                break;
            case ShapeKind.Array or ShapeKind.List:
                foreach (var item in (IList)value) Collect(item, s.Element!, depth + 1);
                break;
        }
    }

    /// <summary>
    /// Goes through the tree in order, each object before its components, and one set of used ids
    /// serves both, so no two ids are equal. If two objects named "Door" are referred to, they get
    /// "Door" and "Door~2"; a component registered as "Light" on the first gets "Door.Light".
    /// </summary>
    private void AssignIds(List<SceneObject> all)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in all)
        {
            var name = o.Name.Length > 0 ? o.Name : "object";
            if (referenced.Contains(o)) ids[o] = Unique(name, used);
            foreach (var c in o.Components)
                if (referenced.Contains(c)) ids[c] = Unique($"{name}.{(registry.TryGetName(c.GetType(), out var type) ? type : c.GetType().Name)}", used);
        }
    }

    /// <summary>
    /// Tries the plain id, then ~2, ~3 and so on. Each candidate is checked against the set, so an
    /// object that is itself named "Door~2" cannot clash with a numbered "Door".
    /// </summary>
    private static string Unique(string id, HashSet<string> used)
    {
        if (used.Add(id)) return id;
        for (var n = 2; ; n++)
            if (used.Add($"{id}~{n}")) return $"{id}~{n}";
    }

    // Structure -------------------------------------------------------------------------

    private void WriteObject(SceneObject o, JsonPath path)
    {
        // Checked before current changes, so a child nested too deep is reported under its parent.
        if (!Open(path)) return;
        current = o;
        w.WriteStartObject();
        // The name is written all the same to keep the walk going; the recorded problem makes Run
        // discard the text.
        if (!JsonText.IsValidUtf16(o.Name)) Problem(path.Key(SceneFormat.Name), Unpaired);
        w.WriteString(SceneFormat.Name, o.Name);
        if (ids.TryGetValue(o, out var id)) w.WriteString(SceneFormat.Id, id);
        // Only the inactive state is written; a missing entry stands for active.
        if (!o.ActiveSelf) w.WriteBoolean(SceneFormat.Active, false);
        WriteTransform(o.Transform, path.Key(SceneFormat.Transform));
        if (o.Components.Count > 0)
        {
            var at = path.Key(SceneFormat.Components);
            w.WriteStartArray(SceneFormat.Components);
            for (var i = 0; i < o.Components.Count; i++) WriteComponent(o.Components[i], at.Index(i));
            w.WriteEndArray();
        }
        if (o.ChildCount > 0)
        {
            var at = path.Key(SceneFormat.Children);
            w.WriteStartArray(SceneFormat.Children);
            for (var i = 0; i < o.ChildCount; i++) WriteObject(o.GetChild(i), at.Index(i));
            w.WriteEndArray();
            // The recursion has moved current to a descendant, so it is put back.
            current = o;
        }
        w.WriteEndObject();
    }

    private void WriteTransform(Transform t, JsonPath path)
    {
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        // Parts at their default are left out, and with all three at default so is the whole
        // entry. The comparison is exact: a scale of 1.0001 is written.
        if (position == Vector3.Zero && rotation == Quaternion.Identity && scale == Vector3.One) return;
        // The property name must come before Open, which writes a null as the value when it
        // refuses.
        w.WritePropertyName(SceneFormat.Transform);
        if (!Open(path)) return;
        w.WriteStartObject();
        if (position != Vector3.Zero) WriteFloats(SceneFormat.Position, [position.X, position.Y, position.Z], path);
        if (rotation != Quaternion.Identity) WriteFloats(SceneFormat.Rotation, [rotation.X, rotation.Y, rotation.Z, rotation.W], path);
        if (scale != Vector3.One) WriteFloats(SceneFormat.Scale, [scale.X, scale.Y, scale.Z], path);
        w.WriteEndObject();
    }

    private void WriteComponent(Component c, JsonPath path)
    {
        if (!Open(path)) return;
        w.WriteStartObject();
        var type = c.GetType();
        if (!registry.TryGetName(type, out var name))
        {
            Problem(path.Key(SceneFormat.Type), $"{type.FullName} is not a registered component type");
            w.WriteString(SceneFormat.Type, type.Name);
            // The object is closed even on this path, since the writer needs matching ends to go
            // on with the next component.
            w.WriteEndObject();
            return;
        }
        w.WriteString(SceneFormat.Type, name);
        if (ids.TryGetValue(c, out var id)) w.WriteString(SceneFormat.Id, id);
        var members = SceneTypes.OfComponent(type);
        if (members.All.Length > 0)
        {
            w.WritePropertyName(SceneFormat.Fields);
            WriteMembers(c, members, path.Key(SceneFormat.Fields));
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Serves component fields, structs and scene data alike. Unlike a transform, members at their
    /// default or null are written too. Open is what stops scene data that holds itself.
    /// </summary>
    private void WriteMembers(object target, SceneMembers members, JsonPath path)
    {
        if (!Open(path)) return;
        w.WriteStartObject();
        foreach (var m in members.All)
        {
            w.WritePropertyName(m.Name);
            WriteValue(m.Get(target), m.Shape, path.Key(m.Name));
        }
        w.WriteEndObject();
    }

    // Values ------------------------------------------------------------------------------

    private void WriteValue(object? value, ValueShape s, JsonPath path, bool element = false)
    {
        // Comes before the casts below, which need a value. A nullable without a value is boxed as
        // null and ends here too.
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        switch (s.Kind)
        {
            case ShapeKind.Bool: w.WriteBooleanValue((bool)value); break;
            case ShapeKind.Integer: WriteInteger(value, s); break;
            case ShapeKind.Single: WriteReal((float)value); break;
            case ShapeKind.Double: WriteReal((double)value); break;
            case ShapeKind.Decimal: w.WriteNumberValue((decimal)value); break;
            case ShapeKind.Char: WriteText(((char)value).ToString(), path); break;
            case ShapeKind.String: WriteText((string)value, path); break;
            case ShapeKind.Enum: WriteEnum(value, s); break;
            case ShapeKind.Vector2: var v2 = (Vector2)value; WriteFloats(null, [v2.X, v2.Y], path, element); break;
            case ShapeKind.Vector3: var v3 = (Vector3)value; WriteFloats(null, [v3.X, v3.Y, v3.Z], path, element); break;
            case ShapeKind.Vector4: var v4 = (Vector4)value; WriteFloats(null, [v4.X, v4.Y, v4.Z, v4.W], path, element); break;
            case ShapeKind.Quaternion: var q = (Quaternion)value; WriteFloats(null, [q.X, q.Y, q.Z, q.W], path, element); break;
            case ShapeKind.Color: WriteColor((Color)value, path, element); break;
            // Boxing a nullable gives its inner value, so the same object is passed on with the
            // inner shape.
            case ShapeKind.Nullable: WriteValue(value, s.Element!, path, element); break;
            case ShapeKind.Struct: WriteMembers(value, s.Members, path); break;
            case ShapeKind.SceneData:
                // The member list belongs to the declared type, so the extra fields of a derived
                // type would be lost without notice.
                if (value.GetType() == s.Type) WriteMembers(value, s.Members, path);
                else Unwritable(path, $"holds a {value.GetType().Name}, not a {s.Type.Name}: descriptions hold scene data of the declared type only");
                break;
            case ShapeKind.Array or ShapeKind.List:
                if (!Open(path)) break;
                w.WriteStartArray();
                var i = 0;
                foreach (var item in (IList)value) WriteValue(item, s.Element!, path.Index(i++), element: true);
                w.WriteEndArray();
                break;
            // The guard lets a field of type object, which also has the Component shape, fall
            // through to the asset case when it holds something else.
            case ShapeKind.SceneObject or ShapeKind.Transform or ShapeKind.Component when value is SceneObject or Transform or Component:
                WriteReference(value, s, path);
                break;
            default:
                WriteAsset(value, path, $"the {value.GetType().Name} has no asset name (the asset namer does not know it)");
                break;
        }
    }

    private void WriteInteger(object value, ValueShape s)
    {
        // The upper half of the ulong range does not fit a long: 18446744073709551615 would
        // overflow in ToInt64. For enums the type code is that of the underlying type.
        if (s.TypeCode is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64) w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private void WriteEnum(object value, ValueShape s)
    {
        // A value without a name (or a combination with unnamed bits) reads as its number.
        var text = value.ToString()!;
        // Names cannot start with a digit or a minus sign, so the first character tells them from
        // numbers. With flags A = 1 and B = 2, the value 3 gives "A, B", while 5 gives "5" and is
        // written as a number.
        if (text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_')) w.WriteStringValue(text);
        else WriteInteger(value, s);
    }

    private void WriteReal<T>(T value) where T : struct, IFloatingPointIeee754<T>
    {
        // JSON has no number for NaN or the infinities, and the writer throws on them, so they go
        // out as texts. Floats are written as floats because widening would lengthen them: 0.1f as
        // a double reads 0.10000000149011612.
        if (T.IsNaN(value)) w.WriteStringValue(SceneFormat.NaN);
        else if (T.IsPositiveInfinity(value)) w.WriteStringValue(SceneFormat.PositiveInfinity);
        else if (T.IsNegativeInfinity(value)) w.WriteStringValue(SceneFormat.NegativeInfinity);
        else if (typeof(T) == typeof(float)) w.WriteNumberValue(float.CreateTruncating(value));
        else w.WriteNumberValue(double.CreateTruncating(value));
    }

    /// <summary>
    /// On one line when it is a field's value; as separate values when it is an array's element
    /// (raw text would not be indented there) or holds NaN or infinities.
    /// Numbers are the shortest texts that read back as the same float.
    /// </summary>
    private void WriteFloats(string? property, ReadOnlySpan<float> values, JsonPath path, bool element = false)
    {
        if (property is not null) w.WritePropertyName(property);
        if (!Open(path)) return;
        var compact = !element;
        // One value that is not finite makes the whole list go through WriteReal, which can write
        // it as a text.
        foreach (var v in values) compact &= float.IsFinite(v);
        if (compact)
        {
            var text = new StringBuilder("[");
            // The invariant culture matters here: a decimal comma would turn 0.5 into "0,5", which
            // reads as two elements.
            for (var i = 0; i < values.Length; i++) text.Append(i == 0 ? "" : ", ").Append(values[i].ToString("R", CultureInfo.InvariantCulture));
            w.WriteRawValue(text.Append(']').ToString(), skipInputValidation: true);
            return;
        }
        w.WriteStartArray();
        foreach (var v in values) WriteReal(v);
        w.WriteEndArray();
    }

    private void WriteColor(Color c, JsonPath path, bool element)
    {
        var (r, g, b, a) = c.ToBytes();
        // The short form is used only if the bytes give back exactly the same colour; otherwise
        // the four floats are written. Bytes 255, 128, 0, 255 become "#FF8000FF".
        if (Color.FromBytes(r, g, b, a) == c) w.WriteStringValue($"#{r:X2}{g:X2}{b:X2}{a:X2}");
        else WriteFloats(null, [c.R, c.G, c.B, c.A], path, element);
    }

    private const string Unpaired = "the text holds a surrogate that is not part of a pair";

    /// <summary>
    /// UTF-8 cannot hold half of a surrogate pair, so such text is reported instead of being
    /// altered. A char field holding one half ends up here as well.
    /// </summary>
    private void WriteText(string text, JsonPath path)
    {
        if (JsonText.IsValidUtf16(text)) w.WriteStringValue(text);
        else Unwritable(path, Unpaired);
    }

    private void WriteReference(object value, ValueShape s, JsonPath path)
    {
        var target = value is Transform t ? t.SceneObject : value;
        // An id wins over an asset name, so a target inside the tree is written as a reference
        // even if the namer knows it.
        if (ids.TryGetValue(target, out var id))
        {
            if (!Open(path)) return;
            w.WriteStartObject();
            w.WriteString(SceneFormat.Ref, id);
            w.WriteEndObject();
            return;
        }
        // The cast holds because WriteValue lets only scene objects, transforms and components
        // through, and a transform has become its object above.
        var what = target is SceneObject o ? $"the object \"{o.Path}\"" : $"{target.GetType().Name} on \"{((Component)target).SceneObject.Path}\"";
        if (inTree.Contains(target)) Unwritable(path, $"{what} is nested too deep to be referred to");
        else WriteAsset(target, path, $"refers to {what}, which is outside the tree and not a named asset");
    }

    private void WriteAsset(object asset, JsonPath path, string unnamed)
    {
        // The refusals come before the object is opened, so the null takes the place of the whole
        // value. The caller supplies the message, as it knows how the asset was reached.
        if (assets is null || !assets.TryGetName(asset, out var kind, out var name))
        {
            Unwritable(path, unnamed);
            return;
        }
        if (!JsonText.IsValidUtf16(kind) || !JsonText.IsValidUtf16(name))
        {
            Unwritable(path, $"the asset's name: {Unpaired}");
            return;
        }
        if (!Open(path)) return;
        w.WriteStartObject();
        w.WriteString(SceneFormat.Asset, kind);
        w.WriteString(SceneFormat.AssetName, name);
        w.WriteEndObject();
    }

    // Problems ------------------------------------------------------------------------------

    /// <summary>Checks that a value opened here stays within the depth a description may have; else writes null in its place.</summary>
    private bool Open(JsonPath path)
    {
        // CurrentDepth counts the objects and arrays now open. Call this only where a value is
        // due, and write nothing more for that value when it returns false, because the null has
        // already filled its place.
        if (w.CurrentDepth < SceneFormat.MaxDepth) return true;
        Unwritable(path, $"nested deeper than {SceneFormat.MaxDepth} levels (does scene data hold itself?)");
        return false;
    }

    private void Unwritable(JsonPath path, string message)
    {
        // Records the problem and fills the place with null; a property name left without a value
        // would make the writer throw at the next one.
        Problem(path, message);
        w.WriteNullValue();
    }

    /// <summary>
    /// Only records; the caller must still write a value if one is due.
    /// </summary>
    private void Problem(JsonPath path, string message) =>
        problems.Add(new SceneProblem(path.ToString(), current is null ? message : $"{message} (object \"{current.Path}\")"));
}
