/*
 * Paints the kitchen mission's pictures from fixed coordinates. Each public method hands
 * ArtCanvas.Render a name, a size, a number and a callback, and the callback paints back to front,
 * so a later shape covers an earlier one. Where an argument changes the drawing it is also part of
 * the name, which keeps the variants apart when pictures are stored by texture name. The private
 * methods paint a single shape onto a canvas their caller owns, so the same pan, hat or carrot can
 * serve more than one picture. The class holds constants and fixed colours but no changing state,
 * so the methods can be called in any order.
 */
using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission1;

/// <summary>
/// The little chef's pictures: the kitchen wall, counter and floor (one tile that repeats along
/// the kitchen), the wall things of each station and the menu board of the entrance, the food of
/// each station (the sliced ones in two halves), the knife's swoosh, the chef with the spoon and
/// with the knife, the hit spark, the progress icons and their tray, and the opening card with its
/// flying items. Pictures are drawn with y down; sizes are in canvas pixels.
/// </summary>
public static class KitchenArt
{
    /// <summary>
    /// The tile's patterns must divide this width, or a seam shows where two tiles meet: 720 is 12
    /// wall tiles of 60, 6 floor periods of 120 and 4 cupboard doors of 180.
    /// </summary>
    public const int TileWidth = 720;
    public const int TileHeight = 1280;

    /// <summary>Where the counter top is on the tile (from its top), which the food stands on.</summary>
    public const int CounterTop = 700;

    /// <summary>
    /// The figure's own numbers in Chef are literals for this size: it is placed at y 412, just
    /// above the bottom edge, and left of the middle so that the tool has room at its right.
    /// </summary>
    public const int ChefWidth = 300;
    public const int ChefHeight = 420;

    /// <summary>
    /// The food shapes are drawn with literal coordinates around x 140, half of this width, which
    /// is also where FoodPicture cuts. Changing the width moves the cut but not the shapes.
    /// </summary>
    public const int FoodWidth = 280;
    public const int FoodHeight = 170;

    /// <summary>Which food each station works on; the sliced ones come in two halves.</summary>
    public enum Food { Batter, Carrot, Soup, Cucumber, Watermelon }

    /// <summary>Which half of a sliced food.</summary>
    public enum Side { Left, Right }

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    /// <summary>
    /// Shared by the chef's figure and by the circle painted over the tool's grip, so that the hand
    /// matches the face.
    /// </summary>
    private static readonly SKColor Skin = Ink.Hex("#f6c89f");

    /// <summary>The wall of warm tiles, the counter with its cupboards and the chequered floor; repeats seamlessly side by side.</summary>
    public static Texture KitchenTile() => ArtCanvas.Render("kitchen-tile", TileWidth, TileHeight, 211, a =>
    {
        var c = a.Canvas;
        Scenery.Tiles(c, new SKRect(0, 0, TileWidth, CounterTop), 60, Ink.Hex("#fff1dc"), Ink.Hex("#ffe3c2"), Ink.Hex("#f3c98b"));
        // From here down the heights hang on CounterTop. With 700, this strip is at 470, the
        // counter's face runs from 692 to 736, the cupboards from 746 to 1046 and the floor from
        // 1068 to the bottom. WallThings uses literal heights instead, such as 470 for its
        // shelves, so a change of CounterTop has to be carried over there by hand.
        c.Box(0, CounterTop - 230, TileWidth, 14, Ink.Hex("#e9a867"));
        c.Box(0, CounterTop - 8, TileWidth, 44, Ink.Hex("#ced4da"));
        c.Box(0, CounterTop - 8, TileWidth, 12, Ink.Hex("#f8f9fa"));
        c.Box(0, CounterTop + 36, TileWidth, 10, Ink.Hex("#868e96"));
        c.Box(0, CounterTop + 46, TileWidth, 300, Ink.Hex("#8ecae6"));
        // Each door is 152 wide with 14 free on both sides. The gap between doors is therefore 28,
        // and so is the gap across the edge where the next tile begins (706 to 734).
        for (var x = 0; x < TileWidth; x += 180)
        {
            c.RoundBox(x + 14, CounterTop + 66, 152, 260, 16, Ink.Hex("#219ebc"));
            c.RoundBox(x + 22, CounterTop + 74, 136, 244, 12, Ink.Hex("#a8dadc"));
            c.RoundBox(x + 34, CounterTop + 86, 40, 14, 7, Ink.Hex("#ffffff").Alpha(120));
            c.RoundBox(x + 70, CounterTop + 96, 40, 14, 7, Ink.Hex("#ffb703"));
        }
        c.Box(0, CounterTop + 346, TileWidth, 22, Ink.Hex("#023047"));
        var floor = new SKRect(0, CounterTop + 368, TileWidth, TileHeight);
        c.Box(floor.Left, floor.Top, floor.Width, floor.Height, Ink.Hex("#fefae0"));
        // The row number's parity shifts the checks by one square: row 0 starts at x 0, row 1 at x
        // 60 and ends exactly at 720. The floor is 212 high, so the fourth row, starting at 1248,
        // is cut by the picture's edge after 32 pixels.
        for (var y = floor.Top; y < floor.Bottom; y += 60)
            for (var x = ((int)((y - floor.Top) / 60) % 2) * 60f; x < TileWidth; x += 120)
                c.Box(x, y, 60, 60, Ink.Hex("#f4a261"));
    });

