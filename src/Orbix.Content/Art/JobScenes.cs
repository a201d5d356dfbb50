/*
 * Paints five job pictures, one per public method, each onto the canvas of the ArtCanvas it is
 * given. A scene works from back to front: walls or sky, then furniture and props, then the
 * people, and the border last so that it lies over the edges. Figures.Draw returns hand positions,
 * and where a person holds a tool the scene draws it from those points, so the person must come
 * first. Positions are mostly fixed numbers for a picture of 640 by 480. The private methods at
 * the end draw small props that the scenes place by point and size.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>One friendly job scene for each of the other missions' target pictures.</summary>
internal static class JobScenes
{
    /// <summary>
    /// Passed to Borders.Draw by all five scenes. Fixed limits such as 30 and 610 in the scenes
    /// match this width, so a change here means changing those as well.
    /// </summary>
    private const float Band = 30;
    private static readonly SKColor Skin = Ink.Hex("#f6c89f");
    private static readonly SKColor Hair = Ink.Hex("#4a2c17");

    /// <summary>A chef with a pan at the stove, steaming pots, jars on shelves and vegetables.</summary>
    public static void Chef(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Tiles(c, new SKRect(0, 0, a.Width, 320), 32, Ink.Hex("#e0fbfc"), Ink.Hex("#98c1d9"), Ink.Hex("#3d5a80"));
        Scenery.Window(c, 420, 60, 120, 90, Ink.Hex("#ee6c4d"), Ink.Hex("#bde0fe"));
        SKColor[] jars = [Ink.Hex("#e63946"), Ink.Hex("#ffb703"), Ink.Hex("#2a9d8f"), Ink.Hex("#8338ec"), Ink.Hex("#fb8500")];
        c.Box(60, 130, 200, 8, Ink.Hex("#6f4518"));
        // Jars stand on the shelf, as 92 + 38 = 130 is its top edge. The lid takes the colour two
        // places further on, wrapping round, so it differs from the contents: the last jar, k = 4,
        // gets jars[1]. The loop count and the 5 in the remainder must match the length of the
        // array.
        for (var k = 0; k < 5; k++)
        {
            c.RoundBox(70 + k * 38, 92, 28, 38, 5, Ink.Hex("#f1faee"));
            c.RoundBox(72 + k * 38, 105, 24, 24, 4, jars[k]);
            c.Box(68 + k * 38, 86, 32, 8, jars[(k + 2) % 5].Shade(0.7f));
        }
        for (var k = 0; k < 4; k++) c.Ring(90 + k * 45, 190, 14, Ink.Hex("#6c757d"), 4);
        c.Line(70, 170, 250, 170, Ink.Hex("#6c757d"), 4);
        c.Box(0, 320, a.Width, 160, Ink.Hex("#f4a261"));
        Scenery.Tiles(c, new SKRect(30, 330, 610, 450), 30, Ink.Hex("#fefae0"), Ink.Hex("#e76f51"), Ink.Hex("#7f4f24"));
        c.RoundBox(380, 250, 210, 100, 8, Ink.Hex("#adb5bd"));
        c.Box(380, 250, 210, 14, Ink.Hex("#495057"));
        for (var k = 0; k < 3; k++) c.Ring(420 + k * 65, 300, 16, Ink.Hex("#343a40"), 5);
        // Both pots are given y = 250, the top edge of the stove, and stand on it.
        Pot(c, 425, 250, 34, Ink.Hex("#e63946"));
        Pot(c, 535, 250, 30, Ink.Hex("#3a86ff"));
        c.RoundBox(40, 330, 200, 16, 4, Ink.Hex("#a0692e"));
        Vegetables(c, 80, 326, 18);
        var look = new FigureLook(Skin, Hair, Ink.Hex("#ffffff"), Ink.Hex("#343a40"), Ink.Hex("#e63946"), Hat: Headwear.ChefHat, Pattern: ClothPattern.Plain);
        // With u = 18 the arm is 55.8 long. The right shoulder is at (322.5, 326.6), so 95 degrees
        // puts the hand near (378, 322), just above shoulder height. The pan is drawn from that
        // point and the spoon from the left hand, so both follow when the angles change.
        var (left, right) = Figures.Draw(c, 300, 440, 18, look, leftArm: 40, rightArm: 95);
        c.Line(right.X, right.Y, right.X + 40, right.Y - 4, Ink.Hex("#343a40"), 6);
        c.Oval(right.X + 62, right.Y - 4, 26, 9, Ink.Hex("#343a40"));
        c.Oval(right.X + 55, right.Y - 12, 9, 6, Ink.Hex("#ffd166"));
        c.Circle(right.X + 55, right.Y - 12, 4, Ink.Hex("#ff9f1c"));
        c.Line(left.X, left.Y, left.X - 10, left.Y - 35, Ink.Hex("#a0692e"), 5);
        c.Oval(left.X - 12, left.Y - 42, 7, 10, Ink.Hex("#a0692e"));
        for (var k = 0; k < 5; k++) c.Circle(300 + k * 12 - 24, 306, 3.5f, k % 2 == 0 ? Ink.Hex("#e63946") : Ink.Hex("#1d3557"));
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Stripes, Ink.Hex("#ffffff"), Ink.Hex("#e63946"), Ink.Hex("#1d3557"));
    }

    /// <summary>A paramedic pressing the chest of a child on the pavement, the ambulance behind, a first-aid box and a defibrillator at hand.</summary>
    public static void Paramedic(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Sky(c, new SKRect(0, 0, a.Width, 300), Ink.Hex("#48cae4"), Ink.Hex("#caf0f8"));
        Scenery.Sun(c, 110, 90, 20, 10);
        Scenery.Cloud(c, 250, 70, 18);
        Scenery.Cloud(c, 470, 90, 14);
        SKColor[] walls = [Ink.Hex("#ffd6a5"), Ink.Hex("#bde0fe"), Ink.Hex("#ffc8dd"), Ink.Hex("#caffbf"), Ink.Hex("#fdffb6"), Ink.Hex("#e0c3fc")];
        // House heights repeat as 110, 140 and 170, and 300 - h keeps all of them standing on the
        // pavement line.
        for (var k = 0; k < walls.Length; k++)
        {
            var x = 20 + k * 100f;
            var h = 110 + (k % 3) * 30;
            c.Box(x, 300 - h, 92, h, walls[k]);
            // Whole-number division gives the rows that fit: 2, 3 and 4 for the three heights. In
            // the tallest house the last window ends at 130 + 18 + 120 + 20 = 288, above the
            // ground at 300.
            for (var row = 0; row < h / 40; row++)
            for (var col = 0; col < 2; col++)
                Scenery.Window(c, x + 16 + col * 40, 300 - h + 18 + row * 40, 20, 20, Ink.Hex("#ffffff"), Ink.Hex("#a2d2ff"));
        }
        Scenery.Tiles(c, new SKRect(0, 300, a.Width, a.Height), 34, Ink.Hex("#e9ecef"), Ink.Hex("#dee2e6"), Ink.Hex("#adb5bd"));
        RescueProps.Ambulance(c, 345, 140, 0.9f);
        c.Oval(240, 400, 120, 22, Ink.Hex("#000000").Alpha(40));
        c.Save();
        c.ClipRect(new SKRect(0, 0, a.Width, 400)); // kneeling behind the child: nothing below its body shows
        RescueFigures.PressingParamedic(c, 240, 449, 17);
        // The clip must end here, or the child and the boxes drawn next would be cut off below y =
        // 400.
        c.Restore();
        RescueFigures.Lying(c, 340, 390, 20, awake: false);
        // The arms come after the child so that they lie over its body. They take the same
        // position and size as PressingParamedic above, and the two calls must change together or
        // the arms come away from the shoulders.
        RescueFigures.PressingArms(c, 240, 449, 17);
        RescueProps.FirstAidBox(c, 90, 410, 0.55f);
        RescueProps.Defibrillator(c, 500, 400, 0.42f);
        for (var k = 0; k < 3; k++) RescueProps.UiHeart(c, 290 + k * 30, 290 - (k % 2) * 18, 11, Ink.Hex("#ff4d6d"));
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Crosses, Ink.Hex("#ffffff"), Ink.Hex("#e63946"), Ink.Hex("#f77f00"));
    }

    /// <summary>A blacksmith with a hammer at the anvil, a glowing forge, sparks and horseshoes on a brick wall.</summary>
    public static void Blacksmith(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Bricks(c, new SKRect(0, 0, a.Width, 330), 48, 24, Ink.Hex("#bc4749"), Ink.Hex("#6d2e2e"), r);
        c.RoundBox(410, 120, 190, 210, 14, Ink.Hex("#495057"));
        using (var arch = new SKPathBuilder())
        {
            arch.MoveTo(440, 300);
            // The curve rises only halfway to its control point, so the top of the arch is at y =
            // 230, not 160.
            arch.QuadTo(505, 160, 570, 300);
            arch.Close();
            c.FillPath(arch, Ink.Hex("#212529"));
        }
        // Flames alternate between 40 and 60 high. The yellow one has half the width and height on
        // the same base, and is drawn second to form the bright core.
        for (var k = 0; k < 5; k++)
        {
            var x = 460 + k * 22;
            c.Poly(Ink.Hex("#ff5400"), new(x - 12, 300), new(x, 300 - 40 - (k % 2) * 20), new(x + 12, 300));
            c.Poly(Ink.Hex("#ffbd00"), new(x - 6, 300), new(x, 300 - 20 - (k % 2) * 10), new(x + 6, 300));
        }
        Scenery.Bricks(c, new SKRect(430, 30, 580, 120), 30, 15, Ink.Hex("#6c757d"), Ink.Hex("#343a40"), r);
        for (var k = 0; k < 8; k++)
        {
            c.Circle(425 + k * 23, 135, 4, Ink.Hex("#adb5bd"));
            c.Circle(425 + k * 23, 318, 4, Ink.Hex("#adb5bd"));
        }
        for (var k = 0; k < 4; k++)
        {
            c.Circle(424, 170 + k * 38, 4, Ink.Hex("#adb5bd"));
            c.Circle(586, 170 + k * 38, 4, Ink.Hex("#adb5bd"));
        }
        for (var k = 0; k < 3; k++) HorseShoe(c, 90 + k * 70, 90 + (k % 2) * 20, 18);
        Scenery.Window(c, 300, 50, 80, 70, Ink.Hex("#6f4518"), Ink.Hex("#a2d2ff"));
        Scenery.RoundTree(c, 330, 118, 14, Ink.Hex("#52b788"));
        c.Circle(355, 262, 34, Ink.Hex("#adb5bd"));
        c.Circle(355, 262, 24, Ink.Hex("#1d3557"));
        c.Star(355, 262, 16, 7, 5, Ink.Hex("#ffd60a"));
        c.RoundBox(40, 240, 90, 56, 6, Ink.Hex("#a0692e"));
        c.Line(52, 256, 118, 256, Ink.Hex("#fefae0"), 5);
        c.Line(52, 272, 100, 272, Ink.Hex("#fefae0"), 5);
        c.Line(52, 286, 110, 286, Ink.Hex("#fefae0"), 4);
        c.Line(250, 210, 300, 300, Ink.Hex("#6c757d"), 6);
        c.Line(300, 210, 250, 300, Ink.Hex("#6c757d"), 6);
        // Drawn last to cover the point (275, 255) where the two lines cross.
        c.Circle(275, 255, 7, Ink.Hex("#ffd60a"));
        c.Line(60, 170, 300, 170, Ink.Hex("#5a3a1a"), 6);
        for (var k = 0; k < 5; k++)
        {
            var x = 80 + k * 48;
            c.Line(x, 170, x, 200, Ink.Hex("#adb5bd"), 3);
            c.RoundBox(x - 8, 200, 16, 26 + (k % 3) * 6, 3, Ink.Hex("#6c757d"));
        }
        c.Box(0, 330, a.Width, 150, Ink.Hex("#6c584c"));
        Scenery.Stones(c, r, new SKRect(40, 340, 600, 445), 40, Ink.Hex("#a98467"));
        // The tapered waist goes first and the wider top plate over it, which hides the join.
        c.Poly(Ink.Hex("#343a40"), new(260, 340), new(400, 340), new(380, 365), new(280, 365));
        c.Poly(Ink.Hex("#495057"), new(230, 330), new(410, 330), new(400, 345), new(250, 345));
        c.Box(300, 365, 60, 55, Ink.Hex("#343a40"));
        c.Box(285, 420, 90, 18, Ink.Hex("#212529"));
        // The glowing bar lies over the upper edge of the anvil at y = 330. The sparks below start
        // around (335, 318), the middle of its top side.
        c.RoundBox(300, 320, 70, 12, 4, Ink.Hex("#ff7b00"));
        for (var i = 0; i < 16; i++)
        {
            // Negative angles point up, since y grows downwards. The range of about -160 to -17
            // degrees gives a fan above the bar. Sparks start 10 from the centre and end 14 to 40
            // from it, so the shortest is still 4 long.
            var ang = r.Range(-2.8f, -0.3f);
            var len = r.Range(14, 40);
            c.Line(335 + MathF.Cos(ang) * 10, 318 + MathF.Sin(ang) * 10, 335 + MathF.Cos(ang) * len, 318 + MathF.Sin(ang) * len, Ink.Hex("#ffd60a"), 2.5f);
        }
        c.Box(420, 360, 120, 60, Ink.Hex("#5e503f"));
        c.Oval(480, 360, 60, 12, Ink.Hex("#4cc9f0"));
        var look = new FigureLook(Ink.Hex("#d4a373"), Ink.Hex("#222222"), Ink.Hex("#6b705c"), Ink.Hex("#3a3a3a"), Ink.Hex("#a5a58d"), Hat: Headwear.Headscarf, Pattern: ClothPattern.Stripes);
        var (left, right) = Figures.Draw(c, 170, 445, 18, look, leftArm: 25, rightArm: 140);
        c.Line(right.X, right.Y, right.X + 44, right.Y - 26, Ink.Hex("#8d5a2b"), 7);
        // The hammer head is drawn after the handle and covers its end, which lies inside this
        // box.
        c.RoundBox(right.X + 30, right.Y - 50, 34, 30, 5, Ink.Hex("#495057"));
        c.Box(right.X + 30, right.Y - 50, 34, 7, Ink.Hex("#adb5bd"));
        c.Line(left.X, left.Y, left.X - 8, left.Y + 30, Ink.Hex("#495057"), 4);
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Zigzag, Ink.Hex("#212529"), Ink.Hex("#ff9e00"), Ink.Hex("#ff5400"));
    }

    /// <summary>A weather reporter with a pointer before a map screen full of weather signs.</summary>
    public static void WeatherReporter(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Wash(new SKRect(0, 0, a.Width, a.Height), Ink.Hex("#3a0ca3"), Ink.Hex("#7209b7"));
        for (var i = 0; i < 24; i++) c.Circle(r.Range(30, 610), r.Range(30, 120), r.Range(1.5f, 3.5f), Ink.Hex("#f8f9fa").Alpha(170));
        // The frames start at y = 45, 130 and 215, so their centres are at x = 85 and y = 80, 165
        // and 250. The sun, umbrella and thermometer below use fixed positions that fit these
        // frames and must move with them.
        for (var k = 0; k < 3; k++)
        {
            var fy = 45 + k * 85f;
            c.RoundBox(50, fy, 70, 70, 8, Ink.Hex("#f8f9fa"));
            c.RoundFrame(50, fy, 70, 70, 8, Ink.Hex("#ffd60a"), 4);
        }
        Scenery.Sun(c, 85, 80, 14, 8);
        Umbrella(c, 85, 165, 24);
        c.RoundBox(80, 222, 10, 44, 5, Ink.Hex("#adb5bd"));
        c.Box(82, 240, 6, 24, Ink.Hex("#e63946"));
        c.Circle(85, 268, 9, Ink.Hex("#e63946"));
        for (var k = 0; k < 4; k++) c.Line(92, 228 + k * 9, 100, 228 + k * 9, Ink.Hex("#495057"), 2);
        for (var k = 0; k < 3; k++)
        {
            c.Line(150 + k * 30, 30, 150 + k * 30, 50, Ink.Hex("#adb5bd"), 3);
            c.Poly(Ink.Hex("#495057"), new(140 + k * 30, 50), new(160 + k * 30, 50), new(166 + k * 30, 70), new(134 + k * 30, 70));
            c.Oval(150 + k * 30, 71, 14, 4, Ink.Hex("#fff3b0"));
        }
        c.RoundBox(250, 50, 350, 270, 12, Ink.Hex("#212529"));
        // The map is inset by 12 on all sides, and the dark box behind it is left showing as the
        // screen's frame.
        c.Box(262, 62, 326, 246, Ink.Hex("#90e0ef"));
        using (var land = new SKPathBuilder())
        {
            land.MoveTo(330, 80);
            land.CubicTo(400, 70, 440, 120, 420, 170);
            land.CubicTo(470, 200, 470, 260, 420, 295);
            land.CubicTo(380, 310, 340, 280, 350, 240);
            // The last curve ends where the first began, so the stroked coast has no gap even
            // without Close.
            land.CubicTo(300, 200, 300, 120, 330, 80);
            c.FillPath(land, Ink.Hex("#95d5b2"));
            c.StrokePath(land, Ink.Hex("#2d6a4f"), 3);
        }
        c.Oval(520, 260, 26, 14, Ink.Hex("#95d5b2"));
        Scenery.Sun(c, 350, 120, 20, 10);
        Scenery.Cloud(c, 500, 110, 18);
        for (var k = 0; k < 4; k++) c.Line(490 + k * 10, 128, 484 + k * 10, 146, Ink.Hex("#0077b6"), 3);
        Scenery.Cloud(c, 400, 230, 15, Ink.Hex("#dee2e6"));
        Bolt(c, 402, 240, 16);
        Snowflake(c, 530, 190, 14);
        Snowflake(c, 300, 260, 11);
        c.Star(560, 80, 10, 4, 5, Ink.Hex("#ffd60a"));
        for (var k = 0; k < 5; k++) c.RoundBox(275 + k * 60, 285, 46, 18, 4, Ink.Hex("#ffffff"));
        c.Box(0, 360, a.Width, 120, Ink.Hex("#4361ee"));
        // Stripes are 25 wide and start 50 apart, from 30 to 580, so the last ends at 605, inside
        // the border.
        for (var x = 30f; x < 610; x += 50) c.Box(x, 360, 25, 90, Ink.Hex("#4895ef"));
        c.RoundBox(60, 330, 120, 110, 10, Ink.Hex("#f72585"));
        c.Box(70, 340, 100, 20, Ink.Hex("#ffffff"));
        for (var k = 0; k < 5; k++) c.Circle(85 + k * 18, 400, 6, Ink.Hex("#ffd60a"));
        c.Line(110, 340, 110, 300, Ink.Hex("#adb5bd"), 4);
        c.Circle(110, 295, 8, Ink.Hex("#343a40"));
        var look = new FigureLook(Skin, Hair, Ink.Hex("#ffbe0b"), Ink.Hex("#1d3557"), Ink.Hex("#fb5607"), HairStyle.Long, Headwear.None, ClothPattern.Dots);
        // Only the right hand is used. At 130 degrees it is near (295, 296), and the pointer goes
        // 60 right and 60 up from there, which puts its tip near (355, 236), on the map.
        var (_, right) = Figures.Draw(c, 230, 445, 18, look, leftArm: 30, rightArm: 130);
        c.Line(right.X, right.Y, right.X + 60, right.Y - 60, Ink.Hex("#f8f9fa"), 4);
        c.Circle(right.X + 60, right.Y - 60, 5, Ink.Hex("#e63946"));
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Stars, Ink.Hex("#10002b"), Ink.Hex("#ffd60a"), Ink.Hex("#4cc9f0"));
    }

    /// <summary>A photographer with a camera on a tripod in a park, balloons, a bench and flowers.</summary>
    public static void Photographer(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Sky(c, new SKRect(0, 0, a.Width, 300), Ink.Hex("#48cae4"), Ink.Hex("#caf0f8"));
        SKColor[] bows = [Ink.Hex("#ff595e"), Ink.Hex("#ff924c"), Ink.Hex("#ffca3a"), Ink.Hex("#8ac926"), Ink.Hex("#1982c4"), Ink.Hex("#6a4c93")];
        // Radii shrink by 9, the same as the stroke width, so the bands touch without gaps. All
        // share the centre (320, 300), and the ground box drawn later starts at that height.
        for (var k = 0; k < bows.Length; k++)
        {
            using var bow = new SKPathBuilder();
            var rad = 170 - k * 9;
            bow.AddArc(new SKRect(320 - rad, 300 - rad, 320 + rad, 300 + rad), 180, 180);
            c.StrokePath(bow, bows[k], 9);
        }
        Scenery.Cloud(c, 120, 80, 20);
        Scenery.Cloud(c, 420, 60, 16);
        Scenery.Cloud(c, 560, 130, 12);
        c.Poly(Ink.Hex("#ff006e"), new(230, 50), new(255, 80), new(230, 115), new(205, 80));
        c.Line(205, 80, 255, 80, Ink.Hex("#ffffff"), 2);
        c.Line(230, 50, 230, 115, Ink.Hex("#ffffff"), 2);
        c.PolyLine(Ink.Hex("#495057"), 1.5f, new(230, 115), new(222, 140), new(238, 160), new(226, 185));
        for (var k = 0; k < 3; k++) c.Star(222 + k * 6, 140 + k * 20, 5, 2, 4, Ink.Hex("#ffbe0b"));
        Scenery.Hills(c, a.Width, 300, 70, Ink.Hex("#74c69d"), 3, 2.4f);
        c.Box(0, 300, a.Width, 180, Ink.Hex("#95d5b2"));
        Scenery.RoundTree(c, 90, 310, 42, Ink.Hex("#40916c"));
        Scenery.RoundTree(c, 560, 300, 36, Ink.Hex("#52b788"));
        Scenery.Grass(c, r, new SKRect(30, 310, 610, 450), 60, Ink.Hex("#2d6a4f"));
        Scenery.Flowers(c, r, new SKRect(40, 410, 600, 448), 18);
        SKColor[] balloons = [Ink.Hex("#ff006e"), Ink.Hex("#ffbe0b"), Ink.Hex("#3a86ff"), Ink.Hex("#8338ec"), Ink.Hex("#fb5607")];
        // The strings start just below each balloon, as by + 22 is one past its lower edge, and
        // all end at (480, 300). The friend drawn later has the head over that point, so the knot
        // is hidden.
        for (var k = 0; k < 5; k++)
        {
            var bx = 430 + k * 28 - (k % 2) * 10;
            var by = 150 + (k % 3) * 22;
            c.Line(bx, by + 22, 480, 300, Ink.Hex("#6c757d"), 1.5f);
            c.Oval(bx, by, 16, 21, balloons[k]);
            c.Oval(bx - 5, by - 8, 4, 6, SKColors.White.Alpha(170));
        }
        c.Box(400, 330, 170, 12, Ink.Hex("#a0692e"));
        c.Box(400, 350, 170, 12, Ink.Hex("#a0692e"));
        c.Box(410, 362, 10, 40, Ink.Hex("#6f4518"));
        c.Box(550, 362, 10, 40, Ink.Hex("#6f4518"));
        var friend = new FigureLook(Ink.Hex("#e0ac69"), Ink.Hex("#222222"), Ink.Hex("#06d6a0"), Ink.Hex("#118ab2"), Ink.Hex("#ffd166"), HairStyle.Braids);
        // Both arms are raised, with the hands near y = 302, about level with the end of the
        // strings.
        Figures.Draw(c, 480, 410, 12, friend, leftArm: 150, rightArm: 150);
        c.Line(250, 330, 225, 435, Ink.Hex("#343a40"), 5);
        c.Line(250, 330, 275, 435, Ink.Hex("#343a40"), 5);
        c.Line(250, 330, 250, 440, Ink.Hex("#343a40"), 5);
        // The camera body is drawn after the tripod legs to cover the point where they meet, at
        // (250, 330).
        c.RoundBox(215, 285, 80, 52, 8, Ink.Hex("#212529"));
        c.RoundBox(228, 276, 26, 12, 3, Ink.Hex("#495057"));
        c.Circle(262, 311, 19, Ink.Hex("#6c757d"));
        c.Circle(262, 311, 12, Ink.Hex("#14213d"));
        c.Circle(257, 306, 4, Ink.Hex("#ffffff"));
        c.Circle(228, 296, 5, Ink.Hex("#ffd60a"));
        var look = new FigureLook(Skin, Hair, Ink.Hex("#ef476f"), Ink.Hex("#073b4c"), Ink.Hex("#ffd166"), Hat: Headwear.Beret, Pattern: ClothPattern.Checks);
        // At u = 17 and 85 degrees the right hand lands near (234, 342), at the lower edge of the
        // camera, which ends at y = 337. Moving the camera or the person needs a new angle or
        // position to keep them touching.
        Figures.Draw(c, 160, 445, 17, look, leftArm: 30, rightArm: 85);
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Dots, Ink.Hex("#ffafcc"), Ink.Hex("#3a86ff"), Ink.Hex("#ffbe0b"));
    }

    /// <summary>
    /// Despite its name, top is the height of the surface the pot stands on: the body fills the
    /// space from top - r to top. The width is 2r, and the rim and handles stick out a little on
    /// both sides.
    /// </summary>
    private static void Pot(SKCanvas c, float x, float top, float r, SKColor color)
    {
        c.RoundBox(x - r, top - r, r * 2, r, 6, color);
        c.Box(x - r - 6, top - r, r * 2 + 12, 6, color.Shade(0.7f));
        c.Line(x - r - 10, top - r * 0.6f, x - r, top - r * 0.6f, color.Shade(0.6f), 5);
        c.Line(x + r, top - r * 0.6f, x + r + 10, top - r * 0.6f, color.Shade(0.6f), 5);
        for (var k = -1; k <= 1; k++)
        {
            using var steam = new SKPathBuilder();
            // Each wisp is two curves that bend right and then left, rising 50 from just above the
            // rim. Its height is fixed, so small and large pots steam equally high.
            steam.MoveTo(x + k * r * 0.5f, top - r - 8);
            steam.QuadTo(x + k * r * 0.5f + 8, top - r - 22, x + k * r * 0.5f, top - r - 34);
            steam.QuadTo(x + k * r * 0.5f - 8, top - r - 46, x + k * r * 0.5f, top - r - 58);
            c.StrokePath(steam, Ink.Hex("#ffffff"), 3);
        }
    }

    /// <summary>
    /// Lays a row to the right of x, with y as the ground line. The row reaches x + 8.9s, so s = 18
    /// from x = 80 ends at 240, the right edge of the chef's board.
    /// </summary>
    private static void Vegetables(SKCanvas c, float x, float y, float s)
    {
        c.Circle(x, y - s * 0.7f, s * 0.7f, Ink.Hex("#e63946"));
        c.Poly(Ink.Hex("#2d6a4f"), new(x - 4, y - s * 1.4f), new(x, y - s * 1.8f), new(x + 4, y - s * 1.4f));
        c.Oval(x + s * 2, y - s * 0.5f, s * 1.1f, s * 0.45f, Ink.Hex("#8338ec"));
        c.Circle(x + s * 4, y - s * 0.8f, s * 0.8f, Ink.Hex("#80b918"));
        c.Circle(x + s * 4, y - s * 0.8f, s * 0.45f, Ink.Hex("#aacc00"));
        c.Poly(Ink.Hex("#fb8500"), new(x + s * 5.4f, y - s * 1.2f), new(x + s * 6.2f, y - s * 1.0f), new(x + s * 7.5f, y - s * 0.2f));
        c.Circle(x + s * 8.3f, y - s * 0.6f, s * 0.6f, Ink.Hex("#ffd166"));
    }

    private static void HorseShoe(SKCanvas c, float x, float y, float s)
    {
        using (var arc = new SKPathBuilder())
        {
            // Sweeps clockwise from -20 through the bottom to 200 degrees, so the gap of the shoe
            // is at the top.
            arc.AddArc(new SKRect(x - s, y - s, x + s, y + s), -20, 220);
            c.StrokePath(arc, Ink.Hex("#adb5bd"), s * 0.4f);
        }
        for (var k = 0; k < 5; k++)
        {
            // Five nails with steps of 55 degrees span 4 * 55 = 220, so the first and last sit
            // exactly on the ends of the arc. Changing the sweep above means changing this step.
            var ang = (-20 + k * 55) * MathF.PI / 180;
            c.Circle(x + MathF.Cos(ang) * s, y + MathF.Sin(ang) * s, 2, Ink.Hex("#343a40"));
        }
    }

    /// <summary>
    /// Starts at its upper edge (x, y) and runs 2s downwards, so a caller can hang it below a
    /// cloud.
    /// </summary>
    private static void Bolt(SKCanvas c, float x, float y, float s) =>
        c.Poly(Ink.Hex("#ffd60a"), new(x, y), new(x + s * 0.6f, y), new(x + s * 0.2f, y + s * 0.8f), new(x + s * 0.7f, y + s * 0.8f), new(x - s * 0.2f, y + s * 2), new(x + s * 0.05f, y + s * 1.1f), new(x - s * 0.4f, y + s * 1.1f));

    private static void Umbrella(SKCanvas c, float x, float y, float s)
    {
        using (var top = new SKPathBuilder())
        {
            // The upper half circle is closed by a straight edge at y. The handle starts from that
            // edge and its last point goes left to form the hook.
            top.AddArc(new SKRect(x - s, y - s, x + s, y + s), 180, 180);
            top.Close();
            c.FillPath(top, Ink.Hex("#ff006e"));
        }
        c.Line(x - s * 0.33f, y, x - s * 0.1f, y - s, Ink.Hex("#ffffff"), 2);
        c.Line(x + s * 0.33f, y, x + s * 0.1f, y - s, Ink.Hex("#ffffff"), 2);
        c.PolyLine(Ink.Hex("#343a40"), 3, new(x, y), new(x, y + s * 0.9f), new(x - s * 0.3f, y + s * 0.9f));
    }

    private static void Snowflake(SKCanvas c, float x, float y, float s)
    {
        for (var k = 0; k < 3; k++)
        {
            // Three lines through the centre, 60 degrees apart, give six arms, since each line
            // covers two opposite ones.
            var ang = k * MathF.PI / 3;
            c.Line(x - MathF.Cos(ang) * s, y - MathF.Sin(ang) * s, x + MathF.Cos(ang) * s, y + MathF.Sin(ang) * s, Ink.Hex("#ffffff"), 3);
        }
        c.Circle(x, y, s * 0.25f, Ink.Hex("#ffffff"));
    }
}
