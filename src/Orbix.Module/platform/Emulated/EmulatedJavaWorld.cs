namespace Orbix.Module.Platform.Emulated;

/// <summary>
/// A Java world on the desktop behind <see cref="IJavaBridge"/>: classes defined in
/// code (the host activity, the player class, plugins), references that must be
/// released, and a real UI thread. Every method call that reaches a method is
/// written to the host journal, at the game time of the clock it was given.
/// </summary>
public sealed class EmulatedJavaWorld : IJavaBridge, IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, EmulatedJavaClass> classes = new(StringComparer.Ordinal);
    private readonly Func<double> clock;
    private readonly IHostJournal? journal;
    private int liveReferences;
    private int nextId;

    /// <param name="clock">Game time in seconds, for the journal.</param>
    /// <param name="journal">Where calls are written; calls may come from the UI thread.</param>
    /// <param name="uiThreadError">Told of errors inside UI-thread callbacks (they never reach the caller).</param>
    public EmulatedJavaWorld(Func<double> clock, IHostJournal? journal = null, Action<Exception>? uiThreadError = null)
    {
        this.clock = clock;
        this.journal = journal;
        UiThread = new EmulatedUiThread(uiThreadError);
    }

    public EmulatedUiThread UiThread { get; }

    /// <summary>References handed out and not yet released.</summary>
    public int LiveReferences => Volatile.Read(ref liveReferences);

    public EmulatedJavaClass DefineClass(string name)
    {
        lock (gate)
        {
            if (classes.ContainsKey(name)) throw new InvalidOperationException($"class {name} is already defined");
            var c = new EmulatedJavaClass(this, name);
            classes.Add(name, c);
            return c;
        }
    }

    public EmulatedJavaClass? GetClass(string name)
    {
        lock (gate) return classes.GetValueOrDefault(name);
    }

    /// <summary>Defines a class the first time a name that is not defined is looked up (an outside host serving any class); null: such a class is not found.</summary>
    public Func<EmulatedJavaWorld, string, EmulatedJavaClass?>? ClassSource { get; set; }

    public IJavaClass FindClass(string className)
    {
        var c = GetClass(className) ?? FromSource(className) ?? throw new JavaException(JavaErrorKind.ClassNotFound, $"class not found: {className}");
        return new ClassRef(this, c);
    }

    private EmulatedJavaClass? FromSource(string className)
    {
        if (ClassSource is not { } source) return null;
        lock (gate)
        {
            if (classes.TryGetValue(className, out var known)) return known;
        }
        try
        {
            return source(this, className);
        }
        catch (InvalidOperationException)
        {
            // Defined by another thread in the meantime.
            return GetClass(className);
        }
    }

    internal EmulatedJavaObject NewObject(EmulatedJavaClass c) => new(c, Interlocked.Increment(ref nextId));

    public void Dispose() => UiThread.Dispose();

    private object? Invoke(EmulatedJavaClass c, EmulatedJavaObject? self, string method, object?[] args, bool wantsResult)
    {
        var plain = args.Select(Unwrap).ToArray();
        var m = c.Resolve(method, self is null, plain, wantsResult);
        if (journal is not null) journal.HostCall(clock(), c.Name, method, plain.Select(JournalValue).ToArray());
        try
        {
            return m.Body(self, plain);
        }
        catch (JavaException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new JavaException(JavaErrorKind.Thrown, $"{c.Name}.{method} threw: {e.Message}", e);
        }
    }

    private IJavaObject? ObjectResult(object? result, string what) => result switch
    {
        null => null,
        EmulatedJavaObject o => new ObjectRef(this, o),
        _ => throw new JavaException(JavaErrorKind.WrongResult, $"{what} gave back a {result.GetType().Name}, not an object"),
    };

    private object? Unwrap(object? arg) => arg switch
    {
        ObjectRef r when r.World == this => r.Target,
        IJavaObject => throw new JavaException(JavaErrorKind.InvalidReference, "an object of another Java world was passed"),
        _ => arg,
    };

    private static object? JournalValue(object? arg) => arg switch
    {
        null or string or bool or int or long or float or double => arg,
        _ => arg.ToString(),
    };

    /// <summary>A reference handed to the module; using it after release is an error.</summary>
    private abstract class Ref : IDisposable
    {
        private int released;

        protected Ref(EmulatedJavaWorld world)
        {
            World = world;
            Interlocked.Increment(ref world.liveReferences);
        }

        public EmulatedJavaWorld World { get; }

        protected abstract string What { get; }

        protected void Check()
        {
            if (Volatile.Read(ref released) != 0) throw new JavaException(JavaErrorKind.InvalidReference, $"{What} was used after it was released");
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) Interlocked.Decrement(ref World.liveReferences);
        }
    }

    private sealed class ClassRef(EmulatedJavaWorld world, EmulatedJavaClass target) : Ref(world), IJavaClass
    {
        public string Name => target.Name;

        protected override string What => $"the class reference to {target.Name}";

        public IJavaObject? GetStaticObject(string field)
        {
            Check();
            if (!target.TryGetStatic(field, out var value)) throw new JavaException(JavaErrorKind.NoSuchField, $"{target.Name} has no static field {field}");
            return value is null ? null : new ObjectRef(World, value);
        }

        public IJavaObject? CallStaticObject(string method, params object?[] args)
        {
            Check();
            return World.ObjectResult(World.Invoke(target, null, method, args, wantsResult: true), $"{target.Name}.{method}");
        }

        public void CallStatic(string method, params object?[] args)
        {
            Check();
            World.Invoke(target, null, method, args, wantsResult: false);
        }
    }

    private sealed class ObjectRef(EmulatedJavaWorld world, EmulatedJavaObject target) : Ref(world), IJavaObject
    {
        public EmulatedJavaObject Target
        {
            get
            {
                Check();
                return target;
            }
        }

        public string ClassName => target.Class.Name;

        protected override string What => $"the reference to {target}";

        public void Call(string method, params object?[] args)
        {
            Check();
            World.Invoke(target.Class, target, method, args, wantsResult: false);
        }

        public IJavaObject? CallObject(string method, params object?[] args)
        {
            Check();
            return World.ObjectResult(World.Invoke(target.Class, target, method, args, wantsResult: true), $"{target.Class.Name}.{method}");
        }
    }
}
