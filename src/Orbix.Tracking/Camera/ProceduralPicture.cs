/*
 * Draw builds the picture in three passes over one RGBA matrix: a vertical colour wash, 60 to 99
 * random shapes, then grain from AddGrain. Every random choice comes from a single seeded Random,
 * so the number and order of its draws must stay fixed for a seed to keep its picture. Create
 * wraps the result in a texture, while callers of Draw receive the matrix itself and must dispose
 * it.
 */
using OpenCvSharp;
using Orbix.Engine.Assets;

namespace Orbix.Tracking.Camera;

/// <summary>
/// Textured, distinctive drawings made from a seed: a colour wash, many shapes of all sizes,
/// strokes and fine grain. The same seed always gives the same picture.
/// </summary>
public static class ProceduralPicture
{
    public static Texture Create(int seed, int width = 640, int height = 480, string? name = null)
    {
        using var mat = Draw(seed, width, height);
        mat.GetArray(out Vec4b[] px);
        var bytes = new byte[width * height * 4];
        // Each Vec4b is four bytes in RGBA order, so the pixels can be copied as raw bytes without
        // converting them.
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.AsSpan()).CopyTo(bytes);
        return new Texture(name ?? $"picture-{seed}", width, height, bytes);
    }

    /// <summary>The picture as an RGBA matrix.</summary>
    internal static Mat Draw(int seed, int width, int height)
    {
        var rng = new Random(seed);
        var mat = new Mat(height, width, MatType.CV_8UC4);
        var c0 = RandomColor(rng);
        var c1 = RandomColor(rng);
        var wash = new Vec4b[width * height];
        for (var y = 0; y < height; y++)
        {
            // Runs from 0 in the top row to 1 in the bottom row; the Max avoids dividing by zero
            // when the height is 1.
            var t = y / (float)Math.Max(1, height - 1);
            var c = new Vec4b((byte)(c0.Val0 + (c1.Val0 - c0.Val0) * t), (byte)(c0.Val1 + (c1.Val1 - c0.Val1) * t), (byte)(c0.Val2 + (c1.Val2 - c0.Val2) * t), 255);
            Array.Fill(wash, c, y * width, width);
        }
        mat.SetArray(wash);
        var size = Math.Min(width, height);
        var count = 60 + rng.Next(40);
        for (var i = 0; i < count; i++)
        {
            var color = RandomColor(rng);
            var centre = new Point(rng.Next(width), rng.Next(height));
            // Squaring the random number favours small shapes: with a size of 480 the radius runs
            // from 4 to 91, but a draw of 0.5 gives only 26.
            var r = (int)(size * (0.01 + Math.Pow(rng.NextDouble(), 2) * 0.18));
            // One shape in four is an outline 2 to 5 pixels thick; -1 tells OpenCV to fill.
            var thickness = rng.Next(4) == 0 ? rng.Next(2, 6) : -1;
            switch (rng.Next(5))
            {
                case 0:
                    Cv2.Circle(mat, centre, Math.Max(2, r), color, thickness, LineTypes.AntiAlias);
                    break;
                case 1:
                    Cv2.Rectangle(mat, new Rect(centre.X - r, centre.Y - r / 2, Math.Max(3, 2 * r), Math.Max(3, r)), color, thickness, LineTypes.AntiAlias);
                    break;
                case 2:
                    var pts = Enumerable.Range(0, 3 + rng.Next(4))
                        .Select(_ => new Point(centre.X + rng.Next(-r - 4, r + 5), centre.Y + rng.Next(-r - 4, r + 5))).ToArray();
                    Cv2.FillPoly(mat, [pts], color, LineTypes.AntiAlias);
                    break;
                case 3:
                    var end = new Point(centre.X + rng.Next(-2 * r - 10, 2 * r + 11), centre.Y + rng.Next(-2 * r - 10, 2 * r + 11));
                    Cv2.Line(mat, centre, end, color, rng.Next(2, 7), LineTypes.AntiAlias);
                    break;
                default:
                    Cv2.Ellipse(mat, centre, new Size(Math.Max(2, r), Math.Max(2, r / 2 + 1)), rng.Next(180), 0, 360, color, thickness, LineTypes.AntiAlias);
                    break;
            }
        }
        AddGrain(mat, rng);
        return mat;
    }

    private static void AddGrain(Mat mat, Random rng)
    {
        // Signed 16-bit values are needed because the noise is centred on zero and half of it
        // darkens. Its alpha deviation is 0, so opacity is unchanged.
        using var noise = new Mat(mat.Rows, mat.Cols, MatType.CV_16SC4);
        // Randn uses OpenCV's own generator, so it is seeded from rng just before; otherwise the
        // grain would not repeat for a seed.
        Cv2.SetTheRNG((ulong)rng.Next());
        Cv2.Randn(noise, new Scalar(0, 0, 0, 0), new Scalar(10, 10, 10, 0));
        using var blurred = new Mat();
        Cv2.GaussianBlur(noise, blurred, new Size(0, 0), 1.2);
        using var wide = new Mat();
        mat.ConvertTo(wide, MatType.CV_16SC4);
        Cv2.Add(wide, blurred, wide);
        // Converting back to bytes saturates, so 250 plus 12 becomes 255 instead of wrapping round
        // to 6.
        wide.ConvertTo(mat, MatType.CV_8UC4);
    }

    private static Scalar RandomColor(Random rng) => new(rng.Next(256), rng.Next(256), rng.Next(256), 255);
}
