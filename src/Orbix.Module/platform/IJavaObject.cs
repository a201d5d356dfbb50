namespace Orbix.Module.Platform;

/// <summary>
/// A reference to a Java object; disposing releases it. Arguments may be texts,
/// booleans, numbers, other Java objects or a <see cref="JavaRunnable"/>.
/// </summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Full name of the object's class.</summary>
    string ClassName { get; }

    /// <summary>Calls a method, ignoring any result.</summary>
    void Call(string method, params object?[] args);

    /// <summary>Calls a method and returns the object it gives back (null for none).</summary>
    IJavaObject? CallObject(string method, params object?[] args);
}
