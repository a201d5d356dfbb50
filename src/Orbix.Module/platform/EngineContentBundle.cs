using Orbix.Engine.Content.Bundles;

namespace Orbix.Module.Platform;

/// <summary>An open content bundle whose scene entries load as template trees.</summary>
internal sealed class EngineContentBundle(EngineContentSystem system, ContentBundle bundle) : IEpisodeBundle
{
    public ISceneObjectLoad LoadSceneObjectAsync(string name) =>
        new EngineContentSceneLoad(system, bundle.LoadSceneAsync(name, system.Queue));

    public void Unload() => bundle.Unload();
}
