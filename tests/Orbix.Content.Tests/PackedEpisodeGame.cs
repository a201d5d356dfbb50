using Orbix.Content.Episodes;
using Orbix.Content.Packing;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;

namespace Orbix.Content.Tests;

/// <summary>
/// A headless game with the module's content system over the packed episode, its log in memory;
/// <see cref="Instantiate"/> makes an episode scene object from the bundle as the module does.
/// </summary>
public sealed class PackedEpisodeGame
{
    private readonly PackedEpisode packed;

    public PackedEpisodeGame(PackedEpisode packed)
    {
        this.packed = packed;
        Assert.True(packed.Result.Succeeded, string.Join("\n", packed.Result.Problems));
        Host = HeadlessHost.Create(out var platform);
        Platform = platform;
        Host.Game.Log.AddSink(Log);
        EngineSystems.AddStandard(Host.Game);
        Content = Host.Game.AddSystem(new EngineContentSystem(cacheFolder: Path.Combine(packed.Root, "cache"), resourceRoot: PackLayout.BuiltInResources(packed.Root)));
    }

    public HeadlessHost Host { get; }
    public ConfigurablePlatform Platform { get; }
    public MemoryLogSink Log { get; } = new();
    public EngineContentSystem Content { get; }

    /// <summary>A copy of the episode scene object of <paramref name="mission"/>, in the scene.</summary>
    public SceneObject Instantiate(string mission)
    {
        using var bundle = ContentBundle.Open(packed.Bundle, Content.Assets);
        return Host.Game.Scene.Instantiate(Content.MakeTemplate(bundle.LoadScene(KestrovaEpisode.SceneName(mission))));
    }
}
