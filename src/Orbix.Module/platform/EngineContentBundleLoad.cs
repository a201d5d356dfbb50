using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Module.Platform;

/// <summary>A bundle load from the versioned cache (or a download into it). A bundle nobody took is unloaded when the load is disposed.</summary>
internal sealed class EngineContentBundleLoad : IBundleLoad
{
    private readonly EngineContentSystem system;
    private readonly ContentOperation<ContentBundle> operation;
    private EngineContentBundle? bundle;

    public EngineContentBundleLoad(EngineContentSystem system, ContentOperation<ContentBundle> operation)
    {
        this.system = system;
        this.operation = operation;
    }

    public bool IsDone => operation.IsDone;

    public float Progress => operation.Progress;

    public string? Error => operation.Error;

    public IEpisodeBundle? Bundle
    {
        get
        {
            if (bundle is null && operation.Result is { } opened) bundle = new EngineContentBundle(system, opened);
            return bundle;
        }
    }

    public void Dispose()
    {
        if (bundle is null) operation.Result?.Unload();
        operation.Dispose();
    }
}
