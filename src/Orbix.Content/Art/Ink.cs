/*
 * Wraps SkiaSharp drawing in one-line calls that make a paint, draw one shape and dispose the
 * paint. Poly and PolyLine build a path and pass it to FillPath or StrokePath, and Star goes
 * through Poly. The canvas is left as it was, except by ClipRound, whose clip stays until the
 * caller restores. Small helpers for colours and random numbers complete the set.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>Short drawing calls on a canvas: filled and outlined shapes in one colour, anti-aliased.</summary>
internal static class Ink
{
    /// <summary>
    /// Parse throws on text that is not a colour. In a static field, that makes the whole type fail
    /// on first use.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// The caller owns the returned paint and must dispose it, as the shape methods here do with
    /// using. The same holds for Stroke.
    /// </summary>
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the width past both ends of a line, so a line of width 6 is drawn 3
    /// longer at each end.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static void Circle(this SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The stroke is centred on the radius: r = 14 with width 4 covers 12 to 16.
    /// </summary>
    public static void Ring(this SKCanvas c, float x, float y, float r, SKColor color, float width)
    {
        using var p = Stroke(color, width);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// Takes the centre and two radii, unlike Box and RoundBox, which take the top left corner and
    /// a size.
    /// </summary>
    public static void Oval(this SKCanvas c, float x, float y, float rx, float ry, SKColor color)
    {
        using var p = Fill(color);
        c.DrawOval(x, y, rx, ry, p);
    }

    public static void Box(this SKCanvas c, float x, float y, float w, float h, SKColor color)
    {
        using var p = Fill(color);
        c.DrawRect(x, y, w, h, p);
    }

    public static void RoundBox(this SKCanvas c, float x, float y, float w, float h, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawRoundRect(x, y, w, h, r, r, p);
    }

    public static void RoundFrame(this SKCanvas c, float x, float y, float w, float h, float r, SKColor color, float width)
    {
        using var p = Stroke(color, width);
        c.DrawRoundRect(x, y, w, h, r, r, p);
    }

    public static void Line(this SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = Stroke(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Poly(this SKCanvas c, SKColor color, params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, close: true);
        c.FillPath(path, color);
    }

    public static void PolyLine(this SKCanvas c, SKColor color, float width, params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, close: false);
        c.StrokePath(path, color, width);
    }

    /// <summary>
    /// Takes a snapshot, so the builder keeps its shape and stays with the caller. Figures.Draw
    /// relies on this to fill, clip and stroke one body.
    /// </summary>
    public static void FillPath(this SKCanvas c, SKPathBuilder builder, SKColor color)
    {
        using var path = builder.Snapshot();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    public static void StrokePath(this SKCanvas c, SKPathBuilder builder, SKColor color, float width)
    {
        using var path = builder.Snapshot();
        using var p = Stroke(color, width);
        c.DrawPath(path, p);
    }

    /// <summary>Clips what is drawn next to a rounded rectangle; restoring the canvas ends it.</summary>
    public static void ClipRound(this SKCanvas c, SKRect rect, float radius)
    {
        // Call Save on the canvas first. Clips only ever narrow, so without a Restore later
        // drawing stays cut to this shape.
        using var clip = new SKPathBuilder();
        clip.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        using var path = clip.Snapshot();
        c.ClipPath(path, antialias: true);
    }

    /// <summary>A vertical colour wash over a rectangle.</summary>
    public static void Wash(this SKCanvas c, SKRect rect, SKColor top, SKColor bottom)
    {
        // Both gradient points share the same x, so the colour changes only from top to bottom.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(rect, p);
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static void Star(this SKCanvas c, float x, float y, float outer, float inner, int points, SKColor color, float turn = 0)
    {
        // Corners alternate between outer and inner radius, so there are two per tip. Five tips
        // give ten corners 36 degrees apart, and the quarter turn taken off puts the first tip
        // straight up. The turn is in radians and goes clockwise.
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = turn + MathF.PI * i / points - MathF.PI / 2;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        c.Poly(color, pts);
    }

    /// <summary>
    /// Scales red, green and blue and keeps alpha. Results are clamped before the cast, which drops
    /// fractions: 201 * 0.5 gives 100, and 200 * 1.5 stops at 255 instead of wrapping round.
    /// </summary>
    public static SKColor Shade(this SKColor color, float factor) =>
        new((byte)Math.Clamp(color.Red * factor, 0, 255), (byte)Math.Clamp(color.Green * factor, 0, 255), (byte)Math.Clamp(color.Blue * factor, 0, 255), color.Alpha);

    /// <summary>
    /// Replaces the alpha value rather than multiplying it.
    /// </summary>
    public static SKColor Alpha(this SKColor color, byte alpha) => color.WithAlpha(alpha);

    /// <summary>
    /// Includes min. The cast to float can round up, so max itself is possible too.
    /// </summary>
    public static float Range(this Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>
    /// An empty list throws, because Next(0) gives 0 and there is no item at that index.
    /// </summary>
    public static T Pick<T>(this Random r, IReadOnlyList<T> items) => items[r.Next(items.Count)];
}
