using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Orbix.Engine.Core;

namespace Orbix.Engine.Scenes;

/// <summary>
/// The component types scene descriptions may name, each under one name. The binder
/// makes only these types: a type name read from a file is looked up here and never
/// loaded by reflection.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> byType = new();

    public IReadOnlyCollection<string> Names => byName.Keys;

    public ComponentRegistry Register<T>(string name) where T : Component, new() => Register(typeof(T), name);

    /// <summary>Registers a type under its own name (without namespace).</summary>
    public ComponentRegistry Register(Type type) => Register(type, type.Name);

    public ComponentRegistry Register(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!CanMake(type, out var why)) throw new ArgumentException($"{type.FullName} cannot be registered: {why}", nameof(type));
        if (byName.TryGetValue(name, out var other) && other != type)
            throw new ArgumentException($"\"{name}\" is already registered for {other.FullName}", nameof(name));
        if (byType.TryGetValue(type, out var given) && given != name)
            throw new ArgumentException($"{type.FullName} is already registered as \"{given}\"", nameof(type));
        byName[name] = type;
        byType[type] = name;
        return this;
    }

    /// <summary>Registers each type under its own name.</summary>
    public ComponentRegistry Register(params IEnumerable<Type> types)
    {
        foreach (var t in types) Register(t);
        return this;
    }

    /// <summary>
    /// Registers, under its own name, every public top-level component type of the assembly that
    /// has a public parameterless constructor (abstract, nested and open generic types are left out).
    /// </summary>
    public ComponentRegistry RegisterAssembly(Assembly assembly)
    {
        var types = assembly.GetTypes()
            .Where(t => t.IsPublic && typeof(Component).IsAssignableFrom(t) && CanMake(t, out _))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        return Register(types);
    }

    public bool TryGetType(string name, [NotNullWhen(true)] out Type? type) => byName.TryGetValue(name, out type);

    public bool TryGetName(Type type, [NotNullWhen(true)] out string? name) => byType.TryGetValue(type, out name);

    public bool IsRegistered(Type type) => byType.ContainsKey(type);

    private static bool CanMake(Type type, [NotNullWhen(false)] out string? why)
    {
        why = !typeof(Component).IsAssignableFrom(type) ? "not a component type"
            : type.IsAbstract ? "abstract"
            : type.ContainsGenericParameters ? "an open generic type"
            : type.GetConstructor(Type.EmptyTypes) is null ? "no public parameterless constructor"
            : null;
        return why is null;
    }
}