    /// <summary>The wall things of station <paramref name="station"/> (0 to 4), on the left of the wall above the counter.</summary>
    public static Texture WallThings(int station) => ArtCanvas.Render("kitchen-wall-" + station, TileWidth, CounterTop, 223 + station, a =>
    {
        // The picture is as wide as the kitchen tile and ends at the counter top, so laid over the
        // tile from the same top left corner its coordinates are the tile's own. Things that stand
        // on the counter get a bottom of 690, just above the counter's upper edge at 692.
        var c = a.Canvas;
        var r = a.Random;
        switch (station)
        {
            case 0:
                Shelf(c, r, 30, 470, 260);
                Scenery.Clock(c, 640, 420, 38, Ink.Hex("#ee6c4d"));
                break;
            case 1:
                Scenery.Window(c, 50, 420, 200, 150, Ink.Hex("#ee6c4d"), Ink.Hex("#bde0fe"));
                Plant(c, 150, 690);
                break;
            case 2:
                // The rail goes first and its things hang from y 430. Their hooks start 6 above
                // that, at 424, and so cross the rail at 425. OpeningCard keeps the same relation
                // with a rail at 110 and hooks at 114.
                c.Line(30, 425, 300, 425, Ink.Hex("#6c757d"), 6);
                Pan(c, 80, 430, 44, Ink.Hex("#343a40"));
                Ladle(c, 165, 430);
                Pan(c, 250, 430, 34, Ink.Hex("#e63946"));
                break;
            case 3:
                Shelf(c, r, 30, 470, 260);
                Plates(c, 50, 600);
                break;
            // Takes station 4 and any number outside 0 to 3; such a number still gives the picture
            // a name of its own.
            default:
                Scenery.Window(c, 50, 420, 200, 150, Ink.Hex("#2a9d8f"), Ink.Hex("#caf0f8"));
                Scenery.Sun(c, 200, 460, 18, 10);
                FruitBowl(c, 150, 690);
                break;
        }
    });

    /// <summary>The entrance's menu board: a chalkboard in a wooden frame with a chef's hat on top (the caption is a text over it).</summary>
    public static Texture MenuBoard() => ArtCanvas.Render("kitchen-menu-board", 400, 300, 229, a =>
    {
        var c = a.Canvas;
        c.RoundBox(8, 48, 384, 244, 18, Ink.Hex("#9c6644"));
        c.RoundBox(24, 64, 352, 212, 10, Ink.Hex("#2d6a4f"));
        c.RoundBox(24, 64, 352, 20, 10, Ink.Hex("#40916c"));
        for (var k = 0; k < 6; k++) c.Circle(60 + k * 56, 262, 5, Ink.Hex("#ffffff").Alpha(70));
        // The scale is close to the largest that fits: the hat rises 110 × 0.55 = 60.5 above its
        // bottom line at 62, which leaves 1.5 pixels below the picture's top edge.
        ChefHatShape(c, 200, 62, 0.55f);
    });

    /// <summary>The sign of a station: a wooden plaque on two strings with a round badge at its left for the number.</summary>
    public static Texture StationSign() => ArtCanvas.Render("kitchen-sign", 460, 130, 227, a =>
    {
        var c = a.Canvas;
        c.Line(90, 0, 110, 30, Ink.Hex("#6f4518"), 4);
        c.Line(370, 0, 350, 30, Ink.Hex("#6f4518"), 4);
        // The darker plaque is 6 lower than the lighter one painted next, so a strip of it stays
        // visible as the lower edge. The strings end at y 30, under the face that starts at 24,
        // which hides their ends.
        c.RoundBox(10, 30, 440, 96, 26, Ink.Hex("#b07d4f"));
        c.RoundBox(10, 24, 440, 96, 26, Ink.Hex("#e6b17e"));
        c.RoundFrame(18, 32, 424, 80, 20, Ink.Hex("#fff3d6"), 3);
        // The badge's centre, y 72, is the middle of the face (24 + 96 / 2). A number laid over
        // the sign has to be centred on (64, 72).
        c.Circle(64, 72, 34, Ink.Hex("#e63946"));
        c.Ring(64, 72, 34, Ink.Hex("#ffffff"), 4);
    });

