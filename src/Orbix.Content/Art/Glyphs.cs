using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>Letter-like marks built from brush strokes (bars, posts, slants, dots, boxes), for carved blocks and scrolls.</summary>
internal static class Glyphs
{
    /// <summary>One mark filling the square of side <paramref name="s"/> at (x, y).</summary>
    public static void Mark(SKCanvas c, Random rng, float x, float y, float s, SKColor color)
    {
        var w = Math.Max(1.5f, s * 0.11f);
        var strokes = 3 + rng.Next(4);
        for (var i = 0; i < strokes; i++)
        {
            var gx = x + s * (0.15f + 0.7f * rng.Next(4) / 3f);
            var gy = y + s * (0.15f + 0.7f * rng.Next(4) / 3f);
            switch (rng.Next(6))
            {
                case 0:
                    c.Line(x + s * 0.12f, gy, x + s * 0.88f, gy, color, w);
                    break;
                case 1:
                    c.Line(gx, y + s * 0.1f, gx, y + s * 0.9f, color, w);
                    break;
                case 2:
                    c.Line(gx, gy, gx + s * 0.35f * (rng.Next(2) * 2 - 1), gy + s * 0.35f, color, w);
                    break;
                case 3:
                    c.Circle(gx, gy, w * 0.9f, color);
                    break;
                case 4:
                    using (var p = Ink.Stroke(color, w))
                        c.DrawRect(x + s * 0.25f, y + s * (0.2f + 0.3f * rng.Next(2)), s * 0.5f, s * 0.3f, p);
                    break;
                default:
                    c.PolyLine(color, w, new(x + s * 0.15f, gy), new(x + s * 0.7f, gy), new(x + s * 0.55f, gy + s * 0.3f));
                    break;
            }
        }
    }

    /// <summary>Marks in columns, read top to bottom, filling a rectangle.</summary>
    public static void Columns(SKCanvas c, Random rng, SKRect area, float s, SKColor color)
    {
        for (var x = area.Left; x + s <= area.Right; x += s * 1.15f)
        for (var y = area.Top; y + s <= area.Bottom; y += s * 1.1f)
            Mark(c, rng, x, y, s, color);
    }
}
