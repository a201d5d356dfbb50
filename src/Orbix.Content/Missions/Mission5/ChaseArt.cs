/*
 * Draws the pictures of a street chase in code, each at fixed pixel coordinates on its own canvas
 * and rendered under a name that includes its arguments, if it has any. A runner goes from PoseOf,
 * which gives the angles of a stride, through DrawRunner, which places hip, shoulder and head, to
 * Limb, which turns angles into painted segments. Head serves the runners, the track markers and
 * the catch, so a change to it shows in all three. Paint order stands in for depth: what is drawn
 * later covers what came before. The fields here never change, so the picture methods need no
 * order of calls.
 */
using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission5;

/// <summary>
/// The chase's pictures: two street tiles that join seamlessly (the backdrop repeats them), the
/// police officer and the thief running (side view, facing left, two strides and a ready pose),
/// their heads for the progress track's markers, the track with its start flag and the thief's
/// hideout, the speed gauge, the run control and the catch.
/// </summary>
public static class ChaseArt
{
    /// <summary>
    /// The width must stay a multiple of 40 (paving joints) and of 120 (lane marks) for the tiles
    /// to repeat evenly: 480 holds 12 joints and 4 marks. The height matches the road's lower edge,
    /// 450 + 190; the scenery's own heights are fixed numbers and do not follow it.
    /// </summary>
    public const int TileWidth = 480, TileHeight = 640;
    /// <summary>
    /// DrawRunner places its points for exactly this canvas. Other values would crop the figure or
    /// leave space around it, not scale it.
    /// </summary>
    public const int RunnerWidth = 240, RunnerHeight = 300;

    /// <summary>Pixels of the track picture from its left edge to the start and to the hideout (566 apart, as the markers move).</summary>
    public const float TrackStart = 37, TrackEnd = 603;

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    private static readonly SKColor Skin = Ink.Hex("#f6c89f");

    /// <summary>
    /// The member names go into the picture names in lower case, such as "chase-marker-thief", so
    /// renaming a member renames its pictures.
    /// </summary>
    public enum Runner { Police, Thief }

    /// <summary>
    /// Left and Right hold the same pose with the front and back limbs exchanged, so alternating
    /// them reads as running.
    /// </summary>
    public enum Stride { Ready, Left, Right }

