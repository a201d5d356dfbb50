using StbImageWriteSharp;

namespace Orbix.Engine.Assets;

/// <summary>PNG encoding of RGBA textures (through the image-writing library).</summary>
public static class PngEncoding
{
    public static byte[] Encode(Texture image)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
