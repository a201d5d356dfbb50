using Orbix.Module.Platform.Emulated;

namespace Orbix.Module.Launch;

/// <summary>A configured module in a game: its main scene and, on the Android branch, the emulated Java world and host app.</summary>
public sealed class ModuleRun : IDisposable
{
    internal ModuleRun(MainScene scene, EmulatedJavaWorld? world, EmulatedHostApp? host)
    {
        Scene = scene;
        World = world;
        Host = host;
    }

    public MainScene Scene { get; }

    /// <summary>The emulated Java world (Android branch only).</summary>
    public EmulatedJavaWorld? World { get; }

    /// <summary>The emulated host app (Android branch only).</summary>
    public EmulatedHostApp? Host { get; }

    /// <summary>Stops the Java UI thread; JarManager forgets the references it took from this world.</summary>
    public void Dispose()
    {
        if (World is null) return;
        if (JarManager.Bridge == World) JarManager.Reset();
        World.Dispose();
    }
}
