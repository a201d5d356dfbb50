using System.Collections.Concurrent;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Content.Bundles;

/// <summary>
/// An open <c>.orbix3d</c> content bundle. Opening reads and checks the header and the entry
/// table; entries are read, checked against their checksums and decoded on demand. Decoded
/// pictures, sounds and fonts are kept in the bundle's asset table (the same entry gives the
/// same object) until <see cref="Unload"/>, after which the assets already handed out keep
/// working and nothing more can be read. Reading is safe from several threads.
/// </summary>
public sealed class ContentBundle : IDisposable
{
    private readonly BundleSource source;
    private readonly BundleTable table;
    private readonly AssetTable? assets;
    private readonly ConcurrentDictionary<int, object> decoded = new();
    private readonly ConcurrentDictionary<int, Task<object?>> preloading = new();
    private readonly Lock unloadGate = new();
    private long picturePixels;

    private const int VerifyBufferSize = 1 << 20;

    /// <summary>
    /// Preloads run a few at a time: they are work done ahead, beside a start-up that has work
    /// of its own, and a thread each would cost the machine more than it wins.
    /// </summary>
    private static readonly TaskScheduler PreloadScheduler =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(2, Environment.ProcessorCount / 4)).ConcurrentScheduler;

    /// <summary>Pixels all pictures of this bundle may decode to together (tests lower it).</summary>
    internal long PicturePixelBudget { get; set; } = ContentLimits.MaxBundlePicturePixels;

    private ContentBundle(string name, BundleSource source, AssetTable? assets)
    {
        Name = name;
        this.source = source;
        this.assets = assets;
        try
        {
            table = BundleTable.Read(source, name);
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    /// <summary>The file name, or the name given to <see cref="FromBytes"/>; used in error messages.</summary>
    public string Name { get; }

    public IReadOnlyList<BundleEntryInfo> Entries => table.Entries;

    /// <summary>Bytes of the whole file, as its header states and the file had when opened.</summary>
    public long FileLength => table.FileLength;

    public bool IsUnloaded { get; private set; }

    /// <summary>Opens a bundle file. Throws <see cref="ContentBundleException"/> when it is malformed or unreadable.</summary>
    /// <param name="assets">The engine's asset table, which then tracks what this bundle decodes.</param>
    public static ContentBundle Open(string path, AssetTable? assets = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        BundleSource source;
        try
        {
            source = BundleSource.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentBundleException(name, null, $"cannot open: {e.Message}", e);
        }
        return new ContentBundle(name, source, assets);
    }

    /// <summary>A bundle read from memory (the array is not copied and must not change).</summary>
    public static ContentBundle FromBytes(string name, byte[] data, AssetTable? assets = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new ContentBundle(name, BundleSource.FromMemory(data), assets);
    }

    public BundleEntryInfo? Find(BundleEntryKind kind, string name) => table.Find(kind, name);

    public bool Contains(BundleEntryKind kind, string name) => table.Find(kind, name) is not null;

    /// <summary>Names of the entries of one kind, in table order.</summary>
    public IReadOnlyList<string> Names(BundleEntryKind kind) => [.. table.Entries.Where(e => e.Kind == kind).Select(e => e.Name)];

    /// <summary>The checked bytes of an entry.</summary>
    public byte[] ReadBytes(BundleEntryKind kind, string name) => ReadEntry(Require(kind, name));

    /// <summary>The text of a scene, clip or animator entry.</summary>
    public string ReadText(BundleEntryKind kind, string name)
    {
        if (!BundleFormat.IsText(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a text kind");
        return ReadText(Require(kind, name));
    }

    public Picture LoadPicture(string name) => (Picture)LoadAsset(Require(BundleEntryKind.Picture, name));

    public AudioClip LoadSound(string name) => (AudioClip)LoadAsset(Require(BundleEntryKind.Sound, name));

    public Font LoadFont(string name) => (Font)LoadAsset(Require(BundleEntryKind.Font, name));

    /// <summary>Loads a scene entry and everything it uses, on the calling thread.</summary>
    public SceneAsset LoadScene(string name) => LoadScene(Require(BundleEntryKind.Scene, name), null, CancellationToken.None);

    /// <summary>
    /// Loads a scene entry and everything it uses off the main thread. Progress counts the
    /// bytes of the entries read and decoded; the result is handed over at a drain of
    /// <paramref name="queue"/>. A missing entry or a damaged one ends it with an error.
    /// </summary>
    public ContentOperation<SceneAsset> LoadSceneAsync(string name, MainThreadQueue queue)
    {
        var description = $"{Name}: {BundleEntryRef.Scene(name)}";
        var entry = table.Find(BundleEntryKind.Scene, name);
        if (entry is null)
            return ContentOperation<SceneAsset>.Failed(queue, description, Missing(BundleEntryKind.Scene, name).Message);
        return ContentOperation<SceneAsset>.Run(queue, description, (op, token) => LoadScene(entry, op, token));
    }

    /// <summary>
    /// Starts reading and decoding, on the thread pool, the scene entry <paramref name="name"/> and
    /// everything it uses, so that a later load of it finds the work done: it then gives the very
    /// objects made here, which enter the asset table only at that load. Null when there is no
    /// such scene. An entry that does not read or decode is left to the load, which meets the
    /// fault by itself and fails as it would have.
    /// </summary>
    public ScenePreload? PreloadScene(string name)
    {
        if (table.Find(BundleEntryKind.Scene, name) is not { } root) return null;
        var used = UsedBy(root);
        var work = new Dictionary<int, Task<object?>>();
        foreach (var entry in used.Prepend(root))
        {
            if (decoded.TryGetValue(entry.Index, out var known)) work[entry.Index] = Task.FromResult<object?>(known);
            else work[entry.Index] = preloading.GetOrAdd(entry.Index, _ => Task.Factory.StartNew(() => Preload(entry), CancellationToken.None, TaskCreationOptions.None, PreloadScheduler));
        }
        var scene = work[root.Index].ContinueWith(
            t => t.Result is string json ? MakeScene(root, used, json, i => new Awaited(work[i])) : null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var complete = Task.WhenAll(work.Values).ContinueWith(
            _ => work.Values.All(t => t.Result is not null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return new ScenePreload(scene, complete);
    }

    /// <summary>Reads every entry and checks its checksum; throws on the first that fails.</summary>
    public void VerifyAll(Action<float>? progress = null, CancellationToken cancel = default)
    {
        long total = Math.Max(1, table.Entries.Sum(e => e.Length)), done = 0;
        // One buffer for all: reading each entry whole would make garbage the size of the bundle.
        var largest = Entries.Count == 0 ? 0 : Entries.Max(e => e.Length);
        var buffer = new byte[(int)Math.Clamp(largest, 1, VerifyBufferSize)];
        var crc = new System.IO.Hashing.Crc32();
        foreach (var entry in table.Entries)
        {
            cancel.ThrowIfCancellationRequested();
            CheckEntry(entry, buffer, crc);
            done += entry.Length;
            progress?.Invoke((float)done / total);
        }
    }

    /// <summary>
    /// Closes the bundle. Assets already handed out stay valid; the bundle's own references in
    /// the asset table are dropped, so <see cref="AssetTable.ReleaseUnused"/> lets go of those
    /// nobody retained. Loads still running end with an error. Calling it again does nothing.
    /// </summary>
    public void Unload()
    {
        lock (unloadGate)
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            source.Dispose();
        }
        foreach (var asset in decoded.Values) assets?.Release(asset);
        decoded.Clear();
        preloading.Clear();
    }

    public void Dispose() => Unload();

    private BundleEntryInfo Require(BundleEntryKind kind, string name) => table.Find(kind, name) ?? throw Missing(kind, name);

    private ContentBundleException Missing(BundleEntryKind kind, string name) =>
        new(Name, new BundleEntryRef(kind, name).ToString(), "no such entry in the bundle");

    private byte[] ReadEntry(BundleEntryInfo entry)
    {
        var label = entry.ToString();
        var data = new byte[entry.Length];
        Fill(entry, label, 0, data);
        CheckSum(entry, label, BundleFormat.Crc(data));
        return data;
    }

    /// <summary>Checks an entry against its checksum as <see cref="ReadEntry"/> does, through <paramref name="buffer"/> a part at a time.</summary>
    private void CheckEntry(BundleEntryInfo entry, byte[] buffer, System.IO.Hashing.Crc32 crc)
    {
        var label = entry.ToString();
        crc.Reset();
        long done = 0;
        do
        {
            var part = buffer.AsSpan(0, (int)Math.Min(buffer.Length, entry.Length - done));
            Fill(entry, label, done, part);
            crc.Append(part);
            done += part.Length;
        }
        while (done < entry.Length);
        CheckSum(entry, label, crc.GetCurrentHashAsUInt32());
    }

    /// <summary>Reads the part of an entry that starts <paramref name="at"/> bytes into it.</summary>
    private void Fill(BundleEntryInfo entry, string label, long at, Span<byte> part)
    {
        if (IsUnloaded) throw new ContentBundleException(Name, label, "the bundle was unloaded");
        bool complete;
        try
        {
            complete = source.TryRead(entry.Offset + at, part);
        }
        catch (ObjectDisposedException)
        {
            throw new ContentBundleException(Name, label, "the bundle was unloaded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentBundleException(Name, label, $"cannot read: {e.Message}", e);
        }
        if (!complete) throw new ContentBundleException(Name, label, "truncated (the file ended early)");
    }

    private void CheckSum(BundleEntryInfo entry, string label, uint crc)
    {
        if (crc != entry.Checksum)
            throw new ContentBundleException(Name, label, $"checksum mismatch (stored {entry.Checksum:x8}, computed {crc:x8})");
    }

    private string ReadText(BundleEntryInfo entry) => TextDecoder.Decode(Name, entry.ToString(), ReadEntry(entry));

    private object LoadAsset(BundleEntryInfo entry)
    {
        if (decoded.TryGetValue(entry.Index, out var known)) return known;
        if (Preloaded(entry) is not { } asset)
        {
            var data = ReadEntry(entry);
            if (entry.Kind == BundleEntryKind.Picture) ReservePixels(entry, data, out _);
            asset = AssetDecoder.Decode(entry.Kind, entry.Format, Name, entry.ToString(), entry.Name, data);
        }
        lock (unloadGate)
        {
            if (IsUnloaded) return asset;
            if (decoded.TryGetValue(entry.Index, out known)) return known;
            decoded[entry.Index] = asset;
            assets?.Hold(asset, $"{Name}: {entry}");
        }
        return asset;
    }

    /// <summary>Counts a picture against the bundle's total before it is decoded: a bundle of many large pictures is an error, not a run out of memory.</summary>
    /// <param name="reserved">The pixels counted, also when it then throws.</param>
    private void ReservePixels(BundleEntryInfo entry, byte[] data, out long reserved)
    {
        var (_, width, height) = PictureDecoder.Measure(Name, entry.ToString(), data, entry.Format);
        reserved = (long)width * height;
        var total = Interlocked.Add(ref picturePixels, reserved);
        if (total > PicturePixelBudget)
        {
            throw new ContentBundleException(Name, entry.ToString(),
                $"the bundle's pictures come to more than {PicturePixelBudget} pixels with this one ({width}×{height})");
        }
    }

    /// <summary>
    /// What a load of <paramref name="entry"/> would give (its text, or its asset decoded), or null
    /// when that fails: nothing of a failure stays behind (a picture's pixels are counted back), so
    /// the load meets it again as if nothing had been tried.
    /// </summary>
    private object? Preload(BundleEntryInfo entry)
    {
        long reserved = 0;
        try
        {
            if (BundleFormat.IsText(entry.Kind)) return ReadText(entry);
            var data = ReadEntry(entry);
            if (entry.Kind == BundleEntryKind.Picture) ReservePixels(entry, data, out reserved);
            return AssetDecoder.Decode(entry.Kind, entry.Format, Name, entry.ToString(), entry.Name, data);
        }
        catch (Exception)
        {
            Interlocked.Add(ref picturePixels, -reserved);
            return null;
        }
    }

    /// <summary>The preloaded text or asset of <paramref name="entry"/>, taken (once), after its preload ended; null when there is none or it failed.</summary>
    private object? Preloaded(BundleEntryInfo entry) =>
        preloading.TryRemove(entry.Index, out var early) ? early.GetAwaiter().GetResult() : null;

    private SceneAsset LoadScene(BundleEntryInfo root, ContentOperation? progress, CancellationToken cancel)
    {
        var used = UsedBy(root);
        long total = Math.Max(1, root.Length + used.Sum(e => e.Length)), done = 0;
        void Count(long bytes) => progress?.ReportProgress((float)Interlocked.Add(ref done, bytes) / total);

        var json = Preloaded(root) as string ?? ReadText(root);
        Count(root.Length);
        var texts = new ConcurrentDictionary<int, string>();
        var objects = new ConcurrentDictionary<int, object>();
        var options = new ParallelOptions { CancellationToken = cancel };
        try
        {
            Parallel.ForEach(used, options, entry =>
            {
                if (BundleFormat.IsText(entry.Kind)) texts[entry.Index] = Preloaded(entry) as string ?? ReadText(entry);
                else objects[entry.Index] = LoadAsset(entry);
                Count(entry.Length);
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.OfType<ContentBundleException>().FirstOrDefault() is { } first)
        {
            throw first;
        }

        return MakeScene(root, used, json, i => BundleFormat.IsText(table.Entries[i].Kind) ? texts[i] : objects[i]);
    }

    /// <param name="content">The text or asset of an entry, by table index (an <see cref="Awaited"/> one is taken when looked up).</param>
    private SceneAsset MakeScene(BundleEntryInfo root, List<BundleEntryInfo> used, string json, Func<int, object> content)
    {
        IReadOnlyDictionary<string, T> Of<T>(BundleEntryKind kind) where T : class
        {
            var entries = used.Where(e => e.Kind == kind).ToDictionary(e => e.Name, e => content(e.Index));
            return entries.Values.Any(v => v is Awaited) ? new AwaitedEntries<T>(entries) : entries.ToDictionary(kv => kv.Key, kv => (T)kv.Value);
        }
        return new SceneAsset(root.Name, Name, json,
            Of<string>(BundleEntryKind.Scene),
            Of<string>(BundleEntryKind.Clip),
            Of<string>(BundleEntryKind.Animator),
            Of<Picture>(BundleEntryKind.Picture),
            Of<AudioClip>(BundleEntryKind.Sound),
            Of<Font>(BundleEntryKind.Font));
    }

    /// <summary>Every entry <paramref name="root"/> uses, directly or through others, without itself.</summary>
    private List<BundleEntryInfo> UsedBy(BundleEntryInfo root)
    {
        var seen = new HashSet<int> { root.Index };
        var result = new List<BundleEntryInfo>();
        var stack = new Stack<int>(root.Uses);
        while (stack.TryPop(out var i))
        {
            if (!seen.Add(i)) continue;
            var entry = table.Entries[i];
            result.Add(entry);
            foreach (var next in entry.Uses) stack.Push(next);
        }
        result.Sort((a, b) => a.Index.CompareTo(b.Index));
        return result;
    }
}
