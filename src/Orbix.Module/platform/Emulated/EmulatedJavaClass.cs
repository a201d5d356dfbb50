namespace Orbix.Module.Platform.Emulated;

/// <summary>
/// A class of the emulated Java world: static object fields, static methods and
/// methods of its objects. A method is found by name and by the types of the
/// arguments: parameter types are <c>string</c>, <c>bool</c>, <c>int</c>, <c>long</c>,
/// <c>float</c>, <c>double</c>, <see cref="EmulatedJavaObject"/>, <see cref="JavaRunnable"/>
/// or <c>object</c> (anything). Bodies receive Java objects as <see cref="EmulatedJavaObject"/>
/// and may return one (or a plain value, or null).
/// </summary>
public sealed class EmulatedJavaClass
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, EmulatedJavaObject?> staticFields = new(StringComparer.Ordinal);
    private readonly List<JavaMethod> staticMethods = new();
    private readonly List<JavaMethod> methods = new();
    private JavaFallback? fallback;

    internal EmulatedJavaClass(EmulatedJavaWorld world, string name)
    {
        World = world;
        Name = name;
    }

    public EmulatedJavaWorld World { get; }

    public string Name { get; }

    public EmulatedJavaClass SetStatic(string field, EmulatedJavaObject? value)
    {
        lock (gate) staticFields[field] = value;
        return this;
    }

    public EmulatedJavaClass DefineStatic(string method, Type[] parameters, Func<object?[], object?> body)
    {
        lock (gate) staticMethods.Add(new JavaMethod(method, parameters, (_, args) => body(args)));
        return this;
    }

    public EmulatedJavaClass Define(string method, Type[] parameters, Func<EmulatedJavaObject, object?[], object?> body)
    {
        lock (gate) methods.Add(new JavaMethod(method, parameters, (self, args) => body(self!, args)));
        return this;
    }

    /// <summary>
    /// Serves every call, static or not, that names no defined method (a class whose methods
    /// are answered elsewhere, such as by an outside host); told whether the caller wants an object back.
    /// </summary>
    public EmulatedJavaClass DefineFallback(JavaFallback body)
    {
        lock (gate) fallback = body;
        return this;
    }

    public EmulatedJavaObject NewObject() => World.NewObject(this);

    internal bool TryGetStatic(string field, out EmulatedJavaObject? value)
    {
        lock (gate) return staticFields.TryGetValue(field, out value);
    }

    internal JavaMethod Resolve(string method, bool isStatic, object?[] args, bool wantsResult)
    {
        lock (gate)
        {
            var named = false;
            foreach (var m in isStatic ? staticMethods : methods)
            {
                if (m.Name != method) continue;
                named = true;
                if (m.Accepts(args)) return m;
            }
            if (!named && fallback is { } serve)
            {
                return new JavaMethod(method, [], (self, a) => serve(self, method, a, wantsResult));
            }
            var what = isStatic ? "static method" : "method";
            var signature = $"{method}({string.Join(", ", args.Select(JavaMethod.TypeNameOf))})";
            throw new JavaException(JavaErrorKind.NoSuchMethod, named
                ? $"{Name} has no {what} {signature}: wrong argument types"
                : $"{Name} has no {what} {signature}");
        }
    }

    internal sealed record JavaMethod(string Name, Type[] Parameters, Func<EmulatedJavaObject?, object?[], object?> Body)
    {
        public bool Accepts(object?[] args)
        {
            if (args.Length != Parameters.Length) return false;
            for (var i = 0; i < args.Length; i++)
            {
                var p = Parameters[i];
                var ok = args[i] is null ? !p.IsValueType : p == typeof(object) || p.IsInstanceOfType(args[i]);
                if (!ok) return false;
            }
            return true;
        }

        public static string TypeNameOf(object? arg) => arg switch
        {
            null => "null",
            string => "String",
            bool => "boolean",
            int => "int",
            long => "long",
            float => "float",
            double => "double",
            EmulatedJavaObject o => o.Class.Name,
            JavaRunnable => "Runnable",
            _ => arg.GetType().Name,
        };
    }
}
