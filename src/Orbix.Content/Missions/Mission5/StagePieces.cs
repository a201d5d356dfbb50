using Orbix.Content.Art;
using SkiaSharp;

namespace Orbix.Content.Missions.Mission5;

/// <summary>Drawing steps the stage mission's pictures share: clipping to a rounded card, a burst of rays, a gauge or badge with a round icon at its left end.</summary>
internal static class StagePieces
{
    /// <summary>Clips what follows to a rounded rectangle, until the canvas is restored (it saves first).</summary>
    public static void ClipRound(this SKCanvas c, SKRect rect, float radius)
    {
        c.Save();
        using var clip = new SKPathBuilder();
        clip.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        using var path = clip.Snapshot();
        c.ClipPath(path, antialias: true);
    }

    /// <summary><paramref name="count"/> rays from a centre, each <paramref name="width"/> radians wide and <paramref name="length"/> long.</summary>
    public static void Rays(this SKCanvas c, SKPoint centre, int count, float width, float length, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var ang = i * 2 * MathF.PI / count;
            c.Poly(color, centre, new(centre.X + MathF.Cos(ang) * length, centre.Y + MathF.Sin(ang) * length),
                new(centre.X + MathF.Cos(ang + width) * length, centre.Y + MathF.Sin(ang + width) * length));
        }
    }

    /// <summary>A rounded track from <paramref name="left"/> to <paramref name="right"/> with a lighter inside, and a round icon of <paramref name="radius"/> at (<paramref name="iconX"/>, the track's middle).</summary>
    public static void IconTrack(this SKCanvas c, float left, float right, float top, float height, float iconX, float radius, SKColor frame, SKColor inside, SKColor icon)
    {
        c.RoundBox(left, top, right - left, height, height / 2, frame);
        c.RoundBox(left + 6, top + 6, right - left - 12, height - 12, height / 2 - 6, inside);
        var middle = top + height / 2;
        c.Circle(iconX, middle, radius, icon);
        c.Ring(iconX, middle, radius, frame, 5);
    }
}
