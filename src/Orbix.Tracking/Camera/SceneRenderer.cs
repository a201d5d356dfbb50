using System.Numerics;
using OpenCvSharp;

namespace Orbix.Tracking.Camera;

/// <summary>Draws held-up pictures into a frame and spoils the frame like a small camera does.</summary>
internal static class SceneRenderer
{

    /// <summary>
    /// The white sheet <paramref name="picture"/> (RGBA) is printed on to be drawn at <paramref name="corners"/>
    /// (pixel-edge coordinates: top-left, top-right, bottom-right, bottom-left): a little finer than it shows,
    /// so that the warp only ever shrinks it a little.
    /// </summary>
    public static PaperSheets.Sheet SheetFor(Mat picture, Vector2[] corners, PaperSheets sheets)
    {
        var across = Math.Max((corners[1] - corners[0]).Length(), (corners[2] - corners[3]).Length());
        var down = Math.Max((corners[3] - corners[0]).Length(), (corners[2] - corners[1]).Length());
        var onScreen = Math.Max(across, down * picture.Width / (float)picture.Height);
        return sheets.For(picture, (int)MathF.Ceiling(1.3f * onScreen));
    }

    /// <summary>
    /// Draws a picture's sheet (see <see cref="SheetFor"/>) so that the picture's own corners land on
    /// <paramref name="corners"/>. Returns the part of the frame it drew on (empty when the sheet lies outside the frame).
    /// </summary>
    public static Rect DrawPicture(Mat frame, PaperSheets.Sheet printed, Vector2[] corners)
    {
        var (sheet, p) = printed;
        // Index coordinates (pixel centres at integers) are edge coordinates minus half a pixel.
        Point2f[] src =
        [
            new(p.X - 0.5f, p.Y - 0.5f), new(p.Right - 0.5f, p.Y - 0.5f),
            new(p.Right - 0.5f, p.Bottom - 0.5f), new(p.X - 0.5f, p.Bottom - 0.5f),
        ];
        var dst = corners.Select(c => new Point2f(c.X - 0.5f, c.Y - 0.5f)).ToArray();
        Rect area;
        using (var m = Cv2.GetPerspectiveTransform(src, dst))
            area = Bounds(Cv2.PerspectiveTransform([new Point2f(-1, -1), new Point2f(sheet.Width, -1), new Point2f(sheet.Width, sheet.Height), new Point2f(-1, sheet.Height)], m), 2, frame);
        if (area.Width <= 0 || area.Height <= 0) return new Rect();
        // Only the part of the frame under the sheet is warped into; the rest stays as it is.
        var shifted = dst.Select(d => new Point2f(d.X - area.X, d.Y - area.Y)).ToArray();
        using var toArea = Cv2.GetPerspectiveTransform(src, shifted);
        using var target = new Mat(frame, area);
        Cv2.WarpPerspective(sheet, target, toArea, area.Size, InterpolationFlags.Linear, BorderTypes.Transparent);
        return area;
    }