    /// <summary>The station's cutting board, which stays whole.</summary>
    public static Texture CuttingBoard() => ArtCanvas.Render("kitchen-board", 320, 70, 231, a =>
    {
        var c = a.Canvas;
        c.RoundBox(4, 20, 312, 44, 16, Ink.Hex("#a0692e"));
        c.RoundBox(4, 12, 312, 44, 16, Ink.Hex("#deb887"));
        c.Circle(290, 34, 8, Ink.Hex("#a0692e"));
        for (var k = 0; k < 4; k++) c.Line(30 + k * 60, 26, 70 + k * 60, 26, Ink.Hex("#c89b63"), 3);
    });

    /// <summary>A food of the stations, whole (the batter bowl and the soup pot) or one half of a sliced one.</summary>
    public static Texture FoodPicture(Food food, Side? half = null) =>
        ArtCanvas.Render("kitchen-" + food.ToString().ToLowerInvariant() + (half is { } h ? "-" + h.ToString().ToLowerInvariant() : ""), FoodWidth, FoodHeight, 233 + (int)food, a =>
        {
            var c = a.Canvas;
            if (half is { } side)
            {
                c.Save();
                // A half keeps the full 280 by 170 size and the food is painted whole behind a
                // clip at x 140. Both halves laid at the same place therefore join into the whole
                // food, and they part when moved away from each other. The clip applies to any
                // food for which a half is asked, the bowl and the pot included.
                c.ClipRect(side == Side.Left ? new SKRect(0, 0, FoodWidth / 2f, FoodHeight) : new SKRect(FoodWidth / 2f, 0, FoodWidth, FoodHeight));
            }
            switch (food)
            {
                case Food.Batter: Bowl(c); break;
                case Food.Carrot: Carrot(c); break;
                case Food.Soup: SoupPot(c); break;
                case Food.Cucumber: Cucumber(c); break;
                default: Watermelon(c); break;
            }
            // Pairs with the Save made under the same condition. The shape methods that move the
            // canvas save and restore inside this pair, so the clip is still in force after their
            // own Restore.
            if (half is not null) c.Restore();
        });

    /// <summary>Three puffs of steam over the soup.</summary>
    public static Texture Steam() => ArtCanvas.Render("kitchen-steam", 160, 110, 239, a =>
    {
        var c = a.Canvas;
        for (var k = 0; k < 3; k++)
        {
            using var puff = new SKPathBuilder();
            var x = 40 + k * 40;
            puff.MoveTo(x, 105);
            // The control points lie 16 to the right, then 16 to the left. A quadratic curve goes
            // half the way to its control point, so the puff sways by 8 pixels to each side.
            puff.QuadTo(x + 16, 80, x, 58);
            puff.QuadTo(x - 16, 36, x, 8);
            c.StrokePath(puff, Ink.Hex("#ffffff").Alpha(220), 8);
        }
    });

    /// <summary>The knife's swoosh: a white crescent from the left end to the right end.</summary>
    public static Texture Swoosh() => ArtCanvas.Render("kitchen-swoosh", 360, 140, 241, a =>
    {
        var c = a.Canvas;
        using var arc = new SKPathBuilder();
        // Two curves with the same ends enclose the crescent: out along the upper one, back along
        // the lower one. At their middles they are at y 30 and y 55, so it is 25 thick there and
        // runs to a point at both ends. The control point at y -30 is off the picture, but the
        // curve itself gets no higher than about 26.
        arc.MoveTo(6, 120);
        arc.QuadTo(180, -30, 354, 60);
        arc.QuadTo(180, 20, 6, 120);
        c.FillPath(arc, Ink.Hex("#ffffff").Alpha(235));
        using var inner = new SKPathBuilder();
        inner.MoveTo(40, 104);
        inner.QuadTo(180, 0, 330, 62);
        c.StrokePath(inner, Ink.Hex("#bde0fe"), 5);
    });

    /// <summary>The round burst behind the slicing word.</summary>
    public static Texture WordBurst() => ArtCanvas.Render("kitchen-word-burst", 220, 130, 243, a =>
    {
        var c = a.Canvas;
        var pts = new SKPoint[24];
        // Points are 15 degrees apart and alternate between the full radius and 0.8 of it, which
        // gives 12 spikes. The radii 106 and 62 differ so that the burst fills the wide picture
        // with a margin of 4 at the sides and 3 above and below.
        for (var i = 0; i < pts.Length; i++)
        {
            var ang = i * MathF.PI * 2 / pts.Length;
            var rr = i % 2 == 0 ? 1f : 0.8f;
            pts[i] = new SKPoint(110 + MathF.Cos(ang) * 106 * rr, 65 + MathF.Sin(ang) * 62 * rr);
        }
        c.Poly(Ink.Hex("#e85d04"), pts);
        // Overwrites the same array with points pulled towards the centre, so the orange shape has
        // to be painted before this. The spike at x 216 moves to about 203, which leaves an orange
        // rim some 13 wide at the sides and 9 at the top and bottom.
        for (var i = 0; i < pts.Length; i++) pts[i] = new SKPoint(110 + (pts[i].X - 110) * 0.88f, 65 + (pts[i].Y - 65) * 0.86f);
        c.Poly(Ink.Hex("#ffd23f"), pts);
    });

