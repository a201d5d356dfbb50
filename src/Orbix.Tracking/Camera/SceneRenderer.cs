using System.Numerics;
using OpenCvSharp;

namespace Orbix.Tracking.Camera;

/// <summary>Draws held-up pictures into a frame and spoils the frame like a small camera does.</summary>
internal static class SceneRenderer
{
    public const float PaperMargin = 0.04f;
    private static readonly Scalar Paper = new(246, 245, 240, 255);

    /// <summary>
    /// Draws <paramref name="picture"/> (RGBA) on a white sheet so that the picture's own corners land on
    /// <paramref name="corners"/> (pixel-edge coordinates: top-left, top-right, bottom-right, bottom-left).
    /// </summary>
    public static void DrawPicture(Mat frame, Mat picture, Vector2[] corners)
    {
        var across = Math.Max((corners[1] - corners[0]).Length(), (corners[2] - corners[3]).Length());
        var down = Math.Max((corners[3] - corners[0]).Length(), (corners[2] - corners[1]).Length());
        var onScreen = Math.Max(across, down * picture.Width / (float)picture.Height);
        var s = Math.Min(1f, 1.3f * onScreen / picture.Width);
        var pw = Math.Max(2, (int)MathF.Round(picture.Width * s));
        var ph = Math.Max(2, (int)MathF.Round(picture.Height * s));
        var margin = Math.Max(1, (int)MathF.Round(PaperMargin * pw));
        using var sheet = new Mat(ph + 2 * margin, pw + 2 * margin, MatType.CV_8UC4, Paper);
        using (var roi = new Mat(sheet, new Rect(margin, margin, pw, ph)))
            Cv2.Resize(picture, roi, new Size(pw, ph), 0, 0, s < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
        // Index coordinates (pixel centres at integers) are edge coordinates minus half a pixel.
        Point2f[] src =
        [
            new(margin - 0.5f, margin - 0.5f), new(margin + pw - 0.5f, margin - 0.5f),
            new(margin + pw - 0.5f, margin + ph - 0.5f), new(margin - 0.5f, margin + ph - 0.5f),
        ];
        var dst = corners.Select(c => new Point2f(c.X - 0.5f, c.Y - 0.5f)).ToArray();
        using var m = Cv2.GetPerspectiveTransform(src, dst);
        Cv2.WarpPerspective(sheet, frame, m, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>Blur, uneven light and brightness, sensor noise and JPEG compression, in that order; deterministic for a seed.</summary>
    public static void Degrade(Mat frame, ViewDegradation d, Mat? lightField, int seed)
    {
        if (d.BlurSigma > 0.05f) Cv2.GaussianBlur(frame, frame, new Size(0, 0), d.BlurSigma);
        if (lightField is not null || MathF.Abs(d.Brightness - 1f) > 1e-3f)
        {
            if (lightField is not null) Cv2.Multiply(frame, lightField, frame, d.Brightness / 128.0);
            else frame.ConvertTo(frame, MatType.CV_8UC4, d.Brightness);
        }
        if (d.NoiseSigma > 0.05f)
        {
            using var noise = new Mat(frame.Rows, frame.Cols, MatType.CV_16SC4);
            Cv2.SetTheRNG((ulong)(uint)seed + 1);
            Cv2.Randn(noise, new Scalar(0, 0, 0, 0), new Scalar(d.NoiseSigma, d.NoiseSigma, d.NoiseSigma, 0));
            using var wide = new Mat();
            frame.ConvertTo(wide, MatType.CV_16SC4);
            Cv2.Add(wide, noise, wide);
            wide.ConvertTo(frame, MatType.CV_8UC4);
        }
        if (d.JpegQuality > 0)
        {
            using var bgr = new Mat();
            Cv2.CvtColor(frame, bgr, ColorConversionCodes.RGBA2BGR);
            Cv2.ImEncode(".jpg", bgr, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, Math.Clamp(d.JpegQuality, 1, 100)));
            using var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
            Cv2.CvtColor(decoded, frame, ColorConversionCodes.BGR2RGBA);
        }
    }

    /// <summary>
    /// A light field for <see cref="Cv2.Multiply(InputArray, InputArray, OutputArray, double, int)"/>: 128 is unit gain.
    /// A vignette plus a soft gradient from one side, its direction taken from the seed.
    /// </summary>
    public static Mat? LightField(int width, int height, float unevenness, int seed)
    {
        if (unevenness <= 0) return null;
        var rng = new Random(seed);
        var angle = rng.NextDouble() * Math.PI * 2;
        var (gx, gy) = (Math.Cos(angle), Math.Sin(angle));
        var field = new Mat(height, width, MatType.CV_8UC4);
        var cx = width / 2.0;
        var cy = height / 2.0;
        var r2 = cx * cx + cy * cy;
        var px = new Vec4b[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dx = x - cx;
                var dy = y - cy;
                var vignette = 1 - 0.35 * unevenness * (dx * dx + dy * dy) / r2;
                var gradient = 1 + 0.25 * unevenness * (dx * gx + dy * gy) / Math.Sqrt(r2);
                var g = (byte)Math.Clamp(Math.Round(128 * vignette * gradient), 0, 255);
                px[y * width + x] = new Vec4b(g, g, g, 128);
            }
        }
        field.SetArray(px);
        return field;
    }
}
