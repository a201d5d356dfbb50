using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission5;

/// <summary>
/// The pictures every stage's opening uses: its title card, in the stage's colours, with a
/// spotlight where the opening items wait, and the items themselves (a hammer, a spark, a
/// siren, a police cap, a magnifying glass).
/// </summary>
public static class StageArt
{
    /// <summary>The size of the shared opening panel's card.</summary>
    public const int CardWidth = 640, CardHeight = 800;

    /// <summary>The height of the landscape card (the opening card's height in landscape).</summary>
    public const int LandscapeCardHeight = 660;

    /// <summary>Pixels from the card's top edge to the spotlight's centre, where the frame puts the items (225 above the middle).</summary>
    public const float SpotlightY = CardHeight / 2f - 225;

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    /// <summary>
    /// The title card of stage 1, 2 or 3: its colours, a spotlight for the items and, where the
    /// opening panel writes its title and words (70 above and 40 below the middle), a white box
    /// with the stage's stars on its top edge. The landscape variant is lower (the opening card's
    /// landscape height), with everything at the same place from its middle.
    /// </summary>
    public static Texture OpeningCard(int stage, bool landscape = false) =>
        ArtCanvas.Render($"stage-card-{stage}" + (landscape ? "-landscape" : ""), CardWidth, landscape ? LandscapeCardHeight : CardHeight, 601 + stage, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var h = a.Height;
        var spotlightY = h / 2f - (CardHeight / 2f - SpotlightY);
        var (top, bottom, spot) = stage switch
        {
            1 => (Ink.Hex("#9d0208"), Ink.Hex("#f48c06"), Ink.Hex("#ffba08")),
            2 => (Ink.Hex("#03045e"), Ink.Hex("#0077b6"), Ink.Hex("#90e0ef")),
            _ => (Ink.Hex("#3c096c"), Ink.Hex("#9d4edd"), Ink.Hex("#e0aaff")),
        };
        c.ClipRound(new SKRect(0, 0, CardWidth, h), 46);
        c.Wash(new SKRect(0, 0, CardWidth, h), top, bottom);
        for (var i = 0; i < 44; i++) c.Star(r.Range(20, CardWidth - 20), r.Range(20, h - 20), r.Range(3, 8), 1.5f, 4, Ink.Hex("#ffffff").Alpha((byte)r.Next(90, 200)));
        c.Rays(new SKPoint(CardWidth / 2f, spotlightY), 12, 0.25f, 460, spot.Alpha(70));
        c.Circle(CardWidth / 2f, spotlightY, 112, spot.Alpha(150));
        c.Circle(CardWidth / 2f, spotlightY, 90, Ink.Hex("#ffffff").Alpha(110));
        c.Restore();
        float boxTop = h / 2f - 118, boxHeight = 246;
        c.RoundBox(50, boxTop, CardWidth - 100, boxHeight, 36, Ink.Hex("#ffffff").Alpha(240));
        c.RoundFrame(50, boxTop, CardWidth - 100, boxHeight, 36, spot, 6);
        c.Circle(CardWidth / 2f, boxTop, 30, top);
        c.Ring(CardWidth / 2f, boxTop, 30, Ink.Hex("#ffffff"), 5);
        for (var k = 0; k < stage; k++) c.Star(CardWidth / 2f + (k - (stage - 1) / 2f) * 17, boxTop, 9, 4, 5, Ink.Hex("#ffd23f"));
        // Below the box: the stage's three steps, the current one lit.
        for (var k = 1; k <= 3; k++)
        {
            var x = CardWidth / 2f + (k - 2) * 90;
            var y = h / 2f + 240;
            c.Circle(x, y, 30, k == stage ? Ink.Hex("#ffd23f") : Ink.Hex("#ffffff").Alpha(90));
            c.Ring(x, y, 30, Ink.Hex("#ffffff"), 4);
            if (k < 3) c.Line(x + 34, y, x + 56, y, Ink.Hex("#ffffff").Alpha(160), 5);
        }
        c.RoundFrame(8, 8, CardWidth - 16, h - 16, 40, Ink.Hex("#ffffff").Alpha(200), 6);
    });

    public static Texture Hammer() => ArtCanvas.Render("stage-item-hammer", 150, 150, 611, a =>
    {
        var c = a.Canvas;
        c.Save();
        c.RotateDegrees(-35, 75, 75);
        c.RoundBox(66, 50, 18, 96, 8, Ink.Hex("#8d5a2b"));
        c.RoundBox(30, 22, 90, 40, 8, Ink.Hex("#495057"));
        c.RoundBox(30, 22, 90, 12, 6, Ink.Hex("#adb5bd"));
        c.Restore();
    });

    public static Texture Spark() => ArtCanvas.Render("stage-item-spark", 120, 120, 613, a =>
    {
        var c = a.Canvas;
        c.Star(60, 60, 56, 18, 8, Ink.Hex("#ff9e00"));
        c.Star(60, 60, 38, 12, 8, Ink.Hex("#ffd60a"));
        c.Circle(60, 60, 10, Ink.Hex("#fff3b0"));
    });

    public static Texture Siren() => ArtCanvas.Render("stage-item-siren", 150, 150, 617, a =>
    {
        var c = a.Canvas;
        for (var k = 0; k < 3; k++)
        {
            c.Line(18 + k * 8, 40 + k * 22, 4, 30 + k * 26, Ink.Hex("#ffd60a"), 5);
            c.Line(132 - k * 8, 40 + k * 22, 146, 30 + k * 26, Ink.Hex("#ffd60a"), 5);
        }
        c.RoundBox(26, 112, 98, 26, 8, Ink.Hex("#343a40"));
        using (var dome = new SKPathBuilder())
        {
            dome.AddArc(new SKRect(36, 30, 114, 150), 180, 180);
            dome.Close();
            c.FillPath(dome, Ink.Hex("#e63946"));
        }
        c.Oval(60, 64, 10, 18, Ink.Hex("#ffffff").Alpha(170));
    });

    public static Texture PoliceCap() => ArtCanvas.Render("stage-item-cap", 160, 120, 619, a =>
    {
        var c = a.Canvas;
        c.Oval(80, 52, 70, 34, Ink.Hex("#1d3557"));
        c.Box(22, 58, 116, 26, Ink.Hex("#14213d"));
        c.Oval(80, 92, 62, 14, Ink.Hex("#000000"));
        c.Star(80, 50, 18, 8, 5, Ink.Hex("#ffd23f"));
        c.Ring(80, 50, 22, Ink.Hex("#ffd23f"), 3);
    });

    public static Texture Magnifier() => ArtCanvas.Render("stage-item-magnifier", 150, 150, 623, a =>
    {
        var c = a.Canvas;
        c.Line(96, 96, 138, 138, Ink.Hex("#6f4518"), 18);
        c.Circle(64, 64, 50, Ink.Hex("#caf0f8").Alpha(220));
        c.Ring(64, 64, 50, Ink.Hex("#ffb703"), 12);
        c.Oval(46, 44, 14, 8, Ink.Hex("#ffffff"));
        c.Ring(64, 64, 50, Outline.Alpha(80), 2);
    });
}
