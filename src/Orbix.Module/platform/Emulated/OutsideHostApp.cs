namespace Orbix.Module.Platform.Emulated;

/// <summary>
/// The Android host app when it lives in another process: the Java world keeps its rules
/// (released references, "runOnUiThread" on the UI thread), the host activity's methods and
/// every other class's do nothing here but reach the journal, which carries them to the host,
/// and a call that wants an object back gets one only when the host says so (an object of the
/// class called, whose calls go to the host the same way).
/// </summary>
public sealed class OutsideHostApp
{
    private readonly IOutsideHost host;
    private readonly Func<double> clock;

    public OutsideHostApp(EmulatedJavaWorld world, IOutsideHost host, Func<double> clock)
    {
        this.host = host;
        this.clock = clock;
        var activityClass = Served(world, JavaNames.HostActivity);
        Activity = activityClass.NewObject();
        activityClass
            .SetStatic(JavaNames.HostContextField, Activity)
            .Define("runOnUiThread", [typeof(JavaRunnable)], (_, a) =>
            {
                var runnable = (JavaRunnable?)a[0] ?? throw new ArgumentNullException("runnable");
                world.UiThread.Post(runnable.Run);
                return null;
            });
        world.DefineClass(JavaNames.Player).SetStatic(JavaNames.PlayerActivityField, Activity);
        world.ClassSource = Served;
    }

    /// <summary>The running host activity.</summary>
    public EmulatedJavaObject Activity { get; }

    private EmulatedJavaClass Served(EmulatedJavaWorld world, string name)
    {
        var c = world.DefineClass(name);
        return c.DefineFallback((_, method, _, wantsResult) =>
            wantsResult && host.GivesObject(clock(), name, method) ? c.NewObject() : null);
    }
}
