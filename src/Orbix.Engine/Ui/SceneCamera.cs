using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Ui;

/// <summary>
/// An orthographic camera: camera canvases are seen through it, and its
/// velocity is measured each frame (parallax layers follow it). The view is
/// centred on the camera's world position, x right and y up.
/// </summary>
public sealed class SceneCamera : Behaviour
{
    [NotCopied] private Vector3 lastPosition;
    [NotCopied] private bool measured;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 640;

    /// <summary>
    /// World units per second the camera moved between the last two
    /// after-all-updates steps (zero in its first frame and while it stands still).
    /// </summary>
    public Vector3 Velocity { get; private set; }

    protected override void Activated()
    {
        measured = false;
        Velocity = Vector3.Zero;
    }

    protected override void AfterAllUpdates()
    {
        var p = Transform.Position;
        var dt = Time.DeltaTime;
        Velocity = measured && dt > 0 ? (p - lastPosition) / dt : Vector3.Zero;
        lastPosition = p;
        measured = true;
    }

    /// <summary>World space to screen pixels for a screen of this size.</summary>
    public Matrix4x4 ViewMatrix(int screenWidth, int screenHeight)
    {
        Matrix4x4.Invert(Transform.WorldMatrix, out var view);
        var ppu = screenHeight / (2 * MathF.Max(OrthographicSize, 1e-3f));
        return view * Matrix4x4.CreateScale(ppu, -ppu, 1) * Matrix4x4.CreateTranslation(screenWidth / 2f, screenHeight / 2f, 0);
    }
}
