using Orbix.Tracking.Camera;
using StbImageWriteSharp;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>Target pictures for a read-only data folder: distinctive procedural drawings saved as JPEG.</summary>
public static class TestPictures
{
    /// <summary>Writes <c>&lt;dir&gt;/ReadOnlyData/&lt;content&gt;/&lt;mission&gt;/&lt;mission&gt;_&lt;i&gt;.jpg</c> for i below <paramref name="count"/>; returns the ReadOnlyData folder.</summary>
    public static string ReadOnlyData(TempFolder dir, string content, string mission, int count)
    {
        var root = dir.File("ReadOnlyData");
        var folder = Path.Combine(root, content, mission);
        Directory.CreateDirectory(folder);
        for (var i = 0; i < count; i++)
        {
            var picture = ProceduralPicture.Create(int.Parse(mission) * 10 + i, 480, 360);
            using var file = File.Create(Path.Combine(folder, $"{mission}_{i}.jpg"));
            new ImageWriter().WriteJpg(picture.Rgba, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, file, 90);
        }
        return root;
    }
}
