/*
 * Serves bundles, resources and fonts from dictionaries and plays out asynchronous loads frame by
 * frame. A bundle load or scene-object load appends a local Step function to the running list, and
 * BeginFrame calls the queued steps until each one removes itself. The caller polls the returned
 * load object, takes the bundle from it, and asks that bundle for scene objects, which queue on
 * the same list. Fill the dictionaries and set ProgressSteps before starting a load, because both
 * are read at that moment.
 */
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Module.Platform;

namespace Orbix.Module.Tests.Support;

/// <summary>
/// Bundles and built-in resources held in memory, by URL and path. A bundle
/// load reports the progress values of <see cref="ProgressSteps"/>, one per frame,
/// then completes; a scene-object load completes the frame after it starts.
/// Everything the loader asks is recorded in <see cref="Events"/>.
/// </summary>
public sealed class TestContent : IContentSystem, IFrameSystem
{
    private readonly Dictionary<string, Dictionary<string, SceneObject>> bundles = new();
    private readonly Dictionary<string, SceneObject> resources = new();
    private readonly Dictionary<string, Font> fonts = new();
    private readonly List<Action> running = new();

    public List<string> Events { get; } = new();

    public float[] ProgressSteps { get; set; } = [0f, 0.5f];

    /// <summary>Called as a bundle load starts.</summary>
    public Action? LoadStarting { get; set; }

    /// <summary>Frames until the cache is ready.</summary>
    public int CacheReadyAfter { get; set; }

    /// <summary>
    /// BeginFrame counts CacheReadyAfter down by one, so a value of 2 makes the cache ready in the
    /// second frame.
    /// </summary>
    public bool IsCacheReady => CacheReadyAfter <= 0;

    /// <summary>A bundle at <paramref name="url"/> holding one scene object per name.</summary>
    public void AddBundle(string url, params string[] sceneObjects) =>
        bundles[url] = sceneObjects.ToDictionary(n => n, n => new SceneObject(n));

    /// <summary>
    /// The object is named after the last path segment: "ui/Cover" is stored under the full path
    /// but named "Cover".
    /// </summary>
    public void AddResource(string path) => resources[path] = new SceneObject(path.Split('/')[^1]);

    public void AddFontResource(string path, Font font) => fonts[path] = font;

    public void ClearCache() => Events.Add("clear");

    public bool IsCached(string url, int version) => false;

    public void ReleaseUnusedAssets() => Events.Add("release");

    public SceneObject? LoadResource(string path)
    {
        Events.Add("resource " + path);
        return resources.GetValueOrDefault(path);
    }

    public Font? LoadFontResource(string path) => fonts.GetValueOrDefault(path);

    public IBundleLoad LoadFromCacheOrDownload(string url, int version)
    {
        Events.Add($"load {url} v{version}");
        LoadStarting?.Invoke();
        // An unknown URL gives null objects here; the load still plays its progress steps and
        // turns into an error in Finish.
        var load = new BundleLoad(this, bundles.GetValueOrDefault(url), url);
        var steps = new Queue<float>(ProgressSteps);
        void Step()
        {
            // A load disposed half-way leaves the queue without finishing, so its IsDone stays
            // false.
            if (load.IsDisposed) { running.Remove(Step); return; }
            // With the default steps, the first frame reports 0, the second 0.5, and the third
            // finds the queue empty and finishes.
            if (steps.TryDequeue(out var p)) { load.Progress = p; return; }
            load.Finish();
            // Remove works although this makes a new delegate, because delegates with the same
            // method and the same captured state compare equal.
            running.Remove(Step);
        }
        running.Add(Step);
        return load;
    }

    public void BeginFrame(Game game)
    {
        if (CacheReadyAfter > 0) CacheReadyAfter--;
        // Iterates over a copy because steps remove themselves and may cause new loads. A step
        // added during this pass first runs in the next frame.
        foreach (var step in running.ToArray()) step();
    }

    private sealed class BundleLoad(TestContent owner, Dictionary<string, SceneObject>? objects, string url) : IBundleLoad, IEpisodeBundle
    {
        public bool IsDone { get; private set; }
        public float Progress { get; set; }
        public string? Error { get; private set; }
        public IEpisodeBundle? Bundle { get; private set; }
        public bool IsDisposed { get; private set; }

        public void Finish()
        {
            IsDone = true;
            // A failed load is also done, but Bundle stays null and Progress keeps its last
            // reported value.
            if (objects is null) Error = $"cannot load '{url}': no such file";
            else
            {
                Progress = 1;
                Bundle = this;
            }
        }

        public ISceneObjectLoad LoadSceneObjectAsync(string name)
        {
            owner.Events.Add("asset " + name);
            var load = new AssetLoad();
            void Step()
            {
                load.IsDone = true;
                // The objects cannot be null here, because Finish exposes the bundle only when
                // there are some. Asset is the stored template itself, not a copy.
                if (objects!.TryGetValue(name, out var template)) load.Asset = template;
                else load.Error = "no such entry in the bundle";
                owner.running.Remove(Step);
            }
            owner.running.Add(Step);
            return load;
        }

        public void Unload() => owner.Events.Add("unload");

        public void Dispose()
        {
            IsDisposed = true;
            owner.Events.Add("dispose");
        }
    }

    private sealed class AssetLoad : ISceneObjectLoad
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
        public string? Error { get; set; }
        public SceneObject? Asset { get; set; }
    }
}
