/*
 * Paints a patterned frame over the four edges of a picture. Draw fills the band, walks the cell
 * centres that Cells yields one at a time, and has Motif paint the chosen figure in each, swapping
 * the two accent colours from cell to cell. The motifs lie on the base fill and the inner outline
 * goes on top of both, so the order of steps matters. No state is kept between calls; what changes
 * is the canvas.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>Patterned frames: a band around the picture with a motif repeated in cells along it.</summary>
internal static class Borders
{
    /// <summary>
    /// The band is both the frame's thickness and the motif size, and must be above zero because
    /// Cells divides by it. Whatever already lies under the band is covered, which is why the era
    /// scenes call this last.
    /// </summary>
    public static void Draw(SKCanvas c, int width, int height, float band, BorderPattern pattern, SKColor baseColor, SKColor a, SKColor b)
    {
        c.Box(0, 0, width, band, baseColor);
        c.Box(0, height - band, width, band, baseColor);
        c.Box(0, 0, band, height, baseColor);
        c.Box(width - band, 0, band, height, baseColor);
        var n = 0;
        foreach (var (x, y) in Cells(width, height, band))
        {
            // Swapping the accents on odd cells makes neighbours differ. Cells yields an even
            // number of centres, so the last cell also differs from the first where the loop
            // closes.
            Motif(c, pattern, x, y, band, n % 2 == 0 ? a : b, n % 2 == 0 ? b : a);
            n++;
        }
        // The four outline strokes run 2 units inside the band, not on its edge, and cover the
        // seam between frame and picture.
        c.Line(band - 2, band - 2, width - band + 2, band - 2, a.Shade(0.5f), 3);
        c.Line(band - 2, height - band + 2, width - band + 2, height - band + 2, a.Shade(0.5f), 3);
        c.Line(band - 2, band - 2, band - 2, height - band + 2, a.Shade(0.5f), 3);
        c.Line(width - band + 2, band - 2, width - band + 2, height - band + 2, a.Shade(0.5f), 3);
    }

    /// <summary>Cell centres around the band, clockwise from the top-left corner.</summary>
    private static IEnumerable<(float X, float Y)> Cells(int width, int height, float band)
    {
        // Rounding to a whole number of cells and then stretching the step avoids a cut motif:
        // width 640 with band 30 gives 21 cells of about 30.48. The minimum of 1 keeps the
        // divisions below from dividing by zero on a very small picture.
        var across = Math.Max(1, (int)MathF.Round(width / band));
        var down = Math.Max(1, (int)MathF.Round(height / band));
        var sx = width / (float)across;
        var sy = height / (float)down;
        for (var i = 0; i < across; i++) yield return (sx * (i + 0.5f), band / 2);
        // The corners belong to the top and bottom rows, so the side loops skip the first and last
        // row. With 21 across and 16 down that makes 21 + 14 + 21 + 14 = 70 cells.
        for (var j = 1; j < down - 1; j++) yield return (width - band / 2, sy * (j + 0.5f));
        for (var i = across - 1; i >= 0; i--) yield return (sx * (i + 0.5f), height - band / 2);
        for (var j = down - 2; j >= 1; j--) yield return (band / 2, sy * (j + 0.5f));
    }

    /// <summary>
    /// Motifs stay upright on all four sides, and a pattern value without a case draws nothing,
    /// leaving the plain band.
    /// </summary>
    private static void Motif(SKCanvas c, BorderPattern pattern, float x, float y, float s, SKColor main, SKColor other)
    {
        // Offsets are fractions of half the band, so a motif reaching 1.0 h touches the cell's
        // edge.
        var h = s / 2;
        switch (pattern)
        {
            case BorderPattern.Zigzag:
                c.PolyLine(main, s * 0.14f, new(x - h, y + h * 0.4f), new(x - h / 2, y - h * 0.4f), new(x, y + h * 0.4f), new(x + h / 2, y - h * 0.4f), new(x + h, y + h * 0.4f));
                break;
            case BorderPattern.Diamonds:
                c.Poly(main, new(x, y - h * 0.8f), new(x + h * 0.8f, y), new(x, y + h * 0.8f), new(x - h * 0.8f, y));
                c.Poly(other, new(x, y - h * 0.35f), new(x + h * 0.35f, y), new(x, y + h * 0.35f), new(x - h * 0.35f, y));
                break;
            case BorderPattern.Dots:
                c.Circle(x, y, h * 0.55f, main);
                c.Circle(x - h * 0.25f, y - h * 0.25f, h * 0.18f, other);
                break;
            // Three quarters are painted; the lower left one stays open and shows the base colour
            // as the fourth check.
            case BorderPattern.Checker:
                c.Box(x - h, y - h, h, h, main);
                c.Box(x, y, h, h, main);
                c.Box(x, y - h, h, h, other);
                break;
            case BorderPattern.Triangles:
                c.Poly(main, new(x - h * 0.8f, y + h * 0.6f), new(x, y - h * 0.7f), new(x + h * 0.8f, y + h * 0.6f));
                c.Circle(x, y + h * 0.15f, h * 0.2f, other);
                break;
            case BorderPattern.Waves:
                using (var path = new SKPathBuilder())
                {
                    path.MoveTo(x - h, y);
                    path.CubicTo(x - h / 2, y - h * 0.9f, x - h / 2, y + h * 0.9f, x, y);
                    path.CubicTo(x + h / 2, y - h * 0.9f, x + h / 2, y + h * 0.9f, x + h, y);
                    c.StrokePath(path, main, s * 0.13f);
                }
                c.Circle(x - h / 2, y - h * 0.55f, h * 0.12f, other);
                break;
            case BorderPattern.Stars:
                c.Star(x, y, h * 0.8f, h * 0.35f, 5, main);
                break;
            case BorderPattern.Crosses:
                c.Line(x - h * 0.6f, y - h * 0.6f, x + h * 0.6f, y + h * 0.6f, main, s * 0.14f);
                c.Line(x - h * 0.6f, y + h * 0.6f, x + h * 0.6f, y - h * 0.6f, main, s * 0.14f);
                c.Circle(x, y, h * 0.2f, other);
                break;
            case BorderPattern.Leaves:
                using (var leaf = new SKPathBuilder())
                {
                    leaf.MoveTo(x - h * 0.8f, y + h * 0.5f);
                    leaf.QuadTo(x - h * 0.6f, y - h * 0.8f, x + h * 0.8f, y - h * 0.5f);
                    leaf.QuadTo(x + h * 0.5f, y + h * 0.7f, x - h * 0.8f, y + h * 0.5f);
                    c.FillPath(leaf, main);
                }
                c.Line(x - h * 0.6f, y + h * 0.4f, x + h * 0.5f, y - h * 0.3f, other, s * 0.06f);
                break;
            case BorderPattern.Stripes:
                c.Line(x - h * 0.7f, y + h * 0.7f, x + h * 0.1f, y - h * 0.7f, main, s * 0.16f);
                c.Line(x - h * 0.1f, y + h * 0.7f, x + h * 0.7f, y - h * 0.7f, other, s * 0.1f);
                break;
            case BorderPattern.Flowers:
                // Five petals 72 degrees apart overlap slightly, and the centre is painted after
                // them to cover the gap in the middle.
                for (var k = 0; k < 5; k++)
                {
                    var a = k * MathF.PI * 2 / 5;
                    c.Circle(x + MathF.Cos(a) * h * 0.45f, y + MathF.Sin(a) * h * 0.45f, h * 0.3f, main);
                }
                c.Circle(x, y, h * 0.25f, other);
                break;
            case BorderPattern.Bricks:
                // The long and short bricks swap sides between the rows, and the gaps of 0.1 h
                // between them show the base colour as mortar.
                c.RoundBox(x - h * 0.9f, y - h * 0.8f, h * 1.1f, h * 0.7f, 2, main);
                c.RoundBox(x + h * 0.3f, y - h * 0.8f, h * 0.6f, h * 0.7f, 2, other);
                c.RoundBox(x - h * 0.9f, y + h * 0.05f, h * 0.6f, h * 0.7f, 2, other);
                c.RoundBox(x - h * 0.2f, y + h * 0.05f, h * 1.1f, h * 0.7f, 2, main);
                break;
        }
    }
}
