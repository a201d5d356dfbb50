/*
 * Draws the missions' pictures in code, so no image files are read. Each public method hands
 * ArtCanvas.Render a name, a pixel size, a whole number and a callback, and the callback paints
 * shapes onto the canvas it receives. Positions are plain pixels with y growing downwards, and
 * later shapes cover earlier ones, so the order of the calls inside a callback is part of the
 * picture. The methods keep no state between calls and can run in any order, but the time bar's
 * frame and fill must agree in size.
 */
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>
/// The missions' shared UI pictures (transparent PNG-ready textures): success and failure
/// stamps, the retry, skip and camera controls, the time bar's frame and fill, and a friendly
/// portrait background for each mission number.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Dark brown for the eyes and mouths of both stamps.
    /// </summary>
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    /// <summary>A gold medal with a big smile, ribbons and stars.</summary>
    public static Texture SuccessStamp() => ArtCanvas.Render("stamp-success", 400, 400, 41, a =>
    {
        var c = a.Canvas;
        // The two ribbon tails come first, so that the medal painted later hides their upper ends.
        c.Poly(Ink.Hex("#e63946"), new(150, 250), new(110, 390), new(150, 365), new(180, 392), new(200, 270));
        c.Poly(Ink.Hex("#1d7fd6"), new(250, 250), new(290, 390), new(250, 365), new(220, 392), new(200, 270));
        // Sixteen bumps, 22.5 degrees apart, form the scalloped edge. Their centres lie 140 from
        // the medal's centre, so with a radius of 26 they reach 166, which is 21 beyond the disc
        // of 145 that covers their inner parts. For i = 4 the angle is 90 degrees and the bump
        // sits at (200, 320), straight below the centre.
        for (var i = 0; i < 16; i++)
        {
            var ang = i * MathF.PI / 8;
            c.Circle(200 + MathF.Cos(ang) * 140, 180 + MathF.Sin(ang) * 140, 26, Ink.Hex("#ffb703"));
        }
        c.Circle(200, 180, 145, Ink.Hex("#ffb703"));
        c.Circle(200, 180, 125, Ink.Hex("#ffd23f"));
        c.Ring(200, 180, 112, Ink.Hex("#ffffff").Alpha(200), 6);
        c.Oval(160, 160, 12, 17, Outline);
        c.Oval(240, 160, 12, 17, Outline);
        c.Circle(164, 154, 4, SKColors.White);
        c.Circle(244, 154, 4, SKColors.White);
        c.Oval(135, 200, 16, 10, Ink.Hex("#ff8f8f"));
        c.Oval(265, 200, 16, 10, Ink.Hex("#ff8f8f"));
        using (var smile = new SKPathBuilder())
        {
            // Angles run clockwise from the right-hand side, so 20 to 160 degrees passes through
            // the bottom of the oval and the mouth curves up at its ends.
            smile.AddArc(new SKRect(150, 150, 250, 240), 20, 140);
            c.StrokePath(smile, Outline, 9);
        }
        c.Star(95, 60, 30, 13, 5, Ink.Hex("#ffffff"));
        c.Star(320, 70, 22, 9, 5, Ink.Hex("#ffffff"));
        c.Star(340, 290, 16, 7, 5, Ink.Hex("#fff3b0"));
    });

    /// <summary>A soft blue cloud with a kind, a little sad face and one raindrop: "try again", gently.</summary>
    public static Texture FailStamp() => ArtCanvas.Render("stamp-fail", 400, 400, 43, a =>
    {
        var c = a.Canvas;
        var cloud = Ink.Hex("#a2c4f5");
        // The darker cloud is slightly larger and 10 pixels lower, so it shows as a shaded lower
        // edge once the lighter one covers it.
        Scenery.Cloud(c, 200, 200, 80, cloud.Shade(0.85f));
        Scenery.Cloud(c, 200, 190, 76, cloud);
        c.Oval(165, 200, 10, 14, Outline);
        c.Oval(235, 200, 10, 14, Outline);
        c.Circle(168, 195, 3.5f, SKColors.White);
        c.Circle(238, 195, 3.5f, SKColors.White);
        using (var mouth = new SKPathBuilder())
        {
            // From 200 degrees the sweep of 140 passes through the top of the oval and ends at
            // 340, which turns the mouth's ends down, the reverse of the success stamp's smile.
            mouth.AddArc(new SKRect(172, 235, 228, 275), 200, 140);
            c.StrokePath(mouth, Outline, 7);
        }
        c.Oval(140, 228, 13, 8, Ink.Hex("#ff9fb2"));
        c.Oval(260, 228, 13, 8, Ink.Hex("#ff9fb2"));
        using (var drop = new SKPathBuilder())
        {
            // Two curves meet in a point at the top and at y = 345. A control point only pulls its
            // curve halfway, so x = 275 gives a widest point of 262.5 and a drop 25 pixels wide.
            drop.MoveTo(250, 290);
            drop.QuadTo(275, 330, 250, 345);
            drop.QuadTo(225, 330, 250, 290);
            c.FillPath(drop, Ink.Hex("#4895ef"));
        }
        c.Circle(244, 325, 5, Ink.Hex("#ffffff").Alpha(200));
    });

    /// <summary>A round orange button with a turning arrow.</summary>
    public static Texture RetryButton() => ArtCanvas.Render("retry-button", 240, 240, 47, a =>
    {
        var c = a.Canvas;
        // The dark disc lies 8 pixels below the bright one and stays visible as a lower rim, which
        // makes the button look raised.
        c.Circle(120, 126, 108, Ink.Hex("#c8553d"));
        c.Circle(120, 118, 108, Ink.Hex("#ff8c42"));
        c.Circle(120, 118, 92, Ink.Hex("#ffa45c"));
        using (var arc = new SKPathBuilder())
        {
            // The box is centred on the button's face at (120, 118) with radius 54. A sweep of 290
            // degrees leaves a 70 degree gap, and the arc starts near (147, 71), where the
            // triangle below covers its end as the arrowhead.
            arc.AddArc(new SKRect(66, 64, 174, 172), -60, 290);
            c.StrokePath(arc, SKColors.White, 20);
        }
        c.Poly(SKColors.White, new(150, 40), new(188, 84), new(134, 96));
        c.Oval(85, 60, 26, 12, Ink.Hex("#ffffff").Alpha(90));
    });

    /// <summary>The camera control of the souvenir photo: a round pink button with a white camera.</summary>
    public static Texture CameraButton() => ArtCanvas.Render("camera-button", 200, 200, 49, a =>
    {
        var c = a.Canvas;
        c.Circle(100, 106, 90, Ink.Hex("#c9184a"));
        c.Circle(100, 98, 90, Ink.Hex("#ff4d6d"));
        c.Ring(100, 98, 80, Ink.Hex("#ffffff").Alpha(200), 6);
        c.RoundBox(44, 66, 112, 74, 14, SKColors.White);
        // The hump overlaps the camera body by 6 pixels, so the two white boxes join without a
        // seam.
        c.RoundBox(76, 54, 48, 18, 6, SKColors.White);
        // The lens surround repeats the button's face colour and so looks like a hole cut in the
        // white body.
        c.Circle(100, 103, 26, Ink.Hex("#ff4d6d"));
        c.Circle(100, 103, 17, Ink.Hex("#590d22"));
        c.Circle(93, 96, 5, SKColors.White);
        c.Circle(140, 80, 5, Ink.Hex("#ffd60a"));
    });

    /// <summary>A white speech bubble with a coloured rim, its tail at the bottom right pointing down (for a hint over a control).</summary>
    public static Texture HintBubble(string name, int width, int height, SKColor rim) => ArtCanvas.Render(name, width, height + 34, 51, a =>
    {
        var c = a.Canvas;
        c.RoundBox(4, 4, width - 8, height - 8, 30, SKColors.White);
        c.RoundFrame(4, 4, width - 8, height - 8, 30, rim, 5);
        // The tail starts above the bottom rim and is painted after it, which wipes the rim away
        // where bubble and tail join. For a width of 300 the opening runs from x = 210 to 246 and
        // the tip is at x = 240, within the 34 extra rows of the texture.
        c.Poly(SKColors.White, new(width * 0.7f, height - 8), new(width * 0.82f, height - 8), new(width * 0.8f, height + 30));
        // Only the two slanted sides are stroked; a closed outline would draw a line across the
        // opening.
        c.PolyLine(rim, 5, new(width * 0.7f, height - 6), new(width * 0.8f, height + 30), new(width * 0.82f, height - 6));
    });

    /// <summary>A pill-shaped green button with a double "go on" arrow.</summary>
    public static Texture SkipButton() => ArtCanvas.Render("skip-button", 280, 140, 53, a =>
    {
        var c = a.Canvas;
        // A radius of 58 is half the height of 116, which makes the ends full half circles.
        c.RoundBox(8, 16, 264, 116, 58, Ink.Hex("#2b9348"));
        c.RoundBox(8, 8, 264, 116, 58, Ink.Hex("#55a630"));
        c.RoundBox(24, 18, 232, 40, 20, Ink.Hex("#ffffff").Alpha(60));
        c.Poly(SKColors.White, new(95, 36), new(140, 66), new(95, 96));
        c.Poly(SKColors.White, new(145, 36), new(190, 66), new(145, 96));
    });

    /// <summary>The time bar's frame: a rounded track with an hourglass at its left end.</summary>
    public static Texture TimeBarFrame() => ArtCanvas.Render("timebar-frame", 640, 72, 59, a =>
    {
        var c = a.Canvas;
        c.RoundBox(40, 14, 592, 48, 24, Ink.Hex("#5a189a"));
        // This inner track is 576 by 36 with corner radius 18, exactly the size and rounding of
        // TimeBarFill. Change both together, or the fill will no longer fit the track.
        c.RoundBox(48, 20, 576, 36, 18, Ink.Hex("#e0d7f5"));
        // The hourglass badge is painted after the track and covers its left end up to x = 68.
        c.Circle(36, 36, 32, Ink.Hex("#ffd23f"));
        c.Ring(36, 36, 32, Ink.Hex("#5a189a"), 5);
        c.Poly(Ink.Hex("#5a189a"), new(22, 18), new(50, 18), new(36, 36));
        c.Poly(Ink.Hex("#5a189a"), new(22, 54), new(50, 54), new(36, 36));
        c.Poly(Ink.Hex("#f4a261"), new(28, 50), new(44, 50), new(36, 40));
    });

    /// <summary>The time bar's fill (shown as much as there is time left): green with light stripes.</summary>
    public static Texture TimeBarFill() => ArtCanvas.Render("timebar-fill", 576, 36, 61, a =>
    {
        var c = a.Canvas;
        c.Save();
        // The clip rounds the corners of everything painted until Restore, so wash, stripes and
        // highlight need no rounding of their own.
        c.ClipRound(new SKRect(0, 0, 576, 36), 18);
        c.Wash(new SKRect(0, 0, 576, 36), Ink.Hex("#80ed99"), Ink.Hex("#38b000"));
        // Each slanted stripe is 16 wide, leans 18 to the right and repeats every 36 pixels, so 16
        // whole repeats span the 576 pixels.
        for (var x = -36f; x < 576; x += 36) c.Poly(Ink.Hex("#ffffff").Alpha(55), new(x, 36), new(x + 18, 0), new(x + 34, 0), new(x + 16, 36));
        c.Box(0, 4, 576, 7, Ink.Hex("#ffffff").Alpha(80));
        c.Restore();
    });

    /// <summary>A soft portrait background for a mission number, with a motif of its job; drawn at half the content size.</summary>
    public static Texture MissionBackground(string mission, bool landscape = false) =>
        ArtCanvas.Render("background-" + mission + (landscape ? "-landscape" : ""), landscape ? 640 : 360, landscape ? 360 : 640, 67 + mission.Sum(ch => ch), a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var (w, h) = (a.Width, a.Height);
        // Missions outside "1" to "5" share the last palette and the default motif. A new mission
        // look needs a case here and another in the motif switch below.
        var (top, bottom, motif) = mission switch
        {
            "1" => (Ink.Hex("#fff1e6"), Ink.Hex("#ffd6a5"), Ink.Hex("#ff9f1c")),
            "2" => (Ink.Hex("#e0fbfc"), Ink.Hex("#ffc8dd"), Ink.Hex("#ff5d8f")),
            "3" => (Ink.Hex("#2d1e4f"), Ink.Hex("#7b2cbf"), Ink.Hex("#ffd23f")),
            "4" => (Ink.Hex("#caf0f8"), Ink.Hex("#90e0ef"), Ink.Hex("#ffffff")),
            "5" => (Ink.Hex("#ffe5b4"), Ink.Hex("#ffb4a2"), Ink.Hex("#e76f51")),
            _ => (Ink.Hex("#d8f3dc"), Ink.Hex("#b7e4c7"), Ink.Hex("#ffbe0b")),
        };
        c.Wash(new SKRect(0, 0, w, h), top, bottom);
        for (var i = 0; i < 26; i++)
        {
            var x = r.Range(10, w - 10);
            var y = r.Range(10, h - 10);
            var s = r.Range(6, 16);
            // The alpha lies between 90 and 190, so the wash shows through each motif.
            var col = motif.Alpha((byte)r.Next(90, 190));
            switch (mission)
            {
                case "1": c.Circle(x, y, s * 0.6f, col); c.Circle(x + s * 0.5f, y - s * 0.4f, s * 0.3f, col); break;
                case "2": Heart(c, x, y, s, col); break;
                case "3": c.Star(x, y, s, s * 0.42f, 5, col, r.Range(0, 1)); break;
                case "4": Scenery.Cloud(c, x, y, s * 0.8f, col); break;
                case "5": c.Star(x, y, s * 0.8f, s * 0.3f, 4, col); break;
                default: c.Oval(x, y, s * 0.6f, s * 0.8f, col); c.Line(x, y + s * 0.8f, x + 3, y + s * 2, col, 1.5f); break;
            }
        }
        // The hills come last and cover motifs that fell behind them; their colour is the wash's
        // lower colour, slightly darkened.
        Scenery.Hills(c, w, h, landscape ? 50 : 70, bottom.Shade(0.9f), landscape ? 3 : 2, mission.Length);
    });

    /// <summary>
    /// Builds a heart from two circles and a triangle, with (x, y) midway between the circles. For
    /// s = 10 the circles have radius 5.5 at x ± 5, so they overlap in the middle; the triangle's
    /// upper corners, 10.2 out and 1.8 down, meet the circles' edges, and its tip is 13 below y.
    /// </summary>
    internal static void Heart(SKCanvas c, float x, float y, float s, SKColor color)
    {
        c.Circle(x - s * 0.5f, y, s * 0.55f, color);
        c.Circle(x + s * 0.5f, y, s * 0.55f, color);
        c.Poly(color, new(x - s * 1.02f, y + s * 0.18f), new(x + s * 1.02f, y + s * 0.18f), new(x, y + s * 1.3f));
    }
}
