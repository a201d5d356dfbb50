using Orbix.Engine.Platform;

namespace Orbix.Module.Launch;

/// <summary>How the module is launched on this machine, from plain values (the desktop program's command line).</summary>
public sealed record LaunchOptions
{
    /// <summary>The platform branch; null: the machine's own desktop kind (Android when <see cref="Mission"/> is given).</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>The launch message the emulated host answers with (Android: to the handshake; iPhone: after "StartOrbixScene").</summary>
    public string? LaunchMessage { get; init; }

    /// <summary>Shorthand: the Android branch with the launch message for this mission of the local content "kestrova".</summary>
    public string? Mission { get; init; }

    /// <summary>Runs as the test build.</summary>
    public bool TestBuild { get; init; }

    /// <summary>The read-only data folder (target pictures lie below it); null keeps the platform's.</summary>
    public string? ReadOnlyDataPath { get; init; }

    /// <summary>The folder holding the content bundles, for <see cref="Mission"/>; null: "AssetBundles" in the working directory.</summary>
    public string? AssetBundlesFolder { get; init; }

    /// <summary>The device model the platform reports; null keeps the platform's.</summary>
    public string? DeviceModel { get; init; }

    public RuntimePlatform EffectivePlatform => Mission is not null ? RuntimePlatform.Android : Platform ?? DesktopPlatform;

    /// <summary>The launch message the host answers with: <see cref="LaunchMessage"/>, else the one <see cref="Mission"/> builds, else none.</summary>
    public string? EffectiveLaunchMessage(string currentDirectory) =>
        LaunchMessage ?? (Mission is null ? null : ModuleLaunch.MissionLaunchMessage(AssetBundlesFolder ?? Path.Combine(currentDirectory, "AssetBundles"), Mission));

    /// <summary>
    /// The content bundle (its URL) and the episode scene object that the loading routine will
    /// load on this launch, when that is known before the run: not in the test build, and on
    /// Android and iPhone only with a launch message of the emulated host's.
    /// </summary>
    public (string BundleUrl, string SceneObject)? EpisodeToLoad(string currentDirectory)
    {
        if (TestBuild) return null;
        var message = EffectiveLaunchMessage(currentDirectory);
        if (message is null && EffectivePlatform is RuntimePlatform.Android or RuntimePlatform.IPhone) return null;
        return BundleCtrl.EpisodeOf(message, currentDirectory);
    }

    /// <summary>Sets the platform facts these options name.</summary>
    public void ApplyTo(ConfigurablePlatform platform)
    {
        platform.Platform = EffectivePlatform;
        if (DeviceModel is not null) platform.DeviceModel = DeviceModel;
        if (ReadOnlyDataPath is not null) platform.ReadOnlyDataPath = ReadOnlyDataPath;
    }

    /// <summary>The kind of the machine this runs on.</summary>
    public static RuntimePlatform DesktopPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;
}
