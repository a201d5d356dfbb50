/*
 * Checks the draw list that a frame of UI produces: which items it holds, their order, and their
 * values in screen pixels. Each test builds a scene through UiFixture, changes components and then
 * reads the items back through Item or Draw. Canvas positions count from the screen centre with y
 * upwards, while screen positions count from the top left with y downwards. The last test also
 * covers canvases seen through a camera and the camera's velocity.
 */
using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void A_fill_change_shows_in_the_next_frame_with_the_image_quad_colour_and_picture()
    {
        var f = new UiFixture();
        var picture = new Picture("gauge", Texture.Solid("atlas", 64, 64, Color.White), new RectF(0, 32, 64, 16));
        var o = f.Image("Gauge", x: 0, y: 100, w: 300, h: 40);
        var image = o.GetComponent<UiImage>()!;
        image.Picture = picture;
        image.Color = new Color(0.2f, 0.8f, 0.2f);
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        // An image whose FillAmount was never set is drawn full.
        Assert.Equal(1f, f.Item("Gauge").FillAmount);

        image.FillAmount = 0.25f;
        var item = f.Item("Gauge");
        Assert.Equal(DrawKind.Image, item.Kind);
        Assert.Equal(0.25f, item.FillAmount);
        Assert.Equal(FillMethod.Radial360, item.FillMethod);
        Assert.Same(picture, item.Picture);
        Assert.Equal(new Color(0.2f, 0.8f, 0.2f), item.Color);
        Assert.Equal(1f, item.Opacity);
        // The centre is (360, 640 - 100) = (360, 540). Half of 300 by 40 to each side gives x 210
        // to 510 and y 520 to 560; the fill amount does not shrink the quad.
        Assert.Equal(new Vector2(210, 520), item.TopLeft);
        Assert.Equal(new Vector2(510, 520), item.TopRight);
        Assert.Equal(new Vector2(510, 560), item.BottomRight);
        Assert.Equal(new Vector2(210, 560), item.BottomLeft);

        // Values out of range are accepted and clamped, 7 to 1 and -1 to 0.
        image.FillAmount = 7;
        Assert.Equal(1f, f.Item("Gauge").FillAmount);
        image.FillAmount = -1;
        Assert.Equal(0f, f.Item("Gauge").FillAmount);
    }

    [Fact]
    public void A_landscape_picture_is_drawn_while_the_screen_is_wider_than_tall()
    {
        var f = new UiFixture();
        var portrait = new Picture("room", Texture.Solid("room", 36, 64, Color.White));
        var landscape = new Picture("room-landscape", Texture.Solid("room-landscape", 64, 36, Color.White));
        var image = f.Image("Room").GetComponent<UiImage>()!;
        image.Picture = portrait;
        image.LandscapePicture = landscape;
        Assert.Same(portrait, f.Item("Room").Picture);

        f.T.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Same(landscape, f.Item("Room").Picture);
        // Without a landscape picture the normal one is used, even while the screen is still in
        // landscape.
        image.LandscapePicture = null;
        Assert.Same(portrait, f.Item("Room").Picture);
        image.LandscapePicture = landscape;
        f.T.Platform.Orientation = ScreenOrientation.Portrait;
        Assert.Same(portrait, f.Item("Room").Picture);
    }

    /// <summary>
    /// Canvases are ordered by SortOrder first, then objects by their place in the tree. The canvas
    /// named Under is created last but drawn first because of its -1. Text and images share one
    /// order, so the label lies between back and front. The hidden image and the text component
    /// without text give no item.
    /// </summary>
    [Fact]
    public void Items_come_back_to_front_parents_first_and_later_siblings_on_top()
    {
        var f = new UiFixture();
        var back = f.Image("back");
        f.Image("back/child", back);
        var label = f.Rect("label");
        var text = label.AddComponent<UiText>();
        text.Text = "첫 번째 줄\n두 번째 줄";
        f.Image("front");
        f.Rect("empty text").AddComponent<UiText>();
        var hidden = f.Image("hidden");
        hidden.SetActive(false);
        var top = f.Scene.Create("Top");
        top.AddComponent<Canvas>().SortOrder = 1;
        f.Image("on top", top);
        var under = f.Scene.Create("Under");
        under.AddComponent<Canvas>().SortOrder = -1;
        f.Image("under", under);

        Assert.Equal(new[] { "under", "back", "back/child", "label", "front", "on top" }, f.Draw().Select(i => i.Source));
        var drawn = f.Item("label");
        Assert.Equal(DrawKind.Text, drawn.Kind);
        Assert.Equal("첫 번째 줄\n두 번째 줄", drawn.Text);
    }

    [Fact]
    public void Text_sizes_are_in_screen_pixels_and_keep_alignment_and_wrapping()
    {
        var f = new UiFixture();
        // Twice the 720 by 1280 screen that the coordinates in the other tests are based on, so
        // canvas units are scaled by 2.
        f.T.Platform.PortraitWidth = 1440;
        f.T.Platform.PortraitHeight = 2560;
        var o = f.Rect("caption", w: 400, h: 100);
        o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var text = o.AddComponent<UiText>();
        text.Text = "안녕하세요";
        text.FontSize = 30;
        text.Align = TextAlign.MiddleCenter;
        text.Wrap = false;
        text.Color = Color.Red;
        var item = f.Item("caption");
        // Screen scale 2 times object scale 1.5 is 3, so font size 30 becomes 90.
        Assert.Equal(90f, item.FontSize, 3);
        Assert.Equal(TextAlign.MiddleCenter, item.Align);
        Assert.False(item.Wrap);
        Assert.Equal(Color.Red, item.Color);
        // The size is 400 by 100 times 3, or 1200 by 300, around the screen centre (720, 1280):
        // left 720 - 600 = 120, top 1280 - 150 = 1130.
        Assert.Equal(new RectF(120, 1130, 1200, 300), item.Bounds);
    }

    [Fact]
    public void The_camera_picture_comes_from_the_hook_and_sits_behind_everything()
    {
        var f = new UiFixture();
        var frame = new CameraImage(2, 2, new byte[16], 7);
        f.Draw();
        Assert.Null(f.T.Game.DrawList.CameraBackground);
        f.Ui.CameraBackground = () => frame;
        f.Draw();
        Assert.Same(frame, f.T.Game.DrawList.CameraBackground);
        // The hook is asked again for each draw, so returning null clears the picture of the frame
        // before.
        f.Ui.CameraBackground = () => null;
        f.Draw();
        Assert.Null(f.T.Game.DrawList.CameraBackground);
    }

    [Fact]
    public void A_camera_canvas_is_seen_through_its_camera_and_the_camera_knows_its_velocity()
    {
        var f = new UiFixture();
        var cam = f.Scene.Create("Camera").AddComponent<SceneCamera>();
        cam.OrthographicSize = 640; // one world unit is one pixel on a 1280 high screen
        var world = f.Scene.Create("World");
        var canvas = world.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = cam;
        var thing = f.Image("thing", world, x: 100, y: 50, w: 20, h: 20);
        // With the camera at the origin, world (100, 50) appears at (360 + 100, 640 - 50).
        Assert.Equal(new Vector2(460, 590), f.Ui.ScreenRect(thing)!.Value.Center);

        // Moving the camera onto the object brings it to the screen centre, and hit testing has to
        // follow the same view as drawing.
        cam.Transform.LocalPosition = new Vector3(100, 50, 0);
        Assert.Equal(new Vector2(360, 640), f.Item("thing").Bounds.Center);
        Assert.Same(thing, f.HitAt(360, 640));

        var mover = cam.SceneObject.AddComponent<CameraMover>();
        mover.Step = new Vector3(2, -1, 0);
        f.T.Frames(3);
        // A step of (2, -1) per frame at 60 frames a second is (120, -60) a second. The tolerance
        // absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(120, -60, 0), cam.Velocity) < 1e-3f, $"velocity {cam.Velocity}");
        mover.Step = Vector3.Zero;
        f.T.Frames(1);
        // Velocity reflects the latest frame only, so one frame without movement brings it to
        // exactly zero.
        Assert.Equal(Vector3.Zero, cam.Velocity);
    }
}
