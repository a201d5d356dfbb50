using Orbix.Engine.Content;
using Orbix.Engine.Platform;
using Orbix.Tracking.Targets;

namespace Orbix.Module.Tracking;

/// <summary>
/// Target pictures decoded on the thread pool from files named before the run (see
/// <see cref="ImageTargetController.PictureFiles"/>). A controller whose picture bytes equal
/// those of one of them takes that picture instead of decoding its own: the same bytes through
/// the same decoder. Disposing frees the pictures nobody took.
/// </summary>
public sealed class TargetPicturesAhead : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<(Task<byte[]?> Bytes, Task<EngineImage?> Image)> pictures = [];
    private bool disposed;

    public TargetPicturesAhead(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            var bytes = Task.Run(() => Read(file));
            pictures.Add((bytes, bytes.ContinueWith(t => t.Result is { } data ? Decode(data) : null, TaskScheduler.Default)));
        }
    }

    /// <summary>The picture decoded from bytes equal to <paramref name="bytes"/>, once, after its decoding ended; null when there is none.</summary>
    internal EngineImage? Take(byte[] bytes)
    {
        lock (gate)
        {
            if (disposed) return null;
            for (var i = 0; i < pictures.Count; i++)
            {
                var (data, image) = pictures[i];
                if (data.GetAwaiter().GetResult() is not { } read || !read.AsSpan().SequenceEqual(bytes)) continue;
                pictures.RemoveAt(i);
                return image.GetAwaiter().GetResult();
            }
        }
        return null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            foreach (var (_, image) in pictures) image.GetAwaiter().GetResult()?.Dispose();
            pictures.Clear();
        }
    }

    private static byte[]? Read(string file)
    {
        try
        {
            return LocalFiles.ReadAll(file, ContentLimits.MaxWebLoadBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the controller's own load meets it
        }
    }

    private static EngineImage? Decode(byte[] data)
    {
        try
        {
            using var buffer = EngineBuffer.FromBytes(data);
            return EngineImage.Decode(buffer);
        }
        catch (Exception)
        {
            return null; // the controller's own decoding meets it
        }
    }
}
