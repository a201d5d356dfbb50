using System.Numerics;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// The pinhole camera the poses refer to. Camera space: X to the right, Y up, Z forward (the
/// camera looks along +Z), in the units of the targets' scale. Image pixels: origin at the
/// top-left corner, x to the right, y down; the principal point is the image centre and pixels
/// are square.
/// </summary>
public sealed record CameraModel(int Width, int Height, float FieldOfViewY = CameraModel.DefaultFieldOfViewY)
{
    /// <summary>Vertical field of view, in degrees, used unless a camera says otherwise.</summary>
    public const float DefaultFieldOfViewY = 50f;

    /// <summary>Focal length in pixels: (Height / 2) / tan(FieldOfViewY / 2).</summary>
    public float FocalLength => Height / 2f / MathF.Tan(FieldOfViewY * MathF.PI / 360f);

    public float CenterX => Width / 2f;
    public float CenterY => Height / 2f;

    /// <summary>The pixel a camera-space point falls on (the point must be in front, Z &gt; 0).</summary>
    public Vector2 Project(Vector3 p) => new(CenterX + FocalLength * p.X / p.Z, CenterY - FocalLength * p.Y / p.Z);

    /// <summary>The camera-space point at depth <paramref name="z"/> that falls on <paramref name="pixel"/>.</summary>
    public Vector3 Unproject(Vector2 pixel, float z) =>
        new((pixel.X - CenterX) * z / FocalLength, -(pixel.Y - CenterY) * z / FocalLength, z);
}
