using OpenCvSharp;
using Orbix.Engine.Assets;

namespace Orbix.Bench.Tracking;

/// <summary>
/// The real photographs <c>bench/fetch-photos.sh</c> puts in <c>bench/photos/</c>: six as
/// target pictures, six as the backgrounds they are filmed over, and plain, smooth or
/// repetitive wallpapers for the scorer's calibration.
/// </summary>
public static class PhotoLibrary
{
    public static readonly string[] TargetNames = ["LadyBird", "YellowFlower", "Garden", "TwoWings", "Wood", "FreshFlower"];
    public static readonly string[] BackgroundNames = ["Aqua", "Blinds", "Dune", "GreenMeadow", "RainDrops", "Storm"];
    public static readonly string[] PlainNames = ["Silk", "Waves", "Flow", "Gulp", "Stripes"];

    /// <summary>The photo folder, or null when the photos have not been fetched.</summary>
    public static string? Folder()
    {
        var env = Environment.GetEnvironmentVariable("ORBIX_PHOTOS");
        if (!string.IsNullOrEmpty(env)) return Directory.Exists(env) ? env : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "photos");
            if (File.Exists(Path.Combine(candidate, ".fetched"))) return candidate;
        }
        return null;
    }

    /// <summary>A photo as a picture with its longer side <paramref name="longSide"/> px.</summary>
    public static Texture Load(string folder, string name, int longSide = 640)
    {
        var path = Directory.GetFiles(folder, name + ".*").First(f => !f.EndsWith(".fetched"));
        using var bgr = Cv2.ImRead(path, ImreadModes.Color);
        var s = longSide / (double)Math.Max(bgr.Width, bgr.Height);
        using var small = new Mat();
        Cv2.Resize(bgr, small, new Size((int)Math.Round(bgr.Width * s), (int)Math.Round(bgr.Height * s)), 0, 0, InterpolationFlags.Area);
        return FromBgr(small, name);
    }

    public static Texture FromBgr(Mat bgr, string name)
    {
        using var rgba = new Mat();
        Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        rgba.GetArray(out Vec4b[] px);
        var bytes = new byte[px.Length * 4];
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.AsSpan()).CopyTo(bytes);
        return new Texture(name, rgba.Width, rgba.Height, bytes);
    }

    public static Mat ToBgr(Texture t)
    {
        using var rgba = Mat.FromPixelData(t.Height, t.Width, MatType.CV_8UC4, t.Rgba);
        var bgr = new Mat();
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        return bgr;
    }

    /// <summary>
    /// Hard pictures made from real ones: a low-contrast print, a defocused one, and a plain
    /// round fruit-like shape on white.
    /// </summary>
    public static IEnumerable<Texture> Spoiled(Texture photo)
    {
        using var bgr = ToBgr(photo);
        using var faint = new Mat();
        bgr.ConvertTo(faint, MatType.CV_8UC3, 0.18, 200);
        yield return FromBgr(faint, photo.Name + "-faint");
        using var defocused = new Mat();
        Cv2.GaussianBlur(bgr, defocused, new Size(0, 0), 6);
        yield return FromBgr(defocused, photo.Name + "-defocused");
        using var fruit = new Mat(480, 640, MatType.CV_8UC3, new Scalar(250, 250, 250));
        Cv2.Circle(fruit, new Point(320, 250), 170, new Scalar(40, 40, 200), -1, LineTypes.AntiAlias);
        Cv2.Ellipse(fruit, new RotatedRect(new Point2f(330, 70), new Size2f(60, 26), -30), new Scalar(40, 150, 40), -1, LineTypes.AntiAlias);
        Cv2.GaussianBlur(fruit, fruit, new Size(0, 0), 2);
        yield return FromBgr(fruit, "fruit");
    }
}
