/*
 * Paints six complete pictures, one per public method, each onto the canvas of the ArtCanvas it is
 * given. Every scene works from back to front: backdrop, scenery and props, then Figures.Draw for
 * a person, whose returned hand points place the tools, and at the end Borders.Draw over the
 * edges. Positions are mostly fixed numbers laid out for about 640 by 480, though some shapes use
 * the canvas width. The Random belongs to the ArtCanvas and is used up in call order, so moving or
 * adding a random call changes the details drawn after it.
 */
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>The era quest's target pictures: the five workers to find (two pictures of the engraver).</summary>
internal static class EraScenes
{
    /// <summary>
    /// The frame's thickness in all scenes. Many rectangles below start at 30 and end at 610 or 450
    /// to meet its inner edge, so a new value means moving them too.
    /// </summary>
    private const float Band = 30;
    private static readonly SKColor Skin = Ink.Hex("#f6c89f");
    private static readonly SKColor DarkHair = Ink.Hex("#3b2a1e");

    /// <summary>A hunter of the first era with a spear, a deer, a cave and a volcano.</summary>
    public static void Hunter(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Sky(c, new SKRect(0, 0, a.Width, 300), Ink.Hex("#ffcf7a"), Ink.Hex("#ffe9c2"));
        Scenery.Sun(c, 520, 95, 34);
        Scenery.Mountain(c, 200, 300, 300, 190, Ink.Hex("#a68a64"));
        // The volcano is a cone cut flat between x = 380 and 420 at y = 160; the glowing oval is
        // centred on that cut.
        c.Poly(Ink.Hex("#6d4c41"), new(300, 300), new(380, 160), new(420, 160), new(500, 300));
        c.Oval(400, 158, 24, 8, Ink.Hex("#ff6b35"));
        // Each puff is 18 further right, 22 higher and 3 larger than the last, so the plume drifts
        // and widens from 10 to 19.
        for (var k = 0; k < 4; k++) Scenery.Cloud(c, 395 + k * 18, 130 - k * 22, 10 + k * 3, Ink.Hex("#b0a8a0"));
        Scenery.Cloud(c, 130, 90, 22);
        Scenery.Hills(c, a.Width, 330, 60, Ink.Hex("#9bc53d"), 3, 0.5f);
        // The ground is filled after the hills to hide everything of them below y = 330, and
        // before the grass and stones that lie on it.
        c.Box(0, 330, a.Width, 150, Ink.Hex("#7fb069"));
        Scenery.Grass(c, r, new SKRect(30, 330, 610, 450), 70, Ink.Hex("#4f772d"));
        Scenery.Stones(c, r, new SKRect(40, 400, 600, 445), 12, Ink.Hex("#b8b0a2"));
        EraProps.Cave(c, 110, 380, 150, 130, r);
        Scenery.PineTree(c, 570, 350, 60, Ink.Hex("#2d6a4f"));
        Scenery.PineTree(c, 250, 335, 42, Ink.Hex("#40916c"));
        EraProps.Deer(c, 470, 395, 34, facingLeft: false);
        var look = new FigureLook(Ink.Hex("#e0ac69"), DarkHair, Ink.Hex("#a0522d"), Ink.Hex("#a0522d"), Ink.Hex("#e9c46a"),
            HairStyle.Spiky, Headwear.FeatherBand, ClothPattern.Fur);
        // The figure must be drawn before the spear, both to learn where the hand is and so that
        // the shaft passes over it. The other hand stays empty and its point is dropped.
        var (_, right) = Figures.Draw(c, 300, 445, 17, look, leftArm: 35, rightArm: 125);
        EraProps.Spear(c, right, 45, 65);
        // Three small marks step right and upwards from the hunter towards the deer, like a trail.
        for (var k = 0; k < 3; k++) c.Oval(385 + k * 22, 440 - k * 4, 5, 3, Ink.Hex("#6b4423"));
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Triangles, Ink.Hex("#6f4518"), Ink.Hex("#ffb627"), Ink.Hex("#e76f51"));
    }

    /// <summary>A priest at a rite for the ancestors: a dolmen, an altar with offerings, a bronze mirror and a bell.</summary>
    public static void Priest(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Sky(c, new SKRect(0, 0, a.Width, 320), Ink.Hex("#5e60ce"), Ink.Hex("#f7b2ad"));
        // The inner radius of 1.6 is below the smallest outer one of 3, so each star keeps its
        // points. The moon follows and covers stars that fall behind it.
        for (var i = 0; i < 30; i++) c.Star(r.Range(40, 600), r.Range(40, 170), r.Range(3, 6), 1.6f, 4, Ink.Hex("#fff3b0"));
        c.Circle(110, 90, 30, Ink.Hex("#fff3b0"));
        c.Circle(100, 82, 7, Ink.Hex("#f0e0a0"));
        c.Circle(121, 100, 5, Ink.Hex("#f0e0a0"));
        c.Circle(118, 75, 4, Ink.Hex("#f0e0a0"));
        Scenery.Hills(c, a.Width, 330, 70, Ink.Hex("#6a994e"), 2, 1.7f);
        c.Box(0, 330, a.Width, 150, Ink.Hex("#a7c957"));
        Scenery.Grass(c, r, new SKRect(30, 335, 610, 450), 55, Ink.Hex("#386641"));
        EraProps.Dolmen(c, 470, 350, 58);
        Scenery.RoundTree(c, 70, 345, 38, Ink.Hex("#52b788"));
        // The smoke shares x = 230 and 410 with the candles below. Their flames end at 350 - 1.4 *
        // 30 = 308, and the smoke starts at 300, just above; move them together.
        EraProps.Smoke(c, 230, 300, 120);
        EraProps.Smoke(c, 410, 300, 110);
        var look = new FigureLook(Skin, DarkHair, Ink.Hex("#fdfcdc"), Ink.Hex("#fdfcdc"), Ink.Hex("#d62828"),
            HairStyle.Long, Headwear.Crown, ClothPattern.Stripes, Robe: true, LongSleeves: true);
        var (left, right) = Figures.Draw(c, 135, 445, 16, look, leftArm: 150, rightArm: 55);
        EraProps.Mirror(c, left, 20);
        EraProps.Bell(c, right, 28);
        // The altar comes before the offerings so they stand in front of its board, which covers y
        // = 350 to about 366. The bowls' feet end at 345 + 21 = 366, on the board's lower edge.
        EraProps.Altar(c, 320, 350, 200, 90);
        EraProps.FruitBowl(c, 260, 345, 60, Ink.Hex("#e63946"));
        EraProps.RiceCakes(c, 320, 350, 60);
        EraProps.FruitBowl(c, 380, 345, 60, Ink.Hex("#ffb703"));
        EraProps.Candle(c, 230, 350, 30);
        EraProps.Candle(c, 410, 350, 30);
        Scenery.Flowers(c, r, new SKRect(420, 420, 600, 450), 9);
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Diamonds, Ink.Hex("#7b2cbf"), Ink.Hex("#ffd23f"), Ink.Hex("#f72585"));
    }

    /// <summary>Three dancers in spotted dance robes with long sleeves, before a wall painting, with a drummer.</summary>
    public static void Dancers(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Box(0, 0, a.Width, a.Height, Ink.Hex("#f3e3c3"));
        for (var i = 0; i < 5; i++) c.Line(0, 60 + i * 4, a.Width, 60 + i * 4, Ink.Hex("#c1121f").Alpha(120), 2);
        for (var x = 50f; x < 600; x += 62) EraProps.Lotus(c, x, 110, 22, Ink.Hex("#ff8fab"));
        // The two rows of clouds share a spacing of 120, but the second starts 60 later, so each
        // of its clouds hangs between two of the first.
        for (var x = 75f; x < 600; x += 120) MuralCloud(c, x, 170, 18, Ink.Hex("#2a9d8f"));
        for (var x = 135f; x < 560; x += 120) MuralCloud(c, x, 225, 14, Ink.Hex("#e76f51"));
        c.Box(0, 360, a.Width, 120, Ink.Hex("#c9a66b"));
        Scenery.Tiles(c, new SKRect(30, 360, 610, 450), 29, Ink.Hex("#e9c46a"), Ink.Hex("#f4a261"), Ink.Hex("#8a5a44"));
        Scenery.Flowers(c, r, new SKRect(45, 335, 600, 352), 12);
        // These four arrays are read with the same index, one entry per dancer; adding a dancer
        // means extending all of them and the loop limit.
        SKColor[] robes = [Ink.Hex("#e63946"), Ink.Hex("#ffb703"), Ink.Hex("#3a86ff")];
        SKColor[] dots = [Ink.Hex("#fefae0"), Ink.Hex("#8338ec"), Ink.Hex("#ffffff")];
        float[] xs = [170, 320, 470];
        (float L, float R)[] arms = [(160, 95), (115, 170), (80, 150)];
        for (var i = 0; i < 3; i++)
        {
            var look = new FigureLook(Skin, DarkHair, robes[i], robes[i], dots[i], i == 1 ? HairStyle.Bun : HairStyle.Braids,
                i == 2 ? Headwear.Headscarf : Headwear.None, ClothPattern.Dots, Robe: true, LongSleeves: true);
            // The middle dancer stands 12 higher than the others, at 418 instead of 430, which
            // breaks the straight line.
            var (left, right) = Figures.Draw(c, xs[i], 430 - (i == 1 ? 12 : 0), 16, look, arms[i].L, arms[i].R);
            foreach (var hand in new[] { left, right })
            {
                using var ribbon = new SKPathBuilder();
                ribbon.MoveTo(hand.X, hand.Y);
                ribbon.CubicTo(hand.X + 30, hand.Y - 25, hand.X - 25, hand.Y - 45, hand.X + 8, hand.Y - 70);
                // The ribbon takes the dot colour of the next dancer, so it differs from the
                // wearer's own dots; the remainder sends the third dancer back to the first
                // colour.
                c.StrokePath(ribbon, dots[(i + 1) % 3].Shade(0.9f), 6);
            }
        }
        EraProps.Drum(c, 565, 420, 44);
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Flowers, Ink.Hex("#2a9d8f"), Ink.Hex("#ff8fab"), Ink.Hex("#ffd166"));
    }

    /// <summary>A farmer in a straw hat with a hoe by a field of seedlings, a thatched house and a basket of vegetables.</summary>
    public static void Farmer(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Sky(c, new SKRect(0, 0, a.Width, 260), Ink.Hex("#74c0fc"), Ink.Hex("#d0ebff"));
        Scenery.Sun(c, 110, 85, 30);
        Scenery.Cloud(c, 330, 75, 20);
        Scenery.Cloud(c, 500, 110, 16);
        Scenery.Cloud(c, 230, 140, 12);
        // The two remainders have different cycles, which scatters the flock: the first three
        // birds land at (380, 60), (404, 74) and (448, 88).
        for (var k = 0; k < 6; k++) Bird(c, 380 + k * 34 - (k % 2) * 10, 60 + (k % 3) * 14, 7);
        Scenery.Hills(c, a.Width, 250, 55, Ink.Hex("#2b9348"), 4, 0.2f);
        for (var k = 0; k < 8; k++) Scenery.PineTree(c, 50 + k * 48, 232 - (k % 3) * 6, 16, Ink.Hex("#1b4332"));
        c.Box(0, 240, a.Width, 40, Ink.Hex("#55a630"));
        EraProps.ThatchedHouse(c, 480, 270, 70, r);
        Scenery.RoundTree(c, 600, 272, 30, Ink.Hex("#80b918"));
        // The field is filled from y = 270 to the bottom, so it has to follow the house and tree,
        // which it trims at the ground, and come before the farmer, who stands in front of it.
        EraProps.Seedlings(c, r, new SKRect(0, 270, a.Width, 480), 9, Ink.Hex("#a5d8ff"), Ink.Hex("#2b9348"));
        // A narrow bank covers the straight seam where the water meets the house; the first row of
        // plants begins lower, at about 287.
        c.Box(0, 270, a.Width, 6, Ink.Hex("#8d5a2b"));
        var look = new FigureLook(Ink.Hex("#e8b48a"), DarkHair, Ink.Hex("#f1faee"), Ink.Hex("#457b9d"), Ink.Hex("#e76f51"),
            HairStyle.Short, Headwear.StrawHat, ClothPattern.Checks);
        var (left, _) = Figures.Draw(c, 230, 430, 17, look, leftArm: 60, rightArm: 30);
        EraProps.Hoe(c, left, 50);
        EraProps.Basket(c, 400, 425, 50);
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Leaves, Ink.Hex("#fff3b0"), Ink.Hex("#38b000"), Ink.Hex("#ff9e00"));
    }

    /// <summary>The engraver at a table, carving letters into a printing block, with shelves of finished blocks.</summary>
    public static void EngraverAtTable(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        Scenery.Planks(c, new SKRect(0, 0, a.Width, 330), 28, Ink.Hex("#deb887"), r);
        Scenery.Window(c, 70, 70, 90, 90, Ink.Hex("#7f5539"), Ink.Hex("#bde0fe"));
        EraProps.Scroll(c, r, 200, 60, 48, 150);
        EraProps.Scroll(c, r, 270, 80, 40, 110);
        for (var k = 0; k < 4; k++)
        {
            c.Line(60 + k * 30, 190, 60 + k * 30, 215, Ink.Hex("#6c757d"), 4);
            c.RoundBox(54 + k * 30, 215, 12, 30, 4, Ink.Hex("#a0692e"));
        }
        // The rail is drawn after the four hanging tools so that it covers their upper ends.
        c.Line(50, 190, 170, 190, Ink.Hex("#6f4518"), 5);
        var shelf = Ink.Hex("#6f4518");
        for (var s = 0; s < 3; s++)
        {
            var y = 80 + s * 75f;
            c.Box(360, y + 52, 240, 8, shelf);
            // Blocks are 50 wide with gaps of 8, so four fill x = 368 to 592 on a shelf from 360
            // to 600. Each ends at y + 52, exactly where its board starts.
            for (var k = 0; k < 4; k++) EraProps.Woodblock(c, r, new SKRect(368 + k * 58, y, 418 + k * 58, y + 52), 8);
        }
        c.Box(0, 330, a.Width, 150, Ink.Hex("#b08968"));
        Scenery.Tiles(c, new SKRect(30, 330, 610, 450), 40, Ink.Hex("#ddb892"), Ink.Hex("#c9a27e"), Ink.Hex("#7f5539"));
        var look = new FigureLook(Skin, DarkHair, Ink.Hex("#588157"), Ink.Hex("#344e41"), Ink.Hex("#f4d35e"),
            HairStyle.Bun, Headwear.Headscarf, ClothPattern.Plain, Robe: true, LongSleeves: true);
        var (left, right) = Figures.Draw(c, 210, 445, 19, look, leftArm: 80, rightArm: 62);
        // The table is painted over the figure, hiding the lower body so the engraver seems to sit
        // behind it. The block, tools and chips then follow on top.
        c.Box(70, 362, 290, 20, Ink.Hex("#7f5539"));
        c.Box(85, 382, 18, 68, Ink.Hex("#6f4518"));
        c.Box(327, 382, 18, 68, Ink.Hex("#6f4518"));
        EraProps.Woodblock(c, r, new SKRect(115, 326, 305, 364), 11);
        // The mallet's 115 degrees points up and to the left, while the chisel's 150 points down
        // and to the left, at the block, because the two methods count angles in opposite
        // directions.
        EraProps.Mallet(c, left, 38, 115);
        EraProps.Chisel(c, right, 36, 150);
        // The tools were drawn over the hands, so the hands are painted once more to look closed
        // around the handles. The colour has to match the skin given to the figure's look.
        c.Circle(left.X, left.Y, 8.5f, Skin);
        c.Circle(right.X, right.Y, 8.5f, Skin);
        EraProps.Chips(c, r, new SKRect(100, 352, 330, 366), 18);
        c.Circle(340, 352, 9, Ink.Hex("#222222"));
        c.Line(335, 352, 350, 320, Ink.Hex("#8d5a2b"), 3);
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Checker, Ink.Hex("#fefae0"), Ink.Hex("#6f4518"), Ink.Hex("#bc6c25"));
    }

    /// <summary>
    /// An outline of a cloud as one open stroke: two humps and a curl that turns back. The dot sits
    /// on the path's end point, so both must move together.
    /// </summary>
    private static void MuralCloud(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x - s * 2, y);
        path.CubicTo(x - s * 2, y - s * 1.2f, x - s * 0.4f, y - s * 1.2f, x - s * 0.4f, y - s * 0.2f);
        path.CubicTo(x - s * 0.4f, y - s * 1.6f, x + s * 1.6f, y - s * 1.6f, x + s * 1.4f, y - s * 0.1f);
        path.CubicTo(x + s * 2.4f, y - s * 0.6f, x + s * 2.8f, y + s * 0.6f, x + s * 1.8f, y + s * 0.5f);
        c.StrokePath(path, color, s * 0.25f);
        c.Circle(x + s * 1.8f, y + s * 0.5f, s * 0.22f, color);
    }

    /// <summary>
    /// Two shallow arcs meet at (x, y), which is the body; the wings spread s to each side.
    /// </summary>
    private static void Bird(SKCanvas c, float x, float y, float s)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x - s, y);
        path.QuadTo(x - s * 0.5f, y - s * 0.7f, x, y);
        path.QuadTo(x + s * 0.5f, y - s * 0.7f, x + s, y);
        c.StrokePath(path, Ink.Hex("#343a40"), 2);
    }

    /// <summary>The engraver close up beside a large block of carved letters, with hanging scrolls.</summary>
    public static void EngraverCloseUp(ArtCanvas a)
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Box(0, 0, a.Width, a.Height, Ink.Hex("#2a6f97"));
        for (var y = 0f; y < a.Height; y += 24)
        for (var x = (y / 24) % 2 * 24; x < a.Width; x += 48)
            c.Circle(x, y, 4, Ink.Hex("#468faf"));
        EraProps.Scroll(c, r, 55, 55, 60, 160);
        EraProps.Scroll(c, r, 135, 70, 50, 130);
        EraProps.Woodblock(c, r, new SKRect(300, 60, 600, 400), 26);
        c.Box(30, 400, 580, 50, Ink.Hex("#6f4518"));
        Scenery.Planks(c, new SKRect(30, 400, 610, 450), 16, Ink.Hex("#99582a"), r);
        var look = new FigureLook(Ink.Hex("#f1c27d"), Ink.Hex("#222222"), Ink.Hex("#9d0208"), Ink.Hex("#370617"), Ink.Hex("#ffba08"),
            HairStyle.Short, Headwear.WideHat, ClothPattern.Stripes, Robe: true, LongSleeves: true);
        // The figure comes after the counter and the large block, so it stands in front of both,
        // and its hand points then place the tools.
        var (left, right) = Figures.Draw(c, 180, 440, 20, look, leftArm: 140, rightArm: 80);
        EraProps.Mallet(c, left, 45, 60);
        // Ten degrees here means slightly downwards: the tip is about 49 right of and 9 below the
        // hand, towards the block that starts at x = 300.
        EraProps.Chisel(c, right, 50, 10);
        // The chips' area spans y = 380 to 410, across the counter's upper edge at 400, so some
        // lie against the block and others on the wood.
        EraProps.Chips(c, r, new SKRect(290, 380, 420, 410), 22);
        c.Circle(560, 420, 14, Ink.Hex("#111111"));
        c.Circle(556, 416, 4, Ink.Hex("#555555"));
        Borders.Draw(c, a.Width, a.Height, Band, BorderPattern.Waves, Ink.Hex("#012a4a"), Ink.Hex("#a9d6e5"), Ink.Hex("#ffd166"));
    }
}
