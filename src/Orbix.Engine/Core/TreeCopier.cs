/*
 * Copy works in two passes that share one map from source to copy. CopyObject first builds the
 * object tree with blank components and fills the map; CopyFields then goes through the recorded
 * component pairs and sends reference fields through Remap. Fields have to wait for the full map,
 * since a component may refer to an object later in the tree. The returned root has no parent and
 * no scene, so attaching components here wakes nothing.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Orbix.Engine.Core;

/// <summary>
/// Copies a scene-object tree. Components are made fresh with their
/// parameterless constructor, then every field is copied except those marked
/// <see cref="NotCopiedAttribute"/>. References to objects and components of the
/// tree are remapped to their copies; arrays, lists and <see cref="SceneDataAttribute"/>
/// classes are copied with their elements remapped; assets and everything else
/// are shared. Delegates (listeners added in code) are not copied.
/// </summary>
internal static class TreeCopier
{
    private enum FieldKind { Plain, Reference, Delegate }

    private sealed record CopiedField(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, CopiedField[]> FieldsByType = new();

    public static SceneObject Copy(SceneObject template)
    {
        // Keyed by reference, so distinct instances that compare equal still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyObject(template, null, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    private static SceneObject CopyObject(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name);
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyFrom(source.Transform);
        if (parent is not null) copy.SetParent(parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            var made = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"cannot make a {c.GetType().Name}"));
            map[c] = made;
            pairs.Add((c, made));
        }
        foreach (var child in source.Children) CopyObject(child, copy, map, pairs);
        // Attach after the children exist, so that nothing reads a half-made tree.
        foreach (var c in source.Components) copy.AddComponent((Component)map[c]);
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.Field.GetValue(from);
            switch (f.Kind)
            {
                // A struct is assigned whole: references inside it are not remapped.
                case FieldKind.Plain: f.Field.SetValue(to, value); break;
                case FieldKind.Reference: f.Field.SetValue(to, Remap(value, map)); break;
                case FieldKind.Delegate: break;
            }
        }
        // Later pairs may still have blank fields here, so AfterCopy can rely on this component's
        // own values but not on those of components further on.
        if (to is Component c) c.AfterCopy();
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // Reached when the delegate sits in a field typed as object, or in a list or array.
            case Delegate: return null;
        }
        // Finds tree members and scene data copied earlier, so two fields sharing one instance
        // share its copy too. Arrays and lists are not recorded in the map: two fields holding the
        // same list get a list each.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is SceneObject or Component or Transform) return value; // outside the tree
        var type = value.GetType();
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
            return copy;
        }
        // A class derived from List does not match and, unless marked as scene data, is shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((IList)value).Count)!;
            foreach (var item in (IList)value) list.Add(Remap(item, map));
            return list;
        }
        if (type.IsDefined(typeof(SceneDataAttribute), inherit: true))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            // Recorded before its fields are filled, so that cycles end: if A points to B and B
            // back to A, copying B finds A's copy in the map instead of recursing without end.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static CopiedField[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<CopiedField>();
        // Climbs the base classes because reflection on a derived type leaves out their private
        // fields; DeclaredOnly keeps inherited ones from being listed twice. Stopping at Behaviour
        // and Component keeps the source's engine state out of the copy.
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                var kind = typeof(Delegate).IsAssignableFrom(f.FieldType) ? FieldKind.Delegate
                    : f.FieldType.IsValueType || f.FieldType == typeof(string) ? FieldKind.Plain
                    : FieldKind.Reference;
                list.Add(new CopiedField(f, kind));
            }
        }
        return list.ToArray();
    });
}
