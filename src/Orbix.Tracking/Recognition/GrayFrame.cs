using OpenCvSharp;

namespace Orbix.Tracking.Recognition;

/// <summary>A camera frame in grey with a small pyramid (levels halve the size) for appearance checks.</summary>
internal sealed class GrayFrame : IDisposable
{
    private const int PyramidLevels = 4;
    private readonly Mat[] pyramid = new Mat[PyramidLevels];

    public GrayFrame(Mat gray, long frameNumber)
    {
        Gray = gray;
        FrameNumber = frameNumber;
        pyramid[0] = gray;
    }

    public Mat Gray { get; }
    public long FrameNumber { get; }
    public int Width => Gray.Width;
    public int Height => Gray.Height;

    public static GrayFrame FromRgba(byte[] rgba, int width, int height, long frameNumber)
    {
        using var src = Mat.FromPixelData(height, width, MatType.CV_8UC4, rgba);
        var gray = new Mat();
        Cv2.CvtColor(src, gray, ColorConversionCodes.RGBA2GRAY);
        return new GrayFrame(gray, frameNumber);
    }

    /// <summary>Level <paramref name="level"/> of the pyramid (0 is the frame itself), made on first use.</summary>
    public Mat Level(int level)
    {
        level = Math.Clamp(level, 0, PyramidLevels - 1);
        for (var i = 1; i <= level; i++)
        {
            if (pyramid[i] is not null) continue;
            pyramid[i] = new Mat();
            Cv2.PyrDown(pyramid[i - 1], pyramid[i]);
        }
        return pyramid[level];
    }

    public int LevelCount => PyramidLevels;

    public void Dispose()
    {
        foreach (var m in pyramid) m?.Dispose();
    }
}
