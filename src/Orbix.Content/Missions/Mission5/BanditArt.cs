using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission5;

/// <summary>
/// The enemy stage's pictures: the village at dusk where the thief's gang hides, the two
/// bandits of the gang (a masked raccoon and a masked cat, sneaking and caught), the burst of a
/// catch, and the catch counter's badge.
/// </summary>
public static class BanditArt
{
    public const int BanditSize = 160;

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    public enum Bandit { Raccoon, Cat }

    /// <summary>
    /// The village at dusk, drawn at half the screen size: roofs and walls, a stone wall with
    /// bushes, lanterns and a grassy yard. The landscape variant is wider with the wall higher up,
    /// so that the yard holds the enemies below the counter.
    /// </summary>
    public static Texture Village(bool landscape = false) => ArtCanvas.Render(landscape ? "bandit-village-landscape" : "bandit-village", landscape ? 640 : 360, landscape ? 360 : 640, 501, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var (w, h) = (a.Width, a.Height);
        var dy = landscape ? -180f : 0; // the wall and the yard's top edge, up from their portrait place
        c.Wash(new SKRect(0, 0, w, 330 + dy), Ink.Hex("#3c096c"), Ink.Hex("#ff9e7d"));
        c.Circle(w - 80, 90 + dy / 2, 30, Ink.Hex("#fff3b0"));
        c.Circle(w - 68, 82 + dy / 2, 26, Ink.Hex("#5a189a").Alpha(0));
        for (var i = 0; i < 26; i++) c.Circle(r.Range(6, w - 6), r.Range(6, 170 + dy / 2), r.Range(0.8f, 1.8f), Ink.Hex("#ffffff").Alpha((byte)r.Next(120, 255)));
        Scenery.Hills(c, w, 300 + dy, 70, Ink.Hex("#7b2cbf").Shade(0.7f), landscape ? 4 : 2, 1.3f);
        for (var k = 0; k < (landscape ? 5 : 3); k++) House(c, 20 + k * 118 + (landscape ? 15 : 0), 240 + dy + (k % 2) * 18, 100, r);
        // The yard where the gang sneaks about.
        c.Box(0, 330 + dy, w, h - 330 - dy, Ink.Hex("#74c69d"));
        c.Wash(new SKRect(0, 330 + dy, w, 400 + dy), Ink.Hex("#2d6a4f").Alpha(150), Ink.Hex("#2d6a4f").Alpha(0));
        Scenery.Grass(c, r, new SKRect(0, 360 + dy, w, h), landscape ? 150 : 90, Ink.Hex("#52b788"));
        Scenery.Flowers(c, r, landscape ? new SKRect(10, 310, w - 10, 350) : new SKRect(10, 560, 350, 630), landscape ? 20 : 14);
        // A low stone wall along the back of the yard, with bushes and lanterns.
        c.Box(0, 316 + dy, w, 22, Ink.Hex("#adb5bd"));
        for (var x = 0f; x < w; x += 30) c.RoundBox(x + 1, 318 + dy, 28, 18, 5, Ink.Hex("#ced4da"));
        for (var k = 0; k < (landscape ? 7 : 4); k++)
        {
            var x = 30 + k * 100;
            c.Circle(x, 336 + dy, 22, Ink.Hex("#40916c"));
            c.Circle(x + 20, 342 + dy, 16, Ink.Hex("#52b788"));
        }
        foreach (var x in landscape ? new[] { 30f, 600f } : [80f, 290f]) // in landscape clear of the time gauge and the counter
        {
            c.Line(x, 316 + dy, x, 270 + dy, Ink.Hex("#6f4518"), 4);
            c.RoundBox(x - 10, 250 + dy, 20, 26, 8, Ink.Hex("#e63946"));
            c.Circle(x, 263 + dy, 5, Ink.Hex("#ffd60a"));
        }
    });

    private static void House(SKCanvas c, float x, float baseY, float w, Random r)
    {
        c.Box(x + 8, baseY - 60, w - 16, 60, Ink.Hex("#fefae0"));
        for (var k = 0; k < 3; k++) c.Line(x + 8 + k * (w - 16) / 2, baseY - 60, x + 8 + k * (w - 16) / 2, baseY, Ink.Hex("#8d5a2b"), 4);
        c.RoundBox(x + w / 2 - 14, baseY - 40, 28, 40, 3, Ink.Hex("#ffd166"));
        using var roof = new SKPathBuilder();
        roof.MoveTo(x - 10, baseY - 56);
        roof.QuadTo(x + w / 2, baseY - 72, x + w + 10, baseY - 56);
        roof.LineTo(x + w - 8, baseY - 92);
        roof.QuadTo(x + w / 2, baseY - 100, x + 8, baseY - 92);
        roof.Close();
        c.FillPath(roof, Ink.Hex("#343a40"));
        for (var k = 1; k < 8; k++) c.Line(x - 4 + k * (w + 8) / 8, baseY - 92, x - 6 + k * (w + 12) / 8, baseY - 60, Ink.Hex("#495057"), 2);
        if (r.Next(2) == 0) c.Circle(x + 20, baseY - 30, 6, Ink.Hex("#ffd60a").Alpha(200));
    }

    /// <summary>A bandit of the gang: sneaking with a grin and a little sack, or caught, dizzy with stars.</summary>
    public static Texture BanditPicture(Bandit who, bool caught) =>
        ArtCanvas.Render($"bandit-{who.ToString().ToLowerInvariant()}{(caught ? "-caught" : "")}", BanditSize, BanditSize, 503 + (int)who, a => DrawBandit(a.Canvas, who, caught));

    private static void DrawBandit(SKCanvas c, Bandit who, bool caught)
    {
        var raccoon = who == Bandit.Raccoon;
        var fur = raccoon ? Ink.Hex("#9a8c98") : Ink.Hex("#f4a261");
        var belly = raccoon ? Ink.Hex("#f2e9e4") : Ink.Hex("#ffe8d6");
        const float cx = 80, cy = 86;
        // Tail.
        if (raccoon)
        {
            for (var k = 0; k < 4; k++) c.Circle(128 + k * 3, 120 - k * 16, 13, k % 2 == 0 ? fur.Shade(0.6f) : fur);
        }
        else
        {
            using var tail = new SKPathBuilder();
            tail.MoveTo(110, 130);
            tail.QuadTo(160, 120, 140, 70);
            c.StrokePath(tail, fur.Shade(0.85f), 12);
        }
        // Body with a sack.
        c.Oval(cx, 122, 34, 30, fur);
        c.Oval(cx, 126, 20, 20, belly);
        if (!caught)
        {
            c.Circle(38, 124, 20, Ink.Hex("#bc6c25"));
            c.Line(30, 106, 48, 110, Ink.Hex("#6f4518"), 4);
        }
        // Ears.
        foreach (var side in new[] { -1f, 1f })
        {
            if (raccoon) c.Circle(cx + side * 30, cy - 38, 15, fur.Shade(0.8f));
            else c.Poly(fur.Shade(0.9f), new(cx + side * 14, cy - 40), new(cx + side * 38, cy - 62), new(cx + side * 40, cy - 26));
            if (raccoon) c.Circle(cx + side * 30, cy - 38, 8, belly);
        }
        c.Circle(cx, cy - 10, 40, fur);
        c.Oval(cx, cy + 6, 24, 16, belly);
        // The bandit's mask across the eyes.
        c.RoundBox(cx - 40, cy - 26, 80, 24, 12, Ink.Hex("#212529"));
        if (caught)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var ex = cx + side * 16;
                c.Line(ex - 6, cy - 20, ex + 6, cy - 8, Ink.Hex("#ffffff"), 3);
                c.Line(ex + 6, cy - 20, ex - 6, cy - 8, Ink.Hex("#ffffff"), 3);
            }
            c.Oval(cx, cy + 14, 8, 9, Outline);
            for (var k = 0; k < 3; k++)
            {
                var ang = -MathF.PI / 2 + (k - 1) * 0.9f;
                c.Star(cx + MathF.Cos(ang) * 56, cy - 36 + MathF.Sin(ang) * 20, 10, 4, 5, Ink.Hex("#ffd23f"));
            }
            // Paws up.
            c.Circle(cx - 44, 96, 10, fur.Shade(0.9f));
            c.Circle(cx + 44, 96, 10, fur.Shade(0.9f));
        }
        else
        {
            foreach (var side in new[] { -1f, 1f })
            {
                c.Circle(cx + side * 16, cy - 14, 7, Ink.Hex("#ffffff"));
                c.Circle(cx + side * 16 + 2, cy - 13, 3.5f, Outline);
            }
            using var grin = new SKPathBuilder();
            grin.AddArc(new SKRect(cx - 16, cy + 2, cx + 16, cy + 22), 10, 160);
            c.StrokePath(grin, Outline, 3.5f);
            c.Poly(SKColors.White, new(cx - 6, cy + 17), new(cx - 2, cy + 24), new(cx + 2, cy + 17));
        }
        c.Oval(cx, cy + 2, 6, 4, Outline);
        c.Ring(cx, cy - 10, 40, Outline.Alpha(90), 2);
    }

    /// <summary>The burst around a caught bandit: a ring of stars and sparkles, open in the middle.</summary>
    public static Texture CatchBurst() => ArtCanvas.Render("bandit-catch-burst", 190, 190, 509, a =>
    {
        var c = a.Canvas;
        for (var k = 0; k < 8; k++)
        {
            var ang = k * MathF.PI / 4;
            c.Star(95 + MathF.Cos(ang) * 78, 95 + MathF.Sin(ang) * 78, 14, 6, 5, Ink.Hex("#ffd23f"));
            c.Line(95 + MathF.Cos(ang + 0.4f) * 62, 95 + MathF.Sin(ang + 0.4f) * 62, 95 + MathF.Cos(ang + 0.4f) * 86, 95 + MathF.Sin(ang + 0.4f) * 86, Ink.Hex("#ffffff"), 4);
        }
    });

    /// <summary>The catch counter's badge: a pair of handcuffs in a circle at the left, room for the count on the right.</summary>
    public static Texture CounterBadge() => ArtCanvas.Render("bandit-counter", 300, 96, 511, a =>
    {
        var c = a.Canvas;
        c.IconTrack(40, 292, 14, 68, 46, 42, Ink.Hex("#1d3557"), Ink.Hex("#f1faee"), Ink.Hex("#ffd23f"));
        c.Ring(32, 52, 13, Ink.Hex("#495057"), 6);
        c.Ring(60, 52, 13, Ink.Hex("#495057"), 6);
        c.Line(40, 44, 52, 44, Ink.Hex("#495057"), 4);
    });
}
