using System.Numerics;

namespace Orbix.Tracking.Camera;

/// <summary>
/// Where the synthetic camera shows a held-up picture.
/// <see cref="Center"/>: the picture centre in fractions of the frame (0..1, y down).
/// <see cref="Width"/>: the picture's width as a fraction of the frame width when seen face-on.
/// <see cref="TiltX"/>: degrees about the picture's horizontal axis (positive: its top leans away).
/// <see cref="TiltY"/>: degrees about its vertical axis (positive: its right side leans away).
/// <see cref="Rotation"/>: in-plane degrees, counter-clockwise on screen.
/// </summary>
public readonly record struct PicturePlacement(Vector2 Center, float Width, float TiltX = 0, float TiltY = 0, float Rotation = 0)
{
    public static readonly PicturePlacement Default = new(new Vector2(0.5f, 0.5f), 0.5f);

    public PicturePlacement Clamped() => this with
    {
        Center = Vector2.Clamp(Center, new Vector2(-0.5f), new Vector2(1.5f)),
        Width = Math.Clamp(Width, 0.05f, 2f),
        TiltX = Math.Clamp(TiltX, -75f, 75f),
        TiltY = Math.Clamp(TiltY, -75f, 75f),
    };
}
