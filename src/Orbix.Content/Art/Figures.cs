/*
 * Draws a cartoon person on a Skia canvas, with sizes scaled from one unit, u. Draw lays the parts
 * down from back to front, so that later shapes hide the joins of earlier ones: legs, shoes, arms,
 * clothes, belt, neck, then head. It calls Arm once per side and keeps the two hand points to
 * return, and it runs Pattern inside a clip shaped like the clothes. Head paints hair and face
 * around the head centre and ends with Hat, so headwear lies over the hair. Nothing is kept
 * between calls, and the clip is undone before Draw goes on.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>
/// Friendly cartoon people: a big round head with a smile, a tunic or robe, arms at given
/// angles. <see cref="Draw"/> returns where the hands are, so scenes can put tools in them.
/// </summary>
internal static class Figures
{
    /// <summary>
    /// Used solid for shoes, eyes and smile, and with a lower alpha for the softer edges of body
    /// and head.
    /// </summary>
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    /// <summary>
    /// Draws a person standing with feet at (x, y); <paramref name="u"/> is a tenth of the height.
    /// Arm angles are degrees from hanging down (0), out to the side (90) to raised (180).
    /// </summary>
    public static (SKPoint Left, SKPoint Right) Draw(SKCanvas c, float x, float y, float u, FigureLook look, float leftArm = 20, float rightArm = 20)
    {
        // The canvas has y growing downwards, so heights above the feet are subtracted. With a
        // head radius of 1.7u the skull ends at y - 9.8u, which is why u is about a tenth of the
        // height: u = 18 gives a person about 176 high.
        var headY = y - 8.1f * u;
        var shoulderY = y - 6.3f * u;
        var waistY = y - 2.7f * u;
        // A robe reaches almost to the feet, while a tunic ends 0.6u below the waist, at y - 2.1u,
        // and leaves the legs in view.
        var hemY = look.Robe ? y - 0.3f * u : waistY + 0.6f * u;

        if (!look.Robe)
        {
            c.Line(x - 0.7f * u, waistY, x - 0.9f * u, y - 0.3f * u, look.Bottom, 1.0f * u);
            c.Line(x + 0.7f * u, waistY, x + 0.9f * u, y - 0.3f * u, look.Bottom, 1.0f * u);
        }
        // Shoes are drawn for robes too. The robe painted later covers their upper part, so just
        // the tips show below its hem.
        c.Oval(x - 1.1f * u, y - 0.15f * u, 0.75f * u, 0.35f * u, Outline);
        c.Oval(x + 1.1f * u, y - 0.15f * u, 0.75f * u, 0.35f * u, Outline);

        var sleeve = look.LongSleeves ? look.Top : look.Skin;
        // Arms come before the body, so that the clothes cover the round line ends at the
        // shoulders. Side -1 is the left of the picture, not the person's own left.
        var left = Arm(c, x - 1.25f * u, shoulderY, u, -1, leftArm, look.Top, sleeve, look.Skin, look.LongSleeves);
        var right = Arm(c, x + 1.25f * u, shoulderY, u, 1, rightArm, look.Top, sleeve, look.Skin, look.LongSleeves);

        var halfHem = look.Robe ? 2.3f * u : 1.9f * u;
        using (var body = new SKPathBuilder())
        {
            // The body is a trapezoid that widens from 1.3u at the shoulders to halfHem at the
            // hem. The curved hem sags just 0.25u, half the way to its control point.
            body.MoveTo(x - 1.3f * u, shoulderY - 0.4f * u);
            body.LineTo(x + 1.3f * u, shoulderY - 0.4f * u);
            body.LineTo(x + halfHem, hemY);
            body.QuadTo(x, hemY + 0.5f * u, x - halfHem, hemY);
            body.Close();
            c.FillPath(body, look.Top);
            c.Save();
            // The pattern is drawn over a plain rectangle, so this clip is what keeps it on the
            // cloth. Without the matching Restore, the belt, neck and head below would be cut to
            // the body shape as well.
            using (var clip = body.Snapshot()) c.ClipPath(clip, antialias: true);
            Pattern(c, look.Pattern, new SKRect(x - halfHem, shoulderY - 0.5f * u, x + halfHem, hemY + 0.5f * u), u, look.Trim, look.Top);
            c.Restore();
            // The edge is stroked after the pattern and outside the clip, so that marks do not run
            // over it and its outer half is not cut off.
            c.StrokePath(body, Outline.Alpha(120), 0.12f * u);
        }
        c.Line(x - 1.55f * u, waistY, x + 1.55f * u, waistY, look.Trim, 0.45f * u);
        c.Circle(x, waistY, 0.3f * u, look.Trim.Shade(0.7f));
        if (look.Pattern == ClothPattern.Fur)
        {
            // Makes a zigzag fringe of 15 points across the full hem, halfHem / 7 apart. Even
            // points sit on the hem and odd ones 0.6u below it, so it starts and ends on the hem
            // with seven teeth.
            var n = 7;
            var pts = new List<SKPoint>();
            for (var i = 0; i <= n * 2; i++)
                pts.Add(new SKPoint(x - halfHem + i * halfHem / n, hemY + (i % 2 == 0 ? 0 : 0.6f * u)));
            c.PolyLine(look.Top.Shade(0.7f), 0.3f * u, pts.ToArray());
        }

        // The neck overlaps the top of the clothes and runs up behind the chin, which is at headY
        // + 1.7u. It must therefore come after the body and before Head.
        c.Box(x - 0.45f * u, headY + 1.2f * u, 0.9f * u, 1.0f * u, look.Skin.Shade(0.92f));
        Head(c, x, headY, u, look);
        return (left, right);
    }

    /// <summary>
    /// Finds elbow and hand on one straight line from the shoulder (sx, sy), at half and full arm
    /// length, and returns the hand centre. Sine moves the arm outwards by side and cosine moves it
    /// down: 0 degrees puts the hand 3.1u below the shoulder, 90 puts it level with the shoulder,
    /// and 180 puts it 3.1u above.
    /// </summary>
    private static SKPoint Arm(SKCanvas c, float sx, float sy, float u, int side, float degrees, SKColor top, SKColor sleeve, SKColor skin, bool longSleeves)
    {
        var a = degrees * MathF.PI / 180;
        var len = 3.1f * u;
        var ex = sx + side * MathF.Sin(a) * len * 0.5f;
        var ey = sy + MathF.Cos(a) * len * 0.5f;
        var hx = sx + side * MathF.Sin(a) * len;
        var hy = sy + MathF.Cos(a) * len;
        c.Line(sx, sy, ex, ey, top, 1.0f * u);
        // The lower half of the arm takes the sleeve colour, which Draw sets to the skin colour
        // for short sleeves.
        c.Line(ex, ey, hx, hy, sleeve, 0.8f * u);
        // The cuff is 0.05u larger than the hand drawn over it, so it shows as a thin darker rim.
        if (longSleeves) c.Circle(hx, hy, 0.5f * u, top.Shade(0.85f));
        c.Circle(hx, hy, 0.45f * u, skin);
        return new SKPoint(hx, hy);
    }

    private static void Head(SKCanvas c, float x, float y, float u, FigureLook look)
    {
        var r = 1.7f * u;
        // Long hair goes down before ears and face, which then cover its middle and leave the side
        // strands hanging in view. The strands start at y - 0.4r and end at y + 1.5r for Long, or
        // y + 0.9r for Braids, where the beads below take over.
        if (look.HairStyle is HairStyle.Long or HairStyle.Braids)
        {
            var strand = look.HairStyle == HairStyle.Long ? 1.9f : 1.3f;
            c.RoundBox(x - r * 1.05f, y - r * 0.4f, r * 2.1f, r, r * 0.5f, look.Hair);
            c.RoundBox(x - r * 1.1f, y - r * 0.4f, r * 0.55f, r * strand, r * 0.25f, look.Hair);
            c.RoundBox(x + r * 0.55f, y - r * 0.4f, r * 0.55f, r * strand, r * 0.25f, look.Hair);
            if (look.HairStyle == HairStyle.Braids)
            {
                for (var k = 0; k < 3; k++)
                {
                    // Beads are 0.35r apart, which is 0.595u, and 0.6u wide, so the three just
                    // touch and read as one plait.
                    c.Circle(x - r * 1.05f, y + r * (0.9f + 0.35f * k), 0.3f * u, look.Hair.Shade(0.8f));
                    c.Circle(x + r * 1.05f, y + r * (0.9f + 0.35f * k), 0.3f * u, look.Hair.Shade(0.8f));
                }
            }
        }
        c.Circle(x - r * 0.95f, y + 0.1f * u, 0.4f * u, look.Skin.Shade(0.9f));
        c.Circle(x + r * 0.95f, y + 0.1f * u, 0.4f * u, look.Skin.Shade(0.9f));
        c.Circle(x, y, r, look.Skin);
        c.Ring(x, y, r, Outline.Alpha(110), 0.12f * u);

        using (var hair = new SKPathBuilder())
        {
            // From 180 degrees, a sweep of 180 runs over the top of the head. Close then adds a
            // straight hairline at y - 0.075r, just above the middle of the face.
            hair.AddArc(new SKRect(x - r * 1.02f, y - r * 1.05f, x + r * 1.02f, y + r * 0.9f), 180, 180);
            hair.Close();
            c.FillPath(hair, look.Hair);
        }
        if (look.HairStyle == HairStyle.Spiky)
        {
            // Five triangles stand 0.65u apart on bases 0.8u wide, so they overlap and leave no
            // gaps. Their feet start inside the hair cap drawn above.
            for (var k = -2; k <= 2; k++)
                c.Poly(look.Hair, new(x + k * 0.65f * u - 0.4f * u, y - r * 0.8f), new(x + k * 0.65f * u, y - r * 1.45f), new(x + k * 0.65f * u + 0.4f * u, y - r * 0.8f));
        }
        if (look.HairStyle == HairStyle.Bun) c.Circle(x, y - r * 1.15f, 0.7f * u, look.Hair);

        c.Oval(x - 0.6f * u, y + 0.15f * u, 0.24f * u, 0.3f * u, Outline);
        c.Oval(x + 0.6f * u, y + 0.15f * u, 0.24f * u, 0.3f * u, Outline);
        c.Circle(x - 0.53f * u, y + 0.05f * u, 0.09f * u, SKColors.White);
        c.Circle(x + 0.67f * u, y + 0.05f * u, 0.09f * u, SKColors.White);
        c.Oval(x - 1.05f * u, y + 0.7f * u, 0.32f * u, 0.2f * u, Ink.Hex("#ff8f8f").Alpha(170));
        c.Oval(x + 1.05f * u, y + 0.7f * u, 0.32f * u, 0.2f * u, Ink.Hex("#ff8f8f").Alpha(170));
        using (var smile = new SKPathBuilder())
        {
            // Angles run clockwise from the right, so 15 to 165 degrees passes through the bottom
            // of the oval and the mouth curves upwards at its ends.
            smile.AddArc(new SKRect(x - 0.55f * u, y + 0.3f * u, x + 0.55f * u, y + 1.15f * u), 15, 150);
            c.StrokePath(smile, Outline, 0.16f * u);
        }
        Hat(c, x, y, r, u, look);
    }

    /// <summary>
    /// Places headwear by the head centre (x, y) and head radius r, with u setting line widths and
    /// small details. Headwear.None has no case and draws nothing. The trim colour tints some hats,
    /// while others use fixed colours.
    /// </summary>
    private static void Hat(SKCanvas c, float x, float y, float r, float u, FigureLook look)
    {
        var t = look.Trim;
        switch (look.Hat)
        {
            case Headwear.FeatherBand:
                c.Line(x - r, y - r * 0.45f, x + r, y - r * 0.45f, t, 0.45f * u);
                using (var f = new SKPathBuilder())
                {
                    f.MoveTo(x + r * 0.6f, y - r * 0.5f);
                    f.QuadTo(x + r * 1.4f, y - r * 1.6f, x + r * 0.9f, y - r * 2.1f);
                    // The second curve returns to the starting point, which closes the feather as
                    // a thin leaf.
                    f.QuadTo(x + r * 0.5f, y - r * 1.3f, x + r * 0.6f, y - r * 0.5f);
                    c.FillPath(f, Ink.Hex("#e94f37"));
                }
                break;
            case Headwear.Crown:
                c.Poly(t, new(x - r * 0.9f, y - r * 0.6f), new(x - r * 0.9f, y - r * 1.5f), new(x - r * 0.45f, y - r * 1.05f), new(x, y - r * 1.75f),
                    new(x + r * 0.45f, y - r * 1.05f), new(x + r * 0.9f, y - r * 1.5f), new(x + r * 0.9f, y - r * 0.6f));
                c.Circle(x, y - r * 0.9f, 0.3f * u, Ink.Hex("#3fa7d6"));
                c.Circle(x - r * 0.55f, y - r * 0.8f, 0.2f * u, Ink.Hex("#e94f37"));
                c.Circle(x + r * 0.55f, y - r * 0.8f, 0.2f * u, Ink.Hex("#59cd90"));
                break;
            case Headwear.StrawHat:
                c.Oval(x, y - r * 0.65f, r * 1.9f, r * 0.42f, Ink.Hex("#e8c468"));
                c.Poly(Ink.Hex("#d9b04f"), new(x - r * 0.7f, y - r * 0.7f), new(x, y - r * 1.6f), new(x + r * 0.7f, y - r * 0.7f));
                c.Line(x - r * 0.72f, y - r * 0.78f, x + r * 0.72f, y - r * 0.78f, t, 0.3f * u);
                for (var k = -3; k <= 3; k++) c.Line(x + k * r * 0.25f, y - r * 0.5f, x + k * r * 0.3f, y - r * 0.8f, Ink.Hex("#b8902f"), 0.08f * u);
                break;
            case Headwear.ChefHat:
                c.Box(x - r * 0.75f, y - r * 1.25f, r * 1.5f, r * 0.55f, SKColors.White);
                c.Circle(x - r * 0.5f, y - r * 1.5f, r * 0.5f, SKColors.White);
                c.Circle(x + r * 0.5f, y - r * 1.5f, r * 0.5f, SKColors.White);
                c.Circle(x, y - r * 1.8f, r * 0.6f, SKColors.White);
                c.Line(x - r * 0.75f, y - r * 0.75f, x + r * 0.75f, y - r * 0.75f, Ink.Hex("#d0d0d0"), 0.15f * u);
                break;
            case Headwear.NurseCap:
                c.Poly(SKColors.White, new(x - r * 0.85f, y - r * 0.6f), new(x - r * 0.65f, y - r * 1.25f), new(x + r * 0.65f, y - r * 1.25f), new(x + r * 0.85f, y - r * 0.6f));
                c.Box(x - 0.12f * u, y - r * 1.15f, 0.24f * u, 0.75f * u, Ink.Hex("#e63946"));
                c.Box(x - 0.37f * u, y - r * 0.95f, 0.74f * u, 0.24f * u, Ink.Hex("#e63946"));
                break;
            case Headwear.Headscarf:
                c.Line(x - r * 0.98f, y - r * 0.35f, x + r * 0.98f, y - r * 0.35f, t, 0.55f * u);
                c.Poly(t, new(x + r * 0.9f, y - r * 0.4f), new(x + r * 1.5f, y - r * 0.1f), new(x + r * 1.3f, y + r * 0.2f));
                break;
            case Headwear.Beret:
                c.Oval(x - r * 0.15f, y - r * 0.8f, r * 1.1f, r * 0.42f, t);
                c.Circle(x - r * 0.15f, y - r * 1.25f, 0.22f * u, t.Shade(0.7f));
                break;
            case Headwear.WideHat:
                c.Oval(x, y - r * 0.62f, r * 2.0f, r * 0.25f, Ink.Hex("#2b2b2b"));
                c.RoundBox(x - r * 0.55f, y - r * 1.45f, r * 1.1f, r * 0.85f, r * 0.2f, Ink.Hex("#2b2b2b"));
                c.Line(x - r * 0.5f, y - r * 0.72f, x + r * 0.5f, y - r * 0.72f, t, 0.12f * u);
                break;
        }
    }

    /// <summary>
    /// Fills the whole rectangle with marks and relies on the caller's clip to trim them to the
    /// clothes. Plain has no case, so the body colour stays as it is. Steps are multiples of u, so
    /// a larger person gets larger marks rather than more of them.
    /// </summary>
    private static void Pattern(SKCanvas c, ClothPattern pattern, SKRect area, float u, SKColor trim, SKColor top)
    {
        switch (pattern)
        {
            case ClothPattern.Dots:
                for (var yy = area.Top + 0.5f * u; yy < area.Bottom; yy += 0.9f * u)
                for (var xx = area.Left + ((int)((yy - area.Top) / (0.9f * u)) % 2) * 0.45f * u; xx < area.Right; xx += 0.9f * u)
                    c.Circle(xx, yy, 0.22f * u, trim);
                break;
            case ClothPattern.Stripes:
                for (var yy = area.Top + 0.6f * u; yy < area.Bottom; yy += 0.8f * u) c.Line(area.Left, yy, area.Right, yy, trim, 0.28f * u);
                break;
            case ClothPattern.Fur:
                for (var yy = area.Top + 0.6f * u; yy < area.Bottom; yy += 0.7f * u)
                for (var xx = area.Left + 0.3f * u; xx < area.Right; xx += 0.7f * u)
                    c.Line(xx, yy, xx + 0.25f * u, yy + 0.35f * u, top.Shade(0.72f), 0.12f * u);
                break;
            case ClothPattern.Checks:
                // Both sets of lines are partly transparent, so the crossings come out stronger,
                // as in woven cloth.
                for (var yy = area.Top; yy < area.Bottom; yy += 0.9f * u) c.Line(area.Left, yy, area.Right, yy, trim.Alpha(170), 0.2f * u);
                for (var xx = area.Left; xx < area.Right; xx += 0.9f * u) c.Line(xx, area.Top, xx, area.Bottom, trim.Alpha(170), 0.2f * u);
                break;
        }
    }
}
