using Orbix.Content.Art;
using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission2;

/// <summary>
/// The chest-compression game's own pictures: the street of the intro and closing scenes, the
/// ambulance, the figure's layers (the child on the mat, the paramedic, the arms over the chest,
/// the press and check marks), the compression button, the health items with their card and
/// gauge, the counters, the panels and the opening's title card and flying items.
/// </summary>
public static class CprArt
{
    public const int PatientWidth = 540, PatientHeight = 240;
    public const int RescuerWidth = 320, RescuerHeight = 300;

    /// <summary>The names of the health items' pictures, in the order of the items.</summary>
    public static IReadOnlyList<string> Items { get; } = ["defibrillator", "oxygen-mask", "stethoscope"];

    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    private static readonly SKColor Pink = Ink.Hex("#ff4d6d");
    private static readonly SKColor Blush = Ink.Hex("#ffccd5");
    private static readonly SKColor Cream = Ink.Hex("#fff8e7");

    // Where the figure's layers put their people, in their own pictures' pixels.
    private const float PatientFeetX = 500, PatientY = 135, PatientU = 46;
    private const float RescuerX = 160, RescuerFeetY = 360, RescuerU = 36;

    /// <summary>
    /// Where the chest lies in the patient's picture and the pressing hands in the rescuer's,
    /// as offsets from each picture's centre (y down): a rescuer placed by this much lower than
    /// the patient has its hands on the chest.
    /// </summary>
    public static (float X, float Y) Chest => (RescueFigures.ChestOfLying(PatientFeetX, PatientY, PatientU).X - PatientWidth / 2f, PatientY - PatientHeight / 2f);

    public static (float X, float Y) Hands => (0, RescuerFeetY - RescueFigures.PressHeight * RescuerU - RescuerHeight / 2f);