    /// <summary>
    /// The little chef, standing in front of the counter and turned to the food at the upper right:
    /// kind 0 stirs with a wooden spoon, kind 1 slices with a knife.
    /// </summary>
    public static Texture Chef(int kind) => ArtCanvas.Render("chef-" + kind, ChefWidth, ChefHeight, 245 + kind, a =>
    {
        var c = a.Canvas;
        var look = new FigureLook(Skin, Ink.Hex("#4a2c17"), SKColors.White, Ink.Hex("#495057"), Ink.Hex("#e63946"),
            HairStyle: HairStyle.Short, Hat: Headwear.ChefHat, Pattern: ClothPattern.Plain, LongSleeves: true);
        // The second point returned is the one the tool hangs on, so spoon and knife follow the
        // arm when its angle changes. The apron and neckerchief do not: they are literals centred
        // on x 128 for a figure placed at x 120, and have to be moved along with it.
        var (_, right) = Figures.Draw(c, 120, 412, 29, look, leftArm: 35, rightArm: kind == 0 ? 125 : 150);
        // Apron and neckerchief over the coat.
        c.RoundBox(96, 268, 64, 110, 12, Ink.Hex("#ffb4a2"));
        c.Poly(Ink.Hex("#e63946"), new(108, 228), new(148, 228), new(128, 254));
        if (kind == 0)
        {
            // The spoon's handle ends 70 above the hand, inside the bowl painted next, which
            // reaches from 111 to 65 above it, so no gap shows between them.
            c.Line(right.X - 10, right.Y + 20, right.X + 34, right.Y - 70, Ink.Hex("#a0692e"), 10);
            c.Oval(right.X + 40, right.Y - 88, 15, 23, Ink.Hex("#c8814a"));
            c.Oval(right.X + 38, right.Y - 92, 8, 12, Ink.Hex("#deb887"));
        }
        else
        {
            c.RoundBox(right.X - 10, right.Y - 14, 22, 40, 6, Ink.Hex("#343a40"));
            using var blade = new SKPathBuilder();
            blade.MoveTo(right.X - 6, right.Y - 14);
            blade.LineTo(right.X + 18, right.Y - 14);
            blade.QuadTo(right.X + 30, right.Y - 80, right.X + 4, right.Y - 116);
            blade.LineTo(right.X - 6, right.Y - 14);
            c.FillPath(blade, Ink.Hex("#dee2e6"));
            c.StrokePath(blade, Ink.Hex("#868e96"), 3);
            c.Line(right.X + 2, right.Y - 30, right.X + 6, right.Y - 90, Ink.Hex("#ffffff"), 3);
        }
        // Painted last so that the fingers close over the tool's handle. The 29 is the same number
        // that was passed to Figures.Draw and should change with it.
        c.Circle(right.X, right.Y, 0.5f * 29, Skin);
    });

    /// <summary>The hit spark: a yellow burst with a white heart and little stars.</summary>
    public static Texture Spark() => ArtCanvas.Render("chef-spark", 170, 170, 249, a =>
    {
        var c = a.Canvas;
        c.Star(85, 85, 80, 34, 8, Ink.Hex("#ffb703"));
        c.Star(85, 85, 62, 28, 8, Ink.Hex("#ffe066"), 0.2f);
        c.Circle(85, 85, 22, Ink.Hex("#ffffff"));
        c.Star(24, 28, 14, 6, 4, Ink.Hex("#ffffff"));
        c.Star(150, 40, 10, 4, 4, Ink.Hex("#ffffff"));
        c.Star(140, 146, 12, 5, 4, Ink.Hex("#fff3b0"));
    });

