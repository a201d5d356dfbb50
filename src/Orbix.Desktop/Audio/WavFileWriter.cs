using System.Buffers.Binary;

namespace Orbix.Desktop.Audio;

/// <summary>
/// A 16-bit PCM WAV file that is valid whenever it is read: samples are appended and then the
/// header's two sizes are set to what is on disk, so a reader sees a whole file at every moment
/// (at worst one that ends a little earlier than the data written). Samples are clamped to -1..1.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    public const int HeaderSize = 44;
    private const int BytesPerSample = 2;

    private readonly Stream file;
    private readonly int channels;
    private readonly byte[] sizes = new byte[4];
    private byte[] scratch = [];
    private long dataBytes;

    /// <summary>Writes to a seekable stream, which it owns from now on.</summary>
    public WavFileWriter(Stream stream, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("the stream must be writable and seekable", nameof(stream));
        this.channels = channels;
        SampleRate = sampleRate;
        file = stream;
        try
        {
            file.Write(Header(sampleRate, channels, 0));
            file.Flush();
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public static WavFileWriter Create(string path, int sampleRate, int channels) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate, channels);

    public int SampleRate { get; }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => dataBytes / (BytesPerSample * channels);

    /// <summary>Appends interleaved samples and makes the header cover them.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (samples.Length % channels != 0) throw new ArgumentException("samples must be whole frames", nameof(samples));
        if (samples.IsEmpty) return;
        var bytes = samples.Length * BytesPerSample;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(i * BytesPerSample), v);
        }
        file.Seek(0, SeekOrigin.End);
        file.Write(scratch, 0, bytes);
        file.Flush();
        dataBytes += bytes;
        file.Seek(4, SeekOrigin.Begin);
        BinaryPrimitives.WriteUInt32LittleEndian(sizes, RiffSize(dataBytes));
        file.Write(sizes);
        file.Seek(40, SeekOrigin.Begin);
        BinaryPrimitives.WriteUInt32LittleEndian(sizes, DataSize(dataBytes));
        file.Write(sizes);
        file.Flush();
    }

    public void Dispose() => file.Dispose();

    private static uint DataSize(long bytes) => (uint)Math.Min(bytes, uint.MaxValue - HeaderSize);

    private static uint RiffSize(long bytes) => DataSize(bytes) + HeaderSize - 8;

    private static byte[] Header(int rate, int channels, long dataBytes)
    {
        var h = new byte[HeaderSize];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), RiffSize(dataBytes));
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), (uint)(rate * channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), (ushort)(channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 8 * BytesPerSample);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), DataSize(dataBytes));
        return h;
    }
}
