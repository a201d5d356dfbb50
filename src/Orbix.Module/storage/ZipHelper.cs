using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using Orbix.Module.Launch;

namespace Orbix.Module.Storage;

/// <summary>
/// Unpacks a ZIP archive into a folder (through the ZIP library) and then raises
/// <see cref="StaticValue.isUnzipComplete"/>. Entries are written in archive order; folder
/// entries are skipped (a file's folders are made when it is written), and so is every entry
/// that would land outside the output folder or that is a symbolic link.
/// </summary>
public sealed class ZipHelper
{
    /// <summary>Bytes copied at a time from an entry into its file.</summary>
    public const int CopyBufferSize = 4096;

    /// <summary>Unix file type bits of a symbolic link, in the high half of an entry's external attributes.</summary>
    private const int UnixTypeMask = 0xF000;
    private const int UnixSymbolicLink = 0xA000;

    public static ZipHelper? instance;

    private readonly List<string> skipped = new();

    private ZipHelper() { }

    public static ZipHelper GetInstance() => instance ??= new ZipHelper();

    /// <summary>Names of the entries the last extraction skipped because they would land outside the folder or are links.</summary>
    public IReadOnlyList<string> SkippedEntries => skipped;

    /// <summary>
    /// Extracts every file entry of <paramref name="archiveFilenameIn"/> into <paramref name="outFolder"/>,
    /// replacing files of the same name, with <paramref name="password"/> for encrypted entries
    /// (ZipCrypto or AES; none when empty), then sets <see cref="StaticValue.isUnzipComplete"/>.
    /// A missing or unreadable archive, a wrong password, damaged entry data or a file-system
    /// error ends the extraction with that error, after the archive is closed; the files written
    /// before it stay and the flag is not set.
    /// </summary>
    public void ExtractZipFile(string archiveFilenameIn, string password, string outFolder)
    {
        skipped.Clear();
        var root = Path.GetFullPath(outFolder);
        var buffer = new byte[CopyBufferSize];
        using (var file = File.OpenRead(archiveFilenameIn))
        using (var archive = new ZipFile(file, leaveOpen: false))
        {
            if (!string.IsNullOrEmpty(password)) archive.Password = password;
            foreach (ZipEntry entry in archive)
            {
                if (!entry.IsFile) continue;
                if (IsSymbolicLink(entry) || OutputPath(root, outFolder, entry.Name) is not { } path)
                {
                    skipped.Add(entry.Name);
                    continue;
                }
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                Write(archive, entry, path, buffer);
            }
        }
        StaticValue.isUnzipComplete = true;
    }

    private static void Write(ZipFile archive, ZipEntry entry, string path, byte[] buffer)
    {
        // A link already at the place is replaced, not written through.
        if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        var crc = new Crc32();
        try
        {
            using (var output = File.Create(path))
            using (var input = archive.GetInputStream(entry))
            {
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    crc.Update(new ArraySegment<byte>(buffer, 0, n));
                    output.Write(buffer, 0, n);
                }
            }
            // The library does not compare checksums; AES entries carry none (their data is authenticated instead).
            if (entry.HasCrc && entry.AESKeySize == 0 && crc.Value != entry.Crc)
                throw new ZipException($"entry {entry.Name}: damaged data (checksum {crc.Value:x8}, expected {entry.Crc:x8})");
        }
        catch
        {
            // The entry's file is not left half written or wrong.
            FileIO.TryDelete(path);
            throw;
        }
    }

    /// <summary>
    /// Where the entry goes: the folder joined with its name, backslashes taken as separators,
    /// "." and ".." resolved; null when that is not strictly inside the folder, when the name
    /// starts with a drive letter, or when a folder on the way is a link.
    /// </summary>
    private static string? OutputPath(string root, string outFolder, string name)
    {
        var normal = name.Replace('\\', '/');
        if (normal.Length >= 2 && char.IsAsciiLetter(normal[0]) && normal[1] == ':') return null;
        string full;
        try
        {
            full = Path.GetFullPath(FileIO.Join(outFolder, normal));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) return null;
        for (var dir = Path.GetDirectoryName(full); dir is not null && dir.Length > root.Length; dir = Path.GetDirectoryName(dir))
        {
            if (new DirectoryInfo(dir).LinkTarget is not null) return null;
        }
        return full;
    }

    private static bool IsSymbolicLink(ZipEntry entry) =>
        entry.HostSystem == (int)HostSystemID.Unix && ((entry.ExternalFileAttributes >> 16) & UnixTypeMask) == UnixSymbolicLink;
}