    /// <summary>The progress icon of a station: a small picture of what its food becomes.</summary>
    public static Texture ProgressIcon(Food food) => ArtCanvas.Render("chef-icon-" + food.ToString().ToLowerInvariant(), 88, 88, 251 + (int)food, a =>
    {
        var c = a.Canvas;
        c.Circle(44, 44, 42, Ink.Hex("#ffffff"));
        c.Ring(44, 44, 40, Ink.Hex("#f4a261"), 4);
        switch (food)
        {
            case Food.Batter:
                c.Oval(44, 50, 28, 20, Ink.Hex("#ffd166"));
                c.Oval(44, 44, 24, 12, Ink.Hex("#fff3b0"));
                c.Oval(38, 42, 6, 3, Ink.Hex("#ffffff"));
                break;
            case Food.Carrot:
                // Slices sit at x 26, 44 and 62 with the middle one raised by 10. They are about
                // 21 apart but 24 across, so each overlaps the one before; rim and core are
                // painted slice by slice to keep that overlap right.
                for (var k = 0; k < 3; k++)
                {
                    c.Circle(26 + k * 18, 48 - (k % 2) * 10, 12, Ink.Hex("#fb8500"));
                    c.Circle(26 + k * 18, 48 - (k % 2) * 10, 6, Ink.Hex("#ffb703"));
                }
                break;
            case Food.Soup:
                c.Oval(44, 50, 30, 18, Ink.Hex("#3a86ff"));
                c.Oval(44, 46, 26, 10, Ink.Hex("#f77f00"));
                c.Circle(36, 45, 4, Ink.Hex("#fb8500"));
                c.Circle(50, 47, 4, Ink.Hex("#52b788"));
                break;
            case Food.Cucumber:
                for (var k = 0; k < 3; k++)
                {
                    c.Circle(26 + k * 18, 48 - (k % 2) * 10, 12, Ink.Hex("#2d6a4f"));
                    c.Circle(26 + k * 18, 48 - (k % 2) * 10, 9, Ink.Hex("#b7e4c7"));
                }
                break;
            default:
                // The green triangle is painted first and the smaller red one over it, so the rind
                // stays visible as a border; the seeds go on last.
                c.Poly(Ink.Hex("#2d6a4f"), new(14, 34), new(74, 34), new(44, 74));
                c.Poly(Ink.Hex("#ef476f"), new(20, 34), new(68, 34), new(44, 66));
                for (var k = 0; k < 3; k++) c.Oval(32 + k * 12, 42 + (k % 2) * 6, 2.5f, 4, Outline);
                break;
        }
    });

    /// <summary>The tray of the progress icons: a cream board with a ribbon edge.</summary>
    public static Texture ProgressTray() => ArtCanvas.Render("chef-progress-tray", 680, 120, 257, a =>
    {
        var c = a.Canvas;
        // The dark board is 8 lower than the cream one and shows below it as an edge. Both are
        // partly see-through, so the background tints them.
        c.RoundBox(4, 12, 672, 104, 30, Ink.Hex("#e76f51").Alpha(220));
        c.RoundBox(4, 4, 672, 104, 30, Ink.Hex("#fff8e7").Alpha(235));
        c.RoundFrame(12, 12, 656, 88, 24, Ink.Hex("#f4a261"), 3);
    });

    /// <summary>A rounded cream pill for short captions.</summary>
    public static Texture CaptionPill() => ArtCanvas.Render("chef-caption-pill", 600, 110, 259, a =>
    {
        var c = a.Canvas;
        // The radius 47 is half the height 94, which makes the ends full half circles. The frame
        // keeps this with 39 for 78; a new height needs new radii.
        c.RoundBox(4, 12, 592, 94, 47, Ink.Hex("#e76f51"));
        c.RoundBox(4, 4, 592, 94, 47, Ink.Hex("#fff8e7"));
        c.RoundFrame(12, 12, 576, 78, 39, Ink.Hex("#f4a261"), 3);
    });

