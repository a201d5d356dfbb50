using Orbix.Engine.Assets;
using StbImageWriteSharp;

namespace Orbix.Desktop.Capture;

/// <summary>PNG encoding of RGBA textures.</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture image)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static void Write(Texture image, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(image));
    }
}
