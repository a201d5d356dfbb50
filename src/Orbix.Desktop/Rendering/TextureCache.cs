using Orbix.Engine.Assets;

namespace Orbix.Desktop.Rendering;

/// <summary>GPU copies of engine textures: uploaded on first use, again when the texture's version changes, released when unused for a while; each knows whether it is opaque.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly FrameCache<Texture, GpuTexture> cache = new(t => t.Release());

    public int Count => cache.Count;

    public GpuTexture Get(Texture texture, long frame)
    {
        if (cache.TryGet(texture, frame, out var gpu))
        {
            if (gpu.Version != texture.Version)
            {
                gpu.Update(texture.Rgba);
                gpu.Version = texture.Version;
                gpu.Opaque = Occlusion.IsOpaque(texture.Rgba);
            }
            return gpu;
        }
        gpu = GpuTexture.Upload(texture.Width, texture.Height, texture.Rgba, texture.Version);
        gpu.Opaque = Occlusion.IsOpaque(texture.Rgba);
        cache.Put(texture, gpu, frame);
        return gpu;
    }

    public void Sweep(long frame, long idleFrames) => cache.Sweep(frame, idleFrames);

    public void Dispose() => cache.Clear();
}
