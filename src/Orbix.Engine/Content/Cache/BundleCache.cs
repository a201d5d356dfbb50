using System.IO.Hashing;
using System.Text;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Web;

namespace Orbix.Engine.Content.Cache;

/// <summary>
/// The versioned bundle cache: bundles fetched from a URL kept on disk under the URL and a
/// version number. Each entry is <c>&lt;key&gt;.orbix3d</c> with <c>&lt;key&gt;.entry</c> beside it
/// (URL, version, length, CRC-32 of the file), where the key is a hash of URL and version: no
/// path is ever built from the URL text. A load from the cache checks the whole file against
/// its checksum and fetches it again when it is damaged. Fetching reads <c>file://</c> URLs and
/// plain paths only, checks every entry of the bundle, and only then stores it.
/// </summary>
public sealed class BundleCache
{
    private const string BundleSuffix = ".orbix3d";
    private const string RecordSuffix = ".entry";
    private const string PartSuffix = ".part";

    private readonly MainThreadQueue queue;
    private readonly AssetTable? assets;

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
        try
        {
            Directory.CreateDirectory(Folder);
            IsReady = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotReadyReason = $"cannot make the cache folder: {e.Message}";
        }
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

    /// <summary>True once the cache folder exists and entries can be stored.</summary>
    public bool IsReady { get; }

    /// <summary>Why the cache is not ready, or null.</summary>
    public string? NotReadyReason { get; }

    /// <summary>
    /// Removes every cache entry (bundles open from it stay readable where the system allows).
    /// Returns false when some entry could not be removed, for example a file still in use.
    /// </summary>
    public bool ClearAll()
    {
        if (!IsReady) return false;
        var all = true;
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            if (!IsCacheFile(Path.GetFileName(file))) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                all = false;
            }
        }
        return all;
    }

    /// <summary>True when an entry for <paramref name="url"/> at <paramref name="version"/> is stored (its content is checked at load).</summary>
    public bool IsCached(string url, int version)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsReady) return false;
        var (bundle, record) = PathsFor(url, version);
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
        var (bundlePath, recordPath) = PathsFor(url, version);
        return ContentOperation<ContentBundle>.Run(queue, description, (op, token) =>
        {
            var record = CacheRecord.TryRead(recordPath);
            if (Matches(record, url, version, bundlePath))
            {
                var opened = TryOpenCached(bundlePath, record!, op, token);
                if (opened is not null) return opened;
                Remove(bundlePath, recordPath);
            }
            if (source is null) throw new IOException($"cannot download '{url}': {error}");
            return Download(url, version, source, bundlePath, recordPath, op, token);
        });
    }

    private ContentBundle? TryOpenCached(string bundlePath, CacheRecord record, ContentOperation progress, CancellationToken token)
    {
        try
        {
            if (LocalFile.Checksum(bundlePath, progress.ReportProgress, token) != record.Crc32) return null;
            return ContentBundle.Open(bundlePath, assets);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentBundleException)
        {
            return null;
        }
    }

    private ContentBundle Download(string url, int version, string source, string bundlePath, string recordPath,
        ContentOperation progress, CancellationToken token)
    {
        if (LocalFile.Problem(source) is { } problem) throw new IOException($"cannot download '{url}': {problem}");
        var temp = $"{bundlePath}.{Guid.NewGuid():N}{PartSuffix}";
        try
        {
            uint crc;
            try
            {
                crc = LocalFile.Copy(source, temp, p => progress.ReportProgress(p / 2), token);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot download '{url}': {e.Message}", e);
            }
            using (var check = ContentBundle.Open(temp))
                check.VerifyAll(p => progress.ReportProgress(0.5f + p / 2), token);
            var length = new FileInfo(temp).Length;
            File.Move(temp, bundlePath, overwrite: true);
            new CacheRecord(url, version, length, crc).Write(recordPath);
        }
        catch (ContentBundleException e)
        {
            throw new ContentBundleException(Path.GetFileName(url), e.Entry, e.Problem, e);
        }
        finally
        {
            TryDelete(temp);
        }
        return ContentBundle.Open(bundlePath, assets);
    }

    private static bool Matches(CacheRecord? record, string url, int version, string bundlePath)
    {
        if (record is null || record.Url != url || record.Version != version) return false;
        var info = new FileInfo(bundlePath);
        return info.Exists && info.Length == record.Length;
    }

    private (string Bundle, string Record) PathsFor(string url, int version)
    {
        var key = Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes($"{version}\n{url}")));
        return (Path.Combine(Folder, key + BundleSuffix), Path.Combine(Folder, key + RecordSuffix));
    }

    /// <summary>Names this cache makes: 32 hex digits, then one of its suffixes.</summary>
    private static bool IsCacheFile(string name)
    {
        if (name.Length < 32 || !name.Take(32).All(char.IsAsciiHexDigitLower)) return false;
        var rest = name[32..];
        return rest is BundleSuffix or RecordSuffix or RecordSuffix + PartSuffix
            || (rest.StartsWith(BundleSuffix + ".", StringComparison.Ordinal) && rest.EndsWith(PartSuffix, StringComparison.Ordinal));
    }

    private static void Remove(string bundlePath, string recordPath)
    {
        TryDelete(recordPath);
        TryDelete(bundlePath);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for the next ClearAll
        }
    }
}
