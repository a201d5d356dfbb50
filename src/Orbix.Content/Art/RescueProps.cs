/*
 * Draws rescue equipment on a Skia canvas, mostly as plain shapes whose offsets from (x, y) are
 * multiplied by the scale s. Later shapes cover earlier ones, so the order of statements is the
 * layering and moving a call changes what is visible. Ambulance builds on Wheel and Cross,
 * Defibrillator on UiHeart; those three take a radius instead of a scale. Cross also serves
 * RescueFigures for the paramedic's badge and cap. Nothing is kept between calls but the shared
 * colours, and path builders are disposed where they are used.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>
/// The rescue kit: an ambulance, a red cross, a first-aid box, a defibrillator, an oxygen mask
/// with its tank and a stethoscope, each drawn at a scale <c>s</c> (1: the sizes in the comments).
/// </summary>
internal static class RescueProps
{
    /// <summary>
    /// The same value as the outline in RescueFigures, which holds its own private copy; change
    /// both to keep people and kit matching.
    /// </summary>
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    private static readonly SKColor Red = Ink.Hex("#e63946");
    private static readonly SKColor Steel = Ink.Hex("#adb5bd");

    /// <summary>An ambulance facing left, 300 × 175 from its top-left corner (x, y), wheels included.</summary>
    public static void Ambulance(SKCanvas c, float x, float y, float s)
    {
        // Maps a point of the 300 × 175 design to the canvas: with x = 100, y = 50 and s = 0.5,
        // P(6, 144) becomes (103, 122).
        SKPoint P(float px, float py) => new(x + px * s, y + py * s);
        // The shadow comes first so that the body and wheels stand on it; a half-width of 150
        // around 150 spans the full design width.
        c.Oval(x + 150 * s, y + 168 * s, 150 * s, 9 * s, Ink.Hex("#000000").Alpha(50));
        c.RoundBox(x + 92 * s, y + 22 * s, 204 * s, 122 * s, 14 * s, SKColors.White);
        // The cab reaches 98 while the body starts at 92, so the two white shapes overlap by 6 and
        // read as one vehicle.
        c.Poly(SKColors.White, P(6, 144), P(6, 92), P(30, 54), P(98, 54), P(98, 144));
        c.Poly(Ink.Hex("#a2d2ff"), P(26, 88), P(42, 64), P(86, 64), P(86, 88));
        c.Line(x + 60 * s, y + 66 * s, x + 52 * s, y + 86 * s, Ink.Hex("#ffffff").Alpha(170), 4 * s);
        // Both stripes run from 6 to 296 across cab and body, so they must follow both; the wheels
        // come later and cover the lower stripe where they meet it.
        c.Box(x + 6 * s, y + 104 * s, 290 * s, 16 * s, Red);
        c.Box(x + 6 * s, y + 122 * s, 290 * s, 5 * s, Ink.Hex("#ffb703"));
        Cross(c, x + 196 * s, y + 66 * s, 30 * s);
        c.Line(x + 262 * s, y + 30 * s, x + 262 * s, y + 140 * s, Ink.Hex("#dee2e6"), 3 * s);
        c.RoundBox(x + 270 * s, y + 60 * s, 16 * s, 8 * s, 3 * s, Steel);
        // The red light spans 46 to 86 and the blue one, drawn over it, 62 to 86, which leaves 16
        // units of red on the left. Both end at 55, one unit below the roof line at 54, so no gap
        // shows.
        c.RoundBox(x + 46 * s, y + 40 * s, 40 * s, 15 * s, 6 * s, Red);
        c.RoundBox(x + 62 * s, y + 40 * s, 24 * s, 15 * s, 6 * s, Ink.Hex("#3a86ff"));
        c.Oval(x + 12 * s, y + 132 * s, 8 * s, 6 * s, Ink.Hex("#ffd60a"));
        c.RoundBox(x + 2 * s, y + 140 * s, 40 * s, 10 * s, 4 * s, Ink.Hex("#6c757d"));
        foreach (var wx in new[] { 62f, 236f }) Wheel(c, x + wx * s, y + 146 * s, 24 * s);
        // Traces the same rectangle and corner radius as the body's RoundBox above; if one
        // changes, the other must follow. Being translucent, it lets the stripes show through.
        using var edge = new SKPathBuilder();
        edge.AddRoundRect(new SKRect(x + 92 * s, y + 22 * s, x + 296 * s, y + 144 * s), 14 * s, 14 * s, SKPathDirection.Clockwise);
        c.StrokePath(edge, Outline.Alpha(90), 2.5f * s);
    }

    private static void Wheel(SKCanvas c, float x, float y, float r)
    {
        // Tyre, rim and hub go from largest to smallest, since each disc would hide a smaller one
        // drawn before it.
        c.Circle(x, y, r, Ink.Hex("#343a40"));
        c.Circle(x, y, r * 0.5f, Steel);
        c.Circle(x, y, r * 0.18f, Ink.Hex("#495057"));
    }

    /// <summary>A red cross on a white disc, <paramref name="r"/> its radius.</summary>
    public static void Cross(SKCanvas c, float x, float y, float r)
    {
        c.Circle(x, y, r, SKColors.White);
        // Each bar is 1.4r long and 0.5r thick. Its corners lie about 0.74r from the centre, so
        // the cross stays inside the disc and keeps a white margin: r = 30 gives bars of 42 × 15.
        c.Box(x - r * 0.25f, y - r * 0.7f, r * 0.5f, r * 1.4f, Red);
        c.Box(x - r * 0.7f, y - r * 0.25f, r * 1.4f, r * 0.5f, Red);
    }

    /// <summary>A first-aid box with a handle, 120 × 100 around its centre.</summary>
    public static void FirstAidBox(SKCanvas c, float x, float y, float s)
    {
        using (var handle = new SKPathBuilder())
        {
            // Starting at 180 degrees and sweeping 180 traces the upper half of the oval, because
            // Skia's angles run clockwise from the right.
            handle.AddArc(new SKRect(x - 26 * s, y - 62 * s, x + 26 * s, y - 26 * s), 180, 180);
            c.StrokePath(handle, Ink.Hex("#9d0208"), 8 * s);
        }
        c.RoundBox(x - 60 * s, y - 42 * s, 120 * s, 90 * s, 12 * s, Red);
        c.RoundBox(x - 60 * s, y - 42 * s, 120 * s, 16 * s, 8 * s, Ink.Hex("#ff6b6b"));
        // Both bars centre on y + 8 rather than y, which sets the cross below the lighter lid
        // strip ending at y - 26.
        c.Box(x - 9 * s, y - 18 * s, 18 * s, 52 * s, SKColors.White);
        c.Box(x - 26 * s, y - 1 * s, 52 * s, 18 * s, SKColors.White);
    }

    /// <summary>A defibrillator: a green case with a heart and a lightning bolt, its two pads on wires; 200 × 170 around its centre.</summary>
    public static void Defibrillator(SKCanvas c, float x, float y, float s)
    {
        using (var handle = new SKPathBuilder())
        {
            handle.AddArc(new SKRect(x - 34 * s, y - 86 * s, x + 34 * s, y - 46 * s), 180, 180);
            c.StrokePath(handle, Ink.Hex("#1b4332"), 10 * s);
        }
        // Two separate wires share one path, as the second MoveTo starts a new contour. They begin
        // at x + 60, inside the case drawn next, and end under the pads drawn last, so both ends
        // are hidden.
        using (var wire = new SKPathBuilder())
        {
            wire.MoveTo(x + 60 * s, y + 30 * s);
            wire.CubicTo(x + 110 * s, y + 40 * s, x + 70 * s, y + 90 * s, x + 96 * s, y + 70 * s);
            wire.MoveTo(x + 60 * s, y + 10 * s);
            wire.CubicTo(x + 120 * s, y - 10 * s, x + 110 * s, y + 40 * s, x + 100 * s, y + 20 * s);
            c.StrokePath(wire, Ink.Hex("#343a40"), 3 * s);
        }
        // The dark shape is larger and set lower than the green one, leaving an edge of 4 at the
        // sides and 8 at the bottom that gives the case depth.
        c.RoundBox(x - 76 * s, y - 62 * s, 152 * s, 134 * s, 22 * s, Ink.Hex("#1b4332"));
        c.RoundBox(x - 72 * s, y - 66 * s, 144 * s, 130 * s, 20 * s, Ink.Hex("#2dc653"));
        c.RoundBox(x - 56 * s, y - 52 * s, 112 * s, 102 * s, 14 * s, Ink.Hex("#ffffff"));
        UiHeart(c, x, y - 6 * s, 30 * s, Red);
        c.Poly(Ink.Hex("#ffd60a"), new(x + 4 * s, y - 40 * s), new(x - 14 * s, y - 2 * s), new(x - 1 * s, y - 2 * s), new(x - 8 * s, y + 28 * s), new(x + 14 * s, y - 12 * s), new(x + 1 * s, y - 12 * s));
        foreach (var (px, py, turn) in new[] { (92f, 56f, 20f), (98f, 8f, -15f) })
        {
            // Rotating about the pad's own centre lets the shapes use unrotated coordinates.
            // Without Restore the second pad would add its -15 degrees to the first pad's 20, and
            // the tilt would leak into the caller's drawing.
            c.Save();
            c.RotateDegrees(turn, x + px * s, y + py * s);
            c.RoundBox(x + (px - 18) * s, y + (py - 24) * s, 36 * s, 48 * s, 8 * s, Ink.Hex("#f8f9fa"));
            c.RoundFrame(x + (px - 18) * s, y + (py - 24) * s, 36 * s, 48 * s, 8 * s, Ink.Hex("#6c757d"), 2.5f * s);
            c.Circle(x + px * s, y + py * s, 7 * s, Ink.Hex("#ced4da"));
            c.Restore();
        }
    }

    /// <summary>An oxygen mask on a green tube from a small oxygen tank; 200 × 180 around its centre.</summary>
    public static void OxygenMask(SKCanvas c, float x, float y, float s)
    {
        c.RoundBox(x + 40 * s, y - 60 * s, 44 * s, 130 * s, 20 * s, Ink.Hex("#2d6a4f"));
        c.RoundBox(x + 46 * s, y - 54 * s, 12 * s, 110 * s, 6 * s, Ink.Hex("#74c69d"));
        c.RoundBox(x + 50 * s, y - 80 * s, 24 * s, 24 * s, 5 * s, Steel);
        c.Circle(x + 62 * s, y - 86 * s, 12 * s, Ink.Hex("#f8f9fa"));
        c.Ring(x + 62 * s, y - 86 * s, 12 * s, Ink.Hex("#495057"), 2.5f * s);
        c.Line(x + 62 * s, y - 86 * s, x + 68 * s, y - 92 * s, Red, 2.5f * s);
        // The tube starts at the tank's lower edge and ends inside the mask. It is drawn before
        // the mask so that the nearly opaque fill and the oval port cover its end.
        using (var tube = new SKPathBuilder())
        {
            tube.MoveTo(x + 62 * s, y + 70 * s);
            tube.CubicTo(x + 60 * s, y + 100 * s, x - 30 * s, y + 100 * s, x - 40 * s, y + 40 * s);
            c.StrokePath(tube, Ink.Hex("#52b788"), 7 * s);
        }
        using (var mask = new SKPathBuilder())
        {
            // The three curves run down the right side, round the chin and up the left side back
            // to the starting point, so the contour meets itself without Close. The same builder
            // is then filled and stroked.
            mask.MoveTo(x - 40 * s, y - 70 * s);
            mask.CubicTo(x - 5 * s, y - 70 * s, x + 10 * s, y + 10 * s, x - 10 * s, y + 34 * s);
            mask.CubicTo(x - 25 * s, y + 50 * s, x - 55 * s, y + 50 * s, x - 70 * s, y + 34 * s);
            mask.CubicTo(x - 90 * s, y + 10 * s, x - 75 * s, y - 70 * s, x - 40 * s, y - 70 * s);
            c.FillPath(mask, Ink.Hex("#caf0f8").Alpha(230));
            c.StrokePath(mask, Ink.Hex("#48cae4"), 4 * s);
        }
        c.Oval(x - 40 * s, y + 30 * s, 16 * s, 10 * s, Ink.Hex("#90e0ef"));
        c.Oval(x - 52 * s, y - 36 * s, 8 * s, 16 * s, Ink.Hex("#ffffff").Alpha(200));
        c.Line(x - 80 * s, y - 20 * s, x - 96 * s, y - 40 * s, Ink.Hex("#adb5bd"), 3 * s);
        c.Line(x - 4 * s, y - 20 * s, x + 20 * s, y - 44 * s, Ink.Hex("#adb5bd"), 3 * s);
    }

    /// <summary>A stethoscope: two ear tips, the tubes and a round chest piece; 200 × 200 around its centre.</summary>
    public static void Stethoscope(SKCanvas c, float x, float y, float s)
    {
        using (var tubes = new SKPathBuilder())
        {
            tubes.MoveTo(x - 50 * s, y - 80 * s);
            // Both tubes arrive level at (x, y + 5), because their last control points share that
            // height; the single tube below starts from the same point, so move all three
            // together.
            tubes.CubicTo(x - 60 * s, y - 20 * s, x - 20 * s, y + 5 * s, x, y + 5 * s);
            tubes.MoveTo(x + 50 * s, y - 80 * s);
            tubes.CubicTo(x + 60 * s, y - 20 * s, x + 20 * s, y + 5 * s, x, y + 5 * s);
            c.StrokePath(tubes, Ink.Hex("#3a86ff"), 9 * s);
        }
        using (var line = new SKPathBuilder())
        {
            line.MoveTo(x, y + 5 * s);
            line.CubicTo(x, y + 60 * s, x + 70 * s, y + 70 * s, x + 56 * s, y + 20 * s);
            c.StrokePath(line, Ink.Hex("#3a86ff"), 9 * s);
        }
        // Mirrors one ear piece about x; the metal parts start at ±50, exactly where the tubes
        // begin.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Line(x + side * 50 * s, y - 80 * s, x + side * 40 * s, y - 94 * s, Steel, 6 * s);
            c.Circle(x + side * 38 * s, y - 96 * s, 7 * s, Ink.Hex("#343a40"));
        }
        // Covers the end of the tube at (56, 20), so it has to come after it.
        c.Circle(x + 56 * s, y + 12 * s, 24 * s, Ink.Hex("#6c757d"));
        c.Circle(x + 56 * s, y + 12 * s, 18 * s, Ink.Hex("#dee2e6"));
        c.Circle(x + 50 * s, y + 6 * s, 5 * s, SKColors.White);
    }

    /// <summary>A rounded heart, <paramref name="r"/> half its width.</summary>
    public static void UiHeart(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var heart = new SKPathBuilder();
        // Goes from the bottom tip up the left lobe to the notch, then back down the mirrored
        // right lobe. The curve stays inside its control points at 1.4r and reaches about 0.87r to
        // each side, so r = 30 gives a heart roughly 52 wide.
        heart.MoveTo(x, y + r * 0.95f);
        heart.CubicTo(x - r * 1.4f, y - r * 0.1f, x - r * 0.9f, y - r * 1.2f, x, y - r * 0.45f);
        heart.CubicTo(x + r * 0.9f, y - r * 1.2f, x + r * 1.4f, y - r * 0.1f, x, y + r * 0.95f);
        heart.Close();
        c.FillPath(heart, color);
    }
}
