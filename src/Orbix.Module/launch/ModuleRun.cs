using Orbix.Module.Platform.Emulated;

namespace Orbix.Module.Launch;

/// <summary>A configured module in a game: its main scene and, on the Android branch, the emulated Java world and host app.</summary>
public sealed class ModuleRun : IDisposable
{
    private readonly ModuleHost host;

    internal ModuleRun(MainScene scene, ModuleHost host)
    {
        Scene = scene;
        this.host = host;
    }

    public MainScene Scene { get; }

    /// <summary>The emulated Java world (Android branch only).</summary>
    public EmulatedJavaWorld? World => host.World;

    /// <summary>The emulated host app (Android branch only).</summary>
    public EmulatedHostApp? Host => host.Host;

    /// <summary>Stops the Java UI thread; JarManager forgets the references it took from this world.</summary>
    public void Dispose() => host.Dispose();
}
