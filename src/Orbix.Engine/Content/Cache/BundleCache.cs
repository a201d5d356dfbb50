using System.IO.Hashing;
using System.Text;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Web;
using Orbix.Engine.Platform;

namespace Orbix.Engine.Content.Cache;

/// <summary>
/// The versioned bundle cache: bundles fetched from a URL kept on disk under the URL and a
/// version number. Each entry is <c>&lt;key&gt;.orbix3d</c> with <c>&lt;key&gt;.entry</c> beside it
/// (URL, version, length, CRC-32 of the file), where the key is a hash of URL and version: no
/// path is ever built from the URL text. A load from the cache checks every byte of the entry
/// and fetches it again when it is damaged. Fetching reads regular files named by
/// <c>file://</c> URLs and plain paths only, checks the bundle's header and table before it
/// copies anything, then every entry, and only then stores it.
/// </summary>
/// <remarks>
/// Several processes may share one folder. A fetch writes to a name of its own
/// (<c>&lt;key&gt;.orbix3d.&lt;unique&gt;.part</c>), holds it open while it works and moves it into
/// place whole, so readers never see a half-written entry; <see cref="ClearAll"/> removes such
/// a file only when no process has it open. A bundle once opened stays readable when another
/// process clears or replaces its entry.
/// </remarks>
public sealed class BundleCache
{
    private const string BundleSuffix = ".orbix3d";
    private const string RecordSuffix = ".entry";
    private const string PartSuffix = ".part";

    private readonly MainThreadQueue queue;
    private readonly AssetTable? assets;
    private readonly Lock gate = new();
    private HashSet<string>? storedSinceClear;
    private readonly Dictionary<string, BundlePrefetch> prefetches = new(StringComparer.Ordinal);

    /// <param name="folder">Where entries live; made when missing. Nothing else in it is touched.</param>
    /// <param name="queue">The queue that hands finished loads to the main thread.</param>
    /// <param name="assets">The engine's asset table, given to the bundles the cache opens.</param>
    public BundleCache(string folder, MainThreadQueue queue, AssetTable? assets = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(queue);
        Folder = Path.GetFullPath(folder);
        this.queue = queue;
        this.assets = assets;
        NotReadyReason = Probe(Folder);
        IsReady = NotReadyReason is null;
    }

