using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Tests.Recognition;

/// <summary>A rectangle of a pyramid level made from the picture alone is, pixel for pixel, that rectangle of the library's level.</summary>
public class PyramidWindowTests
{
    public static TheoryData<string, int, int, int, int, int, int, int> Windows => new()
    {
        // case, picture width and height, level, rectangle (left, top, right, bottom) on that level
        { "inside", 640, 480, 1, 100, 60, 180, 150 },
        { "touching every edge", 640, 480, 2, 0, 0, 160, 120 },
        { "left and top edges, three levels", 640, 480, 3, 0, 0, 21, 9 },
        { "right and bottom edges", 640, 480, 2, 130, 100, 160, 120 },
        { "odd sizes", 333, 201, 2, 70, 40, 84, 51 },
        { "odd sizes, far corner", 333, 201, 3, 30, 17, 42, 26 },
        { "one pixel", 97, 61, 1, 48, 30, 49, 31 },
        { "tiny picture", 5, 3, 2, 0, 0, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Window_equals_the_library_level(string window, int width, int height, int level, int left, int top, int right, int bottom)
    {
        using var picture = new Mat(height, width, MatType.CV_8UC1);
        Cv2.Randu(picture, 0, 256);
        // Smooth areas and hard edges both: random noise, then a bright block.
        picture[new Rect(width / 3, height / 3, Math.Max(1, width / 4), Math.Max(1, height / 4))].SetTo(255);
        var levels = new List<Mat> { picture };
        for (var k = 1; k <= level; k++)
        {
            var down = new Mat();
            Cv2.PyrDown(levels[^1], down);
            levels.Add(down);
        }
        picture.GetArray(out byte[] gray);
        var made = PyramidWindow.Make(gray, width, width, height, level, left, top, right, bottom);
        using var expected = levels[^1][new Rect(left, top, right - left, bottom - top)].Clone();
        expected.GetArray(out byte[] pixels);
        Assert.True(pixels.AsSpan().SequenceEqual(made), $"{window}: the window differs from the level");
        foreach (var m in levels.Skip(1)) m.Dispose();
    }
}
