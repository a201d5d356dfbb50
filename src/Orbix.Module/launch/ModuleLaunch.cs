using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Module.Platform;
using Orbix.Module.Platform.Emulated;
using Orbix.Module.Storage;
using Orbix.Module.Tracking;
using Orbix.Tracking;

namespace Orbix.Module.Launch;

/// <summary>The module's entry for the desktop program: the main scene, the emulated host of the platform branch, the host journal.</summary>
public static class ModuleLaunch
{
    /// <summary>The content name of the local episode.</summary>
    public const string LocalContent = "kestrova";

    /// <summary>
    /// Sets the module up in <paramref name="game"/>, whose platform already
    /// reports the branch (see <see cref="LaunchOptions.ApplyTo"/>). Android: an
    /// emulated Java world with the host app, answering the handshake with the
    /// launch message. iPhone: the host sends "StartOrbixScene", then the launch
    /// message. Other platforms: no host. Every call into the Java world, every
    /// host message and the quit go to <paramref name="journal"/>.
    /// </summary>
    /// <param name="outsideHost">
    /// A host app in another process instead of the emulated one: on Android the calls into the
    /// host reach it through <paramref name="journal"/> and nothing answers the handshake here;
    /// on iPhone nothing is sent for it. Host messages then come from that host.
    /// </param>
    public static ModuleRun Configure(Game game, LaunchOptions options, IContentSystem? content = null, TrackingEngine? tracking = null, IHostJournal? journal = null,
        IOutsideHost? outsideHost = null)
    {
        var host = ConfigureHost(game, options, content, tracking, journal, outsideHost);
        var scene = MainScene.Build(game, options.TestBuild);
        if (game.Platform.Platform == RuntimePlatform.IPhone && outsideHost is null)
            new EmulatedIPhoneHost(game.SendMessage).Start(options.EffectiveLaunchMessage(game.Platform.CurrentDirectory));
        return new ModuleRun(scene, host);
    }

    /// <summary>
    /// What <see cref="Configure"/> sets up around the main scene, for a scene that places the
    /// module's behaviours itself: the journal, on Android the Java world with the host app
    /// (emulated, or <paramref name="outsideHost"/>), the module's services (with the tracking
    /// engine, which the scene puts in the frame) and the file helper.
    /// </summary>
    public static ModuleHost ConfigureHost(Game game, LaunchOptions options, IContentSystem? content = null, TrackingEngine? tracking = null, IHostJournal? journal = null,
        IOutsideHost? outsideHost = null)
    {
        var locked = journal is null ? null : new LockedHostJournal(journal);
        if (locked is not null)
        {
            game.Messages.Delivering += m => locked.HostMessage(game.Time.Time, m.Method, m.Text ?? "");
            if (game.Platform is ConfigurablePlatform configurable) configurable.Quitting += () => locked.Quit(game.Time.Time);
        }

        EmulatedJavaWorld? world = null;
        EmulatedHostApp? host = null;
        if (game.Platform.Platform == RuntimePlatform.Android)
        {
            world = new EmulatedJavaWorld(() => game.Time.Time, locked, e => game.Log.Error(e, "Java UI thread callback failed"));
            if (outsideHost is not null) _ = new OutsideHostApp(world, outsideHost, () => game.Time.Time);
            else host = new EmulatedHostApp(world, game.SendMessage) { LaunchMessage = options.EffectiveLaunchMessage(game.Platform.CurrentDirectory) };
            JarManager.Bridge = world;
        }

        game.AddSystem(new ModuleServices { Bridge = world, Content = content, Tracking = tracking, Journal = locked });
        FileIO.Use(game);
        return new ModuleHost(world, host);
    }

    /// <summary>
    /// Back to the process-wide state of a fresh process: the launch state, the
    /// behaviours' instances and the Java references. For a program that runs the
    /// module more than once in one process (its tests); call it before <see cref="Configure"/>.
    /// </summary>
    public static void ResetProcessState()
    {
        StaticValue.Reset();
        BundleCtrl.ResetStatics();
        ViszorDynamicDataSetLoader.ResetInstance();
        ARScreenShotSupport.ResetInstance();
        FileIO.Reset();
        JarManager.Reset();
    }

    /// <summary>The launch message for <paramref name="mission"/> of the local content in <paramref name="assetBundlesFolder"/>, as a file:// URL.</summary>
    public static string MissionLaunchMessage(string assetBundlesFolder, string mission) =>
        FileUrl(assetBundlesFolder) + "," + mission + "," + LocalContent;

    /// <summary>A file:// URL of a folder; commas (the launch message's separator) and '%' are escaped.</summary>
    internal static string FileUrl(string folder)
    {
        var path = Path.GetFullPath(folder).Replace('\\', '/').TrimEnd('/');
        if (!path.StartsWith('/')) path = "/" + path;
        return "file://" + path.Replace("%", "%25").Replace(",", "%2C");
    }
}
