using Orbix.Content.Episodes;
using Orbix.Content.Packing;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;

namespace Orbix.Content.Tests.Missions;

/// <summary>A headless game that loads one mission's episode object from the packed bundle, as the module does (mission number set, not the test build).</summary>
internal sealed class EpisodeHost
{
    private readonly PackedEpisode packed;
    private readonly EngineContentSystem content;
    private readonly string mission;

    public EpisodeHost(PackedEpisode packed, string mission)
    {
        Assert.True(packed.Result.Succeeded, string.Join("\n", packed.Result.Problems));
        this.packed = packed;
        this.mission = mission;
        StaticValue.isTestApp = false;
        StaticValue.NowAni_Str = mission;
        Host = HeadlessHost.Create(out _);
        Host.Game.Log.AddSink(Log);
        EngineSystems.AddStandard(Host.Game);
        content = Host.Game.AddSystem(new EngineContentSystem(cacheFolder: Path.Combine(packed.Root, "cache"), resourceRoot: PackLayout.BuiltInResources(packed.Root)));
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>A copy of the mission's episode object in the scene.</summary>
    public SceneObject Load()
    {
        using var bundle = ContentBundle.Open(packed.Bundle, content.Assets);
        return Host.Game.Scene.Instantiate(content.MakeTemplate(bundle.LoadScene(KestrovaEpisode.SceneName(mission))));
    }
}
