namespace Orbix.Module.Platform;

/// <summary>
/// A host app in another process. Every call the module makes into it reaches it through the
/// host journal; a call that wants an object back is asked here, and waits for the answer.
/// </summary>
public interface IOutsideHost
{
    /// <summary>
    /// Whether the host gives an object back for the call just journaled. Blocks until the host
    /// answers; throws <see cref="TimeoutException"/> when it does not answer in time.
    /// </summary>
    bool GivesObject(double t, string className, string method);
}
