/*
 * Supplies the tests with repeatable pictures, encoded files and finished targets. Picture draws
 * from a seed, Jpeg and Png encode the result, and FromFile decodes it and creates the target;
 * Make chains these steps for one index.
 */
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests;

/// <summary>Sample target pictures drawn from seeds, made into targets the way the module does: JPEG file bytes, decode, parameters.</summary>
internal static class TestTargets
{
    /// <summary>
    /// The position is the index taken by Picture and Make, so index 4 means seed 504 and name
    /// "3_4", the name tests pass to Rear.Show.
    /// </summary>
    public static readonly string[] Names = ["3_0", "3_1", "3_2", "3_3", "3_4", "3_5"];

    public static Texture Picture(int index) => ProceduralPicture.Create(500 + index, 640, 480, Names[index]);

    public static byte[] Jpeg(Texture t)
    {
        using var rgba = Mat.FromPixelData(t.Height, t.Width, MatType.CV_8UC4, t.Rgba);
        using var bgr = new Mat();
        // OpenCV encoders expect blue first; without the conversion red and blue would be swapped
        // in the file.
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        Cv2.ImEncode(".jpg", bgr, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, 90));
        return bytes;
    }

    public static byte[] Png(Texture t)
    {
        using var rgba = Mat.FromPixelData(t.Height, t.Width, MatType.CV_8UC4, t.Rgba);
        using var bgr = new Mat();
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        Cv2.ImEncode(".png", bgr, out var bytes);
        return bytes;
    }

    public static ImageTarget Make(int index, float scale = 1) => FromFile(Jpeg(Picture(index)), Names[index], scale)!;

    public static ImageTarget? FromFile(byte[] file, string name, float scale = 1)
    {
        // Buffer, image and parameters are released on return, after Create has run, so the target
        // may not depend on them. Bytes that do not decode give null before any parameters are
        // made.
        using var buffer = new EngineBuffer(file.Length);
        buffer.CopyFrom(file);
        using var image = EngineImage.Decode(buffer);
        if (image is null) return null;
        using var p = new ImageTargetParameters(image, name, scale, "", "");
        return ImageTarget.Create(p);
    }
}
