using Raylib_cs;

namespace Orbix.Desktop.Rendering;

/// <summary>An uploaded RGBA texture and the source version it holds.</summary>
public sealed class GpuTexture
{
    public GpuTexture(Texture2D handle, int version, long frameNumber = 0)
    {
        Handle = handle;
        Version = version;
        FrameNumber = frameNumber;
    }

    public Texture2D Handle { get; private set; }
    public int Version { get; set; }

    /// <summary>No pixel of it is transparent (set by whoever uploads it; false when unknown).</summary>
    public bool Opaque { get; set; }

    /// <summary>For camera frames: the frame number it holds.</summary>
    public long FrameNumber { get; set; }

    public uint Id => Handle.Id;
    public int Width => Handle.Width;
    public int Height => Handle.Height;

    /// <summary>Uploads 8-bit RGBA pixels, rows top-down, into a new texture.</summary>
    public static unsafe GpuTexture Upload(int width, int height, byte[] rgba, int version = 0, long frameNumber = 0)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var handle = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        return new GpuTexture(handle, version, frameNumber);
    }

    /// <summary>Replaces the pixels; the size must be the one uploaded.</summary>
    public unsafe void Update(byte[] rgba)
    {
        fixed (byte* p = rgba) Rlgl.UpdateTexture(Handle.Id, 0, 0, Handle.Width, Handle.Height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public void Release() => Raylib.UnloadTexture(Handle);
}
