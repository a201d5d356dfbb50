using System.Runtime.InteropServices;

namespace Orbix.Engine.Platform;

/// <summary>
/// Checks on files read from outside: only regular files are opened (a named pipe blocks the
/// open, a device never ends), reads are bounded, and two paths can be compared as one file.
/// </summary>
public static class LocalFiles
{
    /// <summary>What <paramref name="path"/> names (links followed).</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) return FileKind.Folder;
            if (!File.Exists(path)) return FileKind.Missing;
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
        }
        if (!NativeStatus.TryGet(path, out var status)) return FileKind.Missing;
        return status.Kind;
    }

    /// <summary>Why <paramref name="path"/> cannot be read as a file, or null when it is a regular file.</summary>
    public static string? ReadProblem(string path) => KindOf(path) switch
    {
        FileKind.Regular => null,
        FileKind.Missing => "no such file",
        FileKind.Folder => "is a folder, not a file",
        _ => "is not a regular file (a device, pipe or socket)",
    };

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="IOException"/> with the reason for anything else, also for a file that grows
    /// past the limit while it is read.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        if (ReadProblem(path) is { } problem) throw new IOException(problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > maxBytes) throw new IOException(TooLarge(length, maxBytes));
        var data = new byte[length];
        stream.ReadExactly(data);
        if (stream.ReadByte() >= 0) throw new IOException($"grew past {length} bytes while it was read");
        return data;
    }

    /// <summary>"N bytes, more than the limit of M".</summary>
    public static string TooLarge(long length, long maxBytes) => $"{length} bytes, more than the limit of {maxBytes}";

    /// <summary>True when both paths name one existing file (through links too), or are one full path.</summary>
    public static bool SameFile(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), comparison)) return true;
        if (OperatingSystem.IsWindows()) return false;
        return NativeStatus.TryGet(a, out var x) && NativeStatus.TryGet(b, out var y) && x.Device == y.Device && x.Inode == y.Inode;
    }

    /// <summary>
    /// What tells one state of a file from another: its file (device and inode where the system
    /// has them), length, and modification and change times; null when it cannot be read. A file
    /// written to, replaced or touched since gives another value.
    /// </summary>
    public static FileIdentity? IdentityOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            return new FileIdentity(0, 0, info.Length, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks);
        }
        if (!NativeStatus.TryGet(path, out var status)) return null;
        return status.Identity;
    }

    /// <summary>stat(2) through the runtime's own native shim, which every .NET runtime on Unix ships.</summary>
    private static class NativeStatus
    {
        private const int TypeMask = 0xF000;
        private const int TypeFolder = 0x4000;
        private const int TypeRegular = 0x8000;

        public readonly record struct Status(FileKind Kind, long Device, long Inode, FileIdentity Identity);

        public static bool TryGet(string path, out Status status)
        {
            status = default;
            if (path.Length == 0 || path.Contains('\0')) return false;
            if (SystemNative_Stat(path, out var raw) != 0) return false;
            var kind = (raw.Mode & TypeMask) switch
            {
                TypeRegular => FileKind.Regular,
                TypeFolder => FileKind.Folder,
                _ => FileKind.Special,
            };
            var identity = new FileIdentity(raw.Dev, raw.Ino, raw.Size,
                raw.MTime * 1_000_000_000 + raw.MTimeNsec, raw.CTime * 1_000_000_000 + raw.CTimeNsec);
            status = new Status(kind, raw.Dev, raw.Ino, identity);
            return true;
        }

        // The shim's FileStatus: the fields up to the inode, padded well past its real size.
        [StructLayout(LayoutKind.Sequential, Size = 256)]
        private struct RawStatus
        {
            public int Flags;
            public int Mode;
            public uint Uid;
            public uint Gid;
            public long Size;
            public long ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec;
            public long Dev;
            public long RDev;
            public long Ino;
        }

#pragma warning disable SYSLIB1054 // a plain import: the struct is blittable and the path is marshalled once
        [DllImport("libSystem.Native", CharSet = CharSet.Ansi, SetLastError = true)]
        private static extern int SystemNative_Stat(string path, out RawStatus output);
#pragma warning restore SYSLIB1054
    }
}
