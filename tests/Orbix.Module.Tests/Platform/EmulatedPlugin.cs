using Orbix.Module.Platform.Emulated;

namespace Orbix.Module.Tests.Platform;

/// <summary>
/// A plugin class of the host app registered in an emulated Java world: static
/// "instance", "setContext" taking the activity, and "send" taking any
/// arguments (up to four). Records what reached it, and on which thread.
/// </summary>
public sealed class EmulatedPlugin
{
    private readonly List<(string Method, object?[] Args, int Thread)> calls = new();

    public EmulatedPlugin(EmulatedJavaWorld world, string className)
    {
        var javaClass = world.DefineClass(className);
        Object = javaClass.NewObject();
        javaClass.DefineStatic("instance", [], _ => Object);
        javaClass.Define("setContext", [typeof(EmulatedJavaObject)], (_, a) => Record("setContext", a));
        for (var n = 0; n <= 4; n++) javaClass.Define("send", Enumerable.Repeat(typeof(object), n).ToArray(), (_, a) => Record("send", a));
        javaClass.Define("fail", [], (_, _) => throw new InvalidOperationException("plugin failed"));
    }

    public EmulatedJavaObject Object { get; }

    public IReadOnlyList<(string Method, object?[] Args, int Thread)> Calls
    {
        get { lock (calls) return calls.ToArray(); }
    }

    private object? Record(string method, object?[] args)
    {
        lock (calls) calls.Add((method, args, Environment.CurrentManagedThreadId));
        return null;
    }
}
