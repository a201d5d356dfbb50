using Orbix.Engine.Assets;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Cache;
using Orbix.Engine.Content.Resources;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Scenes;

namespace Orbix.Module.Platform;

/// <summary>
/// The module's content interface on the engine's content facilities: the versioned
/// <see cref="BundleCache"/>, <see cref="BuiltInResources"/> and the <see cref="AssetTable"/>.
/// Scene objects loaded from bundles and resources become template trees through a
/// <see cref="SceneBinder"/> over <see cref="Registry"/>, with their pictures, sounds, fonts,
/// clips, animator controllers and nested trees taken from what the load brought. Copies of a
/// template keep its assets counted in <see cref="Assets"/> while they live.
/// As a frame system it hands finished loads to the main thread at the start of each frame
/// (add it to the game, or use <see cref="Install"/>).
/// </summary>
public sealed class EngineContentSystem : IContentSystem, IFrameSystem
{
    private readonly SceneBinder binder;

    /// <param name="registry">The component types content may use; <see cref="ModuleComponents.CreateRegistry"/> when null.</param>
    /// <param name="cacheFolder">The bundle cache's folder; <see cref="BundleCache.DefaultFolder"/> when null.</param>
    /// <param name="resourceRoot">The built-in resource folder; <see cref="BuiltInResources.DefaultRoot"/> when null.</param>
    /// <param name="assets">The engine's asset table; a new one when null.</param>
    /// <param name="synchronous">Loads do their work at once, on the thread that starts them (<see cref="MainThreadQueue.RunsWorkInline"/>): headless runs repeat exactly.</param>
    public EngineContentSystem(ComponentRegistry? registry = null, string? cacheFolder = null, string? resourceRoot = null, AssetTable? assets = null, bool synchronous = false)
    {
        Registry = registry ?? ModuleComponents.CreateRegistry();
        binder = new SceneBinder(Registry);
        Assets = assets ?? new AssetTable();
        Queue = new MainThreadQueue { RunsWorkInline = synchronous };
        Cache = new BundleCache(cacheFolder ?? BundleCache.DefaultFolder, Queue, Assets);
        Resources = new BuiltInResources(resourceRoot, Assets);
    }

    public ComponentRegistry Registry { get; }

    public AssetTable Assets { get; }

    /// <summary>The queue loads report through; drained by <see cref="BeginFrame"/>.</summary>
    public MainThreadQueue Queue { get; }

    public BundleCache Cache { get; }

    public BuiltInResources Resources { get; }

    /// <summary>Makes the system and adds it to <paramref name="game"/>'s frame.</summary>
    public static EngineContentSystem Install(Game game, string? cacheFolder = null, string? resourceRoot = null, bool synchronous = false) =>
        game.AddSystem(new EngineContentSystem(cacheFolder: cacheFolder, resourceRoot: resourceRoot, synchronous: synchronous) { Log = game.Log });

    /// <summary>Where a font of a loaded scene that cannot be drawn is reported (its texts fall back to the built-in font).</summary>
    public Orbix.Engine.Logging.Log? Log { get; init; }

    public bool IsCacheReady => Cache.IsReady;

    public void ClearCache() => Cache.ClearAll();

    public bool IsCached(string url, int version) => Cache.IsCached(url, version);

    public IBundleLoad LoadFromCacheOrDownload(string url, int version) =>
        new EngineContentBundleLoad(this, Cache.LoadFromCacheOrDownload(url, version));

    public void ReleaseUnusedAssets() => Assets.ReleaseUnused();

    public SceneObject? LoadResource(string path) => Resources.LoadScene(path) is { } scene ? MakeTemplate(scene) : null;

    public Font? LoadFontResource(string path) => Resources.LoadFont(path);

    /// <summary>
    /// The template tree of a loaded scene, on the calling thread (see <see cref="Bind"/> and
    /// <see cref="Adopt"/>). Throws <see cref="SceneDescriptionException"/> when it does not bind
    /// (an unregistered type, an unknown asset, a clip or controller that cannot be read, ...).
    /// </summary>
    public SceneObject MakeTemplate(SceneAsset scene) => Adopt(scene, Bind(scene));

    /// <summary>
    /// Binds a loaded scene into a tree outside every scene, on any thread: it touches no scene,
    /// no log and no asset table. Waits for the checks of the scene's fonts, so that
    /// <see cref="Adopt"/> does not. Throws as <see cref="MakeTemplate"/> does.
    /// </summary>
    internal SceneObject Bind(SceneAsset scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return TakePrebound(scene) ?? BindNow(scene);
    }

