using Orbix.Module.Platform.Emulated;

namespace Orbix.Module.Launch;

/// <summary>The host side of a configured module: on the Android branch the emulated Java world and host app, else nothing.</summary>
public sealed class ModuleHost : IDisposable
{
    internal ModuleHost(EmulatedJavaWorld? world, EmulatedHostApp? host)
    {
        World = world;
        Host = host;
    }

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
