/*
 * Checks WebLoader against real files: a test writes into its temp folder, starts a load, then
 * pumps the main-thread queue until the outcome can be seen on the WebLoad. xUnit builds a new
 * instance of the class for each test, so the folder, queue and loader are not shared between
 * tests. Failed loads are finished in the same way and then judged by their Error text.
 */
using Orbix.Engine.Content;
using Orbix.Engine.Content.Web;

namespace Orbix.Engine.Tests.Content;

public class WebLoadTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly MainThreadQueue queue = new();
    private readonly WebLoader web;

    public WebLoadTests() => web = new WebLoader(queue);

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Returns the load it was given, so a test can start, finish and own it in one using
    /// declaration.
    /// </summary>
    private WebLoad Done(WebLoad load)
    {
        ContentFixtures.Pump(queue, load);
        return load;
    }

    [Fact]
    public void A_file_url_gives_bytes_and_text()
    {
        // The three leading bytes are the UTF-8 byte order mark: Bytes must keep them, while Text
        // must come out without them.
        var file = temp.Write("a b/note.txt", [0xEF, 0xBB, 0xBF, .. "안녕 world"u8]);
        using var load = web.Load("file://" + file);
        // The queue has not been drained yet, so the load must not show as done however quickly
        // the read went.
        Assert.False(load.IsDone);
        Done(load);
        Assert.Null(load.Error);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(File.ReadAllBytes(file), load.Bytes);
        Assert.Equal("안녕 world", load.Text);
        Assert.Null(load.Picture);
    }

    [Fact]
    public void With_work_run_inline_a_load_has_read_its_file_before_it_returns_and_shows_it_at_the_next_drain()
    {
        var file = temp.Write("inline.txt", "abc"u8.ToArray());
        var inline = new MainThreadQueue { RunsWorkInline = true };
        using var load = new WebLoader(inline).Load("file://" + file);
        // With the file gone before the drain, the text below can only come from a read made
        // inside Load.
        File.Delete(file);
        Assert.False(load.IsDone);
        Assert.True(inline.PendingCount > 0);
        inline.Drain();
        Assert.True(load.IsDone);
        Assert.Equal("abc", load.Text);
    }

    [Theory]
    [InlineData("file://{0}")]
    [InlineData("file://localhost{0}")]
    [InlineData("FILE://{0}")]
    [InlineData("{0}")]
    [InlineData("file:{0}")]
    public void Urls_and_plain_paths_name_the_same_file(string form)
    {
        var file = temp.Write("dir with space/3_0.jpg", ContentFixtures.Jpeg(8, 8));
        using var load = Done(web.Load(string.Format(form, file)));
        Assert.Null(load.Error);
        Assert.Equal(File.ReadAllBytes(file), load.Bytes);
    }

    [Fact]
    public void Percent_escapes_are_decoded_when_only_the_decoded_file_exists()
    {
        var file = temp.Write("dir with space/x.txt", "ok"u8.ToArray());
        // No file has "%20" in its real name, so the load succeeds only by decoding the escape.
        using var load = Done(web.Load("file://" + file.Replace(" ", "%20")));
        Assert.Equal("ok", load.Text);
    }

    [Fact]
    public void A_picture_load_decodes_off_the_main_thread()
    {
        var file = temp.Write("kestrova/3/3_0.png", ContentFixtures.Png(5, 3, 7));
        using var load = Done(web.LoadPicture(file));
        Assert.Null(load.Error);
        // The picture is named after the file, without folder or extension.
        Assert.Equal("3_0", load.Picture!.Name);
        Assert.Equal(ContentFixtures.Pixels(5, 3, 7), load.Picture.Texture.Rgba);
        // The using declaration disposes the load again at the end of the test, so a second
        // Dispose has to be harmless.
        load.Dispose();
        Assert.Null(load.Picture);
        Assert.Null(load.Bytes);
    }

    [Fact]
    public void Failures_are_error_texts_not_exceptions()
    {
        var missing = temp.File("kestrova/3/3_9.jpg");
        var notPicture = temp.Write("x.png", "not a picture"u8.ToArray());
        using var a = Done(web.Load("file://" + missing));
        using var b = Done(web.Load(temp.Path));
        using var c = Done(web.LoadPicture(notPicture));
        using var d = Done(web.Load("https://example.invalid/x.jpg"));

        // The message quotes the address as the caller gave it, scheme included.
        Assert.Equal($"cannot load 'file://{missing}': no such file", a.Error);
        Assert.Equal($"cannot load '{temp.Path}': is a folder, not a file", b.Error);
        Assert.Equal($"{notPicture}: not a PNG or JPEG picture", c.Error);
        Assert.Equal("cannot load 'https://example.invalid/x.jpg': unsupported URL scheme 'https' (only file:// URLs and plain paths are read)", d.Error);
        Assert.All([a, b, c, d], l => Assert.Null(l.Bytes));
        Assert.All([a, b, c, d], l => Assert.True(l.IsDone));
    }
}
