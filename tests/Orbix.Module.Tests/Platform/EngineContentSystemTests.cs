/*
 * Runs the whole module on a headless host against a really packed bundle and checks what the
 * content system loads, caches, reports and releases. Launch builds platform, game, standard
 * systems and content system in that order and then configures the module; RunUntil steps frames
 * until a condition holds. The tests mostly watch the cover object, which goes inactive once the
 * mission is in place, and then inspect the scene, the log and the cache folder. The packed files
 * are shared by the class, while the cache folder belongs to a single test instance.
 */
using Orbix.Engine.Content;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Tests.Support;
using Orbix.Module.Tracking;

namespace Orbix.Module.Tests.Platform;

[Collection(ModuleCollection.Name)]
public sealed class EngineContentSystemTests : IClassFixture<PackedKestrova>, IDisposable
{
    private readonly PackedKestrova packed;
    private readonly string cacheFolder;
    private readonly MemoryLogSink log = new();
    private readonly List<object> released = new();
    private Game game = null!;
    private HeadlessHost host = null!;
    private EngineContentSystem content = null!;
    private ModuleRun run = null!;

    public EngineContentSystemTests(PackedKestrova packed)
    {
        this.packed = packed;
        // A fresh name per test instance keeps one test from finding a bundle that another has
        // cached. Being under the packed root, the folder is removed together with it.
        cacheFolder = Path.Combine(packed.Root, "cache-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// The run stays null when Launch throws before its last line, hence the null check.
    /// </summary>
    public void Dispose() => run?.Dispose();

    /// <summary>The module on the headless host with the engine's content system, launched as the desktop program would.</summary>
    private void Launch(LaunchOptions options)
    {
        // Static module state, such as BundleCtrl.SceneObj, outlives a test, so it is reset before
        // anything new is built.
        ModuleTestRun.ResetProcessState();
        var platform = new ConfigurablePlatform { CurrentDirectory = packed.Root, DeviceModel = "Test Phone 7" };
        // The options go onto the platform before the game is constructed with it.
        options.ApplyTo(platform);
        var engineLog = new Log();
        engineLog.AddSink(log);
        game = new Game(platform, engineLog);
        host = new HeadlessHost(game);
        EngineSystems.AddStandard(game);
        content = game.AddSystem(new EngineContentSystem(cacheFolder: cacheFolder, resourceRoot: packed.Resources));
        // Subscribed before the module is configured, so that no release during the launch or the
        // load is missed.
        content.Assets.Released += released.Add;
        run = ModuleLaunch.Configure(game, options, content);
    }

    private SceneObject Cover => run.Scene.BundleCtrl.Destory_obj!;

    /// <summary>Runs frames until <paramref name="done"/>, giving the loads on the thread pool real time between frames; false after 20 seconds.</summary>
    private bool RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            // The condition is tested before the deadline, so a condition that already holds
            // returns true without running a frame.
            if (DateTime.UtcNow > deadline) return false;
            host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void The_desktop_run_loads_kestrova6_from_the_packed_bundle_through_the_cache()
    {
        Launch(new LaunchOptions { Platform = RuntimePlatform.Linux });
        var progress = new List<float>();
        // Samples the bar at the start of a frame, so the last entry shows what earlier frames
        // left there.
        game.FrameStarting += _ => progress.Add(run.Scene.BundleCtrl.slider!.FillAmount);

        Assert.True(RunUntil(() => !Cover.ActiveSelf), string.Join("\n", log.Errors));

        // The device model set in Launch is the one error line tolerated here; anything else fails
        // the test.
        Assert.DoesNotContain(log.Errors, e => e != "Test Phone 7");
        var episode = BundleCtrl.SceneObj!;
        Assert.Equal("kestrova6", episode.Name);
        // The episode hangs directly under the scene root, not under one of the module's own
        // objects.
        Assert.Same(game.Scene.Root, episode.Parent);
        Assert.Contains($"file://{packed.Root}/AssetBundles/kestrova.orbix3d", log.Entries.Select(e => e.Message));
        Assert.Contains("kestrova6", log.Entries.Select(e => e.Message));
        Assert.Equal("100%", run.Scene.BundleCtrl.percentage_txt!.Text);
        Assert.Equal(1f, progress[^1]);

        // The episode's own controller woke: search panel shown, mission content hidden.
        var ctrl = Ctrl.GetInstance()!;
        Assert.True(ctrl.SceneObject.IsDescendantOf(episode));
        Assert.True(ctrl.TargetSearchMakerBend.ActiveInHierarchy);
        Assert.False(ctrl.ObjectBend.ActiveSelf);

        // Stored in the versioned cache, and the bundle closed after the copy was made.
        Assert.Equal(2, Directory.GetFiles(cacheFolder).Length);
        Assert.True(content.IsCached($"file://{packed.Root}/AssetBundles/kestrova.orbix3d", MainScene.BundleVersion));

        // Released unused assets after the unload, but not those the episode object uses.
        var font = episode.GetComponentInChildren<UiText>(includeInactive: true)!.Font!;
        // The bundle is closed by now, so the one remaining reference is the episode's own use of
        // the font.
        Assert.Equal(1, content.Assets.ReferenceCount(font));
        Assert.DoesNotContain(font, released);
        // The order matters: the object is destroyed, a frame runs, and only then are unused
        // assets released. The same font that had to survive above must now be reported.
        episode.Destroy();
        host.RunFrames(1);
        content.ReleaseUnusedAssets();
        Assert.Contains(font, released);
    }

    [Fact]
    public void The_android_branch_loads_the_mission_the_launch_message_names()
    {
        // Names no platform, only a mission and a bundle folder, and still has to end up with that
        // mission loaded.
        Launch(new LaunchOptions { Mission = "3", AssetBundlesFolder = packed.AssetBundles });

        Assert.True(RunUntil(() => !Cover.ActiveSelf), string.Join("\n", log.Errors));

        Assert.Equal("kestrova3", BundleCtrl.SceneObj!.Name);
        Assert.Equal("3", StaticValue.NowAni_Str);
    }

    [Fact]
    public void A_mission_the_bundle_lacks_ends_the_load_with_its_error_and_the_cover_stays()
    {
        Launch(new LaunchOptions { Platform = RuntimePlatform.Android, LaunchMessage = ModuleLaunch.MissionLaunchMessage(packed.AssetBundles, "9") });

        // The result is ignored on purpose: if the error does not appear in time, the last
        // assertion fails and says so.
        RunUntil(() => log.Errors.Any(e => e.Contains("kestrova9", StringComparison.Ordinal)));
        // Further frames give the cover the chance to vanish wrongly after the error was logged.
        host.RunFrames(60);

        Assert.True(Cover.ActiveSelf);
        Assert.Null(BundleCtrl.SceneObj);
        Assert.Contains(log.Errors, e => e.Contains("cannot load \"kestrova9\"", StringComparison.Ordinal) && e.Contains("no such entry", StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_build_takes_the_mission_from_the_built_in_resources_without_the_cache()
    {
        Launch(new LaunchOptions { Mission = "3", AssetBundlesFolder = packed.AssetBundles, TestBuild = true });

        Assert.True(RunUntil(() => !Cover.ActiveSelf), string.Join("\n", log.Errors));

        Assert.Equal("kestrova3", BundleCtrl.SceneObj!.Name);
        // The existence check comes first because GetFiles throws on a missing folder; a folder
        // that exists but is empty passes as well.
        Assert.False(Directory.Exists(cacheFolder) && Directory.GetFiles(cacheFolder).Length > 0);
    }

    [Fact]
    public void Loads_complete_only_when_the_frame_hands_them_over()
    {
        Launch(new LaunchOptions { Platform = RuntimePlatform.Linux });
        var url = $"file://{packed.Root}/AssetBundles/kestrova.orbix3d";
        // Asks for the bundle directly, beside the module's own load, to watch the hand-over
        // itself.
        using var load = content.LoadFromCacheOrDownload(url, 5);

        // However long the work takes, nothing changes until a frame drains the queue.
        Assert.True(SpinWait.SpinUntil(() => content.Queue.PendingCount > 0, 5000));
        // A finished result is already queued here; the pause shows that time alone does not
        // complete the load.
        Thread.Sleep(200);
        Assert.False(load.IsDone);
        Assert.True(RunUntil(() => load.IsDone));

        Assert.Null(load.Error);
        var scene = load.Bundle!.LoadSceneObjectAsync("kestrova1");
        // The scene load obeys the same rule: it cannot be done in the call that starts it, only
        // after a frame.
        Assert.False(scene.IsDone);
        Assert.True(RunUntil(() => scene.IsDone));
        Assert.Equal("kestrova1", scene.Asset!.Name);
        Assert.Null(scene.Asset.Scene);
        load.Bundle.Unload();
    }
}
