/*
 * Draws single objects for the era scenes straight onto a Skia canvas, where y grows downwards.
 * Each method takes an anchor and a size and builds its shape from multiples of that size,
 * painting back to front so later shapes hide the joins of earlier ones. Things that are held take
 * a hand point, which the scenes get from Figures.Draw, so the figure has to be drawn first.
 * Methods given a Random advance the caller's generator, so adding or removing a draw changes what
 * later calls produce. Woodblock and Scroll leave their lettering to Glyphs.Columns.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>Things in the era pictures: animals, tools, offerings, carved blocks.</summary>
internal static class EraProps
{
    /// <summary>
    /// The anchor is near the belly, not the feet: hooves end at y + 0.6 s and the antlers reach y
    /// - 2.6 s. At s = 34 and y = 395 the hooves stand at about 415 and the antlers top out near
    /// 307.
    /// </summary>
    public static void Deer(SKCanvas c, float x, float y, float s, bool facingLeft)
    {
        // Multiplying each x offset by d mirrors the whole animal; a new part that leaves it out
        // would stay put when the deer turns.
        var d = facingLeft ? -1 : 1;
        var body = Ink.Hex("#b5651d");
        var belly = Ink.Hex("#f3d2a2");
        // Legs go first, with their tops inside the body's outline, so the body painted next hides
        // where they start.
        foreach (var lx in new[] { -0.9f, -0.5f, 0.5f, 0.9f })
            c.Line(x + d * lx * s, y - s * 0.4f, x + d * lx * s, y + s * 0.6f, body.Shade(0.8f), s * 0.18f);
        c.Oval(x, y - s * 0.5f, s * 1.2f, s * 0.55f, body);
        c.Oval(x, y - s * 0.3f, s * 0.8f, s * 0.25f, belly);
        for (var k = 0; k < 5; k++) c.Circle(x + d * (k - 2) * s * 0.3f, y - s * 0.75f, s * 0.08f, belly);
        c.Line(x + d * s * 0.9f, y - s * 0.7f, x + d * s * 1.3f, y - s * 1.4f, body, s * 0.35f);
        c.Oval(x + d * s * 1.45f, y - s * 1.5f, s * 0.38f, s * 0.26f, body);
        c.Circle(x + d * s * 1.78f, y - s * 1.45f, s * 0.08f, Ink.Hex("#2b1b12"));
        c.Circle(x + d * s * 1.5f, y - s * 1.58f, s * 0.07f, Ink.Hex("#2b1b12"));
        var antler = Ink.Hex("#6b4423");
        c.PolyLine(antler, s * 0.08f, new(x + d * s * 1.35f, y - s * 1.7f), new(x + d * s * 1.2f, y - s * 2.3f), new(x + d * s * 0.95f, y - s * 2.6f));
        c.Line(x + d * s * 1.25f, y - s * 2.1f, x + d * s * 1.5f, y - s * 2.45f, antler, s * 0.08f);
        c.PolyLine(antler, s * 0.08f, new(x + d * s * 1.5f, y - s * 1.7f), new(x + d * s * 1.6f, y - s * 2.25f), new(x + d * s * 1.85f, y - s * 2.5f));
        c.Oval(x - d * s * 1.15f, y - s * 0.8f, s * 0.18f, s * 0.12f, belly);
    }

    /// <summary>
    /// The angle is counted from the right, anticlockwise as seen on screen. The shaft runs 1.2 s
    /// behind the hand and 2.6 s ahead of it: at 65 degrees and s = 45 it ends about 49 right of
    /// and 106 above the hand.
    /// </summary>
    public static void Spear(SKCanvas c, SKPoint hand, float s, float angleDegrees)
    {
        var a = angleDegrees * MathF.PI / 180;
        var dx = MathF.Cos(a);
        // The sine is negated because canvas y grows downwards; without it a positive angle would
        // point the spear at the ground.
        var dy = -MathF.Sin(a);
        var tail = new SKPoint(hand.X - dx * s * 1.2f, hand.Y - dy * s * 1.2f);
        var tip = new SKPoint(hand.X + dx * s * 2.6f, hand.Y + dy * s * 2.6f);
        c.Line(tail.X, tail.Y, tip.X, tip.Y, Ink.Hex("#8d5a2b"), s * 0.09f);
        // This is the shaft's direction turned by a right angle, used to give the head its width
        // and to lay the coloured tie across the shaft. The tie is 4 units to each side whatever s
        // is.
        var nx = -dy;
        var ny = dx;
        c.Poly(Ink.Hex("#7d7d7d"), new(tip.X + dx * s * 0.5f, tip.Y + dy * s * 0.5f), new(tip.X + nx * s * 0.16f, tip.Y + ny * s * 0.16f), new(tip.X - nx * s * 0.16f, tip.Y - ny * s * 0.16f));
        c.Line(hand.X - dx * s * 0.9f + nx * 4, hand.Y - dy * s * 0.9f + ny * 4, hand.X - dx * s * 0.9f - nx * 4, hand.Y - dy * s * 0.9f - ny * 4, Ink.Hex("#e94f37"), 5);
    }

    /// <summary>
    /// baseY is the ground line. The rock is wider and taller than w and h: 1.2 w across and about
    /// 1.25 h high, so w = 150 and h = 130 give a mound of 180 by about 163.
    /// </summary>
    public static void Cave(SKCanvas c, float x, float baseY, float w, float h, Random rng)
    {
        var rock = Ink.Hex("#8a7f73");
        using (var outer = new SKPathBuilder())
        {
            outer.MoveTo(x - w * 0.6f, baseY);
            outer.QuadTo(x - w * 0.55f, baseY - h * 1.3f, x, baseY - h * 1.25f);
            outer.QuadTo(x + w * 0.55f, baseY - h * 1.3f, x + w * 0.6f, baseY);
            outer.Close();
            c.FillPath(outer, rock);
        }
        // The speckles are scattered over the whole mound, even where the opening will be; the
        // mouth is filled after them and hides those, so it must stay below this loop.
        for (var i = 0; i < 14; i++)
            c.Oval(x + rng.Range(-w * 0.45f, w * 0.45f), baseY - rng.Range(h * 0.3f, h * 1.1f), rng.Range(6, 14), rng.Range(4, 8), rock.Shade(rng.Range(0.75f, 1.2f)));
        using (var mouth = new SKPathBuilder())
        {
            mouth.MoveTo(x - w * 0.3f, baseY);
            mouth.QuadTo(x - w * 0.3f, baseY - h * 0.85f, x, baseY - h * 0.8f);
            mouth.QuadTo(x + w * 0.3f, baseY - h * 0.85f, x + w * 0.3f, baseY);
            mouth.Close();
            c.FillPath(mouth, Ink.Hex("#3b2f2a"));
        }
        // The fire sits inside the mouth and has a fixed size in canvas units, so it does not grow
        // with the cave.
        c.Circle(x - w * 0.1f, baseY - h * 0.25f, 7, Ink.Hex("#ff9f1c"));
        c.Poly(Ink.Hex("#ffbf69"), new(x - w * 0.1f - 6, baseY - h * 0.25f), new(x - w * 0.1f, baseY - h * 0.25f - 16), new(x - w * 0.1f + 6, baseY - h * 0.25f));
    }

    public static void Dolmen(SKCanvas c, float x, float baseY, float s)
    {
        var stone = Ink.Hex("#9e9a91");
        // The two uprights end at baseY - 1.6 s, exactly where the capstone's lower edge lies.
        // Change one height and the other has to follow, or a gap opens.
        c.RoundBox(x - s * 1.3f, baseY - s * 1.6f, s * 0.5f, s * 1.6f, 6, stone.Shade(0.9f));
        c.RoundBox(x + s * 0.8f, baseY - s * 1.6f, s * 0.5f, s * 1.6f, 6, stone.Shade(0.85f));
        c.Poly(stone, new(x - s * 1.9f, baseY - s * 1.6f), new(x - s * 1.5f, baseY - s * 2.1f), new(x + s * 1.6f, baseY - s * 2.15f), new(x + s * 1.95f, baseY - s * 1.6f));
        c.Line(x - s * 1.2f, baseY - s * 1.85f, x - s * 0.6f, baseY - s * 1.9f, stone.Shade(0.7f), 3);
        c.Line(x + s * 0.3f, baseY - s * 1.95f, x + s * 1.1f, baseY - s * 1.8f, stone.Shade(0.7f), 3);
        c.Circle(x + s * 1.05f, baseY - s * 0.9f, 5, stone.Shade(0.7f));
    }

    /// <summary>A round bronze mirror held up, with short rays around it.</summary>
    public static void Mirror(SKCanvas c, SKPoint hand, float r)
    {
        var bronze = Ink.Hex("#cd7f32");
        // The handle stops 0.9 r above the hand while the disc's lower rim is at 0.8 r, so the two
        // overlap and no gap shows.
        c.Line(hand.X, hand.Y, hand.X, hand.Y - r * 0.9f, bronze.Shade(0.7f), r * 0.25f);
        c.Circle(hand.X, hand.Y - r * 1.8f, r, bronze);
        c.Ring(hand.X, hand.Y - r * 1.8f, r * 0.7f, bronze.Shade(0.7f), 2);
        c.Ring(hand.X, hand.Y - r * 1.8f, r * 0.4f, bronze.Shade(1.3f), 2);
        // Eight rays, 45 degrees apart, start at 1.2 r and so leave a clear space around the rim.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            c.Line(hand.X + MathF.Cos(a) * r * 1.2f, hand.Y - r * 1.8f + MathF.Sin(a) * r * 1.2f, hand.X + MathF.Cos(a) * r * 1.55f, hand.Y - r * 1.8f + MathF.Sin(a) * r * 1.55f, Ink.Hex("#ffd23f"), 3);
        }
    }

    /// <summary>
    /// The bell hangs below the hand, unlike the mirror, which rises above it: handle to 0.4 s,
    /// body to 1.0 s, clapper at the rim.
    /// </summary>
    public static void Bell(SKCanvas c, SKPoint hand, float s)
    {
        var bronze = Ink.Hex("#b87333");
        c.Line(hand.X, hand.Y, hand.X, hand.Y + s * 0.4f, bronze.Shade(0.7f), s * 0.15f);
        c.Poly(bronze, new(hand.X - s * 0.25f, hand.Y + s * 0.4f), new(hand.X + s * 0.25f, hand.Y + s * 0.4f), new(hand.X + s * 0.5f, hand.Y + s * 1.0f), new(hand.X - s * 0.5f, hand.Y + s * 1.0f));
        c.Circle(hand.X, hand.Y + s * 1.05f, s * 0.12f, bronze.Shade(0.6f));
        c.Line(hand.X - s * 0.35f, hand.Y + s * 0.75f, hand.X + s * 0.35f, hand.Y + s * 0.75f, bronze.Shade(1.3f), 2);
    }

    /// <summary>
    /// x is the middle and top is the upper edge of the table board, so offerings are placed by
    /// that same y. The legs and rail are inset by a fixed 8 on each side, which means w has to be
    /// more than 16.
    /// </summary>
    public static void Altar(SKCanvas c, float x, float top, float w, float h)
    {
        var wood = Ink.Hex("#8b3a2b");
        c.Box(x - w / 2, top, w, h * 0.18f, wood);
        c.Box(x - w / 2 + 8, top + h * 0.18f, w * 0.08f, h * 0.82f, wood.Shade(0.8f));
        c.Box(x + w / 2 - 8 - w * 0.08f, top + h * 0.18f, w * 0.08f, h * 0.82f, wood.Shade(0.8f));
        c.Box(x - w / 2 + 8, top + h * 0.55f, w - 16, h * 0.08f, wood.Shade(0.9f));
        // Six studs step by 0.16 w from -0.4 w to +0.4 w, so they are centred; at w = 200 they run
        // from -80 to 80.
        for (var k = 0; k < 6; k++) c.Circle(x - w * 0.4f + k * w * 0.16f, top + h * 0.09f, 3, Ink.Hex("#ffd23f"));
    }

    /// <summary>
    /// y is the rim: the bowl hangs below it and the fruit is piled above.
    /// </summary>
    public static void FruitBowl(SKCanvas c, float x, float y, float s, SKColor fruit)
    {
        c.Poly(Ink.Hex("#f1f1e6"), new(x - s * 0.4f, y), new(x + s * 0.4f, y), new(x + s * 0.25f, y + s * 0.35f), new(x - s * 0.25f, y + s * 0.35f));
        c.Line(x - s * 0.4f, y, x + s * 0.4f, y, Ink.Hex("#3fa7d6"), 3);
        // row counts down as r goes up, which makes a pile of 3, 2 and 1 fruits.
        var row = 3;
        for (var r = 0; r < 3; r++, row--)
        for (var k = 0; k < row; k++)
        {
            // Dividing by 2f keeps the half step: a row of 2 sits at -0.5 and +0.5, over the gaps
            // of the row of 3 at -1, 0 and 1. Whole-number division would shift that row sideways.
            var fx = x + (k - (row - 1) / 2f) * s * 0.26f;
            // The lowest row is raised by its own radius so it rests on the rim. The rows are 0.22
            // s apart, less than the 0.26 s diameter, so they nest.
            var fy = y - s * 0.13f - r * s * 0.22f;
            c.Circle(fx, fy, s * 0.13f, fruit.Shade(1 - 0.06f * k));
            c.Circle(fx - s * 0.04f, fy - s * 0.05f, s * 0.035f, SKColors.White.Alpha(180));
        }
    }

    public static void RiceCakes(SKCanvas c, float x, float y, float s)
    {
        SKColor[] layers = [Ink.Hex("#ffffff"), Ink.Hex("#ffafcc"), Ink.Hex("#b9fbc0"), Ink.Hex("#fff1a8"), Ink.Hex("#ffffff")];
        for (var i = 0; i < layers.Length; i++)
        {
            // Each layer is 0.1 s narrower than the one below and stands on it, since y is the
            // bottom of the stack. At s = 60 the widths go from 48 to 24 and the stack is 48 high.
            var w = s * (0.8f - i * 0.1f);
            c.RoundBox(x - w / 2, y - (i + 1) * s * 0.16f, w, s * 0.16f, 3, layers[i]);
            c.Line(x - w / 2, y - i * s * 0.16f, x + w / 2, y - i * s * 0.16f, Ink.Hex("#c9a66b"), 1.5f);
        }
    }

    /// <summary>
    /// y is the foot. The flame is centred at 1.2 s with a half height of 0.2 s, so it just touches
    /// the candle's top and ends at 1.4 s.
    /// </summary>
    public static void Candle(SKCanvas c, float x, float y, float s)
    {
        c.Box(x - s * 0.12f, y - s, s * 0.24f, s, Ink.Hex("#fffdf5"));
        c.Box(x - s * 0.2f, y - s * 0.1f, s * 0.4f, s * 0.1f, Ink.Hex("#cd7f32"));
        c.Oval(x, y - s * 1.2f, s * 0.1f, s * 0.2f, Ink.Hex("#ff9f1c"));
        c.Oval(x, y - s * 1.16f, s * 0.05f, s * 0.1f, Ink.Hex("#fff3b0"));
    }

    public static void Smoke(SKCanvas c, float x, float y, float h)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x, y);
        // Four arcs bend right and left in turn, each ending back on x a quarter of h higher, so
        // they join into one wavy line. With h = 120 the joins are 30 apart; the sway is fixed and
        // does not scale with h.
        for (var k = 1; k <= 4; k++) path.QuadTo(x + (k % 2 == 0 ? -12 : 12), y - h * (k - 0.5f) / 4, x, y - h * k / 4);
        c.StrokePath(path, Ink.Hex("#d8d8e8"), 3);
    }

    /// <summary>
    /// The anchor is the middle of the drum's body, which runs half an s up and down; the skin oval
    /// lies across its top edge.
    /// </summary>
    public static void Drum(SKCanvas c, float x, float y, float s)
    {
        c.RoundBox(x - s * 0.6f, y - s * 0.5f, s * 1.2f, s, s * 0.2f, Ink.Hex("#c1121f"));
        c.Oval(x, y - s * 0.5f, s * 0.6f, s * 0.18f, Ink.Hex("#fdf0d5"));
        for (var k = 0; k < 5; k++) c.Line(x - s * 0.5f + k * s * 0.25f, y - s * 0.35f, x - s * 0.4f + k * s * 0.25f, y + s * 0.4f, Ink.Hex("#ffd23f"), 2);
        c.Circle(x - s * 0.2f, y - s * 0.55f, s * 0.06f, Ink.Hex("#3a2a20"));
        c.Circle(x + s * 0.25f, y - s * 0.45f, s * 0.06f, Ink.Hex("#3a2a20"));
    }

    public static void Lotus(SKCanvas c, float x, float y, float s, SKColor petal)
    {
        for (var k = -2; k <= 2; k++)
        {
            using var path = new SKPathBuilder();
            // The petal's lean from upright, in radians: five petals fan from -0.9 to 0.9. Sine
            // therefore gives the sideways part and cosine the height.
            var a = k * 0.45f;
            path.MoveTo(x, y);
            // The two curves go out to the tip and back with control points pushed 0.3 s to
            // opposite sides, which gives the petal its width.
            path.QuadTo(x + MathF.Sin(a) * s * 0.9f - MathF.Cos(a) * s * 0.3f, y - MathF.Cos(a) * s * 0.6f, x + MathF.Sin(a) * s, y - MathF.Cos(a) * s);
            path.QuadTo(x + MathF.Sin(a) * s * 0.9f + MathF.Cos(a) * s * 0.3f, y - MathF.Cos(a) * s * 0.6f, x, y);
            c.FillPath(path, petal.Shade(1 - 0.05f * Math.Abs(k)));
        }
        // The leaf is painted last to cover the point where the petals meet.
        c.Oval(x, y, s * 0.5f, s * 0.12f, Ink.Hex("#52b788"));
    }

    /// <summary>
    /// The tilt is built into the offsets, so there is no angle to pass; the blade's lowest corner
    /// is 1.85 s below the hand.
    /// </summary>
    public static void Hoe(SKCanvas c, SKPoint hand, float s)
    {
        c.Line(hand.X - s * 0.3f, hand.Y - s * 1.2f, hand.X + s * 0.5f, hand.Y + s * 1.6f, Ink.Hex("#8d5a2b"), s * 0.09f);
        c.Poly(Ink.Hex("#6c757d"), new(hand.X + s * 0.45f, hand.Y + s * 1.45f), new(hand.X + s * 1.0f, hand.Y + s * 1.6f), new(hand.X + s * 0.95f, hand.Y + s * 1.85f), new(hand.X + s * 0.4f, hand.Y + s * 1.7f));
    }

    public static void Basket(SKCanvas c, float x, float y, float s)
    {
        // The vegetables come first so that the basket's front, painted after them, hides their
        // lower halves and they appear to stick out of it.
        c.Circle(x - s * 0.3f, y - s * 0.35f, s * 0.28f, Ink.Hex("#80b918"));
        c.Circle(x + s * 0.25f, y - s * 0.4f, s * 0.3f, Ink.Hex("#55a630"));
        c.Oval(x + s * 0.05f, y - s * 0.55f, s * 0.12f, s * 0.3f, Ink.Hex("#ffffff"));
        c.Poly(Ink.Hex("#ff7b00"), new(x - s * 0.6f, y - s * 0.45f), new(x - s * 0.45f, y - s * 0.35f), new(x - s * 0.9f, y + s * 0.1f));
        c.Poly(Ink.Hex("#c68642"), new(x - s * 0.7f, y - s * 0.3f), new(x + s * 0.7f, y - s * 0.3f), new(x + s * 0.5f, y + s * 0.3f), new(x - s * 0.5f, y + s * 0.3f));
        for (var k = 0; k < 4; k++) c.Line(x - s * 0.6f, y - s * 0.2f + k * s * 0.13f, x + s * 0.6f, y - s * 0.2f + k * s * 0.13f, Ink.Hex("#8d5a2b"), 2);
        // The strands are 0.18 s apart at the rim but 0.15 s at the bottom, so they lean in with
        // the tapering sides.
        for (var k = 0; k < 7; k++) c.Line(x - s * 0.55f + k * s * 0.18f, y - s * 0.3f, x - s * 0.45f + k * s * 0.15f, y + s * 0.3f, Ink.Hex("#a0692e"), 2);
    }

    /// <summary>
    /// Rows are drawn from the far edge to the near one, so nearer plants cover those behind. rows
    /// must be at least 2, because the row fraction is divided by rows - 1.
    /// </summary>
    public static void Seedlings(SKCanvas c, Random rng, SKRect field, int rows, SKColor water, SKColor leaf)
    {
        c.Box(field.Left, field.Top, field.Width, field.Height, water);
        for (var r = 0; r < rows; r++)
        {
            var t = r / (float)(rows - 1);
            // Squaring t crowds the far rows together, as perspective does. With 9 rows the middle
            // one has t = 0.5 and lies at 0.305 of the field's height, not halfway; the last is at
            // 0.98.
            var y = field.Top + field.Height * (0.08f + 0.9f * t * t);
            var step = 14 + t * 20;
            var h = 6 + t * 14;
            c.Line(field.Left, y + 3, field.Right, y + 3, water.Shade(0.85f), 1.5f);
            // A random start of up to one step keeps the plants of different rows from lining up
            // in columns. The step grows from 14 to 34 and the height from 6 to 20 towards the
            // viewer.
            for (var x = field.Left + rng.Range(0, step); x < field.Right; x += step)
            {
                c.Line(x, y, x - h * 0.35f, y - h, leaf, 1.5f + t * 1.5f);
                c.Line(x, y, x + h * 0.1f, y - h * 1.15f, leaf.Shade(1.15f), 1.5f + t * 1.5f);
                c.Line(x, y, x + h * 0.4f, y - h * 0.9f, leaf.Shade(0.85f), 1.5f + t * 1.5f);
            }
        }
    }

    /// <summary>
    /// s is half the wall's width and baseY the ground. The roof is painted over the wall's top and
    /// overhangs it by 0.3 s on each side.
    /// </summary>
    public static void ThatchedHouse(SKCanvas c, float x, float baseY, float s, Random rng)
    {
        c.Box(x - s, baseY - s * 0.9f, s * 2, s * 0.9f, Ink.Hex("#e9d8a6"));
        c.Box(x - s * 0.25f, baseY - s * 0.7f, s * 0.5f, s * 0.7f, Ink.Hex("#8d5a2b"));
        c.Box(x - s * 0.85f, baseY - s * 0.7f, s * 0.4f, s * 0.35f, Ink.Hex("#fefae0"));
        c.Line(x - s * 0.65f, baseY - s * 0.7f, x - s * 0.65f, baseY - s * 0.35f, Ink.Hex("#8d5a2b"), 2);
        using (var roof = new SKPathBuilder())
        {
            roof.MoveTo(x - s * 1.3f, baseY - s * 0.8f);
            // A quadratic curve reaches half way to its control point, so the roof peaks at 1.4 s,
            // not 2.0 s.
            roof.QuadTo(x, baseY - s * 2.0f, x + s * 1.3f, baseY - s * 0.8f);
            roof.Close();
            c.FillPath(roof, Ink.Hex("#d4a373"));
        }
        for (var k = 0; k < 26; k++)
        {
            var px = x + rng.Range(-s * 1.1f, s * 1.1f);
            // The straws shorten away from the middle to stay under the curved roof: 1.35 s high
            // at the centre and 0.965 s at the outer limit of 1.1 s.
            c.Line(px, baseY - s * 0.85f, px + rng.Range(-4, 4), baseY - s * (1.0f + 0.35f * (1 - MathF.Abs(px - x) / s)), Ink.Hex("#a98467"), 1.5f);
        }
        c.Line(x - s * 1.1f, baseY - s * 1.05f, x + s * 1.1f, baseY - s * 1.05f, Ink.Hex("#7f5539"), 2.5f);
    }

    /// <summary>A wooden printing block with letters carved in columns and a handle rim.</summary>
    public static void Woodblock(SKCanvas c, Random rng, SKRect r, float glyph)
    {
        var wood = Ink.Hex("#c8945a");
        c.RoundBox(r.Left, r.Top, r.Width, r.Height, 6, wood.Shade(0.75f));
        c.RoundBox(r.Left + r.Width * 0.08f, r.Top + 5, r.Width * 0.84f, r.Height - 10, 3, wood);
        // The grain lines go on before the letters, so they stay beneath the carving. The random
        // range needs a block more than 16 high.
        for (var k = 0; k < 5; k++)
        {
            var y = r.Top + rng.Range(8, r.Height - 8);
            c.Line(r.Left + r.Width * 0.1f, y, r.Right - r.Width * 0.1f, y + rng.Range(-3, 3), wood.Shade(0.9f), 1);
        }
        // The letters keep 12 percent from the sides and 9 units from top and bottom, so a block
        // 52 high leaves 34 for text.
        var inner = new SKRect(r.Left + r.Width * 0.12f, r.Top + 9, r.Right - r.Width * 0.12f, r.Bottom - 9);
        Glyphs.Columns(c, rng, inner, glyph, Ink.Hex("#4a2c17"));
    }

    public static void Mallet(SKCanvas c, SKPoint hand, float s, float angleDegrees)
    {
        var a = angleDegrees * MathF.PI / 180;
        var hx = hand.X + MathF.Cos(a) * s;
        var hy = hand.Y - MathF.Sin(a) * s;
        c.Line(hand.X, hand.Y, hx, hy, Ink.Hex("#8d5a2b"), s * 0.12f);
        c.Save();
        // The canvas is turned about the head's centre so the head can be drawn as an upright box
        // and still cross the handle squarely. Skia turns clockwise for positive angles, hence the
        // minus. Restore must follow, or later drawing would be turned too.
        c.RotateDegrees(-angleDegrees, hx, hy);
        c.RoundBox(hx - s * 0.15f, hy - s * 0.35f, s * 0.3f, s * 0.7f, 4, Ink.Hex("#6f4518"));
        c.Line(hx - s * 0.15f, hy - s * 0.2f, hx + s * 0.15f, hy - s * 0.2f, Ink.Hex("#4a2c17"), 2);
        c.Restore();
    }

    /// <summary>
    /// Here a positive angle points down, the opposite of Spear and Mallet, because the sine is not
    /// negated. At 150 degrees and s = 36 the tip is about 31 left of and 18 below the hand.
    /// </summary>
    public static void Chisel(SKCanvas c, SKPoint hand, float s, float angleDegrees)
    {
        var a = angleDegrees * MathF.PI / 180;
        var tx = hand.X + MathF.Cos(a) * s;
        var ty = hand.Y + MathF.Sin(a) * s;
        c.Line(hand.X - MathF.Cos(a) * s * 0.3f, hand.Y - MathF.Sin(a) * s * 0.3f, hand.X + MathF.Cos(a) * s * 0.4f, hand.Y + MathF.Sin(a) * s * 0.4f, Ink.Hex("#a0692e"), s * 0.16f);
        c.Line(hand.X + MathF.Cos(a) * s * 0.4f, hand.Y + MathF.Sin(a) * s * 0.4f, tx, ty, Ink.Hex("#adb5bd"), s * 0.08f);
    }

    /// <summary>
    /// The area limits where a chip's first corner falls, so a chip may stick out by up to 6 on the
    /// right. A count of zero draws nothing.
    /// </summary>
    public static void Chips(SKCanvas c, Random rng, SKRect area, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var s = rng.Range(2.5f, 6);
            c.Poly(Ink.Hex("#e0b07a").Shade(rng.Range(0.85f, 1.1f)), new(x, y), new(x + s, y - s * 0.4f), new(x + s * 0.6f, y + s * 0.5f));
        }
    }

    public static void Scroll(SKCanvas c, Random rng, float x, float y, float w, float h)
    {
        c.Box(x, y, w, h, Ink.Hex("#fdf6e3"));
        c.RoundBox(x - 5, y - 6, w + 10, 8, 4, Ink.Hex("#8b3a2b"));
        c.RoundBox(x - 5, y + h - 2, w + 10, 8, 4, Ink.Hex("#8b3a2b"));
        // The letter size follows the scroll's width but stops at 16: a width of 48 gives about
        // 13.3, while 60 would give 16.7 and is held at 16.
        Glyphs.Columns(c, rng, new SKRect(x + 5, y + 6, x + w - 4, y + h - 6), Math.Min(16, w / 3.6f), Ink.Hex("#222222"));
    }
}
