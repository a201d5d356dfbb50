using Orbix.Engine.Assets;
using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>
/// Pictures of the viewer's controls: the touch joystick's pad and knob and the recentre
/// control, round and soft like the other controls.
/// </summary>
public static class ViewerArt
{
    private static readonly SKColor Outline = Ink.Hex("#3a2a20");

    /// <summary>A translucent round pad with four arrow marks.</summary>
    public static Texture JoystickPad() => ArtCanvas.Render("joystick-pad", 200, 200, 131, a =>
    {
        var c = a.Canvas;
        c.Circle(100, 104, 94, Ink.Hex("#000000").Alpha(60));
        c.Circle(100, 100, 94, Ink.Hex("#ffffff").Alpha(150));
        c.Ring(100, 100, 90, Ink.Hex("#3a86ff").Alpha(220), 6);
        c.Circle(100, 100, 60, Ink.Hex("#caf0f8").Alpha(140));
        var arrow = Ink.Hex("#3a86ff");
        c.Poly(arrow, new(100, 14), new(86, 32), new(114, 32));
        c.Poly(arrow, new(100, 186), new(86, 168), new(114, 168));
        c.Poly(arrow, new(14, 100), new(32, 86), new(32, 114));
        c.Poly(arrow, new(186, 100), new(168, 86), new(168, 114));
    });

    /// <summary>The knob: a glossy orange ball with a smile.</summary>
    public static Texture JoystickKnob() => ArtCanvas.Render("joystick-knob", 100, 100, 137, a =>
    {
        var c = a.Canvas;
        c.Circle(50, 54, 44, Ink.Hex("#c8553d"));
        c.Circle(50, 50, 44, Ink.Hex("#ff8c42"));
        c.Circle(50, 50, 34, Ink.Hex("#ffa45c"));
        c.Oval(36, 32, 10, 6, Ink.Hex("#ffffff").Alpha(180));
        c.Circle(40, 48, 4, Outline);
        c.Circle(60, 48, 4, Outline);
        using var smile = new SKPathBuilder();
        smile.AddArc(new SKRect(38, 48, 62, 66), 20, 140);
        c.StrokePath(smile, Outline, 3);
    });

    /// <summary>The recentre control: a round blue button with a target mark.</summary>
    public static Texture RecenterButton() => ArtCanvas.Render("recenter-button", 160, 160, 139, a =>
    {
        var c = a.Canvas;
        c.Circle(80, 84, 72, Ink.Hex("#1d4e89"));
        c.Circle(80, 80, 72, Ink.Hex("#3a86ff"));
        c.Ring(80, 80, 40, SKColors.White, 8);
        c.Circle(80, 80, 12, SKColors.White);
        foreach (var (x0, y0, x1, y1) in new[] { (80f, 20f, 80f, 40f), (80f, 120f, 80f, 140f), (20f, 80f, 40f, 80f), (120f, 80f, 140f, 80f) })
            c.Line(x0, y0, x1, y1, SKColors.White, 8);
    });
}
