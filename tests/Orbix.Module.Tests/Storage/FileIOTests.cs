/*
 * Checks the FileIO helper against real files in a fresh temporary folder, on a platform whose
 * kind and paths the tests can set. The constructor makes a documents and a read-only folder,
 * points the platform at them and installs a Game through FileIO.Use; the tests then reach the
 * helper through FileIO.GetInstance. Some tests change the platform after that, so the helper has
 * to read it at call time.
 */
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Module.Storage;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Storage;

/// <summary>
/// FileIO holds its game in static state, and xUnit does not run classes of one collection in
/// parallel, so none of them can swap it mid-test.
/// </summary>
[Collection(ModuleCollection.Name)]
public sealed class FileIOTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "orbix-fileio-" + Guid.NewGuid().ToString("N"));
    private readonly ConfigurablePlatform platform = new();
    private readonly MemoryLogSink log = new();

    public FileIOTests()
    {
        ModuleTestRun.ResetProcessState();
        Directory.CreateDirectory(Documents);
        Directory.CreateDirectory(ReadOnly);
        // On a desktop platform the documents folder is the parent of the data path, so a path
        // ending in Data resolves to Documents.
        platform.DataPath = Documents + "/Data";
        platform.ReadOnlyDataPath = ReadOnly;
        var game = new Game(platform, new Log());
        game.Log.AddSink(log);
        FileIO.Use(game);
    }

    private string Documents => root + "/docs";
    private string ReadOnly => root + "/readonly";
    private static FileIO Files => FileIO.GetInstance();

    /// <summary>
    /// Android climbs two folders from the persistent path: /s/Android/data/p/files loses files and
    /// p. iPhone uses the persistent path itself, and the desktop kinds take the parent of the data
    /// path, so their /p must not show up. The last five rows give an absolute name, which wins
    /// over the folder.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "/s/Android/data/p/files", "/app/base.apk", "a.png", "/s/Android/data/a.png")]
    [InlineData(RuntimePlatform.Android, "/storage/emulated/0/Android/data/net.morvane.kestrova/files", "/app/base.apk", "b.txt", "/storage/emulated/0/Android/data/b.txt")]
    [InlineData(RuntimePlatform.IPhone, "/var/mobile/App/Documents", "/var/App.app/Data", "a.png", "/var/mobile/App/Documents/a.png")]
    [InlineData(RuntimePlatform.Linux, "/p", "/home/u/Documents/Orbix/Data", "a.png", "/home/u/Documents/Orbix/a.png")]
    [InlineData(RuntimePlatform.Windows, "/p", "C:/Games/Orbix/Orbix_Data", "a.png", "C:/Games/Orbix/a.png")]
    [InlineData(RuntimePlatform.Android, "/s/Android/data/p/files", "/app/base.apk", "/elsewhere/a.png", "/elsewhere/a.png")]
    [InlineData(RuntimePlatform.IPhone, "/var/mobile/App/Documents", "/var/App.app/Data", "/elsewhere/a.png", "/elsewhere/a.png")]
    [InlineData(RuntimePlatform.Linux, "/p", "/home/u/Documents/Orbix/Data", "/elsewhere/a.png", "/elsewhere/a.png")]
    [InlineData(RuntimePlatform.Android, "/tmp/pd", "/app/base.apk", "/tmp/pd/a.png", "/tmp/pd/a.png")]
    [InlineData(RuntimePlatform.Linux, "/p", "/Data", "/tmp/pd/a.png", "/tmp/pd/a.png")]
    public void The_documents_folder_follows_the_platform_and_an_absolute_name_is_kept(RuntimePlatform kind, string persistent, string data, string name, string expected)
    {
        platform.Platform = kind;
        platform.PersistentDataPath = persistent;
        platform.DataPath = data;
        Assert.Equal(expected, Files.pathForDocumentsFile(name));
        // Only the desktop kinds log the path.
        Assert.Equal(kind is RuntimePlatform.Linux or RuntimePlatform.Windows ? [expected] : [], log.Messages);
    }

    [Fact]
    public void A_persistent_data_path_without_two_folders_above_it_is_an_error()
    {
        platform.Platform = RuntimePlatform.Android;
        // A bare name has no two parents to climb, so no documents folder can be worked out.
        platform.PersistentDataPath = "files";
        Assert.Throws<InvalidOperationException>(() => Files.pathForDocumentsFile("a.png"));
    }

    /// <summary>
    /// One separator joins the parts whether or not the folder already ends in one, be it a slash
    /// or a backslash. An empty part adds no separator, and a rooted name such as /b/c drops the
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/a", "b", "/a/b")]
    [InlineData("/a/", "b", "/a/b")]
    [InlineData("C:\\a\\", "b", "C:\\a\\b")]
    [InlineData("", "b", "b")]
    [InlineData("/a", "", "/a")]
    [InlineData("/a", "/b/c", "/b/c")]
    [InlineData("/a", "sub/b", "/a/sub/b")]
    public void Joining(string folder, string name, string expected) => Assert.Equal(expected, FileIO.Join(folder, name));

    /// <summary>
    /// On Android the data path is the package file, so the URL points inside it with jar: and
    /// !/assets/. The other kinds get a file URL to StreamingAssets below the data path.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "/data/app/k/base.apk", "jar:file:///data/app/k/base.apk!/assets/x.db")]
    [InlineData(RuntimePlatform.IPhone, "/var/App.app/Data", "file:///var/App.app/Data/StreamingAssets/x.db")]
    [InlineData(RuntimePlatform.Linux, "/opt/orbix/Data", "file:///opt/orbix/Data/StreamingAssets/x.db")]
    public void Read_only_data_urls(RuntimePlatform kind, string data, string expected)
    {
        platform.Platform = kind;
        platform.DataPath = data;
        Assert.Equal(expected, Files.pathForStreamingAssets("x.db"));
    }

    [Fact]
    public void A_text_file_holds_its_text_and_a_line_end_and_reading_gives_the_first_line()
    {
        Files.writeStringToFile("첫 줄", "note.txt");
        Assert.Equal("첫 줄" + Environment.NewLine, File.ReadAllText(Documents + "/note.txt"));
        Assert.Equal("첫 줄", Files.readStringFromFile("note.txt"));
        File.WriteAllText(Documents + "/two.txt", "one\r\ntwo\n");
        Assert.Equal("one", Files.readStringFromFile("two.txt"));
        // An empty file gives an empty string and a missing one gives null, so callers can tell
        // them apart.
        File.WriteAllText(Documents + "/empty.txt", "");
        Assert.Equal("", Files.readStringFromFile("empty.txt"));
        Assert.Null(Files.readStringFromFile("missing.txt"));
        // Had the second write been appended, the first line would still be the old one.
        Files.writeStringToFile("short", "note.txt");
        Assert.Equal("short", Files.readStringFromFile("note.txt"));
    }

    [Fact]
    public void Bytes_replace_the_file_whole_and_leave_nothing_else_behind()
    {
        var path = Documents + "/shot.png";
        // The old file is longer than the new bytes, so a write that did not shorten it would
        // leave a tail.
        File.WriteAllBytes(path, new byte[1000]);
        Files.writeTexture2DToFile([1, 2, 3], path);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Files.writeTexture2DToFile([4], Documents + "/new/deeper/shot.png");
        Assert.Equal([4], File.ReadAllBytes(Documents + "/new/deeper/shot.png"));
        Assert.Equal(["new", "shot.png"], Directory.GetFileSystemEntries(Documents).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Bytes_that_cannot_be_written_raise_and_keep_the_old_file()
    {
        var path = Documents + "/shot.png";
        File.WriteAllBytes(path, [9, 9]);
        // A folder already holds the target name, so the bytes cannot go there. Further down, a
        // plain file sits where a parent folder is needed, so that folder cannot be made.
        Directory.CreateDirectory(Documents + "/taken.png");
        Assert.ThrowsAny<IOException>(() => Files.writeTexture2DToFile([1, 2, 3], Documents + "/taken.png"));
        File.WriteAllText(Documents + "/file", "");
        Assert.ThrowsAny<IOException>(() => Files.writeTexture2DToFile([1], Documents + "/file/shot.png"));
        Assert.Equal([9, 9], File.ReadAllBytes(path));
        Assert.Equal(["file", "shot.png", "taken.png"], Directory.GetFileSystemEntries(Documents).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(false, "new")]
    [InlineData(true, "old")]
    public void Copying_out_of_the_read_only_data_replaces_a_file_but_keeps_a_database(bool isDBFile, string expected)
    {
        File.WriteAllText(ReadOnly + "/save.db", "new");
        File.WriteAllText(Documents + "/save.db", "old");
        // With the flag set an existing local file is kept, so saved data survives; without it the
        // shipped copy replaces it.
        Files.CopyToLocal("save.db", isDBFile);
        Assert.Equal(expected, File.ReadAllText(Documents + "/save.db"));
        // A missing source is passed over without an exception or an empty file. Once it exists it
        // is copied under both flag values, as there is no local file to keep.
        Files.CopyToLocal("fresh.db", isDBFile);
        Assert.False(File.Exists(Documents + "/fresh.db"));
        File.WriteAllText(ReadOnly + "/fresh.db", "first");
        Files.CopyToLocal("fresh.db", isDBFile);
        Assert.Equal("first", File.ReadAllText(Documents + "/fresh.db"));
    }

    [Fact]
    public void Existence_checks()
    {
        File.WriteAllText(Documents + "/here.txt", "");
        // Names that are not local are looked up in StreamingAssets below the data path, not in
        // ReadOnlyDataPath.
        Directory.CreateDirectory(Documents + "/Data/StreamingAssets");
        File.WriteAllText(Documents + "/Data/StreamingAssets/shipped.txt", "");
        Assert.True(Files.ExistFileCheck("here.txt", isLocal: true));
        Assert.False(Files.ExistFileCheck("gone.txt", isLocal: true));
        Assert.True(Files.ExistFileCheck("shipped.txt", isLocal: false));
        Assert.False(Files.ExistFileCheck("here.txt", isLocal: false));
        Assert.True(Files.ExistFileCheckWithFilePath(Documents + "/here.txt"));
        Assert.False(Files.ExistFileCheckWithFilePath(Documents));
        // The shipped file is still on disk, yet on Android the non-local check answers false.
        platform.Platform = RuntimePlatform.Android;
        Assert.False(Files.ExistFileCheck("shipped.txt", isLocal: false));
    }

    [Fact]
    public void The_read_only_data_listing_gives_the_names_of_its_own_files_and_logs_them()
    {
        File.WriteAllText(ReadOnly + "/a.txt", "");
        File.WriteAllText(ReadOnly + "/b.db", "");
        Directory.CreateDirectory(ReadOnly + "/kestrova/3");
        File.WriteAllText(ReadOnly + "/kestrova/3/3_0.jpg", "");
        var names = Files.GetStremingAssetsInFilesList();
        // The picture two folders down must be absent, as only the top level is listed. The names
        // are sorted because the file system's order is not fixed, but the log must follow the
        // returned list.
        Assert.Equal(["a.txt", "b.db"], names.Order());
        Assert.Equal(names, log.Messages);
    }

    [Fact]
    public void Without_a_platform_the_helper_says_so()
    {
        FileIO.Reset();
        Assert.Throws<InvalidOperationException>(() => FileIO.GetInstance().pathForDocumentsFile("a.png"));
    }

    public void Dispose()
    {
        // Clearing the static game keeps later tests off a platform that points at the deleted
        // folder.
        FileIO.Reset();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
