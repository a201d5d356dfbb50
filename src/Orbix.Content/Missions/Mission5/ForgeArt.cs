using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission5;

/// <summary>
/// The forging stage's pictures: the smithy, the blacksmith in three poses (ready, hammer
/// raised, hammer down on the anvil), the anvil, the sparks of a strike, the knife from a glowing
/// blank to a finished blade, and the finished-knife card.
/// </summary>
public static class ForgeArt
{
    /// <summary>Knife pictures: 0 the blank, 10 the finished knife.</summary>
    public const int KnifeSteps = 11;

    public const int BlacksmithWidth = 360, BlacksmithHeight = 480;
    public const int KnifeWidth = 300, KnifeHeight = 100;

    /// <summary>Where the hammer comes down in the blacksmith picture, from its top-left corner.</summary>
    public static readonly SKPoint HammerLands = new(300, 318);

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    private static readonly SKColor Steel = Ink.Hex("#8d99ae");
    private static readonly SKColor Wood = Ink.Hex("#8d5a2b");

    public enum Pose { Ready, Raised, Struck }

    /// <summary>
    /// The smithy, drawn at half the screen size: a brick wall with tools, the glowing forge on the
    /// right, a stone floor. The landscape variant has a lower wall with the tools in the middle and
    /// a smaller forge on the right, above the hint.
    /// </summary>
    public static Texture Smithy(bool landscape = false) => ArtCanvas.Render(landscape ? "forge-smithy-landscape" : "forge-smithy", landscape ? 320 * 2 : 360, landscape ? 360 : 640, 301, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var (w, h) = (a.Width, a.Height);
        var wall = landscape ? 250f : 440f;
        Scenery.Bricks(c, new SKRect(0, 0, w, wall), 36, 18, Ink.Hex("#9b3b3b"), Ink.Hex("#5e2424"), r);
        c.Wash(new SKRect(0, 0, w, wall), Ink.Hex("#00000000"), Ink.Hex("#2b0f0f").Alpha(120));
        Drawn(c, landscape ? new SKPoint(210, 0) : default, 1, () => ToolRack(c));
        // The forge: in landscape smaller, standing on the floor at the right.
        Drawn(c, landscape ? new SKPoint(330, 1) : default, landscape ? 0.6f : 1, () => Forge(c, r));
        // Floor.
        c.Box(0, wall, w, h - wall, Ink.Hex("#5c4a3d"));
        Scenery.Stones(c, r, new SKRect(0, wall + 10, w, h), 60, Ink.Hex("#7f6a5a"));
        c.Wash(new SKRect(0, wall, w, wall + 30), Ink.Hex("#2b1d14").Alpha(160), Ink.Hex("#2b1d14").Alpha(0));
        // A coal heap in the corner (the blacksmith and the anvil stand on the rest of the floor), embers about the forge.
        var coal = landscape ? new SKRect(20, 320, 90, 350) : new SKRect(270, 560, 340, 600);
        for (var i = 0; i < 18; i++) c.Circle(r.Range(coal.Left, coal.Right), r.Range(coal.Top, coal.Bottom), r.Range(5, 10), Ink.Hex("#212529").Shade(r.Range(0.8f, 1.4f)));
        Drawn(c, landscape ? new SKPoint(330, 1) : default, landscape ? 0.6f : 1, () =>
        {
            for (var i = 0; i < 20; i++) c.Circle(r.Range(230, 355), r.Range(200, 430), r.Range(0.8f, 2f), Ink.Hex("#ffd60a").Alpha((byte)r.Next(120, 230)));
        });
    });

    /// <summary>Draws with the canvas moved by <paramref name="offset"/> and scaled by <paramref name="scale"/>.</summary>
    private static void Drawn(SKCanvas c, SKPoint offset, float scale, Action draw)
    {
        c.Save();
        c.Translate(offset.X, offset.Y);
        c.Scale(scale);
        draw();
        c.Restore();
    }

    /// <summary>The tool rack with tongs and hammers, and three horseshoes above it.</summary>
    private static void ToolRack(SKCanvas c)
    {
        c.Box(24, 150, 170, 8, Ink.Hex("#5a3a1a"));
        for (var k = 0; k < 4; k++)
        {
            var x = 44 + k * 42;
            c.Line(x, 158, x, 172, Steel, 3);
            if (k % 2 == 0)
            {
                c.Line(x, 172, x, 228, Wood, 6);
                c.RoundBox(x - 14, 166, 28, 14, 3, Ink.Hex("#495057"));
            }
            else
            {
                c.Line(x - 4, 172, x - 8, 236, Ink.Hex("#6c757d"), 4);
                c.Line(x + 4, 172, x + 8, 236, Ink.Hex("#6c757d"), 4);
            }
        }
        for (var k = 0; k < 3; k++) HorseShoe(c, 50 + k * 55, 100 + (k % 2) * 12, 14);
    }

    /// <summary>The forge in the portrait smithy's place: a stone hearth with a hood, a glowing arch and flames.</summary>
    private static void Forge(SKCanvas c, Random r)
    {
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(292, 330), 150, [Ink.Hex("#ff9e00").Alpha(150), Ink.Hex("#ff5400").Alpha(0)], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = glow, IsAntialias = true })
            c.DrawCircle(292, 330, 150, p);
        c.Poly(Ink.Hex("#495057"), new(230, 70), new(354, 70), new(340, 200), new(244, 200));
        c.Box(262, 0, 60, 72, Ink.Hex("#343a40"));
        c.RoundBox(226, 200, 132, 240, 10, Ink.Hex("#6c757d"));
        Scenery.Stones(c, r, new SKRect(232, 206, 352, 430), 22, Ink.Hex("#868e96"));
        using (var arch = new SKPathBuilder())
        {
            arch.MoveTo(248, 400);
            arch.LineTo(248, 320);
            arch.QuadTo(292, 250, 336, 320);
            arch.LineTo(336, 400);
            arch.Close();
            c.FillPath(arch, Ink.Hex("#1b1b1b"));
        }
        for (var k = 0; k < 5; k++)
        {
            var x = 258 + k * 17;
            var h = 34 + (k % 2) * 22;
            c.Poly(Ink.Hex("#ff5400"), new(x - 11, 400), new(x, 400 - h), new(x + 11, 400));
            c.Poly(Ink.Hex("#ffbd00"), new(x - 6, 400), new(x, 400 - h * 0.55f), new(x + 6, 400));
        }
        c.RoundBox(244, 396, 96, 12, 4, Ink.Hex("#ff7b00"));
    }

    /// <summary>The blacksmith with apron and headscarf, hammer in the right hand; in the struck pose its head lands on <see cref="HammerLands"/>.</summary>
    public static Texture Blacksmith(Pose pose) => ArtCanvas.Render("forge-blacksmith-" + pose.ToString().ToLowerInvariant(), BlacksmithWidth, BlacksmithHeight, 303, a =>
    {
        var c = a.Canvas;
        var look = new FigureLook(Ink.Hex("#e0a97a"), Ink.Hex("#2b2b2b"), Ink.Hex("#7f5539"), Ink.Hex("#3a3a3a"), Ink.Hex("#ddb892"),
            Hat: Headwear.Headscarf, Pattern: ClothPattern.Stripes);
        var rightArm = pose switch { Pose.Ready => 125f, Pose.Raised => 168f, _ => 96f };
        var (left, right) = Figures.Draw(c, 130, 472, 40, look, leftArm: 35, rightArm: rightArm);
        // Leather apron over the tunic.
        c.RoundBox(98, 250, 64, 130, 16, Ink.Hex("#5e3a1f"));
        c.Line(104, 252, 122, 222, Ink.Hex("#5e3a1f"), 5);
        c.Line(156, 252, 138, 222, Ink.Hex("#5e3a1f"), 5);
        Hammer(c, right, pose);
        if (pose == Pose.Struck)
        {
            for (var k = 0; k < 3; k++) c.Line(250 + k * 14, 240 - k * 26, 272 + k * 14, 220 - k * 26, Ink.Hex("#ffffff").Alpha(200), 4);
        }
        // Tongs in the left hand.
        c.Line(left.X, left.Y, left.X - 6, left.Y + 60, Ink.Hex("#495057"), 5);
        c.Line(left.X + 4, left.Y, left.X + 4, left.Y + 62, Ink.Hex("#495057"), 5);
    });

    private static void Hammer(SKCanvas c, SKPoint hand, Pose pose)
    {
        // The handle leaves the hand pointing along the swing; the head sits across its end.
        var (dx, dy) = pose switch
        {
            Pose.Ready => (0.55f, -0.83f),
            Pose.Raised => (-0.45f, -0.89f),
            _ => (HammerLands.X - hand.X, HammerLands.Y - 26 - hand.Y),
        };
        var len = MathF.Sqrt(dx * dx + dy * dy);
        (dx, dy) = (dx / len, dy / len);
        var handle = pose == Pose.Struck ? len : 78;
        var end = new SKPoint(hand.X + dx * handle, hand.Y + dy * handle);
        c.Line(hand.X, hand.Y, end.X, end.Y, Wood, 10);
        var (px, py) = (-dy, dx);
        var head = new[]
        {
            new SKPoint(end.X + px * 34 - dx * 4, end.Y + py * 34 - dy * 4), new SKPoint(end.X - px * 26 - dx * 4, end.Y - py * 26 - dy * 4),
            new SKPoint(end.X - px * 26 + dx * 30, end.Y - py * 26 + dy * 30), new SKPoint(end.X + px * 34 + dx * 30, end.Y + py * 34 + dy * 30),
        };
        c.Poly(Ink.Hex("#495057"), head);
        c.Poly(Ink.Hex("#adb5bd"), head[0], head[1], new(head[1].X + dx * 8, head[1].Y + dy * 8), new(head[0].X + dx * 8, head[0].Y + dy * 8));
        c.Circle(hand.X, hand.Y, 18, Ink.Hex("#e0a97a"));
    }

    /// <summary>The anvil on a wooden block.</summary>
    public static Texture Anvil() => ArtCanvas.Render("forge-anvil", 320, 200, 307, a =>
    {
        var c = a.Canvas;
        c.RoundBox(96, 120, 128, 80, 8, Wood);
        for (var k = 0; k < 3; k++) c.Line(104, 140 + k * 18, 216, 140 + k * 18, Wood.Shade(0.75f), 3);
        c.Poly(Ink.Hex("#343a40"), new(110, 120), new(210, 120), new(196, 78), new(124, 78));
        using (var body = new SKPathBuilder())
        {
            body.MoveTo(12, 26);
            body.QuadTo(40, 60, 96, 60);
            body.LineTo(126, 80);
            body.LineTo(194, 80);
            body.LineTo(226, 60);
            body.LineTo(300, 60);
            body.LineTo(300, 20);
            body.LineTo(40, 20);
            body.Close();
            c.FillPath(body, Ink.Hex("#495057"));
        }
        c.Box(40, 14, 260, 12, Ink.Hex("#868e96"));
        c.Box(60, 16, 200, 3, Ink.Hex("#ced4da"));
    });

    /// <summary>Sparks of a strike, flying up and out from the middle of the bottom edge.</summary>
    public static Texture Sparks() => ArtCanvas.Render("forge-sparks", 220, 150, 311, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        for (var i = 0; i < 22; i++)
        {
            var ang = r.Range(-2.9f, -0.25f);
            var len = r.Range(40, 130);
            var from = r.Range(8, 24);
            c.Line(110 + MathF.Cos(ang) * from, 145 + MathF.Sin(ang) * from, 110 + MathF.Cos(ang) * len, 145 + MathF.Sin(ang) * len, i % 3 == 0 ? Ink.Hex("#ff7b00") : Ink.Hex("#ffd60a"), r.Range(3, 5));
        }
        c.Star(110, 134, 30, 10, 4, Ink.Hex("#fff3b0"));
    });

    /// <summary>
    /// The knife after <paramref name="step"/> strikes: 0 a glowing bar, then ever flatter, longer
    /// and more pointed, cooling from orange to steel, with its handle from step 6; 10 polished.
    /// </summary>
    public static Texture Knife(int step) => ArtCanvas.Render($"forge-knife-{step}", KnifeWidth, KnifeHeight, 313 + step, a =>
    {
        if (step is < 0 or >= KnifeSteps) throw new ArgumentOutOfRangeException(nameof(step), step, $"knife steps are 0 to {KnifeSteps - 1}");
        DrawKnife(a.Canvas, step, a.Random);
    });

    private static void DrawKnife(SKCanvas c, int step, Random r)
    {
        var t = step / 10f;
        var heat = 1 - t;
        var hot = Ink.Hex("#ff6d00");
        var cool = Ink.Hex("#b8c4d0");
        var body = Mix(cool, hot, step == 10 ? 0 : 0.25f + 0.75f * heat);
        var right = 40 + 190 + 30 * t;    // the blade grows longer
        var half = 20 - 7 * t;             // and thinner
        var tip = 60 * MathF.Min(1, t * 1.6f);
        const float left = 80, mid = 50;
        using (var blade = new SKPathBuilder())
        {
            blade.MoveTo(left, mid - half);
            blade.LineTo(right - tip, mid - half);
            blade.QuadTo(right - tip * 0.3f, mid - half * 0.6f, right, mid + half * (step >= 3 ? 0.7f : 0));
            blade.LineTo(right - tip * 0.2f, mid + half);
            blade.LineTo(left, mid + half);
            blade.Close();
            c.FillPath(blade, body);
            c.StrokePath(blade, Outline.Alpha(150), 2.5f);
        }
        if (heat > 0.35f && step < 10)
            c.RoundBox(left + 18, mid - half * 0.35f, right - left - tip - 30, half * 0.7f, half * 0.35f, Ink.Hex("#ffd60a").Alpha((byte)(255 * heat)));
        if (step >= 5)
        {
            // The sharpened edge along the bottom.
            c.Line(left + 6, mid + half - 4, right - tip * 0.3f, mid + half - 4, Ink.Hex("#ffffff").Alpha((byte)(80 + 17 * step)), 3);
        }
        // Hammer marks fade as the blade is smoothed.
        for (var k = 0; k < 9 - step && step < 10; k++)
            c.Oval(left + 24 + k * 17, mid + r.Range(-half * 0.5f, half * 0.5f), 6, 3, body.Shade(0.82f));
        if (step >= 6)
        {
            c.RoundBox(left - 10, mid - half - 8, 14, half * 2 + 16, 4, Ink.Hex("#6c757d"));
            c.RoundBox(12, mid - 13, left - 20, 26, 12, Ink.Hex("#7f4f24"));
            for (var k = 0; k < (step >= 8 ? 4 : 0); k++) c.Line(22 + k * 12, mid - 12, 28 + k * 12, mid + 12, Ink.Hex("#4a2c17"), 4);
        }
        else
        {
            c.RoundBox(30, mid - 6, left - 28, 12, 4, body.Shade(0.85f)); // the tang, still bare
        }
        if (step == 10)
        {
            c.Line(left + 20, mid - half + 5, right - tip, mid - half + 5, Ink.Hex("#ffffff").Alpha(220), 4);
            c.Star(right - tip - 10, mid - half + 4, 14, 4, 4, Ink.Hex("#ffffff"));
            c.Star(left + 40, mid + 4, 9, 3, 4, Ink.Hex("#ffffff"));
        }
        else if (heat > 0.2f)
        {
            for (var i = 0; i < 6; i++) c.Circle(r.Range(left, right), r.Range(4, 20), r.Range(1, 2.5f), Ink.Hex("#ffd60a").Alpha((byte)(255 * heat)));
        }
    }

    /// <summary>The finished-knife card: a cream card with a golden frame, rays and the polished knife above the room for its caption.</summary>
    public static Texture KnifeCard() => ArtCanvas.Render("forge-knife-card", 600, 520, 331, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.RoundBox(10, 22, 580, 488, 44, Ink.Hex("#b5651d"));
        c.RoundBox(10, 10, 580, 488, 44, Ink.Hex("#fff8e7"));
        c.ClipRound(new SKRect(10, 10, 590, 498), 44);
        c.Rays(new SKPoint(300, 200), 16, 0.18f, 400, Ink.Hex("#ffd23f").Alpha(110));
        c.Restore();
        c.Save();
        c.Translate(300 - KnifeWidth * 0.8f, 200 - KnifeHeight * 0.8f);
        c.Scale(1.6f);
        DrawKnife(c, 10, r);
        c.Restore();
        c.RoundBox(60, 340, 480, 130, 30, Ink.Hex("#ffffff").Alpha(235));
        c.RoundFrame(24, 24, 552, 460, 34, Ink.Hex("#ffb703"), 8);
        for (var i = 0; i < 10; i++) c.Star(r.Range(40, 560), r.Range(40, 320), r.Range(6, 14), 3, 4, Ink.Hex("#ffb703"));
    });

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), 255);

    private static void HorseShoe(SKCanvas c, float x, float y, float s)
    {
        using var arc = new SKPathBuilder();
        arc.AddArc(new SKRect(x - s, y - s, x + s, y + s), 180, -180);
        c.StrokePath(arc, Ink.Hex("#adb5bd"), s * 0.45f);
    }
}
