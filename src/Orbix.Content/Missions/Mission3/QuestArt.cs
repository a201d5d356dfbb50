using Orbix.Content.Art;
using System.Numerics;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission3;

/// <summary>
/// The era quest's own pictures: the era panel (a time tunnel), the question card and its
/// reminder strip, the answer panel, the map of three eras with the UFO marker, the opening
/// title card and its flying items, and the search hints (small copies of the target pictures).
/// </summary>
public static class QuestArt
{
    public const int MapWidth = 680;
    public const int MapHeight = 240;

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    /// <summary>Centres of the three era places on the map, in map pixels from its top-left corner.</summary>
    private static readonly Vector2[] EraSpots = [new(120, 150), new(340, 150), new(560, 150)];

    /// <summary>
    /// The UFO marker's anchored positions, one per era, for a marker whose rectangle is a child
    /// of the map's with anchor and pivot at the centre (canvas pixels, y up), for the map drawn at <paramref name="scale"/> times its picture size.
    /// The marker hovers above each place.
    /// </summary>
    public static Vector2[] UfoPositions(float scale = 1) =>
        EraSpots.Select(p => new Vector2(p.X - MapWidth / 2f, MapHeight / 2f - p.Y + 62) * scale).ToArray();

    /// <summary>The era panel: a swirl of a time tunnel with stars around a dark centre for the announcement text.</summary>
    public static Texture EraPanel() => ArtCanvas.Render("era-panel", 640, 480, 71, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.RoundBox(0, 0, 640, 480, 40, Ink.Hex("#240046"));
        SKColor[] rings = [Ink.Hex("#3c096c"), Ink.Hex("#5a189a"), Ink.Hex("#7b2cbf"), Ink.Hex("#9d4edd"), Ink.Hex("#5a189a"), Ink.Hex("#3c096c")];
        for (var k = 0; k < rings.Length; k++)
        {
            using var ring = new SKPathBuilder();
            ring.AddOval(new SKRect(320 - 300 + k * 40, 240 - 220 + k * 30, 320 + 300 - k * 40, 240 + 220 - k * 30), SKPathDirection.Clockwise);
            c.StrokePath(ring, rings[k], 16);
        }
        for (var i = 0; i < 40; i++) c.Star(r.Range(30, 610), r.Range(30, 450), r.Range(3, 8), 2, 4, Ink.Hex("#fff3b0").Alpha((byte)r.Next(120, 255)));
        c.RoundBox(90, 130, 460, 220, 30, Ink.Hex("#10002b").Alpha(220));
        c.RoundFrame(90, 130, 460, 220, 30, Ink.Hex("#ffd23f"), 5);
        Scenery.Clock(c, 560, 80, 44, Ink.Hex("#ffd23f"));
        c.RoundFrame(6, 6, 628, 468, 36, Ink.Hex("#ffd23f"), 6);
    });

    /// <summary>The question card: warm paper with a magnifying glass, room for three lines of text.</summary>
    public static Texture QuestionPanel() => ArtCanvas.Render("question-panel", 640, 360, 73, a =>
    {
        var c = a.Canvas;
        c.RoundBox(10, 18, 620, 332, 34, Ink.Hex("#d08c60"));
        c.RoundBox(10, 10, 620, 332, 34, Ink.Hex("#fff8e7"));
        c.RoundFrame(24, 24, 592, 304, 26, Ink.Hex("#f4a261"), 4);
        for (var x = 60f; x < 600; x += 40) c.Circle(x, 24, 5, Ink.Hex("#f4a261"));
        Magnifier(c, 560, 280, 34);
        c.Star(70, 290, 14, 6, 5, Ink.Hex("#ffb703"));
    });

    /// <summary>The question reminder shown while searching: a slim strip with a magnifier at its left.</summary>
    public static Texture ReminderPanel() => ArtCanvas.Render("reminder-panel", 680, 220, 79, a =>
    {
        var c = a.Canvas;
        c.RoundBox(6, 14, 668, 200, 30, Ink.Hex("#023e8a").Alpha(200));
        c.RoundBox(6, 6, 668, 200, 30, Ink.Hex("#0077b6").Alpha(225));
        c.RoundFrame(16, 16, 648, 180, 24, Ink.Hex("#90e0ef"), 3);
        Magnifier(c, 60, 70, 24);
    });

    /// <summary>The answer panel: bright green with confetti and a big tick.</summary>
    public static Texture AnswerPanel() => ArtCanvas.Render("answer-panel", 600, 280, 83, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.RoundBox(8, 16, 584, 256, 40, Ink.Hex("#007f5f"));
        c.RoundBox(8, 8, 584, 256, 40, Ink.Hex("#2dc653"));
        SKColor[] confetti = [Ink.Hex("#ffd23f"), Ink.Hex("#ff5d8f"), Ink.Hex("#4cc9f0"), Ink.Hex("#ffffff")];
        for (var i = 0; i < 36; i++)
        {
            var x = r.Range(24, 576);
            var y = r.Next(2) == 0 ? r.Range(20, 60) : r.Range(212, 250);
            c.Save();
            c.RotateDegrees(r.Range(0, 180), x, y);
            c.Box(x - 6, y - 3, 12, 6, r.Pick(confetti));
            c.Restore();
        }
        c.Circle(540, 60, 40, Ink.Hex("#ffffff"));
        c.PolyLine(Ink.Hex("#2dc653"), 12, new(520, 60), new(535, 76), new(562, 44));
    });

    /// <summary>The map of three eras: a cave and volcano, a hill fort with a burial mound, a pagoda with printing blocks, joined by a dotted road.</summary>
    public static Texture EraMap() => ArtCanvas.Render("era-map", MapWidth, MapHeight, 89, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.RoundBox(0, 0, MapWidth, MapHeight, 26, Ink.Hex("#e9c46a"));
        c.RoundBox(8, 8, MapWidth - 16, MapHeight - 16, 20, Ink.Hex("#fefae0"));
        SKColor[] zones = [Ink.Hex("#ffd7ba"), Ink.Hex("#d8f3dc"), Ink.Hex("#dee2ff")];
        for (var k = 0; k < 3; k++) c.RoundBox(18 + k * 218, 18, 208, MapHeight - 36, 16, zones[k]);
        using (var road = new SKPathBuilder())
        {
            road.MoveTo(EraSpots[0].X, EraSpots[0].Y + 40);
            road.QuadTo(230, 230, EraSpots[1].X, EraSpots[1].Y + 40);
            road.QuadTo(450, 150, EraSpots[2].X, EraSpots[2].Y + 40);
            using var path = road.Snapshot();
            using var dashes = SKPathEffect.CreateDash([14, 12], 0);
            using var paint = Ink.Stroke(Ink.Hex("#bc6c25"), 7);
            paint.PathEffect = dashes;
            c.DrawPath(path, paint);
        }
        var p = EraSpots[0];
        c.Poly(Ink.Hex("#6d4c41"), new(p.X + 10, p.Y + 20), new(p.X + 45, p.Y - 45), new(p.X + 60, p.Y - 45), new(p.X + 95, p.Y + 20));
        c.Oval(p.X + 52, p.Y - 46, 10, 4, Ink.Hex("#ff6b35"));
        EraProps.Cave(c, p.X - 35, p.Y + 25, 70, 60, r);
        Scenery.PineTree(c, p.X - 70, p.Y + 30, 22, Ink.Hex("#40916c"));
        p = EraSpots[1];
        using (var mound = new SKPathBuilder())
        {
            mound.AddArc(new SKRect(p.X + 12, p.Y - 14, p.X + 92, p.Y + 50), 180, 180);
            mound.Close();
            c.FillPath(mound, Ink.Hex("#52b788"));
        }
        for (var k = 0; k < 4; k++) c.Line(p.X + 26 + k * 16, p.Y + 12, p.X + 30 + k * 16, p.Y + 4, Ink.Hex("#2d6a4f"), 2);
        c.Box(p.X - 60, p.Y - 10, 70, 32, Ink.Hex("#adb5bd"));
        for (var k = 0; k < 5; k++) c.Box(p.X - 60 + k * 15, p.Y - 20, 10, 12, Ink.Hex("#adb5bd"));
        c.Box(p.X - 32, p.Y + 2, 14, 20, Ink.Hex("#495057"));
        c.Poly(Ink.Hex("#e63946"), new(p.X - 25, p.Y - 48), new(p.X - 25, p.Y - 30), new(p.X - 5, p.Y - 39));
        c.Line(p.X - 25, p.Y - 48, p.X - 25, p.Y - 20, Outline, 2);
        p = EraSpots[2];
        for (var k = 0; k < 4; k++)
        {
            var w = 60 - k * 12;
            var y = p.Y + 18 - k * 18;
            c.Box(p.X - w / 2f + 8, y - 12, w - 16, 12, Ink.Hex("#9d0208"));
            c.Poly(Ink.Hex("#370617"), new(p.X - w / 2f - 6, y - 10), new(p.X + w / 2f + 6, y - 10), new(p.X + w / 2f - 4, y - 20), new(p.X - w / 2f + 4, y - 20));
        }
        c.Line(p.X, p.Y - 54, p.X, p.Y - 72, Ink.Hex("#ffb703"), 4);
        EraProps.Woodblock(c, r, new SKRect(p.X + 44, p.Y - 14, p.X + 84, p.Y + 22), 6);
        for (var k = 0; k < 3; k++) c.Circle(EraSpots[k].X, EraSpots[k].Y + 40, 9, Ink.Hex("#e63946"));
    });

    /// <summary>The UFO marker: a round saucer with a glass dome, a friendly face inside and lights.</summary>
    public static Texture UfoMarker() => ArtCanvas.Render("ufo-marker", 140, 110, 97, a =>
    {
        var c = a.Canvas;
        c.Poly(Ink.Hex("#fff3b0").Alpha(120), new(50, 78), new(90, 78), new(110, 110), new(30, 110));
        c.Circle(70, 42, 30, Ink.Hex("#bde0fe").Alpha(230));
        c.Circle(70, 46, 18, Ink.Hex("#80ed99"));
        c.Circle(63, 43, 4, Outline);
        c.Circle(77, 43, 4, Outline);
        using (var smile = new SKPathBuilder())
        {
            smile.AddArc(new SKRect(62, 44, 78, 56), 20, 140);
            c.StrokePath(smile, Outline, 2.5f);
        }
        c.Line(64, 29, 58, 18, Ink.Hex("#80ed99"), 3);
        c.Line(76, 29, 82, 18, Ink.Hex("#80ed99"), 3);
        c.Circle(58, 17, 4, Ink.Hex("#ff5d8f"));
        c.Circle(82, 17, 4, Ink.Hex("#ff5d8f"));
        c.Oval(70, 66, 62, 17, Ink.Hex("#8d99ae"));
        c.Oval(70, 62, 62, 13, Ink.Hex("#adb5bd"));
        SKColor[] lights = [Ink.Hex("#ffd23f"), Ink.Hex("#ff5d8f"), Ink.Hex("#4cc9f0")];
        for (var k = 0; k < 5; k++) c.Circle(30 + k * 20, 68, 5, lights[k % 3]);
        c.Ring(70, 42, 30, Ink.Hex("#ffffff").Alpha(170), 3);
    });

    /// <summary>The opening title card: a night sky over three small era scenes, with room for the title in the middle.</summary>
    public static Texture OpeningCard() => ArtCanvas.Render("opening-card", 640, 800, 101, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Save();
        c.ClipRound(new SKRect(0, 0, 640, 800), 44);
        c.Wash(new SKRect(0, 0, 640, 800), Ink.Hex("#10002b"), Ink.Hex("#7b2cbf"));
        for (var i = 0; i < 60; i++) c.Star(r.Range(20, 620), r.Range(20, 600), r.Range(2, 6), 1.5f, 4, Ink.Hex("#fff3b0").Alpha((byte)r.Next(140, 255)));
        c.Circle(520, 110, 46, Ink.Hex("#fff3b0"));
        Scenery.Hills(c, 640, 720, 90, Ink.Hex("#3c096c"), 3, 0.8f);
        Scenery.Hills(c, 640, 760, 60, Ink.Hex("#240046"), 4, 2.1f);
        c.RoundBox(70, 250, 500, 260, 36, Ink.Hex("#ffffff").Alpha(235));
        c.RoundFrame(70, 250, 500, 260, 36, Ink.Hex("#ffd23f"), 8);
        c.Restore();
    });

    /// <summary>A little flying star for the opening's animated items.</summary>
    public static Texture OpeningStar() => ArtCanvas.Render("opening-star", 120, 120, 103, a =>
    {
        var c = a.Canvas;
        c.Star(60, 62, 54, 24, 5, Ink.Hex("#f4a261"));
        c.Star(60, 58, 50, 22, 5, Ink.Hex("#ffd23f"));
        c.Circle(48, 54, 5, Outline);
        c.Circle(72, 54, 5, Outline);
        using var smile = new SKPathBuilder();
        smile.AddArc(new SKRect(48, 56, 72, 74), 20, 140);
        c.StrokePath(smile, Outline, 3);
    });

    /// <summary>The search hint of a target picture: a small copy on a white card with a rounded shadow.</summary>
    public static Texture SearchHint(string target) => ArtCanvas.Render("hint-" + target, 280, 220, 107, a =>
    {
        var c = a.Canvas;
        c.RoundBox(6, 12, 268, 204, 20, Ink.Hex("#000000").Alpha(70));
        c.RoundBox(4, 4, 268, 204, 20, SKColors.White);
        var source = TargetPictures.Texture(target);
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, source.Rgba);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(image, new SKRect(16, 16, 260, 196), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    });

    private static void Magnifier(SKCanvas c, float x, float y, float s)
    {
        c.Line(x + s * 0.6f, y + s * 0.6f, x + s * 1.3f, y + s * 1.3f, Ink.Hex("#6f4518"), s * 0.35f);
        c.Circle(x, y, s, Ink.Hex("#caf0f8"));
        c.Ring(x, y, s, Ink.Hex("#3a86ff"), s * 0.25f);
        c.Oval(x - s * 0.35f, y - s * 0.35f, s * 0.25f, s * 0.15f, SKColors.White);
    }
}
