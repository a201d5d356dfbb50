namespace Orbix.Module.Platform.Emulated;

/// <summary>
/// The host app on Android, in an emulated Java world: the activity class
/// "net.morvane.kestrova.OrbixSupportActivity" with its running activity in
/// "mContext", and the engine's player class whose "currentActivity" is the same
/// activity. The activity answers the handshake "SendToOrbixFilePathAndSceneName"
/// with the launch message as a host message to the object and method it was
/// named, takes results through "SetIsAnswer" (the photo of the two-argument
/// form, then the result of the one-argument form, which ends the run) and runs
/// "runOnUiThread" callbacks on the world's UI thread.
/// </summary>
public sealed class EmulatedHostApp
{
    private readonly Action<string, string, string> sendMessage;
    private readonly List<HostAnswer> answers = new();
    private readonly Lock gate = new();
    private string receiver = "BundleCtrl";
    private int handshakes;

    /// <param name="sendMessage">Queues a host message: object name, method, text.</param>
    public EmulatedHostApp(EmulatedJavaWorld world, Action<string, string, string> sendMessage)
    {
        this.sendMessage = sendMessage;
        var activityClass = world.DefineClass(JavaNames.HostActivity);
        Activity = activityClass.NewObject();
        activityClass
            .SetStatic(JavaNames.HostContextField, Activity)
            .Define("SendToOrbixFilePathAndSceneName", [typeof(string), typeof(string)], (_, a) => Handshake((string?)a[0], (string?)a[1]))
            .Define("SetIsAnswer", [typeof(bool)], (_, a) => Answer(new HostAnswer((bool)a[0]!, null)))
            .Define("SetIsAnswer", [typeof(bool), typeof(string)], (_, a) => Answer(new HostAnswer((bool)a[0]!, (string?)a[1])))
            .Define("runOnUiThread", [typeof(JavaRunnable)], (_, a) =>
            {
                var runnable = (JavaRunnable?)a[0] ?? throw new ArgumentNullException("runnable");
                world.UiThread.Post(runnable.Run);
                return null;
            });
        world.DefineClass(JavaNames.Player).SetStatic(JavaNames.PlayerActivityField, Activity);
    }

    /// <summary>The running host activity.</summary>
    public EmulatedJavaObject Activity { get; }

    /// <summary>The launch message the handshake is answered with; null: the host never answers.</summary>
    public string? LaunchMessage { get; set; }

    /// <summary>
    /// After a result, tell the module to quit ("WaitToQuitForJarManager"), as the host app does when it ends the run.
    /// A photo (the two-argument form) is only taken: the module reports its result about 2 s later.
    /// </summary>
    public bool QuitAfterAnswer { get; set; } = true;

    public int Handshakes
    {
        get { lock (gate) return handshakes; }
    }

    public IReadOnlyList<HostAnswer> Answers
    {
        get { lock (gate) return answers.ToArray(); }
    }

    private object? Handshake(string? objectName, string? method)
    {
        string? message;
        lock (gate)
        {
            handshakes++;
            if (objectName is not null) receiver = objectName;
            message = LaunchMessage;
        }
        if (message is not null) sendMessage(objectName ?? "", method ?? "", message);
        return null;
    }

    private object? Answer(HostAnswer answer)
    {
        string to;
        lock (gate)
        {
            answers.Add(answer);
            to = receiver;
        }
        if (QuitAfterAnswer && answer.PhotoPath is null) sendMessage(to, "WaitToQuitForJarManager", "");
        return null;
    }
}
