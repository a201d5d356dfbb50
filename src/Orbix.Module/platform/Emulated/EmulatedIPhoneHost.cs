namespace Orbix.Module.Platform.Emulated;

/// <summary>The host app on iPhone: it starts loading with "StartOrbixScene", then sends the launch message.</summary>
public sealed class EmulatedIPhoneHost(Action<string, string, string> sendMessage)
{
    /// <summary>The scene object the host addresses.</summary>
    public const string Receiver = "BundleCtrl";

    /// <summary>Sends both messages; without a launch message only the first.</summary>
    public void Start(string? launchMessage)
    {
        sendMessage(Receiver, "StartOrbixScene", "");
        if (launchMessage is not null) sendMessage(Receiver, "SendToOrbixFilePathAndSceneName", launchMessage);
    }
}
