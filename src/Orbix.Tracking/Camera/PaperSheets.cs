using OpenCvSharp;

namespace Orbix.Tracking.Camera;

/// <summary>
/// Pictures printed on white sheets, as the synthetic camera draws them, kept by picture and size:
/// a picture held up keeps nearly the same size from frame to frame, so its sheet is made once.
/// Sheet widths are rounded up to whole steps so that hand shake does not make a new one each frame.
/// </summary>
internal sealed class PaperSheets : IDisposable
{
    public const float Margin = 0.04f;
    private const int WidthStep = 16;
    private const int Kept = 8;
    private static readonly Scalar Paper = new(246, 245, 240, 255);

    private readonly List<(Mat Picture, int Width, Sheet Sheet)> sheets = [];

    /// <summary>A printed picture: the sheet, and where on it the picture lies.</summary>
    public sealed record Sheet(Mat Image, Rect Picture);

    /// <summary>The sheet of <paramref name="picture"/> printed at least <paramref name="width"/> pixels wide (at most at its own size).</summary>
    public Sheet For(Mat picture, int width)
    {
        var pw = Math.Clamp((width + WidthStep - 1) / WidthStep * WidthStep, 2, Math.Max(2, picture.Width));
        foreach (var (p, w, s) in sheets)
        {
            if (p == picture && w == pw) return s;
        }
        var scale = pw / (float)picture.Width;
        var ph = Math.Max(2, (int)MathF.Round(picture.Height * scale));
        var margin = Math.Max(1, (int)MathF.Round(Margin * pw));
        var image = new Mat(ph + 2 * margin, pw + 2 * margin, MatType.CV_8UC4, Paper);
        var area = new Rect(margin, margin, pw, ph);
        using (var roi = new Mat(image, area))
            Cv2.Resize(picture, roi, new Size(pw, ph), 0, 0, scale < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
        if (sheets.Count >= Kept)
        {
            sheets[0].Sheet.Image.Dispose();
            sheets.RemoveAt(0);
        }
        var sheet = new Sheet(image, area);
        sheets.Add((picture, pw, sheet));
        return sheet;
    }

    public void Dispose()
    {
        foreach (var (_, _, s) in sheets) s.Image.Dispose();
        sheets.Clear();
    }
}