    /// <summary>The opening title card: a warm kitchen with hanging utensils and a checked tablecloth, room for the title in the middle.</summary>
    public static Texture OpeningCard() => ArtCanvas.Render("chef-opening-card", 640, 800, 261, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Save();
        // The clip rounds the corners of all that follows up to Restore, so the wall, the rail and
        // the cloth can be painted as plain rectangles.
        c.ClipRound(new SKRect(0, 0, 640, 800), 44);
        Scenery.Tiles(c, new SKRect(0, 0, 640, 600), 64, Ink.Hex("#fff1dc"), Ink.Hex("#ffe3c2"), Ink.Hex("#f3c98b"));
        c.Line(40, 110, 600, 110, Ink.Hex("#6c757d"), 6);
        Pan(c, 110, 114, 40, Ink.Hex("#343a40"));
        Ladle(c, 210, 114);
        Pan(c, 430, 114, 32, Ink.Hex("#e63946"));
        Ladle(c, 530, 114);
        // Five rows of checks, 40 high, fill the cloth from 600 to 800. Odd rows start at x 40,
        // and their last square ends exactly at 640.
        for (var y = 600f; y < 800; y += 40)
            for (var x = ((int)((y - 600) / 40) % 2) * 40f; x < 640; x += 80)
                c.Box(x, y, 40, 40, Ink.Hex("#e63946"));
        c.Box(0, 596, 640, 8, Ink.Hex("#9d0208"));
        for (var i = 0; i < 14; i++) c.Circle(r.Range(30, 610), r.Range(640, 780), r.Range(4, 8), Ink.Hex("#ffffff").Alpha(90));
        // Leaves room for OpeningPanel's texts. On the portrait card of 640 by 800 its title box
        // covers y 275 to 385 and its subtitle box 385 to 495, both from x 90 to 550, so they lie
        // inside this panel, which spans 250 to 510 and 70 to 570.
        c.RoundBox(70, 250, 500, 260, 36, Ink.Hex("#ffffff").Alpha(240));
        c.RoundFrame(70, 250, 500, 260, 36, Ink.Hex("#f4a261"), 8);
        c.Restore();
    });

    /// <summary>A chef's hat for the opening's flying items.</summary>
    public static Texture ChefHat() => ArtCanvas.Render("chef-hat", 150, 130, 263, a => ChefHatShape(a.Canvas, 75, 120, 1));

    /// <summary>A red tomato with a green top, for the opening's flying items.</summary>
    public static Texture Tomato() => ArtCanvas.Render("chef-tomato", 110, 110, 265, a =>
    {
        var c = a.Canvas;
        c.Circle(55, 62, 44, Ink.Hex("#d62828"));
        // Smaller and 2 higher than the dark disc, so the dark rim is 2 wide at the top and 6 at
        // the bottom and reads as shade.
        c.Circle(55, 60, 40, Ink.Hex("#ef233c"));
        c.Oval(40, 46, 10, 6, Ink.Hex("#ffffff").Alpha(140));
        c.Star(55, 22, 20, 7, 5, Ink.Hex("#2d6a4f"));
        c.Line(55, 20, 58, 6, Ink.Hex("#2d6a4f"), 5);
    });

    /// <summary>A whole carrot for the opening's flying items.</summary>
    public static Texture OpeningCarrot() => ArtCanvas.Render("chef-carrot", FoodWidth, FoodHeight, 267, a => Carrot(a.Canvas));

    /// <summary>
    /// Scales about the point (x, bottom). The hat reaches 110 × s above it and 62 × s to each
    /// side, so at scale 1 in the 150 by 130 picture it spans y 10 to 116 and x 13 to 137. The band
    /// is painted after the three puffs to hide their lower parts.
    /// </summary>
    private static void ChefHatShape(SKCanvas c, float x, float bottom, float s)
    {
        c.Circle(x - 32 * s, bottom - 56 * s, 30 * s, SKColors.White);
        c.Circle(x + 32 * s, bottom - 56 * s, 30 * s, SKColors.White);
        c.Circle(x, bottom - 74 * s, 36 * s, SKColors.White);
        c.RoundBox(x - 44 * s, bottom - 48 * s, 88 * s, 44 * s, 6 * s, Ink.Hex("#f1f3f5"));
        c.Line(x - 40 * s, bottom - 30 * s, x + 40 * s, bottom - 30 * s, Ink.Hex("#dee2e6"), 4 * s);
    }

    /// <summary>
    /// The rim oval is centred on 140 with a half width of 116, so it meets the bowl's corners at x
    /// 24 and 256 exactly. It is painted after the body to cover the straight edge that Close
    /// makes; the batter then lies inside the rim.
    /// </summary>
    private static void Bowl(SKCanvas c)
    {
        c.Oval(140, 150, 120, 14, Ink.Hex("#000000").Alpha(40));
        using (var bowl = new SKPathBuilder())
        {
            bowl.MoveTo(24, 66);
            bowl.QuadTo(40, 160, 140, 158);
            bowl.QuadTo(240, 160, 256, 66);
            bowl.Close();
            c.FillPath(bowl, Ink.Hex("#4cc9f0"));
        }
        c.Oval(140, 66, 116, 24, Ink.Hex("#3a86ff"));
        c.Oval(140, 68, 104, 18, Ink.Hex("#ffd166"));
        c.Oval(120, 64, 30, 6, Ink.Hex("#fff3b0"));
        c.Circle(176, 68, 9, Ink.Hex("#ffb703"));
        c.Line(60, 110, 220, 110, Ink.Hex("#ffffff").Alpha(120), 6);
        c.Circle(42, 130, 14, Ink.Hex("#fefae0"));
        c.Circle(244, 136, 12, Ink.Hex("#fefae0"));
    }

    /// <summary>
    /// The handles touch the pot's sides at x 44 and 236, and the soup's oval (140 ± 96) ends at
    /// the same two lines, so a new pot width has to be carried into all of them.
    /// </summary>
    private static void SoupPot(SKCanvas c)
    {
        c.RoundBox(30, 150, 220, 16, 6, Ink.Hex("#343a40"));
        c.RoundBox(44, 54, 192, 100, 22, Ink.Hex("#e63946"));
        c.RoundBox(36, 46, 208, 22, 10, Ink.Hex("#9d0208"));
        c.Oval(140, 52, 96, 12, Ink.Hex("#f77f00"));
        c.Circle(110, 52, 6, Ink.Hex("#fb8500"));
        c.Circle(150, 54, 6, Ink.Hex("#52b788"));
        c.Circle(178, 50, 5, Ink.Hex("#ffd166"));
        c.RoundBox(14, 70, 30, 16, 8, Ink.Hex("#9d0208"));
        c.RoundBox(236, 70, 30, 16, 8, Ink.Hex("#9d0208"));
        c.Oval(96, 100, 26, 10, Ink.Hex("#ffffff").Alpha(90));
    }

    /// <summary>The sliced foods lie with their bottoms on the same line (y 152), where the board's top is.</summary>
    private static void Carrot(SKCanvas c)
    {
        c.Save();
        // Brings the carrot down to the shared line at y 152. Its lower curve reaches about 118,
        // not the 126 of its control point, and 118 + 34 = 152.
        c.Translate(0, 34);
        // The leaves fan out from x 226 and are painted before the body, which covers their roots.
        // All of them lie right of the cut at 140, so a left half has no leaves.
        for (var k = 0; k < 3; k++)
        {
            using var leaf = new SKPathBuilder();
            leaf.MoveTo(226, 88);
            leaf.QuadTo(250 + k * 6, 40 - k * 14, 270 - k * 2, 50 + k * 18);
            leaf.QuadTo(250, 80, 226, 96);
            c.FillPath(leaf, Ink.Hex(k == 1 ? "#40916c" : "#52b788"));
        }
        using var body = new SKPathBuilder();
        body.MoveTo(12, 100);
        body.QuadTo(120, 62, 232, 70);
        body.QuadTo(248, 92, 232, 114);
        body.QuadTo(120, 126, 12, 100);
        c.FillPath(body, Ink.Hex("#fb8500"));
        for (var k = 0; k < 5; k++) c.Line(60 + k * 34, 84 + (k % 2) * 4, 66 + k * 34, 100 + (k % 2) * 4, Ink.Hex("#e85d04"), 3);
        c.Line(40, 92, 200, 78, Ink.Hex("#ffb703").Alpha(150), 5);
        c.Restore();
    }

    private static void Cucumber(SKCanvas c)
    {
        c.Save();
        // Puts the bottom on the shared line: 68 + 58 + 26 = 152.
        c.Translate(0, 26);
        c.RoundBox(14, 68, 252, 58, 29, Ink.Hex("#2d6a4f"));
        c.RoundBox(20, 70, 240, 40, 20, Ink.Hex("#40916c"));
        for (var k = 0; k < 9; k++) c.Circle(40 + k * 25, 90 + (k % 2) * 14, 3.5f, Ink.Hex("#95d5b2"));
        c.Circle(262, 96, 8, Ink.Hex("#74c69d"));
        c.Line(50, 80, 220, 78, Ink.Hex("#b7e4c7").Alpha(160), 5);
        c.Restore();
    }

    private static void Watermelon(SKCanvas c)
    {
        c.Save();
        // The melon is taller than the other sliced foods, so it is moved up instead of down: its
        // lowest point is 96 + 70 - 14 = 152.
        c.Translate(0, -14);
        c.Oval(140, 96, 126, 70, Ink.Hex("#2d6a4f"));
        // Seven stripes spread from the middle, k = 0. Their ends are 34 apart and their control
        // points 40, so they bow outwards like lines on a ball, with 10 added or taken in turn to
        // make them uneven. Comparing the remainder with 0 also works for negative k, where C#
        // gives -1 for odd numbers.
        for (var k = -3; k <= 3; k++)
        {
            using var stripe = new SKPathBuilder();
            stripe.MoveTo(140 + k * 34, 28);
            stripe.QuadTo(140 + k * 40 + (k % 2 == 0 ? 10 : -10), 96, 140 + k * 34, 164);
            c.StrokePath(stripe, Ink.Hex("#1b4332"), 10);
        }
        c.Oval(100, 60, 30, 12, Ink.Hex("#95d5b2").Alpha(120));
        c.Line(140, 26, 150, 10, Ink.Hex("#6c584c"), 5);
        c.Restore();
    }

    /// <summary>
    /// Paints five jars standing on y, the top of the board, and draws one random height for each,
    /// so the result depends on how much was taken from r before the call. Jars are (w - 28) / 5
    /// apart, 46.4 for a width of 260; below a width of 248 the lids, 44 wide, would overlap.
    /// </summary>
    private static void Shelf(SKCanvas c, Random r, float x, float y, float w)
    {
        SKColor[] jars = [Ink.Hex("#e63946"), Ink.Hex("#ffb703"), Ink.Hex("#2a9d8f"), Ink.Hex("#8338ec"), Ink.Hex("#fb8500")];
        c.Box(x, y, w, 12, Ink.Hex("#9c6644"));
        c.Poly(Ink.Hex("#7f5539"), new(x + 20, y + 12), new(x + 40, y + 12), new(x + 20, y + 40));
        c.Poly(Ink.Hex("#7f5539"), new(x + w - 20, y + 12), new(x + w - 40, y + 12), new(x + w - 20, y + 40));
        for (var k = 0; k < 5; k++)
        {
            var h = r.Range(44, 60);
            var jx = x + 14 + k * (w - 28) / 5;
            c.RoundBox(jx, y - h, 40, h, 8, Ink.Hex("#f1faee"));
            // The filling takes the lower 70 % of the jar and stops 4 above the board. The colour
            // index starts at x, so x must not be negative: x 30 starts with the first colour, as
            // 30 % 5 is 0, and the lids run two colours ahead.
            c.RoundBox(jx + 4, y - h * 0.7f, 32, h * 0.7f - 4, 6, jars[(k + (int)x) % jars.Length]);
            c.RoundBox(jx - 2, y - h - 10, 44, 12, 4, jars[(k + 2) % jars.Length].Shade(0.7f));
        }
    }

    private static void Plant(SKCanvas c, float x, float bottom)
    {
        // Subtracting a negative amount lowers the outer leaves: with bottom 690 the middle one is
        // centred at y 620, the next pair at 628 and the outer pair at 636. The pot and its rim
        // follow to cover the leaves' feet.
        for (var k = -2; k <= 2; k++) c.Oval(x + k * 16, bottom - 70 - MathF.Abs(k) * -8, 12, 34, Ink.Hex(k % 2 == 0 ? "#52b788" : "#40916c"));
        c.Poly(Ink.Hex("#e76f51"), new(x - 40, bottom - 56), new(x + 40, bottom - 56), new(x + 28, bottom), new(x - 28, bottom));
        c.Box(x - 44, bottom - 62, 88, 10, Ink.Hex("#f4a261"));
    }

    private static void FruitBowl(SKCanvas c, float x, float bottom)
    {
        // The fruit comes first because it reaches below the bowl's rim at bottom - 40; the bowl
        // then covers those parts and the fruit seems to lie in it.
        c.Circle(x - 34, bottom - 50, 22, Ink.Hex("#ef233c"));
        c.Circle(x + 2, bottom - 58, 24, Ink.Hex("#ffb703"));
        c.Circle(x + 38, bottom - 48, 20, Ink.Hex("#80b918"));
        using var bowl = new SKPathBuilder();
        bowl.MoveTo(x - 70, bottom - 40);
        bowl.QuadTo(x, bottom + 20, x + 70, bottom - 40);
        bowl.Close();
        c.FillPath(bowl, Ink.Hex("#4895ef"));
    }

    /// <summary>
    /// The sizes grow with r so that the parts stay joined: the disc's top is at hook + 1.2 × r and
    /// the handle ends 6 below that, hidden under the disc. With hook 430 and r 44, the pan ends at
    /// about y 571.
    /// </summary>
    private static void Pan(SKCanvas c, float x, float hook, float r, SKColor color)
    {
        c.Line(x, hook - 6, x, hook + 8, Ink.Hex("#6c757d"), 3);
        c.RoundBox(x - 6, hook + 6, 12, r * 1.2f, 5, Ink.Hex("#6f4518"));
        c.Circle(x, hook + r * 1.2f + r, r, color);
        c.Circle(x, hook + r * 1.2f + r, r * 0.75f, color.Shade(1.4f));
    }

    private static void Ladle(SKCanvas c, float x, float hook)
    {
        c.Line(x, hook - 6, x, hook + 8, Ink.Hex("#6c757d"), 3);
        c.Line(x, hook + 8, x, hook + 110, Ink.Hex("#adb5bd"), 8);
        // The bowl's top, at hook + 108, overlaps the end of the handle at hook + 110. Unlike the
        // pan, the ladle has one fixed size.
        c.Oval(x, hook + 130, 26, 22, Ink.Hex("#adb5bd"));
        c.Oval(x, hook + 124, 20, 12, Ink.Hex("#dee2e6"));
    }

    private static void Plates(SKCanvas c, float x, float y)
    {
        for (var k = 0; k < 3; k++)
        {
            c.Circle(x + 40 + k * 80, y, 34, Ink.Hex("#ffffff"));
            c.Ring(x + 40 + k * 80, y, 26, Ink.Hex("#90e0ef"), 4);
        }
        // The board comes last and covers the lowest 4 pixels of the plates, which reach y + 34,
        // so they seem to stand in it. At 250 wide it reaches past the outer plates, which span x
        // + 6 to x + 234.
        c.Box(x, y + 30, 250, 10, Ink.Hex("#9c6644"));
    }
}