    /// <summary>$XDG_CACHE_HOME/orbix/bundles, else ~/.cache/orbix/bundles (on Windows the local application data folder).</summary>
    public static string DefaultFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
                : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(root, "orbix", "bundles");
        }
    }

    public string Folder { get; }

    /// <summary>True once the cache folder exists and a file can be written in it.</summary>
    public bool IsReady { get; }

    /// <summary>Why the cache is not ready, or null.</summary>
    public string? NotReadyReason { get; }

    /// <summary>
    /// Removes every cache entry (bundles open from it stay readable where the system allows),
    /// and every fetch left behind by a process that ended; a fetch still running is left alone.
    /// From then on <see cref="IsCached"/> counts only entries this cache stores itself.
    /// Returns false when some entry could not be removed.
    /// </summary>
    public bool ClearAll()
    {
        if (!IsReady) return false;
        lock (gate) storedSinceClear = new HashSet<string>(StringComparer.Ordinal);
        var all = true;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(Folder).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (!IsCacheFile(name, out var part)) continue;
            if (part) TryDeleteUnused(file);
            else if (!TryDelete(file)) all = false;
        }
        return all;
    }

    /// <summary>
    /// True when an entry for <paramref name="url"/> at <paramref name="version"/> is stored (its
    /// content is checked at load). After <see cref="ClearAll"/>, an entry another process
    /// stored meanwhile does not count: loads still use it once its bytes check out.
    /// </summary>
    public bool IsCached(string url, int version)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsReady) return false;
        var (bundle, record, key) = PathsFor(url, version);
        lock (gate)
        {
            if (storedSinceClear is { } stored && !stored.Contains(key)) return false;
        }
        return Matches(CacheRecord.TryRead(record), url, version, bundle);
    }

    /// <summary>
    /// Opens the bundle of <paramref name="url"/> at <paramref name="version"/> from the cache, or
    /// fetches and stores it first when it is not cached or the cached file is damaged. Progress
    /// counts the bytes checked (and, when fetching, copied). The result is an open bundle.
    /// </summary>
    public ContentOperation<ContentBundle> LoadFromCacheOrDownload(string url, int version)
    {
        ArgumentNullException.ThrowIfNull(url);
        var description = $"{url} (version {version})";
        if (!IsReady) return ContentOperation<ContentBundle>.Failed(queue, description, NotReadyReason ?? "the bundle cache is not ready");
        var source = FileUrl.ToPath(url, out var error);
        var (bundlePath, recordPath, key) = PathsFor(url, version);
        return ContentOperation<ContentBundle>.Run(queue, description, (op, token) =>
        {
            var record = CacheRecord.TryRead(recordPath);
            if (Matches(record, url, version, bundlePath))
            {
                var opened = TryOpenCached(bundlePath, record!, op, token);
                if (opened is not null) return opened;
                TryDelete(recordPath);
                TryDelete(bundlePath);
            }
            if (source is null) throw new IOException($"cannot download '{url}': {error}");
            var bundle = Download(url, version, source, bundlePath, recordPath, op, token);
            lock (gate) storedSinceClear?.Add(key);
            return bundle;
        });
    }

    /// <summary>The entry opened once and checked through that one handle, so a replacement made meanwhile cannot slip in.</summary>
    private ContentBundle? TryOpenCached(string bundlePath, CacheRecord record, ContentOperation progress, CancellationToken token)
    {
        ContentBundle? bundle = null;
        try
        {
            bundle = ContentBundle.Open(bundlePath, assets);
            if (bundle.FileLength != record.Length) throw new ContentBundleException(bundle.Name, null, "the entry changed");
            bundle.VerifyAll(progress.ReportProgress, token);
            return bundle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentBundleException)
        {
            bundle?.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Starts, on the thread pool, the fetch a later <see cref="LoadFromCacheOrDownload"/> of
    /// <paramref name="url"/> at <paramref name="version"/> would make, without storing anything:
    /// the copy, checked, waits in a file of its own (held open, so that <see cref="ClearAll"/>
    /// leaves it alone) until such a load has to fetch and takes it, or until the handle is
    /// disposed. A load takes it only while the source is still the file that was copied; a
    /// prefetch that failed leaves the load to fetch (and fail) by itself.
    /// </summary>
    public BundlePrefetch Prefetch(string url, int version)
    {
        ArgumentNullException.ThrowIfNull(url);
        var (bundlePath, _, key) = PathsFor(url, version);
        var source = IsReady ? FileUrl.ToPath(url, out _) : null;
        var prefetch = new BundlePrefetch(source is null ? null : token => Fetch(url, version, source, bundlePath, null, token));
        lock (gate)
        {
            if (prefetches.TryGetValue(key, out var earlier)) earlier.Dispose();
            prefetches[key] = prefetch;
        }
        return prefetch;
    }

    private ContentBundle Download(string url, int version, string source, string bundlePath, string recordPath,
        ContentOperation progress, CancellationToken token)
    {
        var fetched = TakePrefetch(PathsFor(url, version).Key, source)
            ?? Fetch(url, version, source, bundlePath, progress, token);
        try
        {
            File.Move(fetched.TempPath, bundlePath, overwrite: true);
            fetched.Stored();
            CacheRecord.Write(recordPath, fetched.RecordJson);
            return fetched.Bundle;
        }
        catch
        {
            fetched.Dispose();
            throw;
        }
        finally
        {
            fetched.CloseOutput();
        }
    }

    /// <summary>The prefetch of this entry, when it copied the source as it still is; waits for it to end.</summary>
    private FetchedBundle? TakePrefetch(string key, string source)
    {
        BundlePrefetch? prefetch;
        lock (gate)
        {
            if (!prefetches.Remove(key, out prefetch)) return null;
        }
        var fetched = prefetch.Take();
        if (fetched is null || fetched.Source == LocalFiles.IdentityOf(source)) return fetched;
        fetched.Dispose();
        return null;
    }

    /// <summary>The source copied into a new file beside <paramref name="bundlePath"/> (held open) and every entry checked.</summary>
    private FetchedBundle Fetch(string url, int version, string source, string bundlePath, ContentOperation? progress, CancellationToken token)
    {
        IOException Cannot(string problem, Exception? inner = null) => new($"cannot download '{url}': {problem}", inner);

        if (LocalFiles.ReadProblem(source) is { } problem) throw Cannot(problem);
        var origin = Path.GetFileName(source);
        var identity = LocalFiles.IdentityOf(source);
        ContentBundle? result = null;
        string? temp = null;
        FileStream? output = null;
        try
        {
            long length;
            // Header and entry table first: a file that is not a bundle is refused before anything is copied.
            using (var check = ContentBundle.Open(source))
                length = check.FileLength;
            (temp, output) = CreatePart(bundlePath);
            uint crc;
            try
            {
                crc = LocalFile.CopyExactly(source, output, length, p => progress?.ReportProgress(p / 2), token);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Cannot(e.Message, e);
            }
            result = ContentBundle.Open(temp, assets);
            result.VerifyAll(p => progress?.ReportProgress(0.5f + p / 2), token);
            var record = new CacheRecord(url, version, length, crc);
            return new FetchedBundle(temp, output, result, identity, record.ToJson());
        }
        catch (ContentBundleException e)
        {
            result?.Dispose();
            Discard(temp, output);
            throw new ContentBundleException(origin, e.Entry, e.Problem, e);
        }
        catch
        {
            result?.Dispose();
            Discard(temp, output);
            throw;
        }
    }

    private static void Discard(string? temp, FileStream? output)
    {
        output?.Dispose();
        if (temp is not null) TryDelete(temp);
    }

    /// <summary>
    /// A new file of a name no other process uses, held open (shared for reading) until the
    /// caller disposes it: <see cref="ClearAll"/> of another process leaves it alone meanwhile.
    /// </summary>
    internal static (string Path, FileStream Stream) CreatePart(string finalPath)
    {
        for (var attempt = 1; ; attempt++)
        {
            var path = $"{finalPath}.{Guid.NewGuid():N}{PartSuffix}";
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete, 1);
            }
            catch (IOException) when (attempt < 5)
            {
                continue; // a clear had it locked in the instant between its making and its lock
            }
            // A clear may have removed it in that instant too; once locked and still there it is safe.
            if (File.Exists(path)) return (path, stream);
            stream.Dispose();
            if (attempt >= 5) throw new IOException($"cannot make a file in the bundle cache folder: '{path}' was removed as it was made");
        }
    }

    private static bool Matches(CacheRecord? record, string url, int version, string bundlePath)
    {
        if (record is null || record.Url != url || record.Version != version) return false;
        var info = new FileInfo(bundlePath);
        return info.Exists && info.Length == record.Length;
    }

    private (string Bundle, string Record, string Key) PathsFor(string url, int version)
    {
        var key = Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes($"{version}\n{url}")));
        return (Path.Combine(Folder, key + BundleSuffix), Path.Combine(Folder, key + RecordSuffix), key);
    }

    /// <summary>Names this cache makes: 32 hex digits, then one of its suffixes; <paramref name="part"/> for a file being written.</summary>
    private static bool IsCacheFile(string name, out bool part)
    {
        part = false;
        if (name.Length < 32 || !name.Take(32).All(char.IsAsciiHexDigitLower)) return false;
        var rest = name[32..];
        if (rest is BundleSuffix or RecordSuffix) return true;
        part = (rest.StartsWith(BundleSuffix + ".", StringComparison.Ordinal) || rest.StartsWith(RecordSuffix + ".", StringComparison.Ordinal))
            && rest.EndsWith(PartSuffix, StringComparison.Ordinal);
        return part;
    }

    /// <summary>Why entries cannot be kept in <paramref name="folder"/>, or null: it is made when missing and must take a new file.</summary>
    private static string? Probe(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".probe-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot use the bundle cache folder '{folder}': {e.Message}";
        }
    }

    /// <summary>Deletes a file being written only when nobody has it open (an exclusive open succeeds).</summary>
    private static void TryDeleteUnused(string path)
    {
        try
        {
            // On Windows an open that others share fails outright. Elsewhere the share mode is a lock
            // taken after the open, and a handle opened to delete on close deletes even when its
            // lock fails: delete by name, while the lock is held.
            if (OperatingSystem.IsWindows())
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
                return;
            }
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // in use by a fetch, or gone already
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
