using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Paths;
using Orbix.Engine.Ui;
using Orbix.Module.Scene;
using Orbix.Module.Viewer;

namespace Orbix.Content.Authoring;

/// <summary>
/// Builds the viewer and the scene behaviours into content trees: a view to look around
/// (<see cref="GyroCtrl"/> with its joystick and recentre control), parallax layers behind a
/// moving camera, a follower on a Bezier path, and a spring-back drag onto a drop target.
/// </summary>
/// <example>
/// <code>
/// var view = Viewer.View(panorama, "View");                      // the object that pans
/// Tree.Image(Tree.Rect(view, "Picture", Layout.Center(2400, 1200)), picture);
/// var stick = Viewer.Joystick(panel, "Joystick", Layout.Pinned(Vector2.Zero, 200, 200, 40, 40), pad, knob);
/// var gyro = Viewer.LookAround(panel, view, stick, xMove: true, yMove: true);
/// Viewer.RecenterControl(Tree.Rect(panel, "ReCenterBtn", Layout.Pinned(Vector2.One, 120, 120, -30, -30)), gyro, recenter);
/// </code>
/// </example>
public static class Viewer
{
    /// <summary>
    /// The object a <see cref="GyroCtrl"/> pans: a plain child (no UI rectangle) at its parent's
    /// pivot, so that its local position is the view's offset and is zero at rest. Put the large
    /// picture under it.
    /// </summary>
    public static SceneObject View(SceneObject parent, string name) => Tree.Object(parent, name);

    /// <summary>
    /// The on-screen joystick: a pad (shipped inactive; the viewer shows it in joystick mode) whose
    /// picture takes touches, and a knob that shows the vector, full deflection at
    /// <paramref name="radius"/> canvas pixels (0: half the pad's width).
    /// </summary>
    public static SceneObject Joystick(SceneObject parent, string name, Layout layout, Picture pad, Picture knob, float radius = 0)
    {
        var o = Tree.Rect(parent, name, layout, active: false);
        Tree.Image(o, pad, touchTarget: true);
        var k = Tree.Rect(o, "Knob", Layout.Center(layout.SizeDelta.X / 2, layout.SizeDelta.Y / 2));
        Tree.Image(k, knob);
        Tree.Add<TouchJoystick>(o, j =>
        {
            j.Radius = radius;
            j.Knob = k.GetComponent<UiRect>();
        });
        return o;
    }

    /// <summary>
    /// A <see cref="GyroCtrl"/> on a child "GyroCtrl" of <paramref name="parent"/> that pans
    /// <paramref name="view"/>. Mission 4 has built-in limits; other missions move only within
    /// <paramref name="otherLimits"/> (none: not at all).
    /// </summary>
    public static GyroCtrl LookAround(SceneObject parent, SceneObject view, SceneObject joystick, bool xMove = true, bool yMove = true,
        GyroCtrl.Val? otherLimits = null, float speed = 3)
    {
        return Tree.Add<GyroCtrl>(Tree.Object(parent, "GyroCtrl"), g =>
        {
            g.obj = view.Transform;
            g.joyStick = joystick;
            g.XMove = xMove;
            g.YMove = yMove;
            g.OtherLimits = otherLimits;
            g.speed = speed;
        });
    }

    /// <summary>Limits for a view in joystick mode: bounds of its offset in canvas pixels (in gyroscope mode these angles hold the view at rest).</summary>
    public static GyroCtrl.Val JoystickBounds(float left, float right, float bottom, float top) =>
        new(360, 0, 360, 0, top, bottom, right, left);

    /// <summary>The recentre control: <paramref name="o"/>'s picture becomes a button bound to <see cref="GyroCtrl.ReCenterBtn"/>.</summary>
    public static Button RecenterControl(SceneObject o, GyroCtrl gyro, Picture picture)
    {
        Tree.Image(o, picture);
        return Tree.Button(o, gyro, nameof(GyroCtrl.ReCenterBtn));
    }

    /// <summary>One parallax layer: its objects move by <paramref name="speedOverCam"/> × the camera's motion (a fifth of it along y).</summary>
    public static OrthoParallax.BGLayer Layer(float speedOverCam, bool movingX, bool movingY, params SceneObject[] bgs) =>
        new() { bgs = bgs, speedOverCam = speedOverCam, movingX = movingX, movingY = movingY };

    /// <summary>Parallax on the camera object (which carries, or gets, a <see cref="SceneCamera"/>).</summary>
    public static OrthoParallax Parallax(SceneObject camera, params OrthoParallax.BGLayer[] layers)
    {
        if (camera.GetComponent<SceneCamera>() is null) camera.AddComponent<SceneCamera>();
        return Tree.Add<OrthoParallax>(camera, p => p.BGLayers = layers);
    }

    /// <summary>A path object: points in its own space (for UI: canvas pixels, y up, from the parent's pivot).</summary>
    public static BezierPath Path(SceneObject parent, string name, bool loop, params BezierPoint[] points) =>
        Tree.Add<BezierPath>(Tree.Object(parent, name), p =>
        {
            p.Points = points;
            p.Loop = loop;
        });

    /// <summary>Carries <paramref name="follower"/> along <paramref name="path"/>: <paramref name="speed"/> units a second of distance (<paramref name="byDistance"/>) or of curve parameter.</summary>
    public static BezierController Follow(SceneObject follower, BezierPath path, float speed, bool byDistance = true) =>
        Tree.Add<BezierController>(follower, b =>
        {
            b.path = path;
            b.speed = speed;
            b.byDist = byDistance;
        });

    /// <summary>
    /// A spring-back drag of <paramref name="item"/> (a UI object with a picture) onto
    /// <paramref name="target"/>: the item gets a fade group and both take touches (a target without
    /// a picture gets an invisible one). A drop logs "&lt;item&gt; dropped on &lt;target&gt;". The item's
    /// pivot follows the finger: give it a centre pivot so that its middle does.
    /// </summary>
    public static (Draggable Item, DropZone Target) DragOnto(SceneObject item, SceneObject target)
    {
        TakeTouches(item);
        if (item.GetComponent<FadeGroup>() is null) Tree.Fade(item);
        TakeTouches(target);
        return (Tree.Add<Draggable>(item), Tree.Add<DropZone>(target));
    }

    private static void TakeTouches(SceneObject o)
    {
        if (o.GetComponent<UiImage>() is { } image) image.TouchTarget = true;
        else Tree.Image(o, Color.White.WithAlpha(0), touchTarget: true);
    }
}
