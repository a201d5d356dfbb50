using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission4;

/// <summary>
/// The forecaster's own pictures: the opening card and its flying weather signs, the choice card,
/// the forecast studio with its weather screen, the dressing room and its wardrobe, the mirror,
/// the next control, and the photo frame with friends.
/// </summary>
public static class ForecasterArt
{
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    private static readonly SKColor Navy = Ink.Hex("#14213d");

    /// <summary>The opening card: a sky from sunny to rainy over hills, with room for the title.</summary>
    public static Texture OpeningCard() => ArtCanvas.Render("forecast-opening-card", 640, 800, 211, a =>
    {
        var c = a.Canvas;
        c.Save();
        c.ClipRound(new SKRect(0, 0, 640, 800), 44);
        c.Wash(new SKRect(0, 0, 640, 800), Ink.Hex("#4cc9f0"), Ink.Hex("#caf0f8"));
        Rainbow(c, 320, 720, 300, 18);
        Scenery.Cloud(c, 120, 130, 34);
        Scenery.Cloud(c, 520, 640, 30);
        Raindrops(c, a.Random, new SKRect(440, 660, 600, 760), 8);
        Scenery.Hills(c, 640, 800, 70, Ink.Hex("#95d5b2"), 3, 1.2f);
        c.RoundBox(70, 250, 500, 260, 36, Ink.Hex("#ffffff").Alpha(235));
        c.RoundFrame(70, 250, 500, 260, 36, Ink.Hex("#ffb703"), 8);
        c.Restore();
    });

    public static Texture SunFlyer() => ArtCanvas.Render("forecast-sun", 160, 160, 213, a =>
    {
        Scenery.Sun(a.Canvas, 80, 80, 40);
        Face(a.Canvas, 80, 84, 14);
    });

    public static Texture CloudFlyer() => ArtCanvas.Render("forecast-cloud", 200, 140, 215, a =>
    {
        Scenery.Cloud(a.Canvas, 100, 84, 40, Ink.Hex("#ffffff"));
        Face(a.Canvas, 100, 84, 12);
    });

    public static Texture UmbrellaFlyer() => ArtCanvas.Render("forecast-umbrella", 140, 160, 217, a => Umbrella(a.Canvas, 70, 80, 56, Ink.Hex("#ff006e")));

    /// <summary>The choice card: a round-cornered board with two places for the characters.</summary>
    public static Texture ChoiceCard() => ArtCanvas.Render("forecast-choice-card", 680, 800, 219, a =>
    {
        var c = a.Canvas;
        c.RoundBox(8, 20, 664, 772, 40, Ink.Hex("#0077b6"));
        c.RoundBox(8, 8, 664, 772, 40, Ink.Hex("#fff8e7"));
        c.RoundBox(8, 8, 664, 150, 40, Ink.Hex("#48cae4"));
        c.Box(8, 120, 664, 38, Ink.Hex("#48cae4"));
        for (var x = 60f; x < 640; x += 90) Scenery.Cloud(c, x, 40, 10, Ink.Hex("#ffffff").Alpha(120));
        foreach (var x in new[] { 40f, 350f })
        {
            c.RoundBox(x, 190, 290, 560, 30, Ink.Hex("#caf0f8"));
            c.RoundFrame(x, 190, 290, 560, 30, Ink.Hex("#90e0ef"), 6);
        }
    });

    /// <summary>The label strip under a character of the choice (and the dressing room's title): a pill in the sky's blue.</summary>
    public static Texture ChoiceLabel() => Pill("forecast-choice-label", 260, 90, Ink.Hex("#023e8a"), Ink.Hex("#0096c7"));

