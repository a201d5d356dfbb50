/*
 * Gives the bundle reader reads by position over an open file or a block of memory, hidden behind
 * one abstract type. BundleTable reads the header and entry table through it; ContentBundle then
 * reads entry bytes and disposes it on unload. Each read carries its own offset, so callers share
 * no cursor.
 */
using Microsoft.Win32.SafeHandles;

namespace Orbix.Engine.Content.Bundles;

/// <summary>The bytes of a bundle: a file read by position (safe from several threads) or memory.</summary>
internal abstract class BundleSource : IDisposable
{
    public abstract long Length { get; }

    /// <summary>Fills <paramref name="buffer"/> from <paramref name="offset"/>; false when the source ended first.</summary>
    public abstract bool TryRead(long offset, Span<byte> buffer);

    public abstract void Dispose();

    public static BundleSource OpenFile(string path) => new FileSource(path);

    public static BundleSource FromMemory(ReadOnlyMemory<byte> data) => new MemorySource(data);

    private sealed class FileSource(string path) : BundleSource
    {
        private readonly SafeFileHandle handle =
            File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

        public override long Length => RandomAccess.GetLength(handle);

        public override bool TryRead(long offset, Span<byte> buffer)
        {
            // One read may return fewer bytes than asked for, so this goes on until the buffer is
            // full; zero bytes means the file ended.
            while (buffer.Length > 0)
            {
                var n = RandomAccess.Read(handle, buffer, offset);
                if (n <= 0) return false;
                buffer = buffer[n..];
                offset += n;
            }
            return true;
        }

        public override void Dispose() => handle.Dispose();
    }

    private sealed class MemorySource(ReadOnlyMemory<byte> data) : BundleSource
    {
        private bool disposed;

        public override long Length => data.Length;

        public override bool TryRead(long offset, Span<byte> buffer)
        {
            // Reading through a disposed file handle throws this exception too, so ContentBundle
            // reports an unloaded bundle alike for both sources.
            ObjectDisposedException.ThrowIf(disposed, this);
            // Passing this check keeps the offset within an int length, so the cast below loses
            // nothing.
            if (offset < 0 || offset + buffer.Length > data.Length) return false;
            data.Span.Slice((int)offset, buffer.Length).CopyTo(buffer);
            return true;
        }

        public override void Dispose() => disposed = true;
    }
}
