using SkiaSharp;

namespace Orbix.Content.Packing;

/// <summary>
/// The episode's target pictures as cards to print and cut out: one card a page, 180 × 135 mm
/// (a card held at arm's length fills about a third of a laptop camera's picture), centred, with
/// cut marks outside its corners, its mission number and picture name in small print above it, and
/// a short Korean and English line on how to play below it. The same pages come out as one PDF
/// and as PNG files at <see cref="Dpi"/>.
/// </summary>
public sealed class TargetSheet
{
    public const int Dpi = 300;
    public const float CardWidthMm = 180;
    public const float CardHeightMm = 135;

    /// <summary>Cut marks: how far from the card they start, and how long they are.</summary>
    private const float MarkGapMm = 3;
    private const float MarkLengthMm = 8;

    public const string HowToPlayKorean = "선을 따라 카드를 오리고, 카메라 앞에 들어 보여 주세요!";
    public const string HowToPlayEnglish = "Cut the card out along the marks and hold it up to the camera.";

    private readonly IReadOnlyList<Card> cards;
    private readonly SKTypeface typeface;

    /// <param name="cards">The pictures in print order.</param>
    /// <param name="fontFile">A font with Korean glyphs (the content font).</param>
    public TargetSheet(IReadOnlyList<Card> cards, string fontFile)
    {
        this.cards = cards;
        typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidDataException($"not a font: {fontFile}");
    }

    /// <summary>A target picture to print: its name ("3_4"), its mission number and its encoded picture (JPEG or PNG).</summary>
    public sealed record Card(string Name, string Mission, byte[] Picture);

    public int PageCount => cards.Count;

    /// <summary>Where the picture of page <paramref name="page"/> lies, in millimetres from the page's top left.</summary>
    public static SKRect CardRect(PaperSize paper) =>
        SKRect.Create((paper.WidthMm - CardWidthMm) / 2, (paper.HeightMm - CardHeightMm) / 2, CardWidthMm, CardHeightMm);

    /// <summary>Every page as one PDF document.</summary>
    public byte[] Pdf(PaperSize paper)
    {
        using var stream = new MemoryStream();
        using (var doc = SKDocument.CreatePdf(stream, new SKDocumentPdfMetadata { Title = "Orbix picture cards", RasterDpi = Dpi }))
        {
            const float pointsPerMm = 72 / 25.4f;
            foreach (var card in cards)
            {
                var canvas = doc.BeginPage(paper.WidthMm * pointsPerMm, paper.HeightMm * pointsPerMm);
                canvas.Scale(pointsPerMm);
                Draw(canvas, paper, card);
                doc.EndPage();
            }
            doc.Close();
        }
        return stream.ToArray();
    }

    /// <summary>Page <paramref name="page"/> (from 0) as a PNG file at <see cref="Dpi"/>.</summary>
    public byte[] Png(PaperSize paper, int page)
    {
        var (w, h) = paper.Pixels(Dpi);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot make a {w}×{h} page");
        surface.Canvas.Clear(SKColors.White);
        surface.Canvas.Scale(Dpi / 25.4f);
        Draw(surface.Canvas, paper, cards[page]);
        using var pixels = surface.PeekPixels();
        // Light compression: the pages are written at every pack, and are mostly white.
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3))
            ?? throw new InvalidOperationException("a page cannot be encoded as PNG");
        return data.ToArray();
    }

    private void Draw(SKCanvas canvas, PaperSize paper, Card card)
    {
        var rect = CardRect(paper);
        using (var picture = SKImage.FromEncodedData(card.Picture) ?? throw new InvalidDataException($"picture {card.Name} cannot be decoded"))
        using (var paint = new SKPaint())
        {
            canvas.DrawImage(picture, rect, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        }

        using var ink = new SKPaint { Color = new SKColor(60, 60, 60), IsAntialias = true, StrokeWidth = 0.25f, Style = SKPaintStyle.Stroke };
        foreach (var (x, dx) in new[] { (rect.Left, -1f), (rect.Right, 1f) })
        foreach (var (y, dy) in new[] { (rect.Top, -1f), (rect.Bottom, 1f) })
        {
            // Two short lines per corner, in line with the card's edges, outside the card.
            canvas.DrawLine(x + dx * MarkGapMm, y, x + dx * (MarkGapMm + MarkLengthMm), y, ink);
            canvas.DrawLine(x, y + dy * MarkGapMm, x, y + dy * (MarkGapMm + MarkLengthMm), ink);
        }

        using var small = new SKFont(typeface, 3.2f) { Subpixel = true, Hinting = SKFontHinting.None };
        using var text = new SKPaint { Color = new SKColor(90, 90, 90), IsAntialias = true };
        canvas.DrawText($"미션 {card.Mission} · {card.Name}", rect.Left + MarkGapMm, rect.Top - MarkGapMm - 2, SKTextAlign.Left, small, text);
        using var line = new SKFont(typeface, 4.2f) { Subpixel = true, Hinting = SKFontHinting.None };
        text.Color = new SKColor(40, 40, 40);
        var mid = paper.WidthMm / 2;
        canvas.DrawText(HowToPlayKorean, mid, rect.Bottom + MarkGapMm + MarkLengthMm + 10, SKTextAlign.Center, line, text);
        canvas.DrawText(HowToPlayEnglish, mid, rect.Bottom + MarkGapMm + MarkLengthMm + 17, SKTextAlign.Center, line, text);
    }
}
