namespace Orbix.Module.Platform;

/// <summary>Java classes and fields the module relies on.</summary>
public static class JavaNames
{
    /// <summary>The host app's activity class.</summary>
    public const string HostActivity = "net.morvane.kestrova.OrbixSupportActivity";

    /// <summary>Static field of <see cref="HostActivity"/> holding the running host activity.</summary>
    public const string HostContextField = "mContext";

    /// <summary>The engine's Android player class.</summary>
    public const string Player = "net.orbix.player.OrbixPlayerActivity";

    /// <summary>Static field of <see cref="Player"/> holding the running activity.</summary>
    public const string PlayerActivityField = "currentActivity";
}
