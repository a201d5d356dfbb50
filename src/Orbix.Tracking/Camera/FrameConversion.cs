/*
 * Shrinks a picture if needed, turns it into RGBA and copies the pixels into managed memory, so
 * the result outlives the temporary matrices.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;
using Orbix.Engine.Rendering;

namespace Orbix.Tracking.Camera;

/// <summary>Turns pictures of any size and channel order into camera frames no larger than <see cref="MaxSide"/>.</summary>
internal static class FrameConversion
{
    public const int MaxSide = 640;

    public static CameraImage ToCameraImage(Mat bgr, long frameNumber, bool mirrored = false)
    {
        // Capped at 1, so small pictures are never enlarged; 1280 by 720 gives 0.5 and a 640 by
        // 360 frame.
        var s = Math.Min(1.0, MaxSide / (double)Math.Max(bgr.Width, bgr.Height));
        using var sized = new Mat();
        if (s < 1) Cv2.Resize(bgr, sized, new Size(Math.Max(1, (int)Math.Round(bgr.Width * s)), Math.Max(1, (int)Math.Round(bgr.Height * s))), 0, 0, InterpolationFlags.Area);
        else bgr.CopyTo(sized);
        using var rgba = new Mat();
        var code = sized.Channels() switch
        {
            1 => ColorConversionCodes.GRAY2RGBA,
            4 => ColorConversionCodes.BGRA2RGBA,
            _ => ColorConversionCodes.BGR2RGBA,
        };
        Cv2.CvtColor(sized, rgba, code);
        var bytes = new byte[rgba.Width * rgba.Height * 4];
        // One block copy is enough because CvtColor allocates rgba itself, without padding between
        // rows.
        Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
        return new CameraImage(rgba.Width, rgba.Height, bytes, frameNumber, mirrored);
    }
}