    private SceneObject BindNow(SceneAsset scene)
    {
        var template = binder.Bind(scene.Json, new EngineContentResolver(scene, binder));
        foreach (var font in scene.Fonts.Values) _ = font.Problem;
        return template;
    }

    /// <summary>Main thread: reports the scene's fonts that cannot be drawn and makes <paramref name="template"/> hold the scene's assets.</summary>
    internal SceneObject Adopt(SceneAsset scene, SceneObject template)
    {
        foreach (var (name, font) in scene.Fonts)
        {
            if (font.Problem is { } problem) Log?.Error($"{scene.Origin}: font '{name}' is not drawn ({problem}); its texts use the built-in font");
        }
        var holder = new EngineContentHolder();
        holder.Hold(Assets, [.. scene.Pictures.Values, .. scene.Sounds.Values, .. scene.Fonts.Values]);
        template.AddComponent(holder);
        return template;
    }

    private readonly Lock prefetchGate = new();
    private Task<(SceneAsset Scene, SceneObject Template)?>? prebinding;

    /// <summary>
    /// Starts, on the thread pool, what a later load of scene <paramref name="sceneName"/> from
    /// the bundle at <paramref name="url"/> and <paramref name="version"/> will do: the fetch into
    /// the cache (<see cref="BundleCache.Prefetch"/>), the reading and decoding of the scene's
    /// entries (<see cref="ContentBundle.PreloadScene"/>) and its binding. Each step of that load
    /// then takes the work done instead of doing it (waiting for it when it is still running), as
    /// long as it loads the same: the results are the same, only sooner. Disposing the handle drops
    /// what no load took.
    /// </summary>
    public IDisposable Prefetch(string url, int version, string sceneName)
    {
        var fetch = Cache.Prefetch(url, version);
        // On the fetch's own thread: the binding mostly waits for the decoding.
        var bound = fetch.Bundle.ContinueWith(t => t.Result?.PreloadScene(sceneName) is { } preload ? Prebind(preload) : null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        lock (prefetchGate) prebinding = bound;
        return fetch;
    }

    /// <summary>
    /// The template of a scene being preloaded, bound as its entries come (a lookup waits for its
    /// entry); null when some entry did not load or the tree does not bind (its load then meets
    /// that by itself).
    /// </summary>
    private (SceneAsset, SceneObject)? Prebind(ScenePreload preload)
    {
        try
        {
            if (preload.Scene.GetAwaiter().GetResult() is not { } scene) return null;
            var template = BindNow(scene);
            return preload.Complete.GetAwaiter().GetResult() ? (scene, template) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The prefetched template, once, when it was bound from the same text and the same assets as <paramref name="scene"/>.</summary>
    private SceneObject? TakePrebound(SceneAsset scene)
    {
        Task<(SceneAsset Scene, SceneObject Template)?>? bound;
        lock (prefetchGate)
        {
            bound = prebinding;
            if (bound is null) return null;
        }
        var result = bound.GetAwaiter().GetResult();
        if (result is not { } ready || !SameContent(ready.Scene, scene)) return null;
        lock (prefetchGate)
        {
            if (prebinding != bound) return null;
            prebinding = null;
        }
        return ready.Template;
    }

    private static bool SameContent(SceneAsset a, SceneAsset b)
    {
        static bool Same<T>(IReadOnlyDictionary<string, T> x, IReadOnlyDictionary<string, T> y, Func<T, T, bool> equal) =>
            x.Count == y.Count && x.All(kv => y.TryGetValue(kv.Key, out var other) && equal(kv.Value, other));
        static bool Text(string x, string y) => string.Equals(x, y, StringComparison.Ordinal);
        return a.Name == b.Name && a.Origin == b.Origin && Text(a.Json, b.Json)
            && Same(a.Scenes, b.Scenes, Text) && Same(a.Clips, b.Clips, Text) && Same(a.Animators, b.Animators, Text)
            && Same(a.Pictures, b.Pictures, ReferenceEquals) && Same(a.Sounds, b.Sounds, ReferenceEquals) && Same(a.Fonts, b.Fonts, ReferenceEquals);
    }

    public void BeginFrame(Game game) => Queue.Drain(e => game.Log.Error(e, "content load hand-over failed"));
}
