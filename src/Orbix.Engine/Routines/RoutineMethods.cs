/*
 * Turns a method name into a fresh iterator: Create looks the method up by reflection, through a
 * cache, and invokes it on the target.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Orbix.Engine.Routines;

/// <summary>Finds iterator methods of behaviours by name (public or not, declared anywhere up the type chain).</summary>
internal static class RoutineMethods
{
    /// <summary>
    /// Failed lookups are cached too, as null, so a missing name is searched for once per type and
    /// arity.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    /// <summary>
    /// A null argument means "no argument": only a parameterless method is then looked for.
    /// </summary>
    public static IEnumerator Create(object target, string name, object? argument)
    {
        var hasArg = argument is not null;
        var method = Cache.GetOrAdd((target.GetType(), name, hasArg), static key => Lookup(key.Item1, key.Item2, key.Item3))
            ?? throw new MissingMethodException($"no iterator method \"{name}\" with {(hasArg ? "one parameter" : "no parameters")} on {target.GetType().Name}");
        try
        {
            return (IEnumerator)method.Invoke(target, hasArg ? new[] { argument } : null)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method throws; the inner message is brought to the front.
            throw new ArgumentException(e.InnerException.Message, e.InnerException);
        }
    }

    private static MethodInfo? Lookup(Type type, string name, bool hasArg)
    {
        // Base types are walked by hand because reflection on a derived type leaves out their
        // private methods.
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                if (m.GetParameters().Length == (hasArg ? 1 : 0)) return m;
            }
        }
        return null;
    }
}
