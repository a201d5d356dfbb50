/*
 * Checks ZipHelper.ExtractZipFile on prepared archives and on ones built during the test,
 * extracted into an out folder below a fresh temporary root. The outcome is read from the files on
 * disk, the static flag StaticValue.isUnzipComplete and the helper's SkippedEntries. Damaged data,
 * a wrong password or an unreadable archive raise an exception and leave the flag down, while an
 * entry with an unsuitable target is only skipped and listed. The constructor and Dispose both
 * drop the shared helper, so no test sees another's list.
 */
using System.IO.Compression;
using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Orbix.Module.Launch;
using Orbix.Module.Storage;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Storage;

/// <summary>Extraction of the fixture archives (see Fixtures/README.md) and of hostile ones made here.</summary>
[Collection(ModuleCollection.Name)]
public sealed class ZipHelperTests : IDisposable
{
    private const string Password = "orbix-zip-pass";
    /// <summary>
    /// Must match sub/deeper/c.bin in the fixture archives byte for byte, so changing the formula
    /// means rebuilding them. Byte 10, for example, is (370 + 1) % 251 = 120.
    /// </summary>
    private static readonly byte[] Binary = Enumerable.Range(0, 9000).Select(i => (byte)((i * 37 + i / 7) % 251)).ToArray();

    private readonly string root = Path.Combine(Path.GetTempPath(), "orbix-zip-" + Guid.NewGuid().ToString("N"));

    public ZipHelperTests()
    {
        // The flag that the tests check is static, so state from an earlier test has to be cleared
        // first.
        ModuleTestRun.ResetProcessState();
        ZipHelper.instance = null;
        Directory.CreateDirectory(Out);
    }

    private string Out => Path.Combine(root, "out");

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Storage", "Fixtures", name);

    private static ZipHelper Zip => ZipHelper.GetInstance();

