using Orbix.Module.Platform;

namespace Orbix.Module.Launch;

/// <summary>
/// Gateway from module code to Java code on Android: calls a method of a Java
/// plugin object on the activity's UI thread, or asks a Java class to start an
/// activity. Plugin classes have a static "instance" giving the plugin object,
/// which has "setContext" taking the activity; activity classes have a static
/// "CallActivity" whose first argument is the activity.
/// </summary>
public sealed class JarManager
{
    private static JarManager? instance;
    private static IJavaObject? activityContext;
    private static IJavaObject? plugins;

    // Never changed, so every call fetches the plugin object again.
    private readonly string NowAjcPackageClassName = "";

    private JarManager() { }

    /// <summary>The Java bridge of the process (set when the module is configured on Android).</summary>
    public static IJavaBridge? Bridge { get; set; }

    private static IJavaBridge RequiredBridge => Bridge ?? throw new InvalidOperationException("no Java bridge on this platform");

    /// <summary>On first use reads the running activity from the engine's player class.</summary>
    public static JarManager GetInstance()
    {
        if (instance is not null) return instance;
        using (var player = RequiredBridge.FindClass(JavaNames.Player))
            activityContext = player.GetStaticObject(JavaNames.PlayerActivityField);
        instance = new JarManager();
        return instance;
    }

    /// <summary>Calls <paramref name="_sendFunction"/> of the plugin with (<paramref name="_returnObj"/>, <paramref name="_returnFunction"/>, every element of <paramref name="_vals"/>) on the UI thread.</summary>
    public void JarCall(string _package_class, string _sendFunction, string _returnObj, string _returnFunction, IReadOnlyList<object?> _vals) =>
        JarCallWith(_package_class, _sendFunction, [_returnObj, _returnFunction, .. _vals]);

    /// <summary>Calls <paramref name="_sendFunction"/> of the plugin with the elements of <paramref name="_vals"/> on the UI thread.</summary>
    public void JarCall(string _package_class, string _sendFunction, IReadOnlyList<object?> _vals) =>
        JarCallWith(_package_class, _sendFunction, [.. _vals]);

    /// <summary>Static "CallActivity" of <paramref name="_activityName"/> with (activity).</summary>
    public void CallActivity(string _activityName) => CallActivityWith(_activityName, [RequiredActivity]);

    /// <summary>Static "CallActivity" of <paramref name="_activityName"/> with (activity, <paramref name="_returnObj"/>, <paramref name="_returnFunction"/>).</summary>
    public void CallActivity(string _activityName, string _returnObj, string _returnFunction) =>
        CallActivityWith(_activityName, [RequiredActivity, _returnObj, _returnFunction]);

    /// <summary>Static "CallActivity" of <paramref name="_activityName"/> with (activity, every element of <paramref name="_vals"/>).</summary>
    public void CallActivity(string _activityName, IReadOnlyList<object?> _vals) =>
        CallActivityWith(_activityName, [RequiredActivity, .. _vals]);

    private static IJavaObject RequiredActivity =>
        activityContext ?? throw new JavaException(JavaErrorKind.InvalidReference, $"{JavaNames.Player}.{JavaNames.PlayerActivityField} holds no activity");

    private void JarCallWith(string packageClass, string sendFunction, object?[] args)
    {
        var activity = RequiredActivity;
        if (packageClass != NowAjcPackageClassName)
        {
            using var pluginClass = RequiredBridge.FindClass(packageClass);
            plugins = pluginClass.CallStaticObject("instance")
                ?? throw new JavaException(JavaErrorKind.InvalidReference, $"{packageClass}.instance gave no plugin object");
            plugins.Call("setContext", activity);
        }
        // The callback keeps the plugin object of this call: a later call for
        // another class must not redirect it.
        var plugin = plugins ?? throw new JavaException(JavaErrorKind.InvalidReference, "no plugin object");
        activity.Call("runOnUiThread", new JavaRunnable(() => plugin.Call(sendFunction, args)));
    }

    private static void CallActivityWith(string activityName, object?[] args)
    {
        using var activityClass = RequiredBridge.FindClass(activityName);
        activityClass.CallStatic("CallActivity", args);
    }

    /// <summary>Forgets the bridge, the instance and the references it holds (the world they came from is gone).</summary>
    internal static void Reset()
    {
        instance = null;
        activityContext = null;
        plugins = null;
        Bridge = null;
    }
}
