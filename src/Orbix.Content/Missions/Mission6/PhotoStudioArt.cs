using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission6;

/// <summary>
/// The photographer's studio: the opening card with its flying camera and flashes, the photo frame
/// with friends (bunting, balloons, a photographer friend and two friends posing) and the caption
/// strip.
/// </summary>
public static class PhotoStudioArt
{
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    /// <summary>The opening card: a studio backdrop between two softbox lights, with room for the title.</summary>
    public static Texture OpeningCard() => ArtCanvas.Render("photo-opening-card", 640, 800, 311, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Save();
        c.ClipRound(new SKRect(0, 0, 640, 800), 44);
        c.Wash(new SKRect(0, 0, 640, 800), Ink.Hex("#ffafcc"), Ink.Hex("#ffc8dd"));
        // A paper backdrop rolled down from the top, curving onto the floor.
        c.Box(120, 0, 400, 640, Ink.Hex("#fff1e6"));
        c.Oval(320, 650, 220, 40, Ink.Hex("#fff1e6"));
        c.Box(100, 0, 440, 26, Ink.Hex("#6d6875"));
        c.Box(0, 680, 640, 120, Ink.Hex("#b5838d"));
        foreach (var (x, turn) in new[] { (60f, 1f), (580f, -1f) })
        {
            c.Line(x, 700, x, 560, Ink.Hex("#495057"), 6);
            c.Line(x, 700, x - 30, 760, Ink.Hex("#495057"), 5);
            c.Line(x, 700, x + 30, 760, Ink.Hex("#495057"), 5);
            c.Poly(Ink.Hex("#f8f9fa"), new(x - 50 * turn, 420), new(x + 40 * turn, 470), new(x + 40 * turn, 600), new(x - 50 * turn, 560));
            c.Poly(Ink.Hex("#dee2e6"), new(x - 50 * turn, 420), new(x - 50 * turn, 560), new(x - 64 * turn, 540), new(x - 64 * turn, 440));
        }
        for (var i = 0; i < 22; i++) c.Star(r.Range(20, 620), r.Range(40, 220), r.Range(4, 9), 2, 4, Ink.Hex("#ffffff").Alpha(200));
        c.RoundBox(70, 250, 500, 260, 36, Ink.Hex("#ffffff").Alpha(240));
        c.RoundFrame(70, 250, 500, 260, 36, Ink.Hex("#ff4d6d"), 8);
        c.Restore();
    });

    /// <summary>A small camera with a smiling lens, for the opening's flying item.</summary>
    public static Texture CameraFlyer() => ArtCanvas.Render("photo-camera", 180, 140, 313, a =>
    {
        var c = a.Canvas;
        Camera(c, 90, 76, 1);
    });

    /// <summary>A flash of light: a white four-pointed star with a yellow heart.</summary>
    public static Texture FlashFlyer() => ArtCanvas.Render("photo-flash", 120, 120, 317, a =>
    {
        var c = a.Canvas;
        c.Star(60, 60, 56, 14, 4, Ink.Hex("#fff3b0"));
        c.Star(60, 60, 44, 10, 4, Ink.Hex("#ffffff"));
        c.Circle(60, 60, 10, Ink.Hex("#ffd60a"));
    });

    /// <summary>
    /// The photo frame with friends (the whole screen, 720 × 1280, clear in the middle): bunting across
    /// the top, balloons in the top corners, a white photo border with a wide bottom, the photographer
    /// friend with a camera at the bottom left and two friends posing at the bottom right.
    /// </summary>
    public static Texture FriendsFrame(bool landscape = false) => ArtCanvas.Render(landscape ? "photo-friends-frame-landscape" : "photo-friends-frame", landscape ? 1280 : 720, landscape ? 720 : 1280, 319, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var (w, h) = (a.Width, a.Height);
        var (right, bottom) = (w - 28f, h - 90f); // the photo's right and bottom edges inside the white frame
        c.Box(0, 0, w, 28, SKColors.White);
        c.Box(0, 0, 28, h, SKColors.White);
        c.Box(right, 0, 28, h, SKColors.White);
        c.Box(0, bottom, w, 90, SKColors.White);
        c.RoundFrame(28, 28, right - 28, bottom - 28, 10, Ink.Hex("#dee2e6"), 4);
        SKColor[] flags = [Ink.Hex("#ff595e"), Ink.Hex("#ffca3a"), Ink.Hex("#8ac926"), Ink.Hex("#1982c4"), Ink.Hex("#6a4c93")];
        using (var line = new SKPathBuilder())
        {
            line.MoveTo(28, 60);
            line.QuadTo(w / 2f, 160, right, 60);
            c.StrokePath(line, Ink.Hex("#6c757d"), 3);
        }
        var flagCount = landscape ? 19 : 11;
        for (var k = 0; k < flagCount; k++)
        {
            var t = (k + 0.5f) / flagCount;
            var x = 28 + t * (right - 28);
            var y = 60 + 2 * t * (1 - t) * 100;
            c.Poly(flags[k % flags.Length], new(x - 24, y - 2), new(x + 24, y + 2), new(x, y + 50));
        }
        foreach (var (fromSide, y, color) in new[] { (80f, 340f, "#ff006e"), (130f, 400f, "#ffbe0b"), (66f, 450f, "#3a86ff"), (-80f, 340f, "#8338ec"), (-130f, 410f, "#fb5607"), (-68f, 460f, "#06d6a0") })
        {
            // Three balloons by each side (a negative distance counts from the right edge).
            var (bx, by) = (fromSide > 0 ? fromSide : w + fromSide, y + (landscape ? -160 : 0));
            var col = Ink.Hex(color);
            c.Line(bx, by + 36, bx + (bx < w / 2f ? 20 : -20), by + 150, Ink.Hex("#adb5bd"), 2);
            c.Oval(bx, by, 30, 38, col);
            c.Oval(bx - 10, by - 14, 7, 11, SKColors.White.Alpha(170));
            c.Poly(col.Shade(0.8f), new(bx - 6, by + 38), new(bx + 6, by + 38), new(bx, by + 30));
        }
        var photographer = new FigureLook(Ink.Hex("#f1c27d"), Ink.Hex("#4a2c1a"), Ink.Hex("#ef476f"), Ink.Hex("#073b4c"), Ink.Hex("#ffd166"), Hat: Headwear.Beret, Pattern: ClothPattern.Checks);
        var (_, hand) = Figures.Draw(c, 120, h - 30, 26, photographer, leftArm: 40, rightArm: 110);
        Camera(c, hand.X + 6, hand.Y - 24, 0.8f);
        var friendA = new FigureLook(Ink.Hex("#e0ac69"), Ink.Hex("#222222"), Ink.Hex("#06d6a0"), Ink.Hex("#118ab2"), Ink.Hex("#ffd166"), HairStyle.Braids);
        var (peace, _) = Figures.Draw(c, w - 160, h - 30, 22, friendA, leftArm: 170, rightArm: 25);
        c.Line(peace.X - 6, peace.Y - 12, peace.X - 12, peace.Y - 40, friendA.Skin, 7);
        c.Line(peace.X + 6, peace.Y - 12, peace.X + 12, peace.Y - 40, friendA.Skin, 7);
        var friendB = new FigureLook(Ink.Hex("#8d5524"), Ink.Hex("#1b1b1b"), Ink.Hex("#ffbe0b"), Ink.Hex("#3a0ca3"), Ink.Hex("#ff595e"), HairStyle.Spiky);
        Figures.Draw(c, w - 60, h - 30, 20, friendB, leftArm: 150, rightArm: 150);
        for (var i = 0; i < 12; i++)
        {
            var x = r.Next(2) == 0 ? r.Range(44, 150) : r.Range(w - 150, w - 44);
            c.Star(x, landscape ? r.Range(400, 560) : r.Range(560, 900), r.Range(8, 14), 4, 5, Ink.Hex("#ffd60a").Alpha(220));
        }
    });

    /// <summary>The caption strip: a film strip with sprocket holes.</summary>
    public static Texture FilmStrip() => ArtCanvas.Render("photo-film-strip", 620, 130, 321, a =>
    {
        var c = a.Canvas;
        c.RoundBox(0, 6, 620, 118, 14, Ink.Hex("#212529"));
        for (var x = 16f; x < 610; x += 34)
        {
            c.RoundBox(x, 14, 18, 12, 3, Ink.Hex("#f8f9fa"));
            c.RoundBox(x, 104, 18, 12, 3, Ink.Hex("#f8f9fa"));
        }
        c.Box(10, 32, 600, 66, Ink.Hex("#ff4d6d"));
    });

    /// <summary>A camera of <paramref name="s"/> times 160 × 110 pixels, centred at x, y, with a smile under its lens.</summary>
    private static void Camera(SKCanvas c, float x, float y, float s)
    {
        c.RoundBox(x - 80 * s, y - 42 * s, 160 * s, 100 * s, 16 * s, Ink.Hex("#343a40"));
        c.RoundBox(x - 36 * s, y - 60 * s, 60 * s, 24 * s, 6 * s, Ink.Hex("#495057"));
        c.RoundBox(x + 40 * s, y - 54 * s, 26 * s, 14 * s, 4 * s, Ink.Hex("#ffd60a"));
        c.Circle(x, y + 8 * s, 38 * s, Ink.Hex("#adb5bd"));
        c.Circle(x, y + 8 * s, 28 * s, Ink.Hex("#14213d"));
        c.Circle(x - 9 * s, y - 2 * s, 7 * s, SKColors.White);
        using var smile = new SKPathBuilder();
        smile.AddArc(new SKRect(x - 12 * s, y + 6 * s, x + 12 * s, y + 26 * s), 20, 140);
        c.StrokePath(smile, Ink.Hex("#ffffff").Alpha(200), 3 * s);
        c.Circle(x - 60 * s, y - 24 * s, 6 * s, Ink.Hex("#ff4d6d"));
        c.RoundFrame(x - 80 * s, y - 42 * s, 160 * s, 100 * s, 16 * s, Outline.Alpha(120), 2 * s);
    }
}