    /// <summary>
    /// The forecast studio: a weather screen (a sunny map with its signs) on a studio wall with lights,
    /// and below it the caption board the forecast is typed on.
    /// </summary>
    public static Texture StudioCard() => ArtCanvas.Render("forecast-studio", 680, 980, 223, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.RoundBox(8, 20, 664, 952, 40, Ink.Hex("#10002b"));
        c.RoundBox(8, 8, 664, 952, 40, Ink.Hex("#3a0ca3"));
        for (var k = 0; k < 5; k++)
        {
            var x = 90 + k * 125f;
            c.Line(x, 8, x, 36, Ink.Hex("#adb5bd"), 4);
            c.Poly(Ink.Hex("#495057"), new(x - 18, 36), new(x + 18, 36), new(x + 26, 66), new(x - 26, 66));
            c.Oval(x, 68, 24, 6, Ink.Hex("#fff3b0"));
            using var beam = new SKPaint { Color = Ink.Hex("#fff3b0").Alpha(30), IsAntialias = true };
            using var cone = new SKPathBuilder();
            cone.AddPoly([new(x - 22, 70), new(x + 22, 70), new(x + 70, 560), new(x - 70, 560)], close: true);
            using var path = cone.Snapshot();
            c.DrawPath(path, beam);
        }
        // The weather screen.
        c.RoundBox(56, 100, 568, 420, 22, Ink.Hex("#212529"));
        c.Box(74, 118, 532, 384, Ink.Hex("#90e0ef"));
        using (var land = new SKPathBuilder())
        {
            land.MoveTo(250, 140);
            land.CubicTo(360, 120, 420, 200, 390, 270);
            land.CubicTo(460, 320, 450, 420, 380, 470);
            land.CubicTo(320, 500, 250, 460, 270, 400);
            land.CubicTo(190, 340, 190, 200, 250, 140);
            c.FillPath(land, Ink.Hex("#95d5b2"));
            c.StrokePath(land, Ink.Hex("#2d6a4f"), 4);
        }
        c.Oval(520, 420, 40, 20, Ink.Hex("#95d5b2"));
        Scenery.Sun(c, 300, 210, 34, 10);
        Scenery.Sun(c, 380, 380, 26, 10);
        Scenery.Sun(c, 520, 400, 18, 8);
        Scenery.Cloud(c, 160, 190, 22);
        Scenery.Cloud(c, 520, 180, 18);
        for (var k = 0; k < 3; k++)
        {
            c.RoundBox(96 + k * 150, 446, 120, 40, 10, Ink.Hex("#ffffff"));
            c.Circle(120 + k * 150, 466, 12, Ink.Hex("#ffd60a"));
            c.Line(140 + k * 150, 466, 200 + k * 150, 466, Ink.Hex("#adb5bd"), 6);
        }
        // The desk with the studio's name plate, then the caption board.
        c.RoundBox(40, 540, 600, 70, 16, Ink.Hex("#f72585"));
        foreach (var x in new[] { 80f, 116f, 564f, 600f }) c.Circle(x, 575, 9, Ink.Hex("#ffd60a"));
        c.RoundBox(40, 640, 600, 290, 30, Ink.Hex("#ffffff"));
        c.RoundFrame(52, 652, 576, 266, 22, Ink.Hex("#4cc9f0"), 5);
        for (var i = 0; i < 14; i++) c.Star(r.Range(30, 650), r.Range(520, 630), r.Range(3, 7), 2, 4, Ink.Hex("#fff3b0").Alpha(160));
    });

    /// <summary>The dressing room: a soft sky-blue wall with cloud wallpaper, a rail of lights and a wooden floor; drawn at half size.</summary>
    public static Texture DressingRoom(bool landscape = false) => ArtCanvas.Render(landscape ? "forecast-dressing-room-landscape" : "forecast-dressing-room", landscape ? 640 : 360, landscape ? 360 : 640, 227, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var (w, h) = (a.Width, a.Height);
        var floor = landscape ? 270f : 480; // the floor's back edge
        c.Wash(new SKRect(0, 0, w, floor), Ink.Hex("#e0fbfc"), Ink.Hex("#bde0fe"));
        for (var i = 0; i < (landscape ? 18 : 14); i++) Scenery.Cloud(c, r.Range(10, w - 10), r.Range(60, floor - 40), r.Range(6, 11), Ink.Hex("#ffffff").Alpha(150));
        c.Box(0, 0, w, 44, Ink.Hex("#3a0ca3"));
        for (var k = 0; k < (landscape ? 16 : 9); k++) c.Circle(20 + k * 40, 44, 6, Ink.Hex("#fff3b0"));
        c.Box(0, floor, w, h - floor, Ink.Hex("#d4a373"));
        for (var y = floor + 10; y < h; y += 26) c.Line(0, y, w, y, Ink.Hex("#bc8a5f"), 2);
        for (var k = 0; k < (landscape ? 10 : 6); k++) c.Line(30 + k * 64 + (k % 2) * 20, floor, 30 + k * 64 + (k % 2) * 20, h, Ink.Hex("#bc8a5f"), 1.5f);
        c.Box(0, floor - 8, w, 10, Ink.Hex("#6f4518"));
        // The character's shadow, where it stands beside the wardrobe.
        if (landscape) c.Oval(220, 282, 80, 10, Ink.Hex("#000000").Alpha(40));
        else c.Oval(90, 500, 70, 16, Ink.Hex("#000000").Alpha(40));
    });

    /// <summary>The landscape wardrobe's size: two columns of two shelves.</summary>
    public const int WideWardrobeWidth = 760, WideWardrobeHeight = 500;

    /// <summary>
    /// The landscape wardrobe: the cabinet of <see cref="Wardrobe"/> twice as wide and half as
    /// high, two columns (centres 180 left and right of the middle) of two shelves each, the
    /// shelves' tops 240 and 440 pixels below the cabinet's top.
    /// </summary>
    public static Texture WideWardrobe(SKColor door) => ArtCanvas.Render("forecast-wardrobe-wide-" + door.ToString().TrimStart('#'), WideWardrobeWidth, WideWardrobeHeight, 229, a =>
    {
        var c = a.Canvas;
        const int w = WideWardrobeWidth, h = WideWardrobeHeight;
        c.RoundBox(20, 30, w - 40, h - 40, 26, Ink.Hex("#6f4518"));
        c.RoundBox(20, 20, w - 40, h - 40, 26, Ink.Hex("#a0692e"));
        c.RoundBox(36, 40, w - 72, h - 80, 16, Ink.Hex("#fefae0"));
        c.Box(w / 2 - 8, 40, 16, h - 80, Ink.Hex("#a0692e"));
        c.Poly(door, new(20, 60), new(0, 40), new(0, h - 40), new(20, h - 60));
        c.Poly(door, new(w - 20, 60), new(w, 40), new(w, h - 40), new(w - 20, h - 60));
        for (var k = 0; k < 2; k++)
        {
            var y = 240 + k * 200f;
            c.Box(36, y, w / 2 - 44, 12, Ink.Hex("#bc8a5f"));
            c.Box(w / 2 + 8, y, w / 2 - 44, 12, Ink.Hex("#bc8a5f"));
        }
        c.RoundBox(w / 2 - 70, 0, 140, 40, 14, door);
    });

    /// <summary>The wardrobe: a wooden cabinet with open doors and four shelves for the item cards.</summary>
    public static Texture Wardrobe(SKColor door) => ArtCanvas.Render("forecast-wardrobe-" + door.ToString().TrimStart('#'), 380, 900, 229, a =>
    {
        var c = a.Canvas;
        c.RoundBox(10, 30, 360, 860, 26, Ink.Hex("#6f4518"));
        c.RoundBox(10, 20, 360, 860, 26, Ink.Hex("#a0692e"));
        c.RoundBox(26, 40, 328, 820, 16, Ink.Hex("#fefae0"));
        c.Poly(door, new(10, 60), new(-10, 40), new(-10, 860), new(10, 840));
        c.Poly(door, new(370, 60), new(390, 40), new(390, 860), new(370, 840));
        for (var k = 0; k < 4; k++)
        {
            var y = 240 + k * 200f;
            c.Box(26, y, 328, 12, Ink.Hex("#bc8a5f"));
        }
        c.RoundBox(120, 0, 140, 40, 14, door);
    });

    /// <summary>A round mirror on a stand with a sparkle, a control of its own that only makes its sound.</summary>
    public static Texture Mirror() => ArtCanvas.Render("forecast-mirror", 160, 220, 231, a =>
    {
        var c = a.Canvas;
        c.Line(80, 150, 80, 206, Ink.Hex("#6f4518"), 10);
        c.Oval(80, 210, 40, 8, Ink.Hex("#6f4518"));
        c.Oval(80, 84, 62, 74, Ink.Hex("#ffb703"));
        c.Oval(80, 84, 50, 62, Ink.Hex("#caf0f8"));
        c.Line(58, 60, 86, 40, SKColors.White.Alpha(200), 8);
        c.Line(62, 86, 100, 58, SKColors.White.Alpha(160), 5);
        c.Star(122, 30, 16, 6, 4, Ink.Hex("#ffffff"));
    });

    /// <summary>The next control: a green pill.</summary>
    public static Texture NextButton() => Pill("forecast-next", 300, 120, Ink.Hex("#2b9348"), Ink.Hex("#55a630"));

    /// <summary>A strip for the photo frame's caption: a ribbon banner.</summary>
    public static Texture Banner() => ArtCanvas.Render("forecast-banner", 600, 130, 235, a =>
    {
        var c = a.Canvas;
        c.Poly(Ink.Hex("#c9184a"), new(0, 40), new(70, 40), new(70, 120), new(0, 120), new(24, 80));
        c.Poly(Ink.Hex("#c9184a"), new(600, 40), new(530, 40), new(530, 120), new(600, 120), new(576, 80));
        c.RoundBox(40, 10, 520, 100, 20, Ink.Hex("#ff4d6d"));
        c.RoundFrame(52, 22, 496, 76, 14, Ink.Hex("#ffffff").Alpha(150), 3);
    });

    /// <summary>
    /// The photo frame with friends (the whole screen, 720 × 1280, clear in the middle): a rainbow
    /// and clouds along the top, a wavy border, two friends waving at the bottom corners with an
    /// umbrella and a little sun, and weather signs around.
    /// </summary>
    public static Texture FriendsFrame(bool landscape = false) => ArtCanvas.Render(landscape ? "forecast-friends-frame-landscape" : "forecast-friends-frame", landscape ? 1280 : 720, landscape ? 720 : 1280, 237, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var (w, h) = (a.Width, a.Height);
        Border(c, w, h, 26, Ink.Hex("#4cc9f0"), Ink.Hex("#ffffff"));
        Rainbow(c, w / 2f, 250, 330, 16);
        Scenery.Cloud(c, w / 2f - 300, 230, 40);
        Scenery.Cloud(c, w / 2f + 300, 230, 40);
        var sunY = landscape ? 150 : 350;
        Scenery.Sun(c, w - 80, sunY, 30);
        Face(c, w - 80, sunY + 3, 11);
        Scenery.Cloud(c, 110, 110, 30, Ink.Hex("#e9ecef"));
        Raindrops(c, r, new SKRect(60, 130, 170, 190), 5);
        var left = new FigureLook(Ink.Hex("#e0ac69"), Ink.Hex("#222222"), Ink.Hex("#06d6a0"), Ink.Hex("#118ab2"), Ink.Hex("#ffd166"), HairStyle.Braids);
        var (_, umbrellaHand) = Figures.Draw(c, 95, h - 30, 26, left, leftArm: 160, rightArm: 150);
        Umbrella(c, umbrellaHand.X + 10, umbrellaHand.Y - 70, 70, Ink.Hex("#ffbe0b"));
        var right = new FigureLook(Ink.Hex("#8d5524"), Ink.Hex("#1b1b1b"), Ink.Hex("#ff595e"), Ink.Hex("#1d3557"), Ink.Hex("#ffd60a"), HairStyle.Spiky, Headwear.Beret);
        var (wave, _) = Figures.Draw(c, w - 90, h - 30, 26, right, leftArm: 165, rightArm: 30);
        c.Star(wave.X - 20, wave.Y - 40, 22, 9, 5, Ink.Hex("#ffd60a"));
        for (var i = 0; i < 10; i++)
        {
            var x = r.Next(2) == 0 ? r.Range(40, 150) : r.Range(w - 150, w - 40);
            c.Star(x, landscape ? r.Range(230, 420) : r.Range(380, 900), r.Range(8, 14), 4, 5, Ink.Hex("#ffffff").Alpha(220));
        }
    });

    /// <summary>A pill of <paramref name="face"/> on its <paramref name="shadow"/>, with a soft shine along its top.</summary>
    private static Texture Pill(string name, int width, int height, SKColor shadow, SKColor face) => ArtCanvas.Render(name, width, height, 221, a =>
    {
        var c = a.Canvas;
        var h = height - 20;
        c.RoundBox(4, 14, width - 8, h, h / 2f, shadow);
        c.RoundBox(4, 6, width - 8, h, h / 2f, face);
        c.RoundBox(h / 3f, 12, width - 2 * h / 3f, h / 3f, h / 6f, Ink.Hex("#ffffff").Alpha(60));
    });

    /// <summary>A frame along the edges: a band of <paramref name="band"/> pixels with scallops inside.</summary>
    private static void Border(SKCanvas c, float w, float h, float band, SKColor color, SKColor dots)
    {
        c.Box(0, 0, w, band, color);
        c.Box(0, h - band, w, band, color);
        c.Box(0, 0, band, h, color);
        c.Box(w - band, 0, band, h, color);
        for (var x = band; x < w - band; x += band * 1.6f)
        {
            c.Circle(x + band * 0.8f, band, band * 0.55f, color);
            c.Circle(x + band * 0.8f, h - band, band * 0.55f, color);
        }
        for (var y = band; y < h - band; y += band * 1.6f)
        {
            c.Circle(band, y + band * 0.8f, band * 0.55f, color);
            c.Circle(w - band, y + band * 0.8f, band * 0.55f, color);
        }
        for (var x = band * 0.5f; x < w; x += band * 1.6f)
        {
            c.Circle(x, band * 0.5f, band * 0.16f, dots);
            c.Circle(x, h - band * 0.5f, band * 0.16f, dots);
        }
    }

    /// <summary>Size the studio backdrop is shown at; it is drawn at half of it.</summary>
    public const float BackdropWidth = 3900, BackdropHeight = 2100;

    /// <summary>
    /// The studio's backdrop, to look around behind the forecast: a wide sky from sun through clouds
    /// and rain to snow over hills, with a rainbow in the middle, larger than the screen by the
    /// viewer's reach on every side.
    /// </summary>
    public static Texture StudioBackdrop() => ArtCanvas.Render("forecast-backdrop", (int)BackdropWidth / 2, (int)BackdropHeight / 2, 241, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        const float w = BackdropWidth / 2, h = BackdropHeight / 2;
        c.Wash(new SKRect(0, 0, w, h), Ink.Hex("#48cae4"), Ink.Hex("#caf0f8"));
        // Left to right: sunny, cloudy, rainy, snowy.
        c.Box(w * 0.5f, 0, w * 0.25f, h, Ink.Hex("#90a4b8").Alpha(70));
        c.Box(w * 0.75f, 0, w * 0.25f, h, Ink.Hex("#e9f5ff").Alpha(110));
        Rainbow(c, w * 0.5f, h * 0.78f, 300, 26);
        Scenery.Sun(c, w * 0.12f, h * 0.3f, 90, 16);
        Face(c, w * 0.12f, h * 0.31f, 30);
        Scenery.Sun(c, w * 0.3f, h * 0.55f, 50);
        for (var i = 0; i < 9; i++) Scenery.Cloud(c, w * (0.28f + 0.05f * i), h * (0.18f + 0.06f * (i % 3)), 46 + 8 * (i % 2), Ink.Hex("#ffffff"));
        for (var i = 0; i < 4; i++)
        {
            var x = w * (0.56f + 0.05f * i);
            Scenery.Cloud(c, x, h * 0.28f, 54, Ink.Hex("#adb5bd"));
            Raindrops(c, r, new SKRect(x - 60, h * 0.34f, x + 60, h * 0.62f), 18);
        }
        Umbrella(c, w * 0.66f, h * 0.7f, 70, Ink.Hex("#ff006e"));
        for (var i = 0; i < 40; i++) c.Star(r.Range(w * 0.77f, w * 0.98f), r.Range(h * 0.08f, h * 0.7f), 12, 5, 6, Ink.Hex("#ffffff"));
        Scenery.Hills(c, w, h, 160, Ink.Hex("#95d5b2"), 7, 0.4f);
        Scenery.Hills(c, w, h, 90, Ink.Hex("#52b788"), 9, 1.3f);
    });

    private static void Rainbow(SKCanvas c, float x, float y, float radius, float width)
    {
        SKColor[] bows = [Ink.Hex("#ff595e"), Ink.Hex("#ff924c"), Ink.Hex("#ffca3a"), Ink.Hex("#8ac926"), Ink.Hex("#1982c4"), Ink.Hex("#6a4c93")];
        for (var k = 0; k < bows.Length; k++)
        {
            using var bow = new SKPathBuilder();
            var rad = radius - k * width;
            bow.AddArc(new SKRect(x - rad, y - rad, x + rad, y + rad), 180, 180);
            c.StrokePath(bow, bows[k], width);
        }
    }

    private static void Raindrops(SKCanvas c, Random r, SKRect area, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = r.Range(area.Left, area.Right);
            var y = r.Range(area.Top, area.Bottom);
            c.Line(x, y, x - 4, y + 14, Ink.Hex("#0077b6"), 4);
        }
    }

    private static void Umbrella(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using (var top = new SKPathBuilder())
        {
            top.AddArc(new SKRect(x - s, y - s * 0.8f, x + s, y + s * 0.8f), 180, 180);
            top.Close();
            c.FillPath(top, color);
        }
        for (var k = -1; k <= 1; k += 2) c.Line(x + k * s * 0.33f, y, x + k * s * 0.12f, y - s * 0.78f, color.Shade(0.75f), 2.5f);
        c.PolyLine(Outline, s * 0.07f, new(x, y - s * 0.8f), new(x, y + s * 0.95f), new(x - s * 0.25f, y + s * 0.95f));
    }

    /// <summary>A little smiling face (eyes and smile) for the weather signs.</summary>
    private static void Face(SKCanvas c, float x, float y, float s)
    {
        c.Circle(x - s * 0.5f, y - s * 0.15f, s * 0.16f, Navy);
        c.Circle(x + s * 0.5f, y - s * 0.15f, s * 0.16f, Navy);
        using var smile = new SKPathBuilder();
        smile.AddArc(new SKRect(x - s * 0.5f, y - s * 0.1f, x + s * 0.5f, y + s * 0.55f), 20, 140);
        c.StrokePath(smile, Navy, s * 0.14f);
    }
}