    /// <summary>The whole-pixel rectangle around <paramref name="points"/>, grown by <paramref name="grow"/> pixels and clipped to the frame.</summary>
    public static Rect Bounds(IEnumerable<Point2f> points, int grow, Mat frame)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return new Rect(0, 0, frame.Width, frame.Height);
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        var left = (int)Math.Clamp(MathF.Floor(x0) - grow, 0, frame.Width);
        var top = (int)Math.Clamp(MathF.Floor(y0) - grow, 0, frame.Height);
        var right = (int)Math.Clamp(MathF.Ceiling(x1) + 1 + grow, 0, frame.Width);
        var bottom = (int)Math.Clamp(MathF.Ceiling(y1) + 1 + grow, 0, frame.Height);
        return right > left && bottom > top ? new Rect(left, top, right - left, bottom - top) : new Rect();
    }

    /// <summary>
    /// Blur, uneven light and brightness, sensor noise and JPEG compression, in that order, of the pixels of
    /// <paramref name="clean"/> in <paramref name="changed"/>: writes into <paramref name="spoilt"/> every pixel
    /// the change can reach (blur spreads it, compression works in 16-pixel blocks) and returns that area.
    /// Pixels outside it are left alone, so a frame spoilt whole once can be brought up to date by the parts
    /// that changed; the result is the same as spoiling the whole frame again. <paramref name="noise"/> (see
    /// <see cref="Noise"/>) and <paramref name="lightField"/> have the frame's size.
    /// </summary>
    public static Rect Degrade(Mat clean, Mat spoilt, Rect changed, ViewDegradation d, Mat? lightField, SensorNoise? noise)
    {
        var full = new Rect(0, 0, clean.Width, clean.Height);
        var blurred = d.BlurSigma > 0.05f;
        // The blur's kernel reaches about 3σ on 8-bit pictures; 4σ + 1 is safely past it.
        var reach = blurred ? (int)Math.Ceiling(4 * d.BlurSigma) + 1 : 0;
        var touched = Grow(changed, reach) & full;
        var jpeg = d.JpegQuality > 0;
        // A changed block also moves its neighbours' edge pixels (the decoder's colour upsampling), so the
        // output reaches half a block further, and the work a block further still, so that every block
        // written back had its true neighbours.
        var written = jpeg ? Grow(Align(touched, Block), Block / 2) & full : touched;
        var work = jpeg ? Grow(Align(touched, Block), Block) & full : touched;
        if (written.Width <= 0 || written.Height <= 0) return new Rect();
        using var region = new Mat(work.Height, work.Width, MatType.CV_8UC4);
        if (blurred) Blur(clean, region, work, d.BlurSigma);
        else
        {
            using var source = new Mat(clean, work);
            source.CopyTo(region);
        }
        if (lightField is not null)
        {
            using var light = new Mat(lightField, work);
            Cv2.Multiply(region, light, region, d.Brightness / 128.0);
        }
        else if (MathF.Abs(d.Brightness - 1f) > 1e-3f) region.ConvertTo(region, MatType.CV_8UC4, d.Brightness);
        if (noise is not null)
        {
            // Only one of the two is non-zero at a pixel, so the two saturating steps clamp as one would.
            using var up = new Mat(noise.Up, work);
            using var down = new Mat(noise.Down, work);
            Cv2.Add(region, up, region);
            Cv2.Subtract(region, down, region);
        }
        if (jpeg)
        {
            using var bgr = new Mat();
            Cv2.CvtColor(region, bgr, ColorConversionCodes.RGBA2BGR);
            Cv2.ImEncode(".jpg", bgr, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, Math.Clamp(d.JpegQuality, 1, 100)));
            using var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
            Cv2.CvtColor(decoded, region, ColorConversionCodes.BGR2RGBA);
        }
        var inner = new Rect(written.X - work.X, written.Y - work.Y, written.Width, written.Height);
        using (var from = new Mat(region, inner))
        using (var to = new Mat(spoilt, written))
            from.CopyTo(to);
        return written;
    }

    /// <summary>
    /// Blurs the part <paramref name="work"/> of <paramref name="frame"/> into <paramref name="into"/>. The blur of
    /// a part of a frame reads the real pixels around it, and OpenCV computes it exactly (in fixed point) the
    /// same wherever the part lies; a whole frame it would compute another way, which rounds otherwise, so a
    /// whole frame is blurred as two halves.
    /// </summary>
    private static void Blur(Mat frame, Mat into, Rect work, float sigma)
    {
        var parts = work.Width == frame.Width && work.Height == frame.Height && work.Height >= 2
            ? new[] { work with { Height = work.Height / 2 }, work with { Y = work.Y + work.Height / 2, Height = work.Height - work.Height / 2 } }
            : [work];
        foreach (var part in parts)
        {
            using var from = new Mat(frame, part);
            using var to = new Mat(into, new Rect(part.X - work.X, part.Y - work.Y, part.Width, part.Height));
            Cv2.GaussianBlur(from, to, new Size(0, 0), sigma);
        }
    }

    /// <summary>Fixed sensor noise for frames of <paramref name="width"/> × <paramref name="height"/> (RGBA, alpha untouched), or null for none.</summary>
    public static SensorNoise? Noise(int width, int height, float sigma, int seed)
    {
        if (sigma <= 0.05f) return null;
        using var noise = new Mat(height, width, MatType.CV_16SC4);
        Cv2.SetTheRNG((ulong)(uint)seed + 1);
        Cv2.Randn(noise, new Scalar(0, 0, 0, 0), new Scalar(sigma, sigma, sigma, 0));
        var up = new Mat();
        var down = new Mat();
        noise.ConvertTo(up, MatType.CV_8UC4);
        using var negated = new Mat();
        Cv2.Subtract(Scalar.All(0), noise, negated);
        negated.ConvertTo(down, MatType.CV_8UC4);
        return new SensorNoise(up, down);
    }

    /// <summary>Sensor noise split into what it adds (<see cref="Up"/>) and what it takes away (<see cref="Down"/>), 8-bit each.</summary>
    public sealed record SensorNoise(Mat Up, Mat Down) : IDisposable
    {
        public void Dispose()
        {
            Up.Dispose();
            Down.Dispose();
        }
    }

    /// <summary>The compression's block: 8×8 pixels, colour at half resolution, so 16 × 16.</summary>
    private const int Block = 16;

    private static Rect Grow(Rect r, int by) => r.Width <= 0 || r.Height <= 0 ? r : new Rect(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rect Align(Rect r, int grid)
    {
        var left = r.X / grid * grid;
        var top = r.Y / grid * grid;
        var right = (r.Right + grid - 1) / grid * grid;
        var bottom = (r.Bottom + grid - 1) / grid * grid;
        return new Rect(left, top, right - left, bottom - top);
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
