using System.IO.Hashing;
using Orbix.Engine.Platform;

namespace Orbix.Engine.Content.Web;

/// <summary>Reads and copies regular local files in blocks, bounded, reporting progress and honouring cancellation.</summary>
internal static class LocalFile
{
    private const int BlockSize = 1 << 20;

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAll(string path, long maxBytes, Action<float>? progress, CancellationToken cancel)
    {
        if (LocalFiles.ReadProblem(path) is { } problem) throw new IOException(problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > maxBytes) throw new IOException(LocalFiles.TooLarge(length, maxBytes));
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

    /// <summary>
    /// Copies exactly <paramref name="length"/> bytes of the regular file <paramref name="from"/>
    /// to <paramref name="to"/>; a file of another length by then is an error. Returns the CRC-32 of the bytes copied.
    /// </summary>
    public static uint CopyExactly(string from, Stream to, long length, Action<float>? progress, CancellationToken cancel)
    {
        if (LocalFiles.ReadProblem(from) is { } problem) throw new IOException(problem);
        using var input = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
        var crc = new Crc32();
        var buffer = new byte[BlockSize];
        long done = 0;
        while (done < length)
        {
            cancel.ThrowIfCancellationRequested();
            var n = input.Read(buffer, 0, (int)Math.Min(buffer.Length, length - done));
            if (n == 0) throw new IOException("the file became shorter while it was copied");
            crc.Append(buffer.AsSpan(0, n));
            to.Write(buffer, 0, n);
            done += n;
            progress?.Invoke((float)done / Math.Max(1, length));
        }
        if (input.ReadByte() >= 0) throw new IOException("the file grew while it was copied");
        to.Flush();
        return crc.GetCurrentHashAsUInt32();
    }
}