    /// <summary>A street by a park: sky, houses, trees, the lawn, a pavement and the road; drawn at half the content size.</summary>
    public static Texture Street(bool landscape = false) => ArtCanvas.Render(landscape ? "cpr-street-landscape" : "cpr-street", landscape ? 640 : 360, landscape ? 360 : 640, 201, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        var w = a.Width;
        // Landscape: the houses 190 higher, the lawn 150 high, the pavement and the road along the bottom.
        var (up, lawnUp) = landscape ? (190f, 232f) : (0f, 0f);
        Scenery.Sky(c, new SKRect(0, 0, w, 340 - up), Ink.Hex("#8ecae6"), Ink.Hex("#e0fbfc"));
        Scenery.Sun(c, w - 60, landscape ? 40 : 60, 22, 10);
        Scenery.Cloud(c, 80, landscape ? 30 : 70, 18);
        Scenery.Cloud(c, 220, landscape ? 50 : 120, 12);
        SKColor[] walls = [Ink.Hex("#ffd6a5"), Ink.Hex("#bde0fe"), Ink.Hex("#ffc8dd"), Ink.Hex("#caffbf"), Ink.Hex("#fdffb6")];
        for (var k = 0; k < (landscape ? 9 : 5); k++)
        {
            var x = k * 74f - 6;
            var h = 90 + (k % 3) * 34;
            var baseY = 330 - up;
            c.Box(x, baseY - h, 70, h, walls[k % walls.Length]);
            c.Poly(Ink.Hex("#e76f51").Shade(0.8f + 0.1f * (k % 2)), new(x - 4, baseY - h), new(x + 35, baseY - 30 - h), new(x + 74, baseY - h));
            for (var row = 0; row < h / 34 - 1; row++)
            for (var col = 0; col < 2; col++)
                Scenery.Window(c, x + 12 + col * 30, baseY - h + 16 + row * 34, 16, 16, Ink.Hex("#ffffff"), Ink.Hex("#a2d2ff"));
        }
        c.Box(0, 330 - up, w, 200 - (lawnUp - up), Ink.Hex("#95d5b2"));
        for (var k = 0; k < (landscape ? 7 : 4); k++) Scenery.RoundTree(c, 30 + k * 100, 350 - up, 26, Ink.Hex("#52b788"));
        Scenery.Grass(c, r, new SKRect(10, 360 - up, w - 10, 520 - lawnUp), landscape ? 70 : 50, Ink.Hex("#2d6a4f"));
        Scenery.Flowers(c, r, new SKRect(20, 470 - lawnUp + (landscape ? 10 : 0), w - 20, 515 - lawnUp), landscape ? 20 : 14);
        c.Box(0, 522 - lawnUp, w, 30, Ink.Hex("#e9ecef"));
        for (var x = 0f; x < w; x += 30) c.Line(x, 522 - lawnUp, x, 552 - lawnUp, Ink.Hex("#ced4da"), 2);
        c.Box(0, 552 - lawnUp, w, 88, Ink.Hex("#6c757d"));
        for (var x = 10f; x < w; x += 60) c.RoundBox(x, 594 - lawnUp, 34, 6, 3, Ink.Hex("#f8f9fa"));
    });

    /// <summary>The game's stage: a round patch of lawn with a few flowers for the figure to lie on.</summary>
    public static Texture Stage() => ArtCanvas.Render("cpr-stage", 680, 420, 203, a =>
    {
        var c = a.Canvas;
        c.Oval(340, 222, 334, 190, Ink.Hex("#52b788"));
        c.Oval(340, 210, 326, 182, Ink.Hex("#95d5b2"));
        Scenery.Grass(c, a.Random, new SKRect(40, 80, 640, 360), 40, Ink.Hex("#40916c"));
        Scenery.Flowers(c, a.Random, new SKRect(60, 300, 620, 370), 10);
    });

    /// <summary>An ambulance facing left.</summary>
    public static Texture Ambulance() => ArtCanvas.Render("cpr-ambulance", 320, 190, 205, a => RescueProps.Ambulance(a.Canvas, 10, 8, 1));

    /// <summary>The glow of the ambulance's light, shown and hidden to make it flash.</summary>
    public static Texture SirenGlow() => ArtCanvas.Render("cpr-siren", 120, 120, 207, a =>
    {
        for (var k = 6; k >= 1; k--) a.Canvas.Circle(60, 60, k * 10, Ink.Hex("#ff4d6d").Alpha((byte)(200 - k * 28)));
    });

    /// <summary>The child on a blue mat, head to the left: eyes shut, or awake and smiling.</summary>
    public static Texture Patient(bool awake) => ArtCanvas.Render(awake ? "cpr-patient-awake" : "cpr-patient", PatientWidth, PatientHeight, 209, a =>
    {
        var c = a.Canvas;
        c.RoundBox(10, 48, 520, 186, 34, Ink.Hex("#1d5fa8"));
        c.RoundBox(10, 40, 520, 186, 34, Ink.Hex("#4895ef"));
        c.RoundFrame(22, 52, 496, 162, 26, Ink.Hex("#90e0ef"), 4);
        RescueFigures.Lying(c, PatientFeetX, PatientY, PatientU, awake);
    });

    /// <summary>The paramedic behind the child: pressing with straight arms, or cheering with both arms up.</summary>
    public static Texture Rescuer(bool cheering) => ArtCanvas.Render(cheering ? "cpr-rescuer-cheer" : "cpr-rescuer", RescuerWidth, RescuerHeight, 211, a =>
    {
        if (cheering) RescueFigures.Paramedic(a.Canvas, RescuerX, RescuerFeetY, RescuerU, 155, 155);
        else RescueFigures.PressingParamedic(a.Canvas, RescuerX, RescuerFeetY, RescuerU);
    });

    /// <summary>The pressing arms alone, drawn again over the child (same size and place as <see cref="Rescuer"/>).</summary>
    public static Texture RescuerArms() => ArtCanvas.Render("cpr-rescuer-arms", RescuerWidth, RescuerHeight, 213, a =>
        RescueFigures.PressingArms(a.Canvas, RescuerX, RescuerFeetY, RescuerU));

    /// <summary>The mark of a compression: bright strokes bursting out on both sides of the hands.</summary>
    public static Texture PressMark() => ArtCanvas.Render("cpr-press", 200, 110, 215, a =>
    {
        var c = a.Canvas;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = -1; k <= 1; k++) c.Line(100 + side * (46 + 4 * MathF.Abs(k)), 55 + k * 26, 100 + side * (84 - 8 * MathF.Abs(k)), 55 + k * 34, Ink.Hex("#ffd60a"), 8);
            c.Star(100 + side * 88, 18, 9, 4, 4, SKColors.White);
        }
    });

    /// <summary>The mark of a health item put to use: a green tick in a ring of little stars.</summary>
    public static Texture CheckMark() => ArtCanvas.Render("cpr-check", 180, 180, 217, a =>
    {
        var c = a.Canvas;
        for (var k = 0; k < 8; k++)
        {
            var ang = k * MathF.PI / 4;
            c.Star(90 + MathF.Cos(ang) * 76, 90 + MathF.Sin(ang) * 76, 11, 4, 4, Ink.Hex("#ffd60a"));
        }
        c.Circle(90, 94, 56, Ink.Hex("#2b9348"));
        c.Circle(90, 90, 56, Ink.Hex("#55a630"));
        c.PolyLine(SKColors.White, 15, new(64, 92), new(84, 112), new(118, 70));
    });

    /// <summary>A heart with a happy face, for the opening and the closing scene.</summary>
    public static Texture Heart() => ArtCanvas.Render("cpr-heart", 120, 112, 219, a =>
    {
        var c = a.Canvas;
        RescueProps.UiHeart(c, 60, 62, 50, Ink.Hex("#c9184a"));
        RescueProps.UiHeart(c, 60, 58, 48, Pink);
        c.Oval(38, 34, 9, 6, Ink.Hex("#ffffff").Alpha(150));
        c.Circle(48, 58, 4.5f, Outline);
        c.Circle(72, 58, 4.5f, Outline);
        using var smile = new SKPathBuilder();
        smile.AddArc(new SKRect(50, 60, 70, 76), 20, 140);
        c.StrokePath(smile, Outline, 3);
    });

    /// <summary>The compression button: a big red round button with a white heart under pressing lines.</summary>
    public static Texture CompressionButton() => ArtCanvas.Render("cpr-button", 280, 280, 221, a =>
    {
        var c = a.Canvas;
        c.Circle(140, 148, 126, Ink.Hex("#9d0208"));
        c.Circle(140, 138, 126, Ink.Hex("#e63946"));
        c.Circle(140, 138, 108, Ink.Hex("#ff6b6b"));
        c.Ring(140, 138, 108, Ink.Hex("#ffffff").Alpha(120), 5);
        c.Oval(100, 70, 44, 18, Ink.Hex("#ffffff").Alpha(90));
        RescueProps.UiHeart(c, 140, 112, 40, SKColors.White);
        foreach (var dx in new[] { -26f, 0f, 26f }) c.PolyLine(Ink.Hex("#ffe5ec"), 6, new(140 + dx - 8, 50), new(140 + dx, 60), new(140 + dx + 8, 50));
    });

    /// <summary>A health item's picture: the item on a white disc with a coloured rim.</summary>
    public static Texture ItemPicture(string item) => ArtCanvas.Render("cpr-item-" + item, 240, 240, 223 + Items.ToList().IndexOf(item), a =>
    {
        var c = a.Canvas;
        c.Circle(120, 124, 110, Ink.Hex("#000000").Alpha(60));
        c.Circle(120, 120, 110, SKColors.White);
        c.Ring(120, 120, 104, Blush, 10);
        switch (item)
        {
            case "defibrillator": RescueProps.Defibrillator(c, 104, 124, 0.82f); break;
            case "oxygen-mask": RescueProps.OxygenMask(c, 124, 118, 0.95f); break;
            case "stethoscope": RescueProps.Stethoscope(c, 114, 122, 0.9f); break;
            default: throw new ArgumentException($"no health item named '{item}'", nameof(item));
        }
    });

    /// <summary>The card a health item is offered on: white with a pink band for its caption.</summary>
    public static Texture ItemCard() => ArtCanvas.Render("cpr-item-card", 500, 450, 229, a =>
    {
        var c = a.Canvas;
        c.RoundBox(8, 20, 484, 422, 40, Ink.Hex("#000000").Alpha(70));
        c.RoundBox(8, 8, 484, 422, 40, Cream);
        c.Save();
        c.ClipRound(new SKRect(8, 8, 492, 430), 40);
        c.Box(8, 8, 484, 92, Pink);
        c.Box(8, 96, 484, 6, Ink.Hex("#c9184a"));
        c.Restore();
        c.RoundFrame(8, 8, 484, 422, 40, Ink.Hex("#c9184a"), 6);
    });

    /// <summary>The track of a health item's gauge: a pale ring.</summary>
    public static Texture GaugeTrack() => Ring("cpr-gauge-track", Ink.Hex("#ffe5ec"), 280, 22);

    /// <summary>The gauge itself (filled as the item's time goes): a red ring.</summary>
    public static Texture GaugeFill() => Ring("cpr-gauge-fill", Ink.Hex("#ff0a54"), 280, 22);

    /// <summary>The track of the compression progress ring around the button.</summary>
    public static Texture ProgressTrack() => Ring("cpr-progress-track", Ink.Hex("#ffffff").Alpha(210), 340, 20);

    /// <summary>The compression progress ring (filled as the set's compressions count): gold.</summary>
    public static Texture ProgressFill() => Ring("cpr-progress-fill", Ink.Hex("#ffb703"), 340, 20);

    private static Texture Ring(string name, SKColor color, int size, float width) =>
        ArtCanvas.Render(name, size, size, 231, a => a.Canvas.Ring(size / 2f, size / 2f, size / 2f - width / 2 - 2, color, width));


    /// <summary>A counter's plaque: cream with a pink rim and a round badge at its left for <paramref name="icon"/> ("press" or "set").</summary>
    public static Texture CounterPlaque(string icon) => ArtCanvas.Render("cpr-counter-" + icon, 320, 150, 233, a =>
    {
        var c = a.Canvas;
        c.RoundBox(6, 14, 308, 130, 30, Ink.Hex("#c9184a"));
        c.RoundBox(6, 6, 308, 130, 30, Cream);
        c.RoundFrame(6, 6, 308, 130, 30, Pink, 5);
        c.Circle(66, 71, 44, Blush);
        if (icon == "press")
        {
            RescueProps.UiHeart(c, 66, 80, 26, Pink);
            foreach (var dx in new[] { -14f, 14f }) c.PolyLine(Pink, 5, new(66 + dx - 6, 36), new(66 + dx, 44), new(66 + dx + 6, 36));
        }
        else
        {
            RescueProps.Cross(c, 66, 71, 34);
        }
    });

    /// <summary>The instruction panel at the top of the game: cream, pink-rimmed, a little heart at each end.</summary>
    public static Texture InstructionPanel() => ArtCanvas.Render("cpr-instruction", 640, 120, 239, a =>
    {
        var c = a.Canvas;
        c.RoundBox(6, 12, 628, 102, 30, Ink.Hex("#c9184a"));
        c.RoundBox(6, 6, 628, 102, 30, Cream);
        c.RoundFrame(14, 14, 612, 86, 24, Blush, 4);
        RescueProps.UiHeart(c, 48, 58, 18, Pink);
        RescueProps.UiHeart(c, 592, 58, 18, Pink);
    });

    /// <summary>A caption panel over a scene: a wide ribbon with folded ends.</summary>
    public static Texture Ribbon() => ArtCanvas.Render("cpr-ribbon", 660, 200, 241, a =>
    {
        var c = a.Canvas;
        foreach (var side in new[] { -1f, 1f })
        {
            c.Poly(Ink.Hex("#c9184a"), new(330 + side * 280, 60), new(330 + side * 324, 60), new(330 + side * 302, 110), new(330 + side * 324, 160), new(330 + side * 280, 160));
        }
        c.RoundBox(40, 22, 580, 156, 26, Ink.Hex("#a4133c"));
        c.RoundBox(40, 14, 580, 156, 26, Pink);
        c.RoundFrame(52, 26, 556, 132, 20, Ink.Hex("#ffccd5"), 4);
    });

    /// <summary>The intro's people: the child lying on the lawn and a friend calling for help.</summary>
    public static Texture IntroPeople() => ArtCanvas.Render("cpr-intro-people", 600, 340, 243, a =>
    {
        var c = a.Canvas;
        c.Oval(260, 262, 190, 40, Ink.Hex("#000000").Alpha(40));
        RescueFigures.Lying(c, 410, 250, 30, awake: false);
        var friend = RescueFigures.ChildLook with { Top = Ink.Hex("#ffbe0b"), Trim = Ink.Hex("#fb5607"), HairStyle = HairStyle.Braids };
        c.Oval(500, 330, 50, 10, Ink.Hex("#000000").Alpha(40));
        Figures.Draw(c, 500, 330, 27, friend, leftArm: 160, rightArm: 150);
        c.Circle(560, 54, 32, SKColors.White);
        c.Poly(SKColors.White, new(536, 70), new(528, 96), new(552, 78));
        c.RoundBox(554, 30, 12, 34, 5, Ink.Hex("#e63946"));
        c.Circle(560, 74, 6, Ink.Hex("#e63946"));
    });

    /// <summary>The closing scene's people: the child up and happy beside the waving paramedic.</summary>
    public static Texture ClosingPeople() => ArtCanvas.Render("cpr-closing-people", 640, 560, 245, a =>
    {
        var c = a.Canvas;
        c.Oval(230, 546, 90, 14, Ink.Hex("#000000").Alpha(45));
        c.Oval(450, 546, 76, 12, Ink.Hex("#000000").Alpha(45));
        RescueFigures.Paramedic(c, 230, 540, 48, 25, 150);
        Figures.Draw(c, 450, 540, 40, RescueFigures.ChildLook, leftArm: 160, rightArm: 160);
        RescueProps.FirstAidBox(c, 90, 500, 0.7f);
    });

    /// <summary>The opening's title card: a sky over the town with hearts, a heartbeat line and room for the title.</summary>
    public static Texture OpeningCard() => ArtCanvas.Render("cpr-opening-card", 640, 800, 247, a =>
    {
        var c = a.Canvas;
        var r = a.Random;
        c.Save();
        c.ClipRound(new SKRect(0, 0, 640, 800), 44);
        c.Wash(new SKRect(0, 0, 640, 800), Ink.Hex("#bde0fe"), Ink.Hex("#ffc8dd"));
        for (var i = 0; i < 18; i++) RescueProps.UiHeart(c, r.Range(30, 610), r.Range(30, 230), r.Range(8, 18), Ink.Hex("#ffffff").Alpha((byte)r.Next(120, 220)));
        c.PolyLine(Pink, 8, new(0, 170), new(170, 170), new(200, 120), new(240, 220), new(275, 140), new(300, 170), new(640, 170));
        RescueProps.Cross(c, 520, 110, 46);
        for (var k = 0; k < 6; k++) c.Box(k * 110 - 10, 600 - (k % 3) * 40, 100, 240, Ink.Hex("#ffffff").Alpha(110));
        Scenery.Hills(c, 640, 700, 60, Ink.Hex("#95d5b2"), 3, 1.2f);
        c.Box(0, 700, 640, 100, Ink.Hex("#6c757d"));
        for (var x = 20f; x < 640; x += 90) c.RoundBox(x, 746, 50, 8, 4, Ink.Hex("#f8f9fa"));
        c.RoundBox(70, 250, 500, 260, 36, Ink.Hex("#ffffff").Alpha(235));
        c.RoundFrame(70, 250, 500, 260, 36, Pink, 8);
        c.Restore();
    });
}
