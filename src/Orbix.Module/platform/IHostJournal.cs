namespace Orbix.Module.Platform;

/// <summary>
/// Where the emulated host world reports what crosses the host boundary.
/// <c>t</c> is game time in seconds. Calls may come from the Java UI thread.
/// </summary>
public interface IHostJournal
{
    /// <summary>A call the module made into the host activity or a Java class, with its arguments.</summary>
    void HostCall(double t, string className, string method, IReadOnlyList<object?> args);

    /// <summary>A host message delivered to the module.</summary>
    void HostMessage(double t, string method, string arg);

    /// <summary>The module quit.</summary>
    void Quit(double t);

    /// <summary>A photo file was written.</summary>
    void Photo(double t, string path);
}
