namespace Orbix.Module.Platform;

/// <summary>The fixed calls into the host app's activity.</summary>
public static class HostActivity
{
    /// <summary>
    /// Looks up the host activity class, reads its "mContext", calls <paramref name="method"/>
    /// on it with <paramref name="args"/> and releases both references, also when the call fails.
    /// </summary>
    public static void Call(IJavaBridge bridge, string method, params object?[] args)
    {
        using var hostClass = bridge.FindClass(JavaNames.HostActivity);
        using var activity = hostClass.GetStaticObject(JavaNames.HostContextField)
            ?? throw new JavaException(JavaErrorKind.InvalidReference, $"{JavaNames.HostActivity}.{JavaNames.HostContextField} holds no activity");
        activity.Call(method, args);
    }
}
