/*
 * Exercises content bundles from writer to reader, through a file or bytes in memory. Most tests
 * take the shared fixture bundle, open it and compare what comes out with the fixture data;
 * smaller bundles are written on the spot for cycles and for equal names. The rest cover refusals:
 * what the writer must not accept, and how a missing or damaged entry is reported by kind and
 * name.
 */
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Tests.Content;

public class ContentBundleTests
{
    [Fact]
    public void Every_entry_kind_survives_a_round_trip_through_a_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("episode.orbix3d");
        ContentFixtures.EveryKind().Save(path);

        using var bundle = ContentBundle.Open(path);
        Assert.Equal("episode.orbix3d", bundle.Name);
        // Two scenes, one animator, one clip, three pictures, two sounds and one font make ten. An
        // entry added to the fixture changes this number.
        Assert.Equal(10, bundle.Entries.Count);
        Assert.Equal(["level1", "level2"], bundle.Names(BundleEntryKind.Scene));
        Assert.Equal("""{"name":"level2","caption":"안녕"}""", bundle.ReadText(BundleEntryKind.Scene, "level2"));
        Assert.Equal("""{"frames":2}""", bundle.ReadText(BundleEntryKind.Clip, "walk"));
        Assert.Equal("""{"states":["idle","walk"]}""", bundle.ReadText(BundleEntryKind.Animator, "hero"));

        var sky = bundle.LoadPicture("sky");
        Assert.Equal((8, 4), (sky.Texture.Width, sky.Texture.Height));
        Assert.Equal(ContentFixtures.Pixels(8, 4, 1), sky.Texture.Rgba);
        Assert.Equal(new Assets.RectF(0, 0, 8, 4), sky.Region);
        var walk = bundle.LoadPicture("hero_walk");
        Assert.Equal((16, 16), (walk.Texture.Width, walk.Texture.Height));
        // JPEG is lossy, so the gray of 128 is checked within 8 either way, whereas the PNG above
        // must match exactly.
        Assert.InRange(walk.Texture.Rgba[0], 120, 136);

        var jump = bundle.LoadSound("jump");
        Assert.Equal((1, 8000, 4), (jump.Channels, jump.SampleRate, jump.Frames));
        // 16-bit samples are divided by 32768: 16384 gives 0.5, and the largest, 32767, stays just
        // under 1.
        Assert.Equal([0f, 0.5f, -0.5f, 32767 / 32768f], jump.Samples);
        // Length is in seconds: 4 frames at 8000 per second are 0.0005.
        Assert.Equal(4 / 8000f, jump.Length, 6);
        var theme = bundle.LoadSound("theme");
        Assert.Equal((2, 11025), (theme.Channels, theme.SampleRate));
        Assert.InRange(theme.Frames, 3000, 3400);

