using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission4;

/// <summary>
/// The two dressable characters, drawn as layers that lie exactly over each other: each layer is
/// a picture of its own part (<see cref="Region"/>) in the character's rectangle of
/// <see cref="Width"/> × <see cref="Height"/> canvas pixels, drawn at <see cref="Detail"/> times
/// that size so that the photo's 2.7-fold enlargement stays sharp. Set 0 has short hair, set 1
/// long hair with bunches. Head variant 0 is the drawn face; head variant 1, for the photo, has
/// an open face where the front camera's picture of the player shows. The open face lies where the
/// photo puts the character's face (set 0 at (0, −215), set 1 at (0, −292)): 64 canvas pixels
/// above the screen's middle, where a player holding the phone before them sees their face.
/// </summary>
public static class DressUpArt
{
    public const float Width = 240;
    public const float Height = 440;

    /// <summary>Variants per wearable category.</summary>
    public const int VariantCount = 3;

    /// <summary>Pixels of a layer per canvas pixel.</summary>
    public const int Detail = 3;

    /// <summary>Set 1 stands this much higher in its rectangle (its photo place is 77 lower at 2.7 times).</summary>
    private const float SetOneLift = 29;

    private const float Cx = 120;
    private const float FaceY = 117;
    private const float FaceRx = 66;
    private const float FaceRy = 80;

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    private static readonly SKColor[] Skins = [Ink.Hex("#f1c27d"), Ink.Hex("#ffdbac")];
    private static readonly SKColor[] Hairs = [Ink.Hex("#4a2c1a"), Ink.Hex("#2b1b12")];

    /// <summary>The variant of each wearable category a character wears before any tap (−1: none).</summary>
    public static int StartVariant(Outfit part) => part == Outfit.Acc ? -1 : 1;

    /// <summary>The rectangle of a layer in the character's rectangle, canvas pixels from its top-left corner (y down).</summary>
    public static SKRect Region(Outfit part, int set)
    {
        var r = part switch
        {
            Outfit.Body => new SKRect(20, 185, 220, 365),
            Outfit.Head => new SKRect(10, 0, 230, 250),
            Outfit.Up => new SKRect(20, 196, 220, 322),
            Outfit.Down => new SKRect(50, 278, 190, 358),
            Outfit.Shoes => new SKRect(56, 310, 184, 380),
            _ => new SKRect(80, 198, 226, 322),
        };
        r.Offset(0, Lift(set));
        return r;
    }

    /// <summary>One layer: the body (variant 0), a head (0 face, 1 open face) or a wearable variant 0 to 2.</summary>
    public static Texture Layer(int set, Outfit part, int variant)
    {
        var region = Region(part, set);
        var name = $"dressup-{set}-{part.ToString().ToLowerInvariant()}-{variant}";
        return ArtCanvas.Render(name, (int)(region.Width * Detail), (int)(region.Height * Detail), 401 + set, a =>
        {
            a.Canvas.Scale(Detail);
            a.Canvas.Translate(-region.Left, -region.Top);
            Draw(a.Canvas, set, part, variant);
        });
    }

    /// <summary>A wardrobe card: the variant alone, fitted to what it draws, on a pale card with a coloured rim.</summary>
    public static Texture Icon(int set, Outfit part, int variant, SKColor rim) => ArtCanvas.Render($"dressup-icon-{set}-{part.ToString().ToLowerInvariant()}-{variant}", 220, 220, 409, a =>
    {
        var c = a.Canvas;
        c.RoundBox(6, 12, 208, 202, 28, rim.Shade(0.75f));
        c.RoundBox(6, 6, 208, 202, 28, Ink.Hex("#f1f5f9"));
        c.RoundFrame(10, 10, 200, 194, 24, rim, 6);
        var drawn = Drawn(Layer(set, part, variant), Region(part, set));
        var scale = MathF.Min(MathF.Min(160 / drawn.Width, 150 / drawn.Height), 2.2f);
        c.Save();
        c.Translate(110 - drawn.MidX * scale, 108 - drawn.MidY * scale);
        c.Scale(scale);
        Draw(c, set, part, variant);
        c.Restore();
    });