    /// <summary>Every file and folder below the test's root, relative to it, with "/" separators.</summary>
    private string[] Tree() =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).Order().ToArray();

    [Theory]
    [InlineData("plain.zip", "")]
    [InlineData("zipcrypto.zip", Password)]
    [InlineData("aes256.zip", Password)]
    public void Every_file_entry_is_written_with_its_folders_and_the_flag_is_raised(string archive, string password)
    {
        // This text is longer than the 23 bytes that replace it, so an overwrite that did not
        // shorten the file would leave a tail.
        File.WriteAllText(Path.Combine(Out, "a.txt"), "an older and much longer text than the new one");
        Zip.ExtractZipFile(Fixture(archive), password, Out);
        Assert.True(StaticValue.isUnzipComplete);
        Assert.Equal("hello from the archive\n", File.ReadAllText(Path.Combine(Out, "a.txt")));
        Assert.Equal("안녕, 상자 속 파일\n", File.ReadAllText(Path.Combine(Out, "sub", "b.txt"), Encoding.UTF8));
        Assert.Equal(Binary, File.ReadAllBytes(Path.Combine(Out, "sub", "deeper", "c.bin")));
        // Folder entries are skipped: the empty folder is not made.
        Assert.Equal(["out", "out/a.txt", "out/sub", "out/sub/b.txt", "out/sub/deeper", "out/sub/deeper/c.bin"], Tree());
        Assert.Empty(Zip.SkippedEntries);
        AssertClosed(Fixture(archive));
    }

    [Fact]
    public void An_archive_of_folders_only_writes_nothing_and_still_raises_the_flag()
    {
        Zip.ExtractZipFile(Fixture("folders-only.zip"), "", Out);
        Assert.True(StaticValue.isUnzipComplete);
        Assert.Equal(["out"], Tree());
    }

    [Theory]
    [InlineData("zipcrypto.zip", "wrong-pass")]
    [InlineData("zipcrypto.zip", "")]
    [InlineData("aes256.zip", "wrong-pass")]
    [InlineData("aes256.zip", "")]
    public void A_wrong_or_missing_password_is_an_error_after_the_archive_is_closed(string archive, string password)
    {
        Assert.ThrowsAny<Exception>(() => Zip.ExtractZipFile(Fixture(archive), password, Out));
        Assert.False(StaticValue.isUnzipComplete);
        AssertClosed(Fixture(archive));
    }

    [Theory]
    [InlineData("plain.zip", "sub/b.txt", "")]
    [InlineData("plain.zip", "sub/deeper/c.bin", "")]
    [InlineData("zipcrypto.zip", "sub/deeper/c.bin", Password)]
    [InlineData("aes256.zip", "sub/deeper/c.bin", Password)]
    public void Damaged_entry_data_is_an_error_and_the_files_before_it_stay(string archive, string damaged, string password)
    {
        var copy = Path.Combine(root, "damaged.zip");
        File.WriteAllBytes(copy, Damage(File.ReadAllBytes(Fixture(archive)), damaged));
        Assert.ThrowsAny<Exception>(() => Zip.ExtractZipFile(copy, password, Out));
        Assert.False(StaticValue.isUnzipComplete);
        // a.txt comes before the damaged entry and stays, while the damaged entry leaves no file
        // under its own name, not even a partial one.
        Assert.Equal("hello from the archive\n", File.ReadAllText(Path.Combine(Out, "a.txt")));
        Assert.False(File.Exists(Path.Combine(Out, damaged)));
        AssertClosed(copy);
    }

    [Fact]
    public void A_missing_or_unreadable_archive_is_an_error()
    {
        Assert.Throws<FileNotFoundException>(() => Zip.ExtractZipFile(Path.Combine(root, "none.zip"), "", Out));
        var junk = Path.Combine(root, "junk.zip");
        File.WriteAllText(junk, "this is not an archive");
        Assert.ThrowsAny<Exception>(() => Zip.ExtractZipFile(junk, "", Out));
        Assert.False(StaticValue.isUnzipComplete);
        // The file must be released even though it could not be read as an archive.
        AssertClosed(junk);
    }

    /// <summary>
    /// These names resolve outside the out folder or to the folder itself (sub/.. and .), or carry
    /// a drive, root or share prefix. out-sibling begins with the same letters as out, so a plain
    /// prefix comparison of the paths would let it through.
    /// </summary>
    private static readonly string[] Escaping =
    [
        "../evil1.txt", "sub/../../evil2.txt", "./../evil3.txt", "..\\evil4.txt", "sub\\..\\..\\evil5.txt",
        "C:/evil6.txt", "C:evil7.txt", "c:\\evil8.txt", "/tmp/orbix-zip-evil9.txt", "\\\\server\\share\\evil10.txt",
        "sub/..", ".", "sub/../../out-sibling/evil11.txt",
    ];

    [Fact]
    public void Entries_that_would_land_outside_are_skipped_and_the_others_extracted()
    {
        var names = Escaping;
        var archive = Path.Combine(root, "hostile.zip");
        // Disposing the writer completes the archive's directory, so this block must end before
        // the extraction. The full name is needed because both imported zip libraries have a
        // ZipFile.
        using (var zip = System.IO.Compression.ZipFile.Open(archive, ZipArchiveMode.Create))
        {
            Add(zip, "good.txt", "good");
            foreach (var name in names) Add(zip, name, "evil");
            // A backslash counts as a separator, so this makes the folder inner. The next name
            // goes up a level but stays inside and lands at out/also.txt.
            Add(zip, "inner\\ok.txt", "ok");
            Add(zip, "inner/../also.txt", "also");
        }
        Zip.ExtractZipFile(archive, "", Out);
        Assert.True(StaticValue.isUnzipComplete);
        // Skipped names are listed unchanged and in archive order.
        Assert.Equal(names, Zip.SkippedEntries);
        Assert.Equal(["hostile.zip", "out", "out/also.txt", "out/good.txt", "out/inner", "out/inner/ok.txt"], Tree());
        // Tree only sees the test's root, so the absolute target in /tmp needs its own check.
        Assert.False(File.Exists("/tmp/orbix-zip-evil9.txt"));
    }

    [Fact]
    public void A_symbolic_link_entry_is_skipped()
    {
        Zip.ExtractZipFile(Fixture("symlink.zip"), "", Out);
        Assert.Equal(["link.txt"], Zip.SkippedEntries);
        Assert.Equal(["out", "out/ok.txt"], Tree());
        Assert.Equal("kept\n", File.ReadAllText(Path.Combine(Out, "ok.txt")));
    }

    [Fact]
    public void Links_already_in_the_folder_are_neither_written_through_nor_followed()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(root, "target.txt"), "untouched");
        // The two links are treated differently: entries below a linked folder are skipped, but a
        // linked file is replaced by a regular one and its target stays as it was.
        Directory.CreateSymbolicLink(Path.Combine(Out, "sub"), elsewhere);
        File.CreateSymbolicLink(Path.Combine(Out, "a.txt"), Path.Combine(root, "target.txt"));
        Zip.ExtractZipFile(Fixture("plain.zip"), "", Out);
        Assert.Equal(["sub/b.txt", "sub/deeper/c.bin"], Zip.SkippedEntries);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(root, "target.txt")));
        Assert.Null(new FileInfo(Path.Combine(Out, "a.txt")).LinkTarget);
        Assert.Equal("hello from the archive\n", File.ReadAllText(Path.Combine(Out, "a.txt")));
    }

    private static void Add(ZipArchive zip, string name, string text)
    {
        // An archive in create mode allows one open entry at a time, so the writer must be closed
        // before the next Add.
        using var w = new StreamWriter(zip.CreateEntry(name).Open());
        w.Write(text);
    }

    /// <summary>The archive with one byte in the middle of an entry's stored data turned over.</summary>
    private static byte[] Damage(byte[] bytes, string entryName)
    {
        using var reader = new ICSharpCode.SharpZipLib.Zip.ZipFile(new MemoryStream(bytes));
        var entry = reader.GetEntry(entryName);
        // Offset is where the entry's local header starts. That header has 30 fixed bytes, with
        // the name length at 26 and the extra length at 28, and is followed by the name, the extra
        // field and the data.
        var header = (int)entry.Offset;
        var nameLength = BitConverter.ToUInt16(bytes, header + 26);
        var extraLength = BitConverter.ToUInt16(bytes, header + 28);
        var copy = bytes.ToArray();
        // With a header at 0, a 5-byte name, no extra field and 20 stored bytes, the index is 0 +
        // 30 + 5 + 0 + 10 = 45. XOR with a non-zero value is certain to change the byte.
        copy[header + 30 + nameLength + extraLength + (int)entry.CompressedSize / 2] ^= 0x5A;
        return copy;
    }

    /// <summary>The archive file is closed: it can be opened for writing without sharing.</summary>
    private static void AssertClosed(string path)
    {
        using var exclusive = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    public void Dispose()
    {
        ZipHelper.instance = null;
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