    /// <summary>A street tile: sky, a row of shops (variant 0) or a little park with the police box (variant 1), the pavement and the road.</summary>
    public static Texture StreetTile(int variant) => ArtCanvas.Render($"chase-street-{variant}", TileWidth, TileHeight, 401 + variant, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Wash(new SKRect(0, 0, TileWidth, 330), Ink.Hex("#8ecae6"), Ink.Hex("#e0f4ff"));
        // The variant moves both clouds, so neighbouring tiles do not show the same sky: x is 110
        // and 330 in variant 0, 310 and 180 in variant 1.
        Scenery.Cloud(c, 110 + variant * 200, 70, 22);
        Scenery.Cloud(c, 330 - variant * 150, 120, 16, Ink.Hex("#ffffff").Alpha(220));
        if (variant == 0)
        {
            // The three fronts span 12 to 158, 168 to 314 and 324 to 470, and their cornices reach
            // 4 pixels further, so no building is cut by the tile's edge.
            Shop(c, 12, 170, 146, Ink.Hex("#ffd6e0"), Ink.Hex("#ef476f"), ShopSign.Bread);
            Shop(c, 168, 140, 146, Ink.Hex("#e9f5db"), Ink.Hex("#38b000"), ShopSign.Flower);
            Shop(c, 324, 185, 146, Ink.Hex("#dee2ff"), Ink.Hex("#3a86ff"), ShopSign.Book);
        }
        else
        {
            Scenery.Hills(c, TileWidth, 330, 60, Ink.Hex("#95d5b2"), 1, 0);
            for (var k = 0; k < 3; k++) Scenery.RoundTree(c, 40 + k * 70, 385, 30 + (k % 2) * 8, Ink.Hex("#52b788"));
            c.RoundBox(40, 360, 110, 10, 4, Ink.Hex("#8d5a2b"));
            c.Line(52, 370, 52, 386, Ink.Hex("#6f4518"), 5);
            c.Line(138, 370, 138, 386, Ink.Hex("#6f4518"), 5);
            PoliceBox(c, 260, 180);
        }
        // 163 is the middle of the gap between the first two shops (158 to 168), and 236 lies just
        // left of the police box's roof, which starts at 248. The lamp comes before the pavement,
        // whose top at 388 hides the foot at 390.
        StreetLamp(c, variant == 0 ? 163 : 236, 390);
        // Pavement and kerb.
        c.Box(0, 388, TileWidth, 54, Ink.Hex("#e9d8a6"));
        for (var x = 0f; x < TileWidth; x += 40) c.Line(x, 388, x, 442, Ink.Hex("#c9b37e"), 2);
        c.Box(0, 440, TileWidth, 10, Ink.Hex("#adb5bd"));
        // The road with its lane marks (period 120, so tiles join).
        c.Box(0, 450, TileWidth, 190, Ink.Hex("#495057"));
        // Marks start at 20, 140, 260 and 380. The last ends at 450, so the 30 pixels left plus
        // the next tile's first 20 make 50, the same gap as between two marks inside a tile (120 -
        // 70).
        for (var x = 20f; x < TileWidth; x += 120) c.RoundBox(x, 538, 70, 10, 5, Ink.Hex("#f8f9fa"));
        // The speckles keep 4 pixels from the sides and are at most 2.2 in radius, so none is cut
        // off where two tiles meet.
        for (var i = 0; i < 30; i++) c.Circle(r.Range(4, TileWidth - 4), r.Range(456, 636), r.Range(1, 2.2f), Ink.Hex("#343a40"));
    });

    private enum ShopSign { Bread, Flower, Book }

    /// <summary>
    /// The wall runs from the given top down to 390, just behind the pavement's edge. Windows and
    /// sign hang from the top, while awning, display and door have fixed heights, so shops of
    /// different heights still line up at street level. The offsets across do not scale with the
    /// width: the door ends at x + 130.
    /// </summary>
    private static void Shop(SKCanvas c, float x, float top, float w, SKColor wall, SKColor awning, ShopSign sign)
    {
        c.Box(x, top, w, 390 - top, wall);
        c.Box(x - 4, top - 10, w + 8, 14, wall.Shade(0.8f));
        for (var k = 0; k < 2; k++) Scenery.Window(c, x + 22 + k * 62, top + 22, 40, 36, Ink.Hex("#ffffff"), Ink.Hex("#bde0fe"));
        var sy = 300f;
        for (var k = 0; k < 6; k++) c.Poly(k % 2 == 0 ? awning : Ink.Hex("#ffffff"), new(x + k * w / 6, sy), new(x + (k + 1) * w / 6, sy), new(x + (k + 1) * w / 6, sy + 22), new(x + k * w / 6, sy + 22));
        // One circle under each stripe, half a stripe in radius, gives the awning its scalloped
        // edge; for a width of 146 a stripe is about 24.3 wide and the radius about 12.2.
        for (var k = 0; k < 6; k++) c.Circle(x + (k + 0.5f) * w / 6, sy + 22, w / 12, k % 2 == 0 ? awning : Ink.Hex("#ffffff"));
        c.Box(x + 14, sy + 40, 54, 50, Ink.Hex("#caf0f8"));
        c.RoundBox(x + 86, sy + 34, 44, 56, 6, Ink.Hex("#8d5a2b"));
        c.Circle(x + 122, sy + 64, 3, Ink.Hex("#ffd23f"));
        // The sign ends 116 below the shop's top and is painted over the awning, which starts at
        // 300. A top of 185 already brings it to 301, so a lower roof would push the sign down
        // across the awning.
        c.RoundBox(x + 28, top + 80, w - 56, 36, 10, Ink.Hex("#ffffff"));
        var cx = x + w / 2;
        var cy = top + 98;
        switch (sign)
        {
            case ShopSign.Bread:
                c.Oval(cx, cy, 24, 11, Ink.Hex("#d4a373"));
                for (var k = -1; k <= 1; k++) c.Line(cx + k * 10 - 4, cy - 6, cx + k * 10 + 4, cy + 6, Ink.Hex("#faedcd"), 3);
                break;
            case ShopSign.Flower:
                // 1.26 radians is about a fifth of a full turn, which spreads the five petals
                // evenly.
                for (var k = 0; k < 5; k++) c.Circle(cx + MathF.Cos(k * 1.26f) * 9, cy + MathF.Sin(k * 1.26f) * 9, 7, Ink.Hex("#ff5d8f"));
                c.Circle(cx, cy, 6, Ink.Hex("#ffd23f"));
                break;
            default:
                c.RoundBox(cx - 20, cy - 12, 19, 26, 3, Ink.Hex("#3a86ff"));
                c.RoundBox(cx + 1, cy - 12, 19, 26, 3, Ink.Hex("#8338ec"));
                break;
        }
    }

    private static void PoliceBox(SKCanvas c, float x, float top)
    {
        // The height is written so that the wall ends at 390 for any top: with 180 it starts at
        // 210 and is 180 high.
        c.Box(x, top + 30, 180, 360 - top, Ink.Hex("#f1faee"));
        c.Poly(Ink.Hex("#1d3557"), new(x - 12, top + 34), new(x + 90, top - 10), new(x + 192, top + 34));
        c.RoundBox(x + 40, top + 50, 100, 34, 10, Ink.Hex("#1d3557"));
        Badge(c, x + 90, top + 67, 12);
        Scenery.Window(c, x + 22, top + 110, 46, 44, Ink.Hex("#457b9d"), Ink.Hex("#bde0fe"));
        Scenery.Window(c, x + 112, top + 110, 46, 44, Ink.Hex("#457b9d"), Ink.Hex("#bde0fe"));
        // The door ends at 400, below the wall, so its lower rounded corners disappear behind the
        // pavement painted afterwards.
        c.RoundBox(x + 66, top + 160, 48, 230 - top + 10, 6, Ink.Hex("#457b9d"));
        c.Circle(x + 90, top + 18, 9, Ink.Hex("#e63946"));
    }

    private static void StreetLamp(SKCanvas c, float x, float baseY)
    {
        c.Line(x, baseY, x, baseY - 170, Ink.Hex("#343a40"), 6);
        c.Line(x, baseY - 170, x - 22, baseY - 170, Ink.Hex("#343a40"), 5);
        c.Circle(x - 24, baseY - 160, 12, Ink.Hex("#fff3b0"));
        c.Ring(x - 24, baseY - 160, 12, Ink.Hex("#343a40"), 3);
    }

    private static void Badge(SKCanvas c, float x, float y, float s)
    {
        c.Star(x, y, s, s * 0.55f, 5, Ink.Hex("#ffd23f"));
        c.Circle(x, y, s * 0.3f, Ink.Hex("#e9c46a"));
    }

    /// <summary>A runner in side view facing left, feet on the bottom edge.</summary>
    public static Texture RunnerPicture(Runner who, Stride stride) =>
        ArtCanvas.Render($"chase-{who.ToString().ToLowerInvariant()}-{stride.ToString().ToLowerInvariant()}", RunnerWidth, RunnerHeight, 409, a => DrawRunner(a.Canvas, who, stride));

    /// <summary>
    /// Angles are in degrees. Each shin and forearm angle is added to that of its thigh or upper
    /// arm. Front limbs are the ones nearer the viewer. Lean tips the torso to the left, and Lift
    /// raises the hip in pixels, and with it the whole figure.
    /// </summary>
    private readonly record struct Limbs(float FrontThigh, float FrontShin, float BackThigh, float BackShin, float FrontArm, float FrontFore, float BackArm, float BackFore, float Lean, float Lift);

    /// <summary>
    /// In Left the front leg has its thigh at 48 and its shin at 48 - 12 = 36, reaching forward;
    /// the back leg has -38 and -38 - 95 = -133, which kicks the foot up behind. A value that is
    /// neither Ready nor Left gets the Right pose.
    /// </summary>
    private static Limbs PoseOf(Stride stride) => stride switch
    {
        Stride.Ready => new(8, 0, -8, 0, -10, 30, 14, 40, 4, 0),
        Stride.Left => new(48, -12, -38, -95, -45, 40, 50, 95, 14, 8),
        _ => new(-38, -95, 48, -12, 50, 95, -45, 40, 14, 8),
    };

    private static void DrawRunner(SKCanvas c, Runner who, Stride stride)
    {
        var p = PoseOf(stride);
        var police = who == Runner.Police;
        var top = police ? Ink.Hex("#1d3557") : Ink.Hex("#f8f9fa");
        var legs = police ? Ink.Hex("#14213d") : Ink.Hex("#495057");
        // The figure is built up from the hip. In the ready pose two leg segments of 50 at 8
        // degrees reach down to about y = 295 of 300, so longer legs or a lower hip would push the
        // feet out of the picture.
        var hip = new SKPoint(132, 196 - p.Lift);
        var lean = p.Lean * MathF.PI / 180;
        // The torso is 78 long and tilts about the hip: a lean of 14 degrees moves the shoulder
        // about 19 pixels left. Arms, bundle and head hang from this point and follow it.
        var shoulder = new SKPoint(hip.X - MathF.Sin(lean) * 78, hip.Y - MathF.Cos(lean) * 78);
        var head = new SKPoint(shoulder.X - 8, shoulder.Y - 50);

        // From here the order is far to near: bundle, back arm, back leg, torso, front leg, front
        // arm, head. The back limbs are also shaded darker, which keeps the two legs apart where
        // they cross.
        if (!police) Bundle(c, shoulder);
        Limb(c, shoulder, p.BackArm, p.BackFore, 40, 36, top.Shade(0.8f), Skin.Shade(0.9f), 16, hand: true);
        Limb(c, hip, p.BackThigh, p.BackShin, 50, 50, legs.Shade(0.8f), legs.Shade(0.8f), 20, hand: false);
        // Torso.
        using (var body = new SKPathBuilder())
        {
            body.MoveTo(shoulder.X - 26, shoulder.Y - 6);
            body.LineTo(shoulder.X + 24, shoulder.Y - 6);
            body.LineTo(hip.X + 26, hip.Y + 8);
            body.LineTo(hip.X - 26, hip.Y + 8);
            body.Close();
            c.FillPath(body, top);
            if (!police)
            {
                // The stripes run across the full picture and are cut to the torso by the clip.
                // Restore must come before the front limbs and the head, or they would be cut to
                // the torso too.
                c.Save();
                // Snapshot leaves the builder's outline in place, which the stroke after the
                // stripes still needs.
                using (var clip = body.Snapshot()) c.ClipPath(clip, antialias: true);
                for (var y = shoulder.Y; y < hip.Y + 10; y += 16) c.Line(0, y, RunnerWidth, y + 6, Ink.Hex("#212529"), 7);
                c.Restore();
            }
            else
            {
                c.Line(hip.X - 26, hip.Y - 4, hip.X + 26, hip.Y - 4, Ink.Hex("#000000").Alpha(150), 6);
                Badge(c, shoulder.X - 8, shoulder.Y + 22, 9);
            }
            c.StrokePath(body, Outline.Alpha(110), 2);
        }
        Limb(c, hip, p.FrontThigh, p.FrontShin, 50, 50, legs, legs, 20, hand: false);
        Limb(c, shoulder, p.FrontArm, p.FrontFore, 40, 36, top, Skin, 16, hand: true);
        Head(c, head, 42, who, side: true);
        if (stride != Stride.Ready)
        {
            // Speed lines trail at the right, behind a runner facing left, and start at x = 200,
            // just beyond the thief's bundle, whose edge is near 199 in a running pose.
            for (var k = 0; k < 3; k++) c.Line(200 + k * 8, 120 + k * 40, 232, 120 + k * 40, Ink.Hex("#ffffff").Alpha(200), 5);
        }
    }

    /// <summary>Two segments from <paramref name="from"/>, angles in degrees from hanging down, forward (left) positive; a shoe or a hand at the end.</summary>
    private static void Limb(SKCanvas c, SKPoint from, float first, float second, float l1, float l2, SKColor upper, SKColor lower, float width, bool hand)
    {
        // Canvas y grows downward, so 0 degrees points straight down and 90 points left: a length
        // of 40 at 90 degrees moves the point by (-40, 0).
        static SKPoint Step(SKPoint p, float deg, float len)
        {
            var a = deg * MathF.PI / 180;
            return new SKPoint(p.X - MathF.Sin(a) * len, p.Y + MathF.Cos(a) * len);
        }
        var joint = Step(from, first, l1);
        var end = Step(joint, first + (hand ? second : second), l2);
        c.Line(from.X, from.Y, joint.X, joint.Y, upper, width);
        c.Line(joint.X, joint.Y, end.X, end.Y, lower, width * 0.85f);
        // The shoe sits 8 pixels left of the ankle, so the toe points the running way, and it
        // stays level whatever the angle of the shin.
        if (hand) c.Circle(end.X, end.Y, width * 0.55f, Skin);
        else c.Oval(end.X - 8, end.Y + 4, 17, 8, Outline);
    }

    /// <summary>The thief's cloth bundle, tied on his back.</summary>
    private static void Bundle(SKCanvas c, SKPoint shoulder)
    {
        // The bundle hangs to the right of the shoulder, the runner's back. The torso is painted
        // later and covers the strap's end at the shoulder.
        var x = shoulder.X + 44;
        var y = shoulder.Y + 20;
        c.Circle(x, y, 42, Ink.Hex("#2a9d8f"));
        for (var k = 0; k < 7; k++) c.Circle(x - 26 + (k % 3) * 24, y - 22 + (k / 3) * 20, 4, Ink.Hex("#e9f5db"));
        c.Poly(Ink.Hex("#2a9d8f"), new(x - 20, y - 36), new(x - 40, y - 56), new(x - 8, y - 44));
        c.Line(x - 30, y - 34, shoulder.X - 10, shoulder.Y + 4, Ink.Hex("#264653"), 6);
    }

    /// <summary>A head: face, hair and the runner's cap (police) or beanie and eye mask (thief); in side view it looks left.</summary>
    private static void Head(SKCanvas c, SKPoint at, float r, Runner who, bool side)
    {
        var police = who == Runner.Police;
        // In side view the eye, cheek and mouth move left by a quarter of the radius and the
        // second eye is left out. Lengths are fractions of the radius, apart from the face's
        // outline, so the head works at 24 as well as at 51.
        var look = side ? -0.25f * r : 0;
        c.Circle(at.X + r * 0.8f, at.Y + r * 0.1f, r * 0.25f, Skin.Shade(0.9f));
        c.Circle(at.X, at.Y, r, Skin);
        c.Ring(at.X, at.Y, r, Outline.Alpha(110), 2);
        if (!police)
        {
            // The mask goes on before the eyes, which are white for the thief so that they stand
            // out on it.
            c.RoundBox(at.X - r * 0.95f, at.Y - r * 0.32f, r * 1.9f, r * 0.46f, r * 0.2f, Ink.Hex("#212529"));
        }
        c.Oval(at.X - r * 0.35f + look, at.Y - r * 0.05f, r * 0.11f, r * 0.15f, police ? Outline : Ink.Hex("#ffffff"));
        if (!side) c.Oval(at.X + r * 0.35f, at.Y - r * 0.05f, r * 0.11f, r * 0.15f, police ? Outline : Ink.Hex("#ffffff"));
        c.Oval(at.X - r * 0.6f + look * 0.5f, at.Y + r * 0.35f, r * 0.16f, r * 0.1f, Ink.Hex("#ff8f8f").Alpha(170));
        // Skia measures arc angles clockwise from the right, so both arcs pass through the bottom
        // and curve upward as a smile. The officer's runs evenly from 20 to 160 degrees, the
        // thief's from 0 to 120, which makes it lopsided.
        using (var mouth = new SKPathBuilder())
        {
            if (police) mouth.AddArc(new SKRect(at.X - r * 0.35f + look, at.Y + r * 0.15f, at.X + r * 0.25f + look, at.Y + r * 0.6f), 20, 140);
            else mouth.AddArc(new SKRect(at.X - r * 0.3f + look, at.Y + r * 0.25f, at.X + r * 0.3f + look, at.Y + r * 0.65f), 0, 120);
            c.StrokePath(mouth, Outline, r * 0.08f);
        }
        if (police)
        {
            c.Oval(at.X + (side ? r * 0.1f : 0), at.Y - r * 0.62f, r * 1.05f, r * 0.5f, Ink.Hex("#1d3557"));
            c.Box(at.X - r * 0.95f, at.Y - r * 0.72f, r * 1.9f, r * 0.22f, Ink.Hex("#14213d"));
            // The peak is a short oval pushed forward to the left in side view, and a wide centred
            // one from the front.
            c.Oval(at.X - (side ? r * 0.85f : 0), at.Y - r * 0.5f, side ? r * 0.5f : r * 1.1f, r * 0.16f, Ink.Hex("#000000"));
            Badge(c, at.X - (side ? r * 0.25f : 0), at.Y - r * 0.82f, r * 0.22f);
        }
        else
        {
            using var beanie = new SKPathBuilder();
            // The arc is the upper half of its oval, cut off straight at 0.3 of the radius above
            // the head's centre. The band drawn next, from 0.45 to 0.29 above it, covers that cut
            // edge.
            beanie.AddArc(new SKRect(at.X - r * 1.02f, at.Y - r * 1.1f, at.X + r * 1.02f, at.Y + r * 0.5f), 180, 180);
            beanie.Close();
            c.FillPath(beanie, Ink.Hex("#343a40"));
            c.Box(at.X - r * 1.02f, at.Y - r * 0.45f, r * 2.04f, r * 0.16f, Ink.Hex("#212529"));
            c.Circle(at.X + r * 0.3f, at.Y - r * 1.05f, r * 0.2f, Ink.Hex("#e63946"));
        }
    }

    /// <summary>A marker for the progress track: the runner's head on a round badge.</summary>
    public static Texture Marker(Runner who) => ArtCanvas.Render($"chase-marker-{who.ToString().ToLowerInvariant()}", 80, 80, 413, a =>
    {
        var c = a.Canvas;
        // The same disc 2 pixels lower in a faint dark colour is the badge's shadow; it ends at 79
        // of the 80 pixels.
        c.Circle(40, 42, 37, Outline.Alpha(90));
        c.Circle(40, 40, 37, who == Runner.Police ? Ink.Hex("#4cc9f0") : Ink.Hex("#ffb703"));
        c.Ring(40, 40, 37, Ink.Hex("#ffffff"), 4);
        Head(c, new SKPoint(40, 44), 24, who, side: false);
    });

    /// <summary>The progress track: a road from the start flag to the thief's hideout, with milestones.</summary>
    public static Texture Track() => ArtCanvas.Render("chase-track", 640, 100, 419, a =>
    {
        var c = a.Canvas;
        c.RoundBox(TrackStart - 18, 40, TrackEnd - TrackStart + 36, 30, 15, Ink.Hex("#6c584c"));
        c.RoundBox(TrackStart - 12, 45, TrackEnd - TrackStart + 24, 20, 10, Ink.Hex("#e9d8a6"));
        // Nine dots divide the way into tenths, 56.6 pixels each: the first lies at 93.6 and the
        // fifth at 320, the middle of the picture.
        for (var k = 1; k < 10; k++) c.Circle(TrackStart + k * (TrackEnd - TrackStart) / 10, 55, 3.5f, Ink.Hex("#bc6c25"));
        // Start flag.
        c.Line(TrackStart, 58, TrackStart, 8, Outline, 4);
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 4; col++)
                c.Box(TrackStart + 2 + col * 8, 8 + row * 8, 8, 8, (row + col) % 2 == 0 ? Ink.Hex("#212529") : SKColors.White);
        // The hideout: a little hut with a question mark on its door.
        var x = TrackEnd;
        c.Box(x - 20, 30, 40, 34, Ink.Hex("#7f5539"));
        c.Poly(Ink.Hex("#432818"), new(x - 28, 32), new(x, 6), new(x + 28, 32));
        c.RoundBox(x - 8, 42, 16, 22, 4, Ink.Hex("#212529"));
        c.Circle(x, 51, 3, Ink.Hex("#ffd23f"));
    });

    /// <summary>The speed gauge's frame: a rounded track with a lightning bolt in a circle at its left end.</summary>
    public static Texture SpeedFrame() => ArtCanvas.Render("chase-speed-frame", 480, 80, 421, a =>
    {
        var c = a.Canvas;
        c.IconTrack(50, 470, 16, 48, 40, 36, Ink.Hex("#3d405b"), Ink.Hex("#e5e5e5"), Ink.Hex("#ffd23f"));
        // The bolt is centred on (40, 40) and painted last, on top of the track's left end.
        c.Poly(Ink.Hex("#e63946"), new(46, 12), new(24, 44), new(38, 44), new(32, 68), new(56, 34), new(42, 34));
    });

    /// <summary>The speed gauge's fill: green at the left through yellow to red at the right, so that it reddens as it fills.</summary>
    public static Texture SpeedFill() => ArtCanvas.Render("chase-speed-fill", 400, 36, 423, a =>
    {
        var c = a.Canvas;
        // The radius is half the height, which makes both ends half circles. The clip has to
        // precede the gradient and the gloss, as both are plain rectangles.
        c.ClipRound(new SKRect(0, 0, 400, 36), 18);
        // Without given positions the three colours are spread evenly, so yellow lies at 200. They
        // are tied to places in the picture: the gauge reddens when it is uncovered from the left,
        // whereas squeezing the picture would show every colour at any speed.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(400, 0), [Ink.Hex("#70e000"), Ink.Hex("#ffd60a"), Ink.Hex("#ff5400")], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRect(0, 0, 400, 36, paint);
        c.Box(0, 4, 400, 7, Ink.Hex("#ffffff").Alpha(90));
        c.Restore();
    });

    /// <summary>The run control: a big red pill with a running shoe on its left, room for its word on the right.</summary>
    public static Texture RunButton() => ArtCanvas.Render("chase-run-button", 340, 170, 427, a =>
    {
        var c = a.Canvas;
        c.RoundBox(8, 20, 324, 142, 71, Ink.Hex("#9d0208"));
        // The same pill 12 pixels higher leaves a dark rim showing below, which gives the button
        // its thickness.
        c.RoundBox(8, 8, 324, 142, 71, Ink.Hex("#e63946"));
        c.RoundBox(30, 18, 280, 44, 22, Ink.Hex("#ffffff").Alpha(60));
        // A shoe with speed lines.
        c.RoundBox(56, 78, 86, 36, 16, Ink.Hex("#ffffff"));
        c.Poly(Ink.Hex("#ffffff"), new(62, 84), new(72, 50), new(104, 50), new(112, 82));
        c.Box(56, 106, 92, 10, Ink.Hex("#ffd23f"));
        for (var k = 0; k < 3; k++) c.Line(30, 62 + k * 18, 48, 62 + k * 18, Ink.Hex("#ffffff"), 5);
    });

    /// <summary>The catch: the officer holding the thief, whose bundle lies open with the knife, under a burst of stars; room for the caption below.</summary>
    public static Texture Caught() => ArtCanvas.Render("chase-caught", 600, 600, 431, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.RoundBox(10, 22, 580, 568, 44, Ink.Hex("#023e8a"));
        c.RoundBox(10, 10, 580, 568, 44, Ink.Hex("#caf0f8"));
        // The clip keeps the rays on the card's light face, off its dark lower rim and the corners
        // outside it.
        c.ClipRound(new SKRect(10, 10, 590, 578), 44);
        c.Rays(new SKPoint(300, 250), 14, 0.2f, 420, Ink.Hex("#ffffff").Alpha(130));
        c.Restore();
        var police = new FigureLook(Skin, Ink.Hex("#2b2b2b"), Ink.Hex("#1d3557"), Ink.Hex("#14213d"), Ink.Hex("#ffd23f"));
        var thief = new FigureLook(Skin, Ink.Hex("#2b2b2b"), Ink.Hex("#f8f9fa"), Ink.Hex("#495057"), Ink.Hex("#212529"), Pattern: ClothPattern.Stripes);
        // The unit sizes the heads together with the bodies: their centres lie at 430 - 8.1 * 30 =
        // 187 and their radius is 51. Changing it keeps heads and bodies matched, but not the
        // bundle, the knife or the caption panel.
        const float u = 30;
        Figures.Draw(c, 190, 430, u, police, leftArm: 25, rightArm: 70);
        // Draw returns the two points where the cuffs go, so cuffs and chain follow if the thief's
        // arm angles change.
        var (tl, tr) = Figures.Draw(c, 400, 430, u, thief, leftArm: 150, rightArm: 150);
        Head(c, new SKPoint(190, 430 - 8.1f * u), 1.7f * u, Runner.Police, side: false);
        Head(c, new SKPoint(400, 430 - 8.1f * u), 1.7f * u, Runner.Thief, side: false);
        // Hands up, in cuffs.
        c.Ring(tl.X + 4, tl.Y - 4, 9, Ink.Hex("#adb5bd"), 5);
        c.Ring(tr.X - 4, tr.Y - 4, 9, Ink.Hex("#adb5bd"), 5);
        c.Line(tl.X + 12, tl.Y - 4, tr.X - 12, tr.Y - 4, Ink.Hex("#adb5bd"), 4);
        c.Circle(505, 424, 40, Ink.Hex("#2a9d8f"));
        for (var k = 0; k < 6; k++) c.Circle(483 + (k % 3) * 22, 410 + (k / 3) * 24, 4, Ink.Hex("#e9f5db"));
        c.Save();
        // A negative angle turns anticlockwise on the canvas, so the knife, drawn level, points up
        // to the right about the point where handle and blade meet. Restore then keeps the stars
        // and the caption panel level.
        c.RotateDegrees(-30, 505, 388);
        c.Line(465, 388, 505, 388, Ink.Hex("#7f4f24"), 12);
        c.Poly(Ink.Hex("#dee2e6"), new(505, 381), new(555, 381), new(566, 392), new(505, 395));
        c.Restore();
        // The stars are scattered after the figures, so they may lie over the heads.
        for (var i = 0; i < 12; i++) c.Star(r.Range(40, 560), r.Range(40, 200), r.Range(8, 18), 4, 5, Ink.Hex("#ffd23f"));
        // The panel comes last so that nothing covers the caption's place, and it is slightly
        // see-through.
        c.RoundBox(60, 456, 480, 100, 30, Ink.Hex("#ffffff").Alpha(235));
    });
}
