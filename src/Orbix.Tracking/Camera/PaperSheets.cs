using OpenCvSharp;

namespace Orbix.Tracking.Camera;

/// <summary>
/// Pictures printed on white sheets, as the synthetic camera draws them, kept by picture and size:
/// a picture held up keeps nearly the same size from frame to frame, so its sheet is made once.
/// Sheet widths are rounded up to whole steps so that hand shake does not make a new one each frame.
/// A sheet dropped from the cache while a drawing still reads it (see <see cref="InUse"/>) is disposed
/// once none does.
/// </summary>
internal sealed class PaperSheets : IDisposable
{
    public const float Margin = 0.04f;
    private const int WidthStep = 16;
    private const int Kept = 8;
    private static readonly Scalar Paper = new(246, 245, 240, 255);

    private readonly List<(Mat Picture, int Width, Sheet Sheet)> sheets = [];
    private readonly List<Sheet> dropped = [];

    /// <summary>Whether a drawing still reads a sheet (none when not set); asked on the thread that makes sheets.</summary>
    public Func<Sheet, bool>? InUse { get; init; }

    /// <summary>A printed picture: the sheet, and where on it the picture lies.</summary>
    public sealed record Sheet(Mat Image, Rect Picture);

    /// <summary>The sheet of <paramref name="picture"/> printed at least <paramref name="width"/> pixels wide (at most at its own size).</summary>
    public Sheet For(Mat picture, int width)
    {
        var pw = Math.Clamp((width + WidthStep - 1) / WidthStep * WidthStep, 2, Math.Max(2, picture.Width));
        // The sheet used last goes to the end: the one dropped is the one used longest ago, never one a frame with a few pictures just asked for.
        var i = sheets.FindIndex(s => s.Picture == picture && s.Width == pw);
        if (i >= 0)
        {
            var found = sheets[i];
            sheets.RemoveAt(i);
            sheets.Add(found);
            return found.Sheet;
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
            dropped.Add(sheets[0].Sheet);
            sheets.RemoveAt(0);
        }
        FreeDropped();
        var sheet = new Sheet(image, area);
        sheets.Add((picture, pw, sheet));
        return sheet;
    }

    /// <summary>Disposes the sheets dropped from the cache that no drawing reads any more.</summary>
    public void FreeDropped()
    {
        dropped.RemoveAll(s =>
        {
            if (InUse?.Invoke(s) == true) return false;
            s.Image.Dispose();
            return true;
        });
    }

    /// <summary>Disposes every sheet: no drawing may read one any more.</summary>
    public void Dispose()
    {
        foreach (var (_, _, s) in sheets) s.Image.Dispose();
        foreach (var s in dropped) s.Image.Dispose();
        sheets.Clear();
        dropped.Clear();
    }
}
