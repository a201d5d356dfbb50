namespace Orbix.Engine.Content.Decoding;

/// <summary>
/// A read-only stream over a byte array whose seeks never leave the data: a seek past the end
/// (or backwards from the current position) lands at the end. The picture decoder skips segments
/// by seeking and tests for the end by position, so a segment length running past the end would
/// otherwise leave it scanning forever.
/// </summary>
internal sealed class ClampedStream(byte[] data) : MemoryStream(data, writable: false)
{
    public override long Position
    {
        get => base.Position;
        set => base.Position = Math.Clamp(value, 0, Length);
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => offset < 0 ? Length : Position + Math.Min(offset, Length),
            _ => Length + offset,
        };
        return base.Seek(Math.Clamp(target, 0, Length), SeekOrigin.Begin);
    }
}
