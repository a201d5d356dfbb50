/*
 * Tests how BuiltInResources turns a slash-separated path into content, either an entry of a
 * bundle or a loose file under its root folder. The constructor fills a temporary folder with one
 * bundle and several loose files, then opens it. xUnit creates a new instance of the class per
 * test case, so a file added by one test does not reach another. Three outcomes are kept apart:
 * content when found, null when nothing matches, and an exception for damaged data or a refused
 * path.
 */
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Resources;

namespace Orbix.Engine.Tests.Content;

public class BuiltInResourcesTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly BuiltInResources resources;

    public BuiltInResourcesTests()
    {
        // The file's base name, "Bundles", becomes the first path segment, and the rest of the
        // path is the entry name, which may itself contain a slash. The scene refers to "bg"
        // before that picture is added, so the reference needs to match just by the time of
        // saving.
        new ContentBundleWriter()
            .AddScene("kestrova3", """{"name":"kestrova3"}""", [BundleEntryRef.Picture("bg")])
            .AddScene("nested/deep", "{}")
            .AddClip("walk", """{"frames":1}""")
            .AddPicture("bg", ContentFixtures.Png(4, 4))
            .AddSound("beep", ContentFixtures.Wav16(1, 8000, 1, 2))
            .Save(temp.File("Bundles.orbix3d"));
        temp.Write("Sprites/star.png", ContentFixtures.Png(2, 2, 3));
        temp.Write("Sounds/click.wav", ContentFixtures.Wav16(2, 22050, 1, 2, 3, 4));
        temp.Write("Fonts/main.ttf", ContentFixtures.Font());
        temp.Write("Scenes/menu.json", """{"name":"menu"}"""u8.ToArray());
        temp.Write("Data/raw.bin", [1, 2, 3]);
        resources = new BuiltInResources(temp.Path);
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_path_names_a_bundle_entry()
    {
        var scene = resources.LoadScene("Bundles/kestrova3")!;
        Assert.Equal("""{"name":"kestrova3"}""", scene.Json);
        // Pictures is filled from the references stored with the scene, not from everything in the
        // bundle.
        Assert.Equal(["bg"], scene.Pictures.Keys);
        Assert.Equal("{}", resources.LoadScene("Bundles/nested/deep")!.Json);
        Assert.Equal("""{"frames":1}""", resources.ReadText("Bundles/walk"));
        Assert.Equal(4, resources.LoadPicture("Bundles/bg")!.Texture.Width);
        Assert.Equal(2, resources.LoadSound("Bundles/beep")!.Frames);
    }

    [Fact]
    public void A_path_names_a_file_with_or_without_its_extension()
    {
        Assert.Equal(ContentFixtures.Pixels(2, 2, 3), resources.LoadPicture("Sprites/star")!.Texture.Rgba);
        // The extension is optional in the path and is dropped from the resulting name.
        Assert.Equal("star", resources.LoadPicture("Sprites/star.png")!.Name);
        Assert.Equal((2, 22050), (resources.LoadSound("Sounds/click")!.Channels, resources.LoadSound("Sounds/click")!.SampleRate));
        Assert.Equal(ContentFixtures.Font(), resources.LoadFont("Fonts/main")!.TrueTypeData);
        var menu = resources.LoadScene("Scenes/menu")!;
        Assert.Equal(("menu", """{"name":"menu"}"""), (menu.Name, menu.Json));
        // A loose JSON file has no stored references, so its scene comes with no pictures.
        Assert.Empty(menu.Pictures);
        Assert.Equal([1, 2, 3], resources.ReadBytes("Data/raw.bin"));
        Assert.True(resources.FileExists("Data/raw.bin"));
    }

    [Fact]
    public void A_path_that_names_nothing_gives_null()
    {
        Assert.Null(resources.LoadScene("Bundles/kestrova9"));
        // The entry "bg" exists but is a picture, so asking for it as a scene counts as not found.
        Assert.Null(resources.LoadScene("Bundles/bg"));
        Assert.Null(resources.LoadPicture("Sprites/moon"));
        // Raw reads need the full file name. Unlike the typed loaders, ReadBytes does not find
        // raw.bin without its extension.
        Assert.Null(resources.ReadBytes("Data/raw"));
        Assert.Null(resources.ReadText("Nothing/here"));
        Assert.False(resources.FileExists("Data/none"));
    }

    [Fact]
    public void A_damaged_resource_is_a_bundle_error()
    {
        // A valid PNG signature followed by a cut-off chunk. The file is found, so the failure is
        // an exception rather than null, and its message starts with the path as requested,
        // without extension.
        temp.Write("Sprites/broken.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0]);
        var e = Assert.Throws<ContentBundleException>(() => resources.LoadPicture("Sprites/broken"));
        Assert.StartsWith("Sprites/broken: ", e.Message);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Bundles/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Bundles\\kestrova3")]
    [InlineData("C:/Windows")]
    [InlineData("Bundles//kestrova3")]
    [InlineData("./Bundles/kestrova3")]
    [InlineData("")]
    public void Paths_that_could_leave_the_folder_are_refused(string path)
    {
        // Refusal depends on the form of the path, not on whether something is there:
        // "Bundles//kestrova3" differs from a valid path by just one slash. An exception, not
        // null, is expected from both the scene loader and the raw read.
        Assert.Throws<ArgumentException>(() => resources.LoadScene(path));
        Assert.Throws<ArgumentException>(() => resources.ReadBytes(path));
    }

    [Fact]
    public void The_default_root_is_next_to_the_program()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), BuiltInResources.DefaultRoot);
        // Root is compared with the full form of the default path, so it must be absolute and
        // normalised.
        Assert.Equal(Path.GetFullPath(BuiltInResources.DefaultRoot), new BuiltInResources().Root);
    }
}
