using Orbix.Engine.Assets;

namespace Orbix.Desktop.Capture;

/// <summary>Screenshot files: RGBA textures written as PNG, their folder made when missing.</summary>
public static class PngEncoder
{
    public static void Write(Texture image, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, PngEncoding.Encode(image));
    }
}
