using System.IO.Hashing;

namespace Orbix.Engine.Content.Web;

/// <summary>Reads and copies local files in blocks, reporting progress and honouring cancellation.</summary>
internal static class LocalFile
{
    private const int BlockSize = 1 << 20;

    /// <summary>Why <paramref name="path"/> cannot be read as a file, or null when it can be opened.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return "no such file";
        return null;
    }

    public static byte[] ReadAll(string path, Action<float>? progress, CancellationToken cancel)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > Array.MaxLength) throw new IOException($"{length} bytes is too large to load");
        var data = new byte[length];
        var done = 0;
        while (done < length)
        {
            cancel.ThrowIfCancellationRequested();
            var n = stream.Read(data, done, (int)Math.Min(BlockSize, length - done));
            if (n == 0) throw new IOException("the file became shorter while it was read");
            done += n;
            progress?.Invoke((float)done / length);
        }
        return data;
    }

    /// <summary>Copies <paramref name="from"/> to a new file <paramref name="to"/>; returns the CRC-32 of the bytes copied.</summary>
    public static uint Copy(string from, string to, Action<float>? progress, CancellationToken cancel)
    {
        using var output = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        return Blocks(from, (block, n) => output.Write(block, 0, n), progress, cancel);
    }

    /// <summary>The CRC-32 of a whole file.</summary>
    public static uint Checksum(string path, Action<float>? progress, CancellationToken cancel) =>
        Blocks(path, null, progress, cancel);

    private static uint Blocks(string path, Action<byte[], int>? each, Action<float>? progress, CancellationToken cancel)
    {
        using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
        var length = Math.Max(1, input.Length);
        var crc = new Crc32();
        var buffer = new byte[BlockSize];
        long done = 0;
        int n;
        while ((n = input.Read(buffer)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            crc.Append(buffer.AsSpan(0, n));
            each?.Invoke(buffer, n);
            done += n;
            progress?.Invoke((float)Math.Min(done, length) / length);
        }
        return crc.GetCurrentHashAsUInt32();
    }
}
