/*
 * Checks how BundleCache fetches, stores, finds and clears bundles, working on a temporary folder
 * with a real bundle file as the source. xUnit creates an instance per test case, so the
 * constructor gives each case its own folder, queue, cache and source. Most tests go through Load,
 * which starts an operation and pumps the queue, and then look at the error, the result and the
 * files left in the cache folder. Further BundleCache objects on the same folder stand for other
 * processes. The prefetch tests start a fetch early and check whether the later load takes it or
 * drops it.
 */
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Cache;

namespace Orbix.Engine.Tests.Content;

public class BundleCacheTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Tests that build a second cache mostly pass it this same queue, so one pump also drives the
    /// operations of that cache.
    /// </summary>
    private readonly MainThreadQueue queue = new();
    private readonly BundleCache cache;
    private readonly string source;
    private readonly string url;

    public BundleCacheTests()
    {
        cache = new BundleCache(temp.File("cache"), queue);
        source = temp.File("AssetBundles/kestrova.orbix3d");
        Directory.CreateDirectory(Path.GetDirectoryName(source)!);
        ContentFixtures.EveryKind().Save(source);
        // With a path that starts with a slash the URL gets three slashes and so an empty host. A
        // name straight after two slashes counts as a host, which the cache refuses.
        url = "file://" + source;
    }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Pumps the queue before returning, so callers can read Error and Result at once. The caller
    /// disposes both the operation and the bundle in Result, which is null after a failure.
    /// </summary>
    private ContentOperation<ContentBundle> Load(string u, int version, out List<float> progress)
    {
        var op = cache.LoadFromCacheOrDownload(u, version);
        progress = ContentFixtures.Pump(queue, op);
        return op;
    }

    /// <summary>
    /// An entry is keyed by the exact URL text together with the version: another version or one
    /// added slash is a miss. Deleting the source then tells hit from miss, as version 3 still
    /// loads while version 4 has nothing to fetch.
    /// </summary>
    [Fact]
    public void A_miss_downloads_and_stores_then_a_hit_needs_no_source()
    {
        Assert.True(cache.IsReady);
        Assert.False(cache.IsCached(url, 3));

        using (var first = Load(url, 3, out var progress))
        {
            Assert.Null(first.Error);
            using var bundle = first.Result!;
            Assert.Equal(["level1", "level2"], bundle.Names(BundleEntryKind.Scene));
            // Sorting leaves the list unchanged only if the reported progress never went
            // backwards.
            Assert.Equal(progress.Order(), progress);
            Assert.Equal(1f, first.Progress);
        }
        Assert.True(cache.IsCached(url, 3));
        Assert.False(cache.IsCached(url, 4));
        Assert.False(cache.IsCached(url + "/", 3));

        File.Delete(source);
        using var second = Load(url, 3, out _);
        Assert.Null(second.Error);
        using (second.Result) Assert.Equal(16, second.Result!.LoadPicture("hero_walk").Texture.Width);

        using var otherVersion = Load(url, 4, out _);
        Assert.Contains("no such file", otherVersion.Error);
    }

    /// <summary>
    /// A stored bundle takes two files, the bundle itself and an .entry file beside it, both named
    /// by 32 lowercase hex digits.
    /// </summary>
    [Fact]
    public void Cache_files_are_named_by_a_hash_never_by_the_url()
    {
        using (var op = Load(url, 1, out _)) op.Result!.Dispose();
        var names = Directory.GetFiles(cache.Folder).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, names.Length);
        Assert.All(names, n => Assert.Matches("^[0-9a-f]{32}\\.(orbix3d|entry)$", n));
        Assert.DoesNotContain(names, n => n!.Contains("kestrova"));
    }

    /// <summary>
    /// The stored copy is damaged while the source stays good, so the load must notice the damage,
    /// fetch again and overwrite the copy with bytes equal to the source.
    /// </summary>
    [Fact]
    public void A_damaged_entry_is_detected_and_fetched_again()
    {
        using (var op = Load(url, 7, out _)) op.Result!.Dispose();
        var stored = Directory.GetFiles(cache.Folder, "*.orbix3d").Single();
        var bytes = File.ReadAllBytes(stored);
        bytes[^3] ^= 0x55;
        File.WriteAllBytes(stored, bytes);
        // IsCached does not check the content: it still answers true for the damaged file, and the
        // damage shows only on loading.
        Assert.True(cache.IsCached(url, 7));

        using var again = Load(url, 7, out _);
        Assert.Null(again.Error);
        using (again.Result) again.Result!.VerifyAll();
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(stored));
    }

    [Fact]
    public void A_damaged_entry_whose_source_is_gone_is_an_error()
    {
        using (var op = Load(url, 7, out _)) op.Result!.Dispose();
        var stored = Directory.GetFiles(cache.Folder, "*.orbix3d").Single();
        // The length stays the same and the content becomes zeros, so a comparison of file sizes
        // would not reveal the damage.
        File.WriteAllBytes(stored, new byte[new FileInfo(stored).Length]);
        File.Delete(source);

        using var again = Load(url, 7, out _);
        Assert.Null(again.Result);
        Assert.Contains("no such file", again.Error);
        // The failed load has also dropped the damaged entry, which would otherwise still count as
        // cached.
        Assert.False(cache.IsCached(url, 7));
    }

    [Fact]
    public void A_malformed_source_is_not_stored()
    {
        var bytes = File.ReadAllBytes(source);
        // The last byte of the file belongs to the payload of the last entry, font:title, so the
        // header and the table stay valid and the fault is found by that entry's checksum.
        bytes[^1] ^= 1;
        File.WriteAllBytes(source, bytes);

        using var op = Load(url, 1, out _);
        Assert.Null(op.Result);
        Assert.StartsWith("kestrova.orbix3d: entry 'font:title': checksum mismatch", op.Error);
        Assert.False(cache.IsCached(url, 1));
        // An empty folder shows that the partly fetched file was removed too, not just that no
        // entry was recorded.
        Assert.Empty(Directory.GetFiles(cache.Folder));
    }

    /// <summary>
    /// The second load passes a plain path instead of a URL, which the cache accepts as well. The
    /// foreign file must survive because the folder may hold files the cache did not make.
    /// </summary>
    [Fact]
    public void Clear_all_removes_only_cache_entries()
    {
        using (var op = Load(url, 1, out _)) op.Result!.Dispose();
        using (var op = Load(source, 2, out _)) op.Result!.Dispose();
        var foreign = Path.Combine(cache.Folder, "notes.txt");
        File.WriteAllText(foreign, "keep");
        Assert.True(cache.IsCached(source, 2));

        Assert.True(cache.ClearAll());
        Assert.False(cache.IsCached(url, 1));
        Assert.False(cache.IsCached(source, 2));
        Assert.Equal([foreign], Directory.GetFiles(cache.Folder));
    }

    /// <summary>
    /// A bad URL ends as a finished operation with an error and no result; LoadFromCacheOrDownload
    /// does not throw for it.
    /// </summary>
    [Theory]
    [InlineData("http://example.invalid/kestrova.orbix3d", "unsupported URL scheme 'http'")]
    [InlineData("jar:file:///a/b.orbix3d", "unsupported URL scheme 'jar'")]
    [InlineData("file://server/share/b.orbix3d", "names a host ('server')")]
    [InlineData("", "empty URL")]
    public void Only_local_files_are_downloaded(string badUrl, string error)
    {
        using var op = Load(badUrl, 1, out _);
        Assert.True(op.IsDone);
        Assert.Null(op.Result);
        Assert.Contains(error, op.Error);
    }

    [Fact]
    public void The_default_folder_is_under_the_user_cache()
    {
        Assert.EndsWith(Path.Combine("orbix", "bundles"), BundleCache.DefaultFolder);
        Assert.True(Path.IsPathRooted(BundleCache.DefaultFolder));
    }

    [Fact]
    public void A_cache_whose_folder_cannot_be_made_is_not_ready()
    {
        // A regular file takes the place of the parent folder, so creating the cache folder below
        // it has to fail. The constructor must not throw: the reason is kept and handed to each
        // later load as its error.
        var blocker = temp.Write("blocker", [1]);
        var broken = new BundleCache(Path.Combine(blocker, "cache"), queue);
        Assert.False(broken.IsReady);
        Assert.NotNull(broken.NotReadyReason);
        Assert.False(broken.IsCached(url, 1));
        using var op = broken.LoadFromCacheOrDownload(url, 1);
        ContentFixtures.Pump(queue, op);
        Assert.Equal(broken.NotReadyReason, op.Error);
    }

    /// <summary>
    /// Two parts for the same final name get different paths, so two fetches of one bundle do not
    /// collide. ClearAll tells them apart by the stream: the part still held open stays, the closed
    /// one is deleted, and the first goes too once its stream is closed.
    /// </summary>
    [Fact]
    public void A_clear_leaves_a_fetch_in_flight_and_removes_one_left_behind()
    {
        var final = Path.Combine(cache.Folder, new string('a', 32) + ".orbix3d");
        var (inFlight, stream) = BundleCache.CreatePart(final);
        var (abandoned, closed) = BundleCache.CreatePart(final);
        closed.Dispose();

        Assert.True(cache.ClearAll());
        Assert.True(File.Exists(inFlight));
        Assert.False(File.Exists(abandoned));

        stream.Dispose();
        cache.ClearAll();
        Assert.False(File.Exists(inFlight));
    }

    /// <summary>
    /// After its own clear a cache answers false from IsCached for an entry that another cache
    /// stored since. A load still finds that entry on disk, which the deleted source proves.
    /// </summary>
    [Fact]
    public void An_entry_another_process_stores_after_a_clear_is_used_but_not_counted_as_cached()
    {
        var other = new BundleCache(cache.Folder, queue);
        Assert.True(cache.ClearAll());
        using (var op = other.LoadFromCacheOrDownload(url, 1))
        {
            ContentFixtures.Pump(queue, op);
            op.Result!.Dispose();
        }
        Assert.True(other.IsCached(url, 1));
        Assert.False(cache.IsCached(url, 1));

        File.Delete(source);
        using var mine = Load(url, 1, out _);
        Assert.Null(mine.Error);
        mine.Result!.Dispose();
    }

    /// <summary>
    /// The picture is first loaded after the files are gone, so an open bundle must not depend on
    /// finding its file by name again.
    /// </summary>
    [Fact]
    public void A_bundle_once_open_stays_readable_when_another_process_clears_the_cache()
    {
        using var op = Load(url, 1, out _);
        using var bundle = op.Result!;
        Assert.True(new BundleCache(cache.Folder, queue).ClearAll());
        Assert.Empty(Directory.GetFiles(cache.Folder));
        Assert.Equal(16, bundle.LoadPicture("hero_walk").Texture.Width);
    }

    [Fact]
    public void Loads_and_clears_of_several_processes_on_one_folder_all_succeed()
    {
        // Each thread stands for a process: a cache of its own on the shared folder, clearing before every load.
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Four workers with 25 rounds each make 100 loads that race with the clears of the others.
        // Errors go into a concurrent bag and are asserted once at the end, so one failure does
        // not hide the rest.
        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, _ =>
        {
            // Work runs inline on the worker's own queue, so a single Drain is enough to finish
            // the load.
            var q = new MainThreadQueue { RunsWorkInline = true };
            var mine = new BundleCache(cache.Folder, q);
            for (var i = 0; i < 25; i++)
            {
                mine.ClearAll();
                if (mine.IsCached(url, 1)) errors.Add("cached right after a clear");
                using var op = mine.LoadFromCacheOrDownload(url, 1);
                q.Drain();
                if (op.Error is { } e) errors.Add(e);
                using (op.Result) op.Result?.LoadPicture("hero_walk");
            }
        });
        Assert.Empty(errors);
    }

    /// <summary>
    /// Opening a pipe without a writer can block and /dev/zero has no end, so the kind of file must
    /// be checked before reading starts.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void Only_a_regular_file_is_fetched(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = kind switch
        {
            "fifo" => MakeFifo(temp.File("pipe.orbix3d")),
            "folder" => Directory.CreateDirectory(temp.File("dir.orbix3d")).FullName,
            _ => kind,
        };
        using var op = Load("file://" + path, 1, out _);
        Assert.Null(op.Result);
        Assert.Contains(kind == "folder" ? "is a folder" : "is not a regular file", op.Error);
        Assert.Empty(Directory.GetFiles(cache.Folder));
    }

    [Fact]
    public void A_large_file_that_is_not_a_bundle_is_refused_before_anything_is_copied()
    {
        var big = temp.File("big.orbix3d");
        // SetLength gives 64 MiB of zeros without writing them, and zeros do not match the
        // signature. Progress still at 0 shows that the refusal came before the copying.
        using (var f = File.Create(big)) f.SetLength(64L << 20);
        var copied = 0f;
        using var op = cache.LoadFromCacheOrDownload("file://" + big, 1);
        ContentFixtures.Pump(queue, op);
        copied = op.Progress;
        Assert.Contains("not a content bundle (bad signature)", op.Error);
        Assert.Equal(0f, copied);
        Assert.Empty(Directory.GetFiles(cache.Folder));
    }

    /// <summary>
    /// The folder exists here, so checking for existence would pass; readiness has to mean that a
    /// file can be created in it.
    /// </summary>
    [Fact]
    public void A_folder_that_exists_but_takes_no_file_is_not_ready()
    {
        // A folder no process may write in, whoever runs the test.
        if (!OperatingSystem.IsLinux()) return;
        var readOnly = new BundleCache("/proc/self", queue);
        Assert.False(readOnly.IsReady);
        Assert.Contains("cannot use the bundle cache folder", readOnly.NotReadyReason);
    }

    /// <summary>
    /// Waits for mkfifo to end, since ExitCode can be read only after that, and fails the calling
    /// test if the pipe was not made.
    /// </summary>
    internal static string MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>
    /// Bare file names in sorted order, so the anchored patterns can match them without the folder.
    /// </summary>
    private string[] CacheFiles() => [.. Directory.GetFiles(cache.Folder).Select(Path.GetFileName).Order()!];

    /// <summary>
    /// A finished prefetch stays a .part file, which ClearAll spares and IsCached does not count.
    /// The load then hands out the very same bundle object and turns the part into a stored entry.
    /// </summary>
    [Fact]
    public async Task A_load_takes_a_prefetch_that_waited_through_a_clear_and_stores_it()
    {
        using var prefetch = cache.Prefetch(url, 2);
        var early = (await prefetch.Bundle)!;
        Assert.Single(CacheFiles(), n => n.EndsWith(".part", StringComparison.Ordinal));
        Assert.True(cache.ClearAll());
        Assert.False(cache.IsCached(url, 2));

        using var op = Load(url, 2, out _);
        Assert.Null(op.Error);
        Assert.Same(early, op.Result);
        Assert.Equal(["level1", "level2"], op.Result!.Names(BundleEntryKind.Scene));
        Assert.True(cache.IsCached(url, 2));
        Assert.All(CacheFiles(), n => Assert.Matches("^[0-9a-f]{32}\\.(orbix3d|entry)$", n));
        op.Result.Dispose();
        // Once a load has taken the bundle, disposing the prefetch must leave the stored files
        // alone. The using statement disposes it a second time, which must be harmless.
        prefetch.Dispose();
        Assert.Equal(2, CacheFiles().Length);
    }

    public static TheoryData<string> SourceChanges => ["rewritten", "touched", "replaced"];

    /// <summary>
    /// A prefetch counts only while its source is unchanged. A new time stamp is enough to drop it,
    /// even though the touched file has the same bytes and so still yields level1 and level2.
    /// </summary>
    [Theory]
    [MemberData(nameof(SourceChanges))]
    public async Task A_prefetch_of_a_source_that_changed_since_is_dropped_and_the_load_fetches_anew(string change)
    {
        using var prefetch = cache.Prefetch(url, 2);
        var early = (await prefetch.Bundle)!;
        var changed = new ContentBundleWriter().AddScene("other", """{"name":"other"}""", []);
        switch (change)
        {
            case "rewritten":
                changed.Save(source);
                break;
            case "touched":
                File.SetLastWriteTimeUtc(source, File.GetLastWriteTimeUtc(source).AddSeconds(5));
                break;
            default:
                changed.Save(source + ".new");
                File.Move(source + ".new", source, overwrite: true);
                break;
        }

        using var op = Load(url, 2, out _);
        Assert.Null(op.Error);
        Assert.NotSame(early, op.Result);
        Assert.Equal(change == "touched" ? ["level1", "level2"] : ["other"], op.Result!.Names(BundleEntryKind.Scene));
        // The load itself unloads the dropped bundle, as the prefetch has not been disposed yet.
        // The two files counted below show that its part is gone as well.
        Assert.True(early.IsUnloaded);
        op.Result.Dispose();
        Assert.Equal(2, CacheFiles().Length);
    }

    /// <summary>
    /// Until a load takes it, the prefetch owns both the bundle and its part file, so disposing it
    /// unloads the one and deletes the other.
    /// </summary>
    [Fact]
    public async Task A_prefetch_no_load_takes_is_deleted_when_disposed()
    {
        var prefetch = cache.Prefetch(url, 2);
        var early = (await prefetch.Bundle)!;
        prefetch.Dispose();

        Assert.True(early.IsUnloaded);
        Assert.Empty(CacheFiles());
        using var op = Load(url, 2, out _);
        Assert.Null(op.Error);
        Assert.NotSame(early, op.Result);
        op.Result!.Dispose();
    }

    /// <summary>
    /// A failed prefetch gives a null bundle instead of throwing and leaves the error to the load,
    /// whose message is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_malformed_source_fails_its_load_alike_with_or_without_a_prefetch(bool prefetched)
    {
        var bytes = File.ReadAllBytes(source);
        bytes[^1] ^= 1;
        File.WriteAllBytes(source, bytes);
        using var prefetch = prefetched ? cache.Prefetch(url, 1) : null;
        Assert.Null((prefetch is null ? null : await prefetch.Bundle));

        using var op = Load(url, 1, out _);
        Assert.StartsWith("kestrova.orbix3d: entry 'font:title': checksum mismatch", op.Error);
        Assert.False(cache.IsCached(url, 1));
        Assert.Empty(CacheFiles());
    }
}
