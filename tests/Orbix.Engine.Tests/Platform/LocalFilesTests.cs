/*
 * Checks the file helpers that classify a path, read with a size limit and recognise one file
 * under two names. The tests work on real files in a temporary folder, plus a pipe and a device
 * where the system has them. On Windows, the parts that need such files are skipped.
 */
using Orbix.Engine.Platform;
using Orbix.Engine.Tests.Content;

namespace Orbix.Engine.Tests.Platform;

public class LocalFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder,
    /// and Dispose runs after it.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Kinds_are_told_apart_without_opening_anything()
    {
        if (OperatingSystem.IsWindows()) return;
        var file = temp.Write("a.txt", [1, 2, 3]);
        // Opening a pipe for reading normally blocks until a writer appears, so a KindOf that
        // opened its argument would hang here.
        var fifo = BundleCacheTests.MakeFifo(temp.File("pipe"));
        Assert.Equal(FileKind.Regular, LocalFiles.KindOf(file));
        Assert.Equal(FileKind.Folder, LocalFiles.KindOf(temp.Path));
        Assert.Equal(FileKind.Missing, LocalFiles.KindOf(temp.File("none")));
        Assert.Equal(FileKind.Special, LocalFiles.KindOf(fifo));
        Assert.Equal(FileKind.Special, LocalFiles.KindOf("/dev/zero"));
        Assert.Null(LocalFiles.ReadProblem(file));
        Assert.Equal("is not a regular file (a device, pipe or socket)", LocalFiles.ReadProblem(fifo));
    }

    [Fact]
    public void Reads_are_bounded()
    {
        var file = temp.Write("a.bin", new byte[100]);
        // The limit is inclusive: 100 bytes pass with a limit of 100 and fail with 99.
        Assert.Equal(100, LocalFiles.ReadAll(file, 100).Length);
        var e = Assert.Throws<IOException>(() => LocalFiles.ReadAll(file, 99));
        Assert.Equal("100 bytes, more than the limit of 99", e.Message);
        // This device never reaches an end, so the read has to give up with an exception at the
        // limit of 1,048,576 bytes.
        if (!OperatingSystem.IsWindows()) Assert.Throws<IOException>(() => LocalFiles.ReadAll("/dev/zero", 1 << 20));
    }

    [Fact]
    public void One_file_is_recognised_under_other_names()
    {
        var file = temp.Write("a.txt", [1]);
        // Has the same content as a.txt, so that comparing bytes instead of identity would give a
        // wrong match.
        var other = temp.Write("b.txt", [1]);
        Assert.True(LocalFiles.SameFile(file, Path.Combine(temp.Path, ".", "a.txt")));
        // Equal paths count as the same file even when nothing exists there.
        Assert.True(LocalFiles.SameFile(temp.File("missing"), temp.File("missing")));
        Assert.False(LocalFiles.SameFile(file, other));
        if (OperatingSystem.IsWindows()) return;
        var link = temp.File("link.txt");
        File.CreateSymbolicLink(link, file);
        Assert.True(LocalFiles.SameFile(file, link));
    }
}
