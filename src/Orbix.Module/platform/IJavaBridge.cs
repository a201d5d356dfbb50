namespace Orbix.Module.Platform;

/// <summary>
/// The Java side of an Android process, as the module reaches it: classes by
/// name, their static fields and methods, objects and their methods. Every
/// reference handed out must be released (disposed) by whoever took it.
/// Errors on the Java side (a missing class, field or method, wrong argument
/// types, an exception thrown by the method) surface as <see cref="JavaException"/>.
/// </summary>
public interface IJavaBridge
{
    /// <summary>Looks up a class by its full name ("net.morvane.kestrova.OrbixSupportActivity").</summary>
    IJavaClass FindClass(string className);
}