        Assert.Equal(ContentFixtures.Font(), bundle.LoadFont("title").TrueTypeData);
        Assert.Equal("title", bundle.LoadFont("title").Name);
    }

    [Fact]
    public void The_same_entry_gives_the_same_asset_and_the_writer_is_deterministic()
    {
        var bytes = ContentFixtures.EveryKind().ToArray();
        // The fixture is built twice from scratch, so a time stamp or an unstable order in the
        // output would show as a difference.
        Assert.Equal(bytes, ContentFixtures.EveryKind().ToArray());
        using var bundle = ContentBundle.FromBytes("mem", bytes);
        Assert.Same(bundle.LoadPicture("sky"), bundle.LoadPicture("sky"));
        // The scene reaches this picture through its animator and clip, yet must give the very
        // object a direct load gives.
        Assert.Same(bundle.LoadPicture("hero_walk"), bundle.LoadScene("level1").Pictures["hero_walk"]);
    }

    [Fact]
    public void A_scene_brings_everything_it_uses_directly_and_through_other_entries()
    {
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        var level1 = bundle.LoadScene("level1");
        Assert.Equal("level1", level1.Name);
        Assert.Equal("mem", level1.Origin);
        Assert.Equal("""{"name":"level1","children":[]}""", level1.Json);
        Assert.Equal(["hero"], level1.Animators.Keys);
        Assert.Equal(["walk"], level1.Clips.Keys);
        // "sky" is used directly; "hero_walk" comes by way of animator "hero" and clip "walk". The
        // keys are sorted so that the order of the dictionary does not matter.
        Assert.Equal(["hero_walk", "sky"], level1.Pictures.Keys.Order());
        Assert.Equal(["jump"], level1.Sounds.Keys);
        Assert.Equal(["title"], level1.Fonts.Keys);
        Assert.Empty(level1.Scenes);

        var level2 = bundle.LoadScene("level2");
        Assert.Equal(["hero_walk"], level2.Pictures.Keys);
        Assert.Equal(["theme"], level2.Sounds.Keys);
        Assert.Empty(level2.Fonts);
    }

    [Fact]
    public void Entries_that_use_each_other_in_a_cycle_load_once()
    {
        // Scene "a" names "b" before "b" is added, so a use cannot be checked when the entry is
        // added, only once the bundle is put together.
        var bytes = new ContentBundleWriter()
            .AddScene("a", "{}", [BundleEntryRef.Scene("b")])
            .AddScene("b", "{}", [BundleEntryRef.Scene("a"), BundleEntryRef.Picture("p")])
            .AddPicture("p", ContentFixtures.Png(1, 1))
            .ToArray();
        using var bundle = ContentBundle.FromBytes("mem", bytes);
        var a = bundle.LoadScene("a");
        // "b" points back to "a", but the scene being loaded is not listed among its own scenes.
        // Picture "p" is reached only through "b".
        Assert.Equal(["b"], a.Scenes.Keys);
        Assert.Equal(["p"], a.Pictures.Keys);
    }

    [Fact]
    public void Reading_an_entry_that_is_not_there_names_it()
    {
        using var bundle = ContentBundle.FromBytes("mem", ContentFixtures.EveryKind().ToArray());
        var e = Assert.Throws<ContentBundleException>(() => bundle.LoadScene("level9"));
        Assert.Equal("mem: entry 'scene:level9': no such entry in the bundle", e.Message);
        Assert.Equal("scene:level9", e.Entry);
        // "jump" exists, but as a sound: a lookup must match the kind as well as the name.
        Assert.Throws<ContentBundleException>(() => bundle.LoadPicture("jump"));
    }

    [Fact]
    public void Names_are_per_kind()
    {
        var bytes = new ContentBundleWriter()
            .AddScene("x", "{}", [BundleEntryRef.Picture("x")])
            .AddPicture("x", ContentFixtures.Png(1, 1))
            .ToArray();
        using var bundle = ContentBundle.FromBytes("mem", bytes);
        Assert.True(bundle.Contains(BundleEntryKind.Scene, "x"));
        Assert.True(bundle.Contains(BundleEntryKind.Picture, "x"));
        Assert.False(bundle.Contains(BundleEntryKind.Sound, "x"));
        Assert.Equal(["x"], bundle.LoadScene("x").Pictures.Keys);
    }

    /// <summary>
    /// Each row pairs a part of the expected message with the mistake. Those about uses call
    /// ToArray, because only the finished bundle shows whether a target exists; the others must
    /// fail in the Add call itself. The long name is 400 characters but 1200 bytes, as '가' takes
    /// three bytes in UTF-8, so the limit must count bytes.
    /// </summary>
    public static TheoryData<string, Action<ContentBundleWriter>> WriterMistakes => new()
    {
        { "uses sound:missing, which is not in the bundle", w => w.AddScene("s", "{}", [BundleEntryRef.Sound("missing")]).ToArray() },
        { "already in the bundle", w => w.AddClip("c", "{}").AddClip("c", "{}") },
        { "not a picture", w => w.AddPicture("p", ContentFixtures.Wav16(1, 8000, 1)) },
        { "not a sound", w => w.AddSound("s", ContentFixtures.Png(1, 1)) },
        { "not a font", w => w.AddFont("f", [1, 2, 3, 4]) },
        { "empty name", w => w.AddScene("", "{}") },
        { "control character", w => w.AddScene("a\nb", "{}") },
        { "longer than 1024 bytes", w => w.AddScene(new string('가', 400), "{}") },
        { "uses itself", w => w.AddScene("s", "{}", [BundleEntryRef.Scene("s")]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(WriterMistakes))]
    public void The_writer_refuses_what_the_reader_would_reject(string message, Action<ContentBundleWriter> mistake)
    {
        var e = Record.Exception(() => mistake(new ContentBundleWriter()));
        // Also fails when nothing was thrown, since null matches neither type; that is why e can
        // be used without a check below.
        Assert.True(e is ArgumentException or InvalidOperationException, e?.ToString());
        Assert.Contains(message, e!.Message);
    }

    [Fact]
    public void An_empty_bundle_is_valid()
    {
        using var bundle = ContentBundle.FromBytes("mem", new ContentBundleWriter().ToArray());
        Assert.Empty(bundle.Entries);
    }

    [Fact]
    public void Verify_all_reads_every_entry()
    {
        var bytes = ContentFixtures.EveryKind().ToArray();
        using (var good = ContentBundle.FromBytes("mem", bytes))
        {
            var seen = new List<float>();
            good.VerifyAll(seen.Add);
            // Only the last progress value is pinned, not how many reports there are.
            Assert.Equal(1f, seen[^1]);
        }
        // The last byte of the bundle belongs to "font:title", the entry added last. Flipping one
        // bit there leaves the bundle able to open, so the damage must surface in VerifyAll and
        // name that entry. The first bundle is disposed before the array is changed.
        var last = bytes.Length - 1;
        bytes[last] ^= 0x40;
        using var bad = ContentBundle.FromBytes("mem", bytes);
        var e = Assert.Throws<ContentBundleException>(() => bad.VerifyAll());
        Assert.Equal("font:title", e.Entry);
    }
}
