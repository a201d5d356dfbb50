/*
 * Follows scene loads, mostly asynchronous ones, from request to release. A load works in the
 * background and passes its outcome through the queue, so a test sees nothing until Pump drains
 * it. Other tests look at what outlives the bundle: assets stay usable after an unload, and the
 * asset table tracks who still holds them. The last ones compare loads with and without a preload,
 * which must give the same objects, errors and pixel counts.
 */
using Orbix.Engine.Assets;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Tests.Content;

public class SceneLoadTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no action is left over from
    /// another test.
    /// </summary>
    private readonly MainThreadQueue queue = new();

    [Fact]
    public void An_async_load_shows_its_outcome_only_at_a_drain()
    {
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        using var op = bundle.LoadSceneAsync("level1", queue);
        var completions = 0;
        op.Completed += _ => completions++;
        // Gives the background work up to 10 seconds to post something, so the checks below have a
        // real outcome to miss. The wait's own result is ignored, as the checks must hold either
        // way.
        SpinWait.SpinUntil(() => queue.PendingCount > 0 && !op.IsDone && op.Result is null, 10_000);

        Assert.False(op.IsDone);
        Assert.Null(op.Result);
        ContentFixtures.Pump(queue, op);
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level1", op.Result!.Name);
        // "sky" and "hero_walk"; the fixture's "unused" is not brought along.
        Assert.Equal(2, op.Result.Pictures.Count);
        Assert.Equal(1, completions);
        Assert.Equal("mem: scene:level1", op.Description);
    }

    [Fact]
    public void Progress_rises_from_zero_to_one()
    {
        var writer = new ContentBundleWriter();
        var uses = new List<BundleEntryRef>();
        // Forty pictures give the load enough steps for progress to be seen between the ends,
        // though how many values are seen depends on timing.
        for (var i = 0; i < 40; i++)
        {
            writer.AddPicture($"p{i}", ContentFixtures.Png(64, 64, (byte)i));
            uses.Add(BundleEntryRef.Picture($"p{i}"));
        }
        writer.AddScene("big", "{}", uses);
        using var bundle = ContentBundle.FromBytes("mem", writer.ToArray());
        using var op = bundle.LoadSceneAsync("big", queue);
        Assert.Equal(0f, op.Progress);

        var seen = ContentFixtures.Pump(queue, op);
        // A list equal to its sorted self never falls; repeated values are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(40, op.Result!.Pictures.Count);
    }

    [Fact]
    public void A_missing_scene_or_a_damaged_entry_ends_the_load_with_an_error()
    {
        var bytes = ContentFixtures.EveryKind().ToArray();
        // The last byte belongs to "font:title", which "level1" uses directly.
        bytes[^1] ^= 1;
        using var bundle = ContentBundle.FromBytes("mem", bytes);
        using var missing = bundle.LoadSceneAsync("kestrova3", queue);
        using var damaged = bundle.LoadSceneAsync("level1", queue);
        ContentFixtures.Pump(queue, missing);
        // Both loads share the queue, so the first Pump may already have finished this one; Pump
        // then returns at once.
        ContentFixtures.Pump(queue, damaged);

        Assert.Equal("mem: entry 'scene:kestrova3': no such entry in the bundle", missing.Error);
        Assert.Null(missing.Result);
        Assert.StartsWith("mem: entry 'font:title': checksum mismatch", damaged.Error);
        Assert.Null(damaged.Result);
        // A failed load is done without its progress reaching 1, so waiting for 1 instead of
        // IsDone would never end.
        Assert.True(damaged.Progress < 1f);
    }

    [Fact]
    public void Unloading_keeps_the_assets_handed_out_and_stops_further_reads()
    {
        var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        using var op = bundle.LoadSceneAsync("level1", queue);
        ContentFixtures.Pump(queue, op);
        var scene = op.Result!;
        bundle.Unload();
        // A second unload must do nothing.
        bundle.Unload();

        Assert.True(bundle.IsUnloaded);
        Assert.Equal(ContentFixtures.Pixels(8, 4, 1), scene.Pictures["sky"].Texture.Rgba);
        Assert.Equal(4, scene.Sounds["jump"].Frames);
        Assert.Equal("""{"states":["idle","walk"]}""", scene.Animators["hero"]);
        // "unused" was never loaded, so it would have to be read from the bundle now.
        var e = Assert.Throws<ContentBundleException>(() => bundle.LoadPicture("unused"));
        Assert.Equal("mem: entry 'picture:unused': the bundle was unloaded", e.Message);
        // The asynchronous call does not throw after an unload; the error arrives through the
        // operation, as for a missing scene.
        using var late = bundle.LoadSceneAsync("level2", queue);
        ContentFixtures.Pump(queue, late);
        Assert.Contains("the bundle was unloaded", late.Error);
    }

    [Fact]
    public void Unloading_a_file_bundle_closes_the_file_and_keeps_the_assets()
    {
        using var temp = new TempFolder();
        var path = temp.File("ep.orbix3d");
        ContentFixtures.EveryKind().Save(path);
        var bundle = ContentBundle.Open(path);
        var sky = bundle.LoadPicture("sky");
        bundle.Unload();
        // On Windows, deleting a file that is still held open normally fails, so this step shows
        // that Unload let go of it. The picture was decoded before and needs no file.
        File.Delete(path);
        Assert.False(File.Exists(path));
        Assert.Equal(8, sky.Texture.Width);
    }

    [Fact]
    public void Assets_nobody_retains_are_released_after_unload()
    {
        var assets = new AssetTable();
        var released = new List<object>();
        assets.Released += released.Add;
        var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray(), assets);
        using var op = bundle.LoadSceneAsync("level1", queue);
        ContentFixtures.Pump(queue, op);
        var scene = op.Result!;
        var sky = scene.Pictures["sky"];
        var walk = scene.Pictures["hero_walk"];

        // Two pictures, a sound and a font. Animators and clips are JSON text and are not counted.
        Assert.Equal(4, assets.Count);
        // The single reference is the bundle's own, which is why nothing can be released while it
        // is loaded.
        Assert.Equal(1, assets.ReferenceCount(sky));
        Assert.Equal("mem: picture:sky", assets.OriginOf(sky));
        Assert.Equal(0, assets.ReleaseUnused());

        // "sky" now has two holders. Unload takes the bundle's reference from all four assets,
        // leaving "sky" with one and the other three with none.
        assets.Retain(sky);
        bundle.Unload();
        Assert.Equal(3, assets.ReleaseUnused());
        Assert.Equal(3, released.Count);
        Assert.Contains(walk, released);
        Assert.DoesNotContain(sky, released);
        Assert.True(assets.Contains(sky));
        Assert.False(assets.Contains(walk));
        // Released means gone from the table; the object a caller still has keeps its data.
        Assert.Equal(16, walk.Texture.Width);

        assets.Release(sky);
        Assert.Equal(1, assets.ReleaseUnused());
        Assert.Equal(0, assets.Count);
        // Once the asset has left the table, a further Release is an error, not a silent no-op.
        Assert.Throws<InvalidOperationException>(() => assets.Release(sky));
    }

    [Fact]
    public void Disposing_a_load_before_its_drain_drops_the_result()
    {
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        var op = bundle.LoadSceneAsync("level1", queue);
        var completions = 0;
        op.Completed += _ => completions++;
        // Disposed before any drain, so whatever the background work has posted must be ignored:
        // no result and no Completed call. The second Dispose must do nothing.
        op.Dispose();
        op.Dispose();
        ContentFixtures.Pump(queue, op);
        Assert.Null(op.Result);
        Assert.True(op.IsDisposed);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_synchronous_scene_load_shares_assets_with_an_async_one()
    {
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        var sync = bundle.LoadScene("level2");
        using var op = bundle.LoadSceneAsync("level1", queue);
        ContentFixtures.Pump(queue, op);
        Picture walk = op.Result!.Pictures["hero_walk"];
        // "level2" reaches the picture through clip "walk", "level1" through animator "hero" and
        // then the same clip.
        Assert.Same(sync.Pictures["hero_walk"], walk);
    }

    [Fact]
    public async Task A_load_after_a_preload_gives_the_preloaded_objects_and_holds_them_only_from_then()
    {
        var assets = new AssetTable();
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray(), assets);
        var preload = bundle.PreloadScene("level1")!;
        Assert.True((await preload.Complete));
        var early = (await preload.Scene)!;
        // A preload decodes the assets but does not enter them in the table; only the load below
        // makes the bundle hold them. A preload that is never used therefore leaves no references
        // behind.
        Assert.Equal(0, assets.Count);

        var scene = bundle.LoadScene("level1");

        Assert.Equal(early.Json, scene.Json);
        Assert.Equal(early.Animators["hero"], scene.Animators["hero"]);
        Assert.Equal(early.Clips["walk"], scene.Clips["walk"]);
        Assert.Same(early.Pictures["sky"], scene.Pictures["sky"]);
        Assert.Same(early.Pictures["hero_walk"], scene.Pictures["hero_walk"]);
        Assert.Same(early.Sounds["jump"], scene.Sounds["jump"]);
        Assert.Same(early.Fonts["title"], scene.Fonts["title"]);
        Assert.Equal(4, assets.Count);
        // Preload and load together count as one reference, not two.
        Assert.Equal(1, assets.ReferenceCount(scene.Pictures["sky"]));
        Assert.Same(scene.Pictures["sky"], bundle.LoadPicture("sky"));
        // A scene that is not in the bundle gives null at once, with no task to wait for.
        Assert.Null(bundle.PreloadScene("kestrova3"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_damaged_entry_fails_the_load_alike_with_or_without_a_preload(bool preloaded)
    {
        var bytes = ContentFixtures.EveryKind().ToArray();
        bytes[^1] ^= 1;
        using var bundle = ContentBundle.FromBytes("mem", bytes);
        if (preloaded)
        {
            var preload = bundle.PreloadScene("level1")!;
            // Complete turns false, but the preload does not throw and still offers what could be
            // read, without the damaged font. The error itself is left to LoadScene.
            Assert.False((await preload.Complete));
            Assert.False((await preload.Scene)!.Fonts.ContainsKey("title"));
            Assert.True((await preload.Scene)!.Pictures.ContainsKey("sky"));
        }

        var error = Assert.Throws<ContentBundleException>(() => bundle.LoadScene("level1"));
        Assert.StartsWith("mem: entry 'font:title': checksum mismatch", error.Message);
        // The failed load must not make the sound entries of the bundle unusable.
        Assert.Equal(8, bundle.LoadPicture("sky").Texture.Width);
    }

    /// <summary>level1 uses "sky" (8×4) and, through its animator, "hero_walk" (16×16): 288 pixels.</summary>
    [Theory]
    [InlineData(288, false, null)]
    [InlineData(288, true, null)]
    [InlineData(32, false, "more than 32 pixels with this one")]
    [InlineData(32, true, "more than 32 pixels with this one (16×16)")]
    public async Task Pictures_count_against_the_pixel_budget_once_with_or_without_a_preload(long budget, bool preloaded, string? error)
    {
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        bundle.PicturePixelBudget = budget;
        // A budget of 288 fits only if pictures are counted once: preload and load counted apart
        // would come to 576. With 32, "sky" alone would fill the budget exactly and "hero_walk"
        // with its 256 cannot fit, so the preload is incomplete and the load must still fail with
        // the budget error.
        if (preloaded) Assert.Equal(error is null, await bundle.PreloadScene("level1")!.Complete);

        if (error is null) Assert.Equal(16, bundle.LoadScene("level1").Pictures["hero_walk"].Texture.Width);
        else Assert.Contains(error, Assert.Throws<ContentBundleException>(() => bundle.LoadScene("level1")).Message);
    }
}
