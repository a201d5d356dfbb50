namespace Orbix.Tracking.Targets;

/// <summary>A block of bytes handed to the tracking engine (a picture file or target data).</summary>
public sealed class EngineBuffer : IDisposable
{
    private byte[]? bytes;

    /// <summary>Makes a zero-filled buffer of <paramref name="size"/> bytes.</summary>
    public EngineBuffer(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        bytes = new byte[size];
    }

    public static EngineBuffer FromBytes(ReadOnlySpan<byte> data)
    {
        var b = new EngineBuffer(data.Length);
        b.CopyFrom(data);
        return b;
    }

    public int Size => Bytes.Length;

    public bool IsReleased => bytes is null;

    /// <summary>Copies <paramref name="data"/> into the buffer at <paramref name="offset"/>.</summary>
    public void CopyFrom(ReadOnlySpan<byte> data, int offset = 0)
    {
        if (offset < 0 || offset + data.Length > Size) throw new ArgumentOutOfRangeException(nameof(offset), $"{data.Length} bytes at {offset} do not fit in {Size}");
        data.CopyTo(Bytes.AsSpan(offset));
    }

    public ReadOnlySpan<byte> Data => Bytes;

    internal byte[] Bytes => bytes ?? throw new ObjectDisposedException(nameof(EngineBuffer));

    /// <summary>Releases the bytes; using the buffer afterwards is an error.</summary>
    public void Dispose() => bytes = null;
}
