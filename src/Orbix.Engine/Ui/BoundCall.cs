/*
 * Keeps a method call as data (a target, a method name and at most one argument) and makes it
 * through reflection. ArgumentKind selects which argument field counts, and the factory methods
 * set the two together. Invoke searches the target's runtime type with Resolve, packs the argument
 * with Arguments and calls the method. Nothing is cached, so a changed field takes effect at the
 * next Invoke.
 */
using System.Reflection;
using Orbix.Engine.Core;
using Orbix.Engine.Logging;

namespace Orbix.Engine.Ui;

/// <summary>
/// A call that comes with the scene data: a public method of a target (a
/// behaviour; any component or scene object works too) with no argument or one
/// text, integer, float, bool or object-reference argument. The method is
/// looked up by name when the call is made; a missing method or target writes
/// one error line and the call is skipped.
/// </summary>
[SceneData]
public sealed class BoundCall
{
    public object? Target;
    /// <summary>
    /// Matched exactly, including case, against public instance methods, inherited ones included.
    /// </summary>
    public string Method = "";
    /// <summary>
    /// Decides which argument field is read; values in the others are ignored.
    /// </summary>
    public BoundArgumentKind ArgumentKind;
    public string? TextArgument;
    public int IntegerArgument;
    public float FloatArgument;
    public bool BoolArgument;

    /// <summary>A scene object, component or asset (null passes null).</summary>
    public object? ObjectArgument;

    public static BoundCall NoArgument(object target, string method) => new() { Target = target, Method = method };

    public static BoundCall WithText(object target, string method, string? value) =>
        new() { Target = target, Method = method, ArgumentKind = BoundArgumentKind.Text, TextArgument = value };

    public static BoundCall WithInteger(object target, string method, int value) =>
        new() { Target = target, Method = method, ArgumentKind = BoundArgumentKind.Integer, IntegerArgument = value };

    public static BoundCall WithFloat(object target, string method, float value) =>
        new() { Target = target, Method = method, ArgumentKind = BoundArgumentKind.Float, FloatArgument = value };

    public static BoundCall WithBool(object target, string method, bool value) =>
        new() { Target = target, Method = method, ArgumentKind = BoundArgumentKind.Bool, BoolArgument = value };

    /// <summary>
    /// A null value is allowed, but it leaves only the method's name and parameter kind to choose
    /// an overload by.
    /// </summary>
    public static BoundCall WithObject(object target, string method, object? value) =>
        new() { Target = target, Method = method, ArgumentKind = BoundArgumentKind.Object, ObjectArgument = value };

    /// <summary>Makes the call; failures are logged under <paramref name="owner"/> and end this call only.</summary>
    public void Invoke(Log log, string owner)
    {
        if (Target is null)
        {
            log.Error($"{owner}: bound call \"{Method}\" has no target");
            return;
        }
        var type = Target.GetType();
        var method = Resolve(type);
        if (method is null)
        {
            log.Error($"{owner}: bound call {type.Name}.{Method}({ArgumentName}) not found: {type.Name} has no public method {Method} {Expectation}");
            return;
        }
        try
        {
            // The method's return value is dropped.
            method.Invoke(Target, Arguments());
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps whatever the called method throws, so the inner exception is logged
            // to show the real cause.
            log.Error(e.InnerException, $"{owner}: bound call {type.Name}.{Method} failed");
        }
    }

    /// <summary>
    /// Finds the method by name, parameter count and parameter type, or returns null. Text,
    /// integer, float and bool need exactly that parameter type: an integer argument does not find
    /// a method taking a float or a long.
    /// </summary>
    private MethodInfo? Resolve(Type type)
    {
        var wanted = ArgumentKind == BoundArgumentKind.None ? 0 : 1;
        MethodInfo? loose = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // A method with open type parameters cannot be invoked, so it is passed over.
            if (m.Name != Method || m.ContainsGenericParameters) continue;
            var ps = m.GetParameters();
            if (ps.Length != wanted) continue;
            if (wanted == 0) return m;
            var p = ps[0].ParameterType;
            switch (ArgumentKind)
            {
                case BoundArgumentKind.Text when p == typeof(string):
                case BoundArgumentKind.Integer when p == typeof(int):
                case BoundArgumentKind.Float when p == typeof(float):
                case BoundArgumentKind.Bool when p == typeof(bool):
                    return m;
                // Any reference-type parameter that can hold the argument will do, but one of the
                // argument's exact type wins at once. For an argument of type Door, Use(object) is
                // only remembered while the search goes on for Use(Door). With a null argument,
                // the first method with one reference-type parameter is taken, even one taking a
                // string.
                case BoundArgumentKind.Object when !p.IsValueType && (ObjectArgument is null || p.IsInstanceOfType(ObjectArgument)):
                    if (ObjectArgument is not null && p == ObjectArgument.GetType()) return m;
                    // Keeps the first loose match; later ones do not replace it.
                    loose ??= m;
                    break;
            }
        }
        return loose;
    }

    /// <summary>
    /// Invoke accepts null as the list for a method without parameters. A null text or object still
    /// gives a list of one element, so the parameter count matches.
    /// </summary>
    private object?[]? Arguments() => ArgumentKind switch
    {
        BoundArgumentKind.None => null,
        BoundArgumentKind.Text => new object?[] { TextArgument },
        BoundArgumentKind.Integer => new object?[] { IntegerArgument },
        BoundArgumentKind.Float => new object?[] { FloatArgument },
        BoundArgumentKind.Bool => new object?[] { BoolArgument },
        _ => new[] { ObjectArgument },
    };

    /// <summary>
    /// Used in messages only. An object argument shows its runtime type, or "object" when it is
    /// null.
    /// </summary>
    private string ArgumentName => ArgumentKind switch
    {
        BoundArgumentKind.None => "",
        BoundArgumentKind.Text => "string",
        BoundArgumentKind.Integer => "int",
        BoundArgumentKind.Float => "float",
        BoundArgumentKind.Bool => "bool",
        _ => ObjectArgument?.GetType().Name ?? "object",
    };

    /// <summary>
    /// Ends the message for a method not found, as in "Door has no public method Open taking one
    /// int".
    /// </summary>
    private string Expectation => ArgumentKind == BoundArgumentKind.None ? "without arguments" : $"taking one {ArgumentName}";
}
