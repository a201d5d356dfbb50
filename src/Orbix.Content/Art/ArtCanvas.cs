using System.Runtime.InteropServices;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>
/// A raster surface to draw one picture on, with the picture's own seeded random source.
/// The result comes out as a <see cref="Texture"/> (straight RGBA) or as PNG or JPEG bytes;
/// the same drawing calls always give the same pixels.
/// </summary>
public sealed class ArtCanvas : IDisposable
{
    private readonly SKSurface surface;

    public ArtCanvas(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        Random = new Random(seed);
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot make a {width}×{height} drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
    }

    /// <summary>Draws a picture and returns its pixels.</summary>
    public static Texture Render(string name, int width, int height, int seed, Action<ArtCanvas> draw)
    {
        using var canvas = new ArtCanvas(width, height, seed);
        draw(canvas);
        return canvas.ToTexture(name);
    }

    public int Width { get; }
    public int Height { get; }
    public SKCanvas Canvas => surface.Canvas;

    /// <summary>The picture's random source; draws in a fixed order give a fixed picture.</summary>
    public Random Random { get; }

    /// <summary>The pixels in straight (not premultiplied) RGBA, rows top-down.</summary>
    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
                throw new InvalidOperationException("cannot read the drawn pixels");
        }
        finally
        {
            handle.Free();
        }
        return new Texture(name, Width, Height, bytes);
    }

    public byte[] ToPng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] ToJpeg(int quality = 92) => Encode(SKEncodedImageFormat.Jpeg, quality);

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(format, quality) ?? throw new InvalidOperationException($"cannot encode as {format}");
        return data.ToArray();
    }

    public void Dispose() => surface.Dispose();
}
