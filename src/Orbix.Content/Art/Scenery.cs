/*
 * Paints background pieces straight onto the canvas, sized by the caller's arguments and keeping
 * no state. Since y grows downwards, pieces standing on baseY rise by subtracting from it. Calls
 * paint over what is already there, so a scene has to go from far to near. Grass, flowers, stones,
 * bricks and planks take their variation from the caller's Random: the same seed and call order
 * repeat a picture, while an added, removed or reordered draw changes whatever uses that generator
 * afterwards.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>Background pieces shared by the scenes: sky, sun, clouds, hills, trees, grass, tiles and walls.</summary>
internal static class Scenery
{
    public static void Sky(SKCanvas c, SKRect area, SKColor top, SKColor bottom) => c.Wash(area, top, bottom);

    /// <summary>
    /// Rays are spread evenly, 30 degrees apart for the default 12, and run from 1.25r to 1.7r,
    /// leaving a gap round the disc. With rays at 0 the loop is skipped, so nothing is divided by
    /// zero and a plain disc remains.
    /// </summary>
    public static void Sun(SKCanvas c, float x, float y, float r, int rays = 12)
    {
        var gold = Ink.Hex("#ffd23f");
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.PI * 2 / rays;
            c.Line(x + MathF.Cos(a) * r * 1.25f, y + MathF.Sin(a) * r * 1.25f, x + MathF.Cos(a) * r * 1.7f, y + MathF.Sin(a) * r * 1.7f, Ink.Hex("#ffb627"), r * 0.16f);
        }
        c.Circle(x, y, r, gold);
        c.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.25f, Ink.Hex("#fff3b0"));
    }

    /// <summary>
    /// s is the radius of the middle puff; the whole cloud is about 3.45s wide. The colour defaults
    /// to null because SKColors.White is not a compile-time constant. The four shapes overlap, so a
    /// translucent colour would show their overlaps.
    /// </summary>
    public static void Cloud(SKCanvas c, float x, float y, float s, SKColor? color = null)
    {
        var w = color ?? SKColors.White;
        c.Circle(x - s, y, s * 0.7f, w);
        c.Circle(x, y - s * 0.35f, s, w);
        c.Circle(x + s, y, s * 0.75f, w);
        c.RoundBox(x - s * 1.6f, y - s * 0.1f, s * 3.3f, s * 0.8f, s * 0.4f, w);
    }

    /// <summary>
    /// The ridge is a sine sampled at 49 points, staying between 0.2 and 1.0 of height above baseY:
    /// 20 to 100 for a height of 100. bumps counts half waves, so 4 gives two full waves across the
    /// width, and phase shifts them sideways. High values of bumps look angular with so few points.
    /// </summary>
    public static void Hills(SKCanvas c, float width, float baseY, float height, SKColor color, int bumps, float phase)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, baseY);
        for (var i = 0; i <= 48; i++)
        {
            var x = width * i / 48f;
            var y = baseY - height * (0.6f + 0.4f * MathF.Sin(phase + i * bumps * MathF.PI / 48));
            path.LineTo(x, y);
        }
        // Extends the shape 400 below baseY so that the ground under the ridge is filled as well.
        path.LineTo(width, baseY + 400);
        path.LineTo(0, baseY + 400);
        path.Close();
        c.FillPath(path, color);
    }

    public static void Mountain(SKCanvas c, float x, float baseY, float w, float h, SKColor color)
    {
        c.Poly(color, new(x - w / 2, baseY), new(x, baseY - h), new(x + w / 2, baseY));
        // The snow's outer corners lie exactly on the slopes: 0.24h below the peak the mountain is
        // 0.24 × w/2 = 0.12w to each side. Change 0.76 and 0.12 together; the two inner points
        // only make the lower edge jagged.
        c.Poly(SKColors.White, new(x - w * 0.12f, baseY - h * 0.76f), new(x, baseY - h), new(x + w * 0.12f, baseY - h * 0.76f), new(x + w * 0.04f, baseY - h * 0.7f), new(x - w * 0.04f, baseY - h * 0.8f));
    }

    public static void RoundTree(SKCanvas c, float x, float baseY, float s, SKColor leaves)
    {
        // The trunk goes first so that the crown hides its top; the tree stands about 2.75s high.
        c.Line(x, baseY, x, baseY - s * 1.4f, Ink.Hex("#8d5a2b"), s * 0.3f);
        c.Circle(x - s * 0.45f, baseY - s * 1.5f, s * 0.6f, leaves.Shade(0.85f));
        c.Circle(x + s * 0.45f, baseY - s * 1.55f, s * 0.6f, leaves.Shade(0.92f));
        c.Circle(x, baseY - s * 2.0f, s * 0.75f, leaves);
        c.Circle(x - s * 0.2f, baseY - s * 2.2f, s * 0.2f, leaves.Shade(1.25f));
        c.Circle(x + s * 0.3f, baseY - s * 1.6f, s * 0.13f, Ink.Hex("#e94f37"));
        c.Circle(x - s * 0.5f, baseY - s * 1.85f, s * 0.12f, Ink.Hex("#e94f37"));
    }

    public static void PineTree(SKCanvas c, float x, float baseY, float s, SKColor leaves)
    {
        c.Box(x - s * 0.12f, baseY - s * 0.5f, s * 0.24f, s * 0.5f, Ink.Hex("#7a4a21"));
        for (var k = 0; k < 3; k++)
        {
            // Tiers are 0.75s high but rise by only 0.55s, so each overlaps the one below by 0.2s.
            // The lowest spans 0.45s to 1.2s above the ground and covers the top of the trunk,
            // which ends at 0.5s.
            var top = baseY - s * (1.2f + 0.55f * k);
            var half = s * (0.75f - 0.17f * k);
            c.Poly(leaves.Shade(1 - 0.08f * k), new(x - half, top + s * 0.75f), new(x, top), new(x + half, top + s * 0.75f));
        }
    }

    public static void Grass(SKCanvas c, Random rng, SKRect area, int tufts, SKColor color)
    {
        for (var i = 0; i < tufts; i++)
        {
            // Only the root is kept inside the area; blades rise up to 1.2h, so tufts near the top
            // edge stick out above it. Blade sizes are in canvas units and do not follow the
            // area's size.
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var h = rng.Range(6, 14);
            var col = color.Shade(rng.Range(0.75f, 1.2f));
            c.Line(x, y, x - h * 0.4f, y - h, col, 2);
            c.Line(x, y, x, y - h * 1.2f, col, 2);
            c.Line(x, y, x + h * 0.4f, y - h, col, 2);
        }
    }

    public static void Flowers(SKCanvas c, Random rng, SKRect area, int count)
    {
        SKColor[] petals = [Ink.Hex("#ff6b6b"), Ink.Hex("#ffd93d"), Ink.Hex("#c77dff"), Ink.Hex("#ffffff"), Ink.Hex("#4cc9f0")];
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var s = rng.Range(3.5f, 6.5f);
            var col = rng.Pick(petals);
            for (var k = 0; k < 5; k++)
            {
                // Five petals sit 72 degrees apart; adding i turns each flower one radian further
                // than the last, so they don't all face the same way, without another random draw.
                var a = k * MathF.PI * 2 / 5 + i;
                c.Circle(x + MathF.Cos(a) * s, y + MathF.Sin(a) * s, s * 0.7f, col);
            }
            c.Circle(x, y, s * 0.55f, Ink.Hex("#f4a261"));
        }
    }

    public static void Stones(SKCanvas c, Random rng, SKRect area, int count, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var w = rng.Range(6, 16);
            c.Oval(x, y, w, w * 0.6f, color.Shade(rng.Range(0.8f, 1.15f)));
            // The highlight is shaded from the base colour, not from the stone's own random shade.
            c.Oval(x - w * 0.3f, y - w * 0.2f, w * 0.3f, w * 0.15f, color.Shade(1.35f));
        }
    }

    /// <summary>Square tiles with a highlight in each and a contrasting grout, in two alternating colours.</summary>
    public static void Tiles(SKCanvas c, SKRect area, float size, SKColor a, SKColor b, SKColor grout)
    {
        // The grout fills the area first and shows through the 3-unit joints left by insetting
        // each tile 1.5 on every side. size must be positive, as both loops advance by it. Tiles
        // are not cut at the edge: an area 100 wide with size 30 gets four columns, reaching 120.
        c.Box(area.Left, area.Top, area.Width, area.Height, grout);
        var row = 0;
        for (var y = area.Top; y < area.Bottom; y += size, row++)
        {
            var col = 0;
            for (var x = area.Left; x < area.Right; x += size, col++)
            {
                var fill = (row + col) % 2 == 0 ? a : b;
                c.RoundBox(x + 1.5f, y + 1.5f, size - 3, size - 3, 2, fill);
                c.Box(x + 4, y + 4, size * 0.25f, size * 0.12f, fill.Shade(1.25f));
            }
        }
    }

    public static void Bricks(SKCanvas c, SKRect area, float w, float h, SKColor brick, SKColor mortar, Random rng)
    {
        c.Box(area.Left, area.Top, area.Width, area.Height, mortar);
        var row = 0;
        for (var y = area.Top; y < area.Bottom; y += h, row++)
        {
            // Odd rows start half a brick to the left, which staggers the joints: with w = 60 they
            // begin 30 outside the area. Bricks also run past the right and bottom edges unless
            // the sizes fit.
            for (var x = area.Left - (row % 2) * w / 2; x < area.Right; x += w)
                c.Box(x + 1.5f, y + 1.5f, w - 3, h - 3, brick.Shade(rng.Range(0.82f, 1.15f)));
        }
    }

    public static void Planks(SKCanvas c, SKRect area, float h, SKColor wood, Random rng)
    {
        var row = 0;
        for (var y = area.Top; y < area.Bottom; y += h, row++)
        {
            c.Box(area.Left, y, area.Width, h, wood.Shade(row % 2 == 0 ? 1 : 0.9f));
            c.Line(area.Left, y, area.Right, y, wood.Shade(0.6f), 2);
            for (var k = 0; k < 3; k++)
            {
                var x = rng.Range(area.Left, area.Right);
                c.Oval(x, y + h / 2, rng.Range(5, 10), h * 0.18f, wood.Shade(0.72f));
            }
            // Places one seam per plank by arithmetic, using no random draw: rows 0, 1 and 2 get
            // 0, 0.137 and 0.274 of the width, and the remainder wraps it, so row 8 gets 0.096.
            var seam = area.Left + ((row * 137) % 1000) / 1000f * area.Width;
            c.Line(seam, y, seam, y + h, wood.Shade(0.6f), 2);
        }
    }

    /// <summary>A round wall clock with its rim in <paramref name="rim"/>, showing ten past twelve.</summary>
    public static void Clock(SKCanvas c, float x, float y, float s, SKColor rim)
    {
        var ink = Ink.Hex("#3a2a20");
        c.Circle(x, y, s, rim);
        c.Circle(x, y, s * 0.82f, Ink.Hex("#fffcf2"));
        for (var k = 0; k < 12; k++)
        {
            var ang = k * MathF.PI / 6;
            // Twelve dots, 30 degrees apart, reach 0.72s at most and so stay on the face of radius
            // 0.82s.
            c.Circle(x + MathF.Cos(ang) * s * 0.66f, y + MathF.Sin(ang) * s * 0.66f, s * 0.06f, ink);
        }
        c.Line(x, y, x, y - s * 0.5f, ink, s * 0.1f);
        c.Line(x, y, x + s * 0.35f, y + s * 0.1f, ink, s * 0.08f);
    }

    public static void Window(SKCanvas c, float x, float y, float w, float h, SKColor frame, SKColor sky)
    {
        // (x, y) is the corner of the glass; the frame extends 6 beyond it on each side.
        c.RoundBox(x - 6, y - 6, w + 12, h + 12, 6, frame);
        c.Box(x, y, w, h, sky);
        Cloud(c, x + w * 0.35f, y + h * 0.4f, w * 0.12f);
        // The bars come after the cloud, which spans about 0.15w to 0.56w, so it appears to pass
        // behind the upright one.
        c.Line(x + w / 2, y, x + w / 2, y + h, frame, 6);
        c.Line(x, y + h / 2, x + w, y + h / 2, frame, 6);
    }
}
