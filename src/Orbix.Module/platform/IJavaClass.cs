namespace Orbix.Module.Platform;

/// <summary>A reference to a Java class; disposing releases it.</summary>
public interface IJavaClass : IDisposable
{
    string Name { get; }

    /// <summary>Reads a static field holding an object; null when the field holds none.</summary>
    IJavaObject? GetStaticObject(string field);

    /// <summary>Calls a static method and returns the object it gives back (null for none).</summary>
    IJavaObject? CallStaticObject(string method, params object?[] args);

    /// <summary>Calls a static method, ignoring any result.</summary>
    void CallStatic(string method, params object?[] args);
}
