using System.Numerics;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Camera;

/// <summary>The geometry of a picture held up in front of a camera.</summary>
internal static class PictureView
{
    /// <summary>
    /// Camera-space pose of a picture 1 unit wide for <paramref name="placement"/>, in the target
    /// convention (picture in its XY plane, X right, Y up, Z away from the viewer).
    /// </summary>
    public static Matrix4x4 Pose(PicturePlacement placement, CameraModel camera)
    {
        var p = placement.Clamped();
        var depth = camera.FocalLength / (p.Width * camera.Width);
        var centre = camera.Unproject(new Vector2(p.Center.X * camera.Width, p.Center.Y * camera.Height), depth);
        const float deg = MathF.PI / 180f;
        // Positive TiltX leans the top away (+Z); positive TiltY leans the right side away.
        return Matrix4x4.CreateRotationX(p.TiltX * deg)
            * Matrix4x4.CreateRotationY(-p.TiltY * deg)
            * Matrix4x4.CreateRotationZ(p.Rotation * deg)
            * Matrix4x4.CreateTranslation(centre);
    }

    /// <summary>Pixel corners (top-left, top-right, bottom-right, bottom-left) of a picture of the given aspect (height / width).</summary>
    public static Vector2[] Corners(Matrix4x4 pose, float aspect, CameraModel camera, float margin = 0f)
    {
        var hw = 0.5f + margin;
        var hh = aspect / 2 + margin;
        return
        [
            camera.Project(Vector3.Transform(new Vector3(-hw, hh, 0), pose)),
            camera.Project(Vector3.Transform(new Vector3(hw, hh, 0), pose)),
            camera.Project(Vector3.Transform(new Vector3(hw, -hh, 0), pose)),
            camera.Project(Vector3.Transform(new Vector3(-hw, -hh, 0), pose)),
        ];
    }
}