    /// <summary>The whole character in its start outfit, for the choice popup; <see cref="PortraitTop"/> more room above the head for the hair.</summary>
    public static Texture Portrait(int set) => ArtCanvas.Render($"dressup-portrait-{set}", (int)Width * 2, (int)(Height + PortraitTop) * 2, 411 + set, a =>
    {
        a.Canvas.Scale(2);
        a.Canvas.Translate(0, PortraitTop);
        Draw(a.Canvas, set, Outfit.Body, 0);
        foreach (var part in new[] { Outfit.Shoes, Outfit.Down, Outfit.Up })
            Draw(a.Canvas, set, part, StartVariant(part));
        Draw(a.Canvas, set, Outfit.Head, 0);
    });

    /// <summary>Canvas pixels above the character's rectangle in <see cref="Portrait"/>.</summary>
    public const float PortraitTop = 40;

    /// <summary>The part of a layer's region that it draws on (canvas pixels, as the region).</summary>
    private static SKRect Drawn(Texture layer, SKRect region)
    {
        int left = layer.Width, top = layer.Height, right = -1, bottom = -1;
        for (var y = 0; y < layer.Height; y++)
            for (var x = 0; x < layer.Width; x++)
            {
                if (layer.Rgba[(y * layer.Width + x) * 4 + 3] < 16) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        if (right < 0) return region;
        return new SKRect(region.Left + left / (float)Detail, region.Top + top / (float)Detail, region.Left + (right + 1) / (float)Detail, region.Top + (bottom + 1) / (float)Detail);
    }

    private static float Lift(int set) => set == 0 ? 0 : -SetOneLift;

    private static void Draw(SKCanvas c, int set, Outfit part, int variant)
    {
        c.Save();
        c.Translate(0, Lift(set));
        switch (part)
        {
            case Outfit.Body: Body(c, set); break;
            case Outfit.Head: Head(c, set, open: variant == 1); break;
            case Outfit.Up: Top(c, set, variant); break;
            case Outfit.Down: Bottom(c, set, variant); break;
            case Outfit.Shoes: Shoes(c, set, variant); break;
            case Outfit.Acc: Accessory(c, set, variant); break;
        }
        c.Restore();
    }

    // Where the limbs are, in set 0's place (set 1 is drawn lifted).
    private static readonly SKPoint[] Shoulders = [new(74, 224), new(166, 224)];
    private static readonly SKPoint[] Hands = [new(46, 304), new(194, 304)];
    private static readonly float[] LegX = [98, 142];
    private const float HipY = 288;
    private const float AnkleY = 352;

    private static void Body(SKCanvas c, int set)
    {
        var skin = Skins[set];
        c.Box(106, 197, 28, 21, skin.Shade(0.9f));
        for (var k = 0; k < 2; k++)
        {
            c.Line(Shoulders[k].X, Shoulders[k].Y, Hands[k].X, Hands[k].Y, skin, 22);
            c.Circle(Hands[k].X, Hands[k].Y, 13, skin);
            c.Line(LegX[k], HipY, LegX[k], AnkleY, skin, 30);
        }
        c.Box(74, 270, 92, 26, Ink.Hex("#f8f9fa"));
    }

    private static void Head(SKCanvas c, int set, bool open)
    {
        var skin = Skins[set];
        var hair = Hairs[set];
        if (set == 1)
        {
            // Long hair behind the head, and two bunches.
            c.RoundBox(34, 70, 172, 150, 60, hair);
            c.Oval(34, 190, 24, 40, hair);
            c.Oval(206, 190, 24, 40, hair);
            c.Circle(40, 150, 13, Ink.Hex("#ff5d8f"));
            c.Circle(200, 150, 13, Ink.Hex("#ff5d8f"));
        }
        c.Circle(50, FaceY + 8, 15, skin.Shade(0.92f));
        c.Circle(190, FaceY + 8, 15, skin.Shade(0.92f));
        if (open)
        {
            // The open face: a rim, and nothing inside for the camera picture to show through.
            c.Oval(Cx, FaceY, FaceRx + 7, FaceRy + 7, skin.Shade(0.8f));
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
            c.DrawOval(Cx, FaceY, FaceRx, FaceRy, clear);
        }
        else
        {
            c.Oval(Cx, FaceY, FaceRx + 4, FaceRy + 2, skin);
            c.Oval(Cx - 26, FaceY + 8, 8, 11, Outline);
            c.Oval(Cx + 26, FaceY + 8, 8, 11, Outline);
            c.Circle(Cx - 23, FaceY + 4, 3, SKColors.White);
            c.Circle(Cx + 29, FaceY + 4, 3, SKColors.White);
            c.Oval(Cx - 46, FaceY + 34, 12, 7, Ink.Hex("#ff8f8f").Alpha(170));
            c.Oval(Cx + 46, FaceY + 34, 12, 7, Ink.Hex("#ff8f8f").Alpha(170));
            using var smile = new SKPathBuilder();
            smile.AddArc(new SKRect(Cx - 22, FaceY + 16, Cx + 22, FaceY + 50), 15, 150);
            c.StrokePath(smile, Outline, 5);
        }
        Bangs(c, set, hair);
    }

    /// <summary>The hair over the forehead and down the sides of the face.</summary>
    private static void Bangs(SKCanvas c, int set, SKColor hair)
    {
        using var cap = new SKPathBuilder();
        cap.MoveTo(44, 128);
        cap.CubicTo(30, 40, 80, 14, Cx, 14);
        cap.CubicTo(160, 14, 210, 40, 196, 128);
        cap.LineTo(184, 128);
        cap.QuadTo(184, 92, 170, 76);
        // A wavy fringe across the top of the face.
        for (var k = 0; k < 5; k++)
        {
            var x0 = 170 - k * 20f;
            cap.QuadTo(x0 - 10, 86 - (k % 2) * 6, x0 - 20, 70);
        }
        cap.QuadTo(60, 90, 56, 128);
        cap.Close();
        c.FillPath(cap, hair);
        c.Oval(Cx - 30, 34, 22, 8, SKColors.White.Alpha(60));
        if (set == 0)
        {
            using var tuft = new SKPathBuilder();
            tuft.MoveTo(Cx - 6, 16);
            tuft.QuadTo(Cx + 4, -8, Cx + 26, -2);
            tuft.QuadTo(Cx + 8, 4, Cx + 8, 18);
            tuft.Close();
            c.FillPath(tuft, hair);
        }
        else
        {
            // A bow on top.
            var bow = Ink.Hex("#ffd60a");
            c.Poly(bow, new(Cx + 30, 22), new(Cx + 4, 4), new(Cx + 6, 40));
            c.Poly(bow, new(Cx + 30, 22), new(Cx + 58, 6), new(Cx + 54, 42));
            c.Circle(Cx + 30, 22, 8, bow.Shade(0.85f));
        }
    }

    private static void Top(SKCanvas c, int set, int variant)
    {
        var (color, trim, longSleeves) = variant switch
        {
            0 => (set == 0 ? Ink.Hex("#1d3557") : Ink.Hex("#e5989b"), Ink.Hex("#ffffff"), true),
            1 => (set == 0 ? Ink.Hex("#4cc9f0") : Ink.Hex("#ffafcc"), Ink.Hex("#ffffff"), false),
            _ => (Ink.Hex("#ffd60a"), Ink.Hex("#fb8500"), true),
        };
        for (var k = 0; k < 2; k++)
        {
            var s = Shoulders[k];
            var h = Hands[k];
            var t = longSleeves ? 0.66f : 0.36f;
            c.Line(s.X, s.Y, s.X + (h.X - s.X) * t, s.Y + (h.Y - s.Y) * t, color, 28);
            if (longSleeves) c.Line(s.X + (h.X - s.X) * t, s.Y + (h.Y - s.Y) * t, s.X + (h.X - s.X) * (t + 0.04f), s.Y + (h.Y - s.Y) * (t + 0.04f), trim, 24);
        }
        using var body = new SKPathBuilder();
        body.MoveTo(62, 232);
        body.QuadTo(66, 212, 92, 208);
        body.LineTo(148, 208);
        body.QuadTo(174, 212, 178, 232);
        body.LineTo(172, 300);
        body.LineTo(68, 300);
        body.Close();
        c.FillPath(body, color);
        c.Save();
        using (var clip = body.Snapshot()) c.ClipPath(clip, antialias: true);
        switch (variant)
        {
            case 0:
                // A forecaster's jacket: a white shirt in a V, lapels, two buttons, a pocket square.
                c.Poly(trim, new(104, 208), new(136, 208), new(Cx, 252));
                c.Poly(color.Shade(0.75f), new(100, 208), new(Cx, 262), new(108, 270), new(92, 216));
                c.Poly(color.Shade(0.75f), new(140, 208), new(Cx, 262), new(132, 270), new(148, 216));
                c.Circle(Cx, 272, 4, Ink.Hex("#ffd60a"));
                c.Circle(Cx, 288, 4, Ink.Hex("#ffd60a"));
                c.Poly(Ink.Hex("#e63946"), new(146, 236), new(162, 236), new(158, 246), new(150, 246));
                break;
            case 1:
                if (set == 0)
                    for (var y = 222f; y < 300; y += 16) c.Line(50, y, 190, y, trim, 6);
                else
                    for (var y = 222f; y < 300; y += 18)
                    for (var x = 76f + (y % 36 == 6 ? 9 : 0); x < 170; x += 18)
                        c.Circle(x, y, 4, trim);
                c.Oval(Cx, 208, 18, 8, Skins[set].Shade(0.9f));
                break;
            default:
                // A raincoat: a placket with toggles and a hood collar.
                c.Box(Cx - 5, 208, 10, 92, trim);
                for (var y = 236f; y < 300; y += 20) c.RoundBox(Cx - 12, y, 24, 6, 3, Ink.Hex("#6f4518"));
                c.Oval(Cx, 210, 38, 10, color.Shade(0.85f));
                break;
        }
        c.Restore();
        c.StrokePath(body, Outline.Alpha(110), 2);
    }

    private static void Bottom(SKCanvas c, int set, int variant)
    {
        var skirt = set == 1 && variant == 0;
        var shorts = variant == 1;
        var color = variant switch
        {
            0 => set == 0 ? Ink.Hex("#6c757d") : Ink.Hex("#264653"),
            1 => Ink.Hex("#457b9d"),
            _ => set == 0 ? Ink.Hex("#2a9d8f") : Ink.Hex("#7b2cbf"),
        };
        if (skirt)
        {
            c.Poly(color, new(72, 286), new(168, 286), new(184, 334), new(56, 334));
            for (var k = 1; k < 6; k++) c.Line(72 + k * 16, 290, 56 + k * 21, 332, color.Shade(0.75f), 2.5f);
            c.Box(72, 284, 96, 8, color.Shade(0.8f));
            return;
        }
        var hem = shorts ? 322 : AnkleY;
        c.Box(72, 284, 96, 24, color);
        foreach (var x in LegX) c.Box(x - 19, 296, 38, hem - 296, color);
        c.Line(Cx, 300, Cx, 308, color.Shade(0.7f), 2);
        c.Box(72, 284, 96, 7, color.Shade(0.8f));
        if (shorts)
            foreach (var x in LegX) c.Line(x - 18, hem - 4, x + 18, hem - 4, color.Shade(1.3f), 3);
    }

    private static void Shoes(SKCanvas c, int set, int variant)
    {
        foreach (var x in LegX)
        {
            var toe = x < Cx ? -6 : 6;
            switch (variant)
            {
                case 0:
                    var dress = set == 0 ? Ink.Hex("#212529") : Ink.Hex("#d62828");
                    c.Oval(x + toe, 360, 24, 13, dress);
                    c.Oval(x + toe - 6, 355, 8, 3, SKColors.White.Alpha(120));
                    if (set == 1) c.Line(x - 14, 350, x + 14, 350, dress, 4);
                    break;
                case 1:
                    c.Oval(x + toe, 362, 25, 10, Ink.Hex("#ffffff"));
                    c.Oval(x + toe, 356, 22, 11, Ink.Hex("#f8f9fa"));
                    c.Line(x + toe - 14, 356, x + toe + 10, 352, set == 0 ? Ink.Hex("#e63946") : Ink.Hex("#8338ec"), 4);
                    c.Line(x + toe - 22, 366, x + toe + 22, 366, Ink.Hex("#adb5bd"), 3);
                    break;
                default:
                    var boot = set == 0 ? Ink.Hex("#ffd60a") : Ink.Hex("#ff5d8f");
                    c.RoundBox(x - 17, 316, 34, 44, 6, boot);
                    c.Oval(x + toe, 362, 24, 11, boot.Shade(0.9f));
                    c.Box(x - 17, 316, 34, 6, boot.Shade(0.8f));
                    break;
            }
        }
    }

    private static void Accessory(SKCanvas c, int set, int variant)
    {
        switch (variant)
        {
            case 0:
                var bow = set == 0 ? Ink.Hex("#e63946") : Ink.Hex("#ff006e");
                c.Poly(bow, new(Cx, 214), new(Cx - 22, 202), new(Cx - 22, 228));
                c.Poly(bow, new(Cx, 214), new(Cx + 22, 202), new(Cx + 22, 228));
                c.Circle(Cx, 214, 7, bow.Shade(0.8f));
                break;
            case 1:
                var tie = set == 0 ? Ink.Hex("#457b9d") : Ink.Hex("#ffb703");
                c.Poly(tie.Shade(0.85f), new(Cx - 8, 208), new(Cx + 8, 208), new(Cx + 6, 222), new(Cx - 6, 222));
                c.Poly(tie, new(Cx - 6, 222), new(Cx + 6, 222), new(Cx + 12, 266), new(Cx, 280), new(Cx - 12, 266));
                for (var y = 232f; y < 270; y += 12) c.Line(Cx - 8, y + 4, Cx + 8, y - 4, tie.Shade(1.3f), 3);
                break;
            default:
                // A microphone held up in the right hand.
                var hand = Hands[1];
                c.Line(hand.X + 2, hand.Y + 6, hand.X + 6, hand.Y - 44, Ink.Hex("#343a40"), 9);
                c.Circle(hand.X + 7, hand.Y - 54, 15, Ink.Hex("#495057"));
                c.Circle(hand.X + 7, hand.Y - 54, 11, Ink.Hex("#adb5bd"));
                for (var k = -1; k <= 1; k++) c.Line(hand.X - 3, hand.Y - 54 + k * 5, hand.X + 17, hand.Y - 54 + k * 5, Ink.Hex("#6c757d"), 1.5f);
                c.Box(hand.X - 4, hand.Y - 40, 20, 8, Ink.Hex("#e63946"));
                c.Circle(hand.X, hand.Y, 13, Skins[set]);
                c.Line(hand.X - 8, hand.Y - 4, hand.X + 8, hand.Y - 4, Skins[set].Shade(0.85f), 2);
                break;
        }
    }
}
