using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>
/// The people of a rescue: a paramedic in an orange uniform with reflective stripes and a navy
/// cap, pressing a chest with straight arms, and a child lying on the ground, eyes shut or open.
/// Sizes follow <see cref="Figures"/>: <c>u</c> is a tenth of a standing person's height.
/// </summary>
internal static class RescueFigures
{
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");
    public static readonly SKColor Skin = Ink.Hex("#f6c89f");
    public static readonly SKColor Uniform = Ink.Hex("#f77f00");
    public static readonly SKColor Navy = Ink.Hex("#1d3557");

    public static readonly FigureLook ParamedicLook =
        new(Skin, Ink.Hex("#2b2118"), Uniform, Navy, Ink.Hex("#e9ecef"), HairStyle.Short, Headwear.None, ClothPattern.Stripes, LongSleeves: true);

    public static readonly FigureLook ChildLook =
        new(Ink.Hex("#e0ac69"), Ink.Hex("#4a2c17"), Ink.Hex("#06d6a0"), Ink.Hex("#118ab2"), Ink.Hex("#ffd166"), HairStyle.Bun);

    /// <summary>Height above the feet, in <c>u</c>, of the hands pressing a chest.</summary>
    public const float PressHeight = 3.45f;

    /// <summary>A paramedic standing with feet at (x, y), arms at the given angles (see <see cref="Figures.Draw"/>), cap and badge on.</summary>
    public static (SKPoint Left, SKPoint Right) Paramedic(SKCanvas c, float x, float y, float u, float leftArm, float rightArm)
    {
        var hands = Figures.Draw(c, x, y, u, ParamedicLook, leftArm, rightArm);
        RescueProps.Cross(c, x - 0.75f * u, y - 5.2f * u, 0.42f * u);
        Cap(c, x, y - 8.1f * u, 1.7f * u);
        return hands;
    }

    /// <summary>A paramedic whose hands press a chest <see cref="PressHeight"/> above the feet; draw <see cref="PressingArms"/> again over what lies in front.</summary>
    public static void PressingParamedic(SKCanvas c, float x, float y, float u)
    {
        Paramedic(c, x, y, u, 0, 0);
        PressingArms(c, x, y, u);
    }

    /// <summary>Straight arms from the shoulders down to two hands, one on the other, at the middle.</summary>
    public static void PressingArms(SKCanvas c, float x, float y, float u)
    {
        var shoulderY = y - 6.3f * u;
        var handY = y - PressHeight * u;
        foreach (var side in new[] { -1f, 1f })
        {
            c.Line(x + side * 1.25f * u, shoulderY, x + side * 0.3f * u, handY - 0.35f * u, Outline.Alpha(150), 1.2f * u);
            c.Line(x + side * 1.25f * u, shoulderY, x + side * 0.3f * u, handY - 0.35f * u, Uniform.Shade(1.06f), 1.0f * u);
            c.Line(x + side * 1.1f * u, shoulderY + 0.9f * u, x + side * 0.55f * u, shoulderY + 1.6f * u, ParamedicLook.Trim, 0.25f * u);
            c.Circle(x + side * 0.3f * u, handY - 0.4f * u, 0.5f * u, Uniform.Shade(0.85f));
        }
        c.Oval(x, handY, 0.8f * u, 0.42f * u, Skin.Shade(0.92f));
        c.Oval(x, handY - 0.22f * u, 0.72f * u, 0.38f * u, Skin);
        for (var k = -1; k <= 1; k++) c.Line(x + k * 0.28f * u, handY - 0.42f * u, x + k * 0.28f * u, handY - 0.05f * u, Skin.Shade(0.8f), 0.08f * u);
    }

    /// <summary>A child lying on its back with feet at (x, y) and head to the left; eyes shut and a still mouth unless <paramref name="awake"/>.</summary>
    public static void Lying(SKCanvas c, float x, float y, float u, bool awake)
    {
        c.Save();
        c.RotateDegrees(-90, x, y);
        Figures.Draw(c, x, y, u, ChildLook, leftArm: 12, rightArm: 12);
        if (!awake) ShutFace(c, x, y - 8.1f * u, u, ChildLook.Skin);
        c.Restore();
    }

    /// <summary>Where the chest of a child lying as <see cref="Lying"/> draws it is.</summary>
    public static SKPoint ChestOfLying(float x, float y, float u) => new(x - 5f * u, y);

    private static void ShutFace(SKCanvas c, float x, float headY, float u, SKColor skin)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = x + side * 0.6f * u;
            c.Oval(ex, headY + 0.15f * u, 0.34f * u, 0.42f * u, skin);
            using var lid = new SKPathBuilder();
            lid.AddArc(new SKRect(ex - 0.3f * u, headY - 0.05f * u, ex + 0.3f * u, headY + 0.4f * u), 20, 140);
            c.StrokePath(lid, Outline, 0.13f * u);
        }
        c.Oval(x, headY + 0.78f * u, 0.64f * u, 0.4f * u, skin);
        c.Line(x - 0.25f * u, headY + 0.8f * u, x + 0.25f * u, headY + 0.8f * u, Outline, 0.14f * u);
    }

    private static void Cap(SKCanvas c, float x, float y, float r)
    {
        using (var crown = new SKPathBuilder())
        {
            crown.AddArc(new SKRect(x - r * 1.03f, y - r * 1.1f, x + r * 1.03f, y + r * 0.5f), 180, 180);
            crown.Close();
            c.FillPath(crown, Navy);
        }
        c.Oval(x + r * 0.45f, y - r * 0.3f, r * 0.8f, r * 0.17f, Navy.Shade(0.75f));
        RescueProps.Cross(c, x, y - r * 0.7f, r * 0.22f);
    }
}
