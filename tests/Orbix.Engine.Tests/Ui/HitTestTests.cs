/*
 * Checks which object HitAt finds at a screen point. The rule is the draw order in reverse: the
 * active touch target drawn last wins, within a canvas and across canvases. Default images are
 * centred on the screen, so most tests stack several at (360, 640) and see which one answers.
 * Positions are in screen pixels from the top left.
 */
using System.Numerics;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

public class HitTestTests
{
    [Fact]
    public void The_image_drawn_last_is_hit_first()
    {
        var f = new UiFixture();
        var back = f.Image("back", w: 400, h: 400);
        var child = f.Image("child", back, x: 50);
        var front = f.Image("front", x: -50);

        Assert.Same(front, f.HitAt(320, 640)); // front (x 260..360) covers child and back
        Assert.Same(child, f.HitAt(400, 640)); // only child (360..460) and back
        Assert.Same(back, f.HitAt(200, 640));
        Assert.Null(f.HitAt(10, 10));
    }

    [Fact]
    public void Images_without_the_touch_target_flag_inactive_objects_and_texts_are_not_hit()
    {
        var f = new UiFixture();
        var back = f.Image("back", w: 400, h: 400);
        var off = f.Image("off");
        off.GetComponent<UiImage>()!.TouchTarget = false;
        var hidden = f.Image("hidden");
        hidden.SetActive(false);
        var holder = f.Rect("holder");
        f.Image("under inactive", holder);
        holder.SetActive(false);
        f.Rect("text").AddComponent<UiText>().Text = "글자";

        Assert.Same(back, f.HitAt(360, 640));
        hidden.SetActive(true);
        // The same image is hit once it is active, so only its inactive state kept it out before.
        Assert.Same(hidden, f.HitAt(360, 640));
    }

    [Fact]
    public void A_turned_image_is_hit_inside_its_turned_shape_only()
    {
        var f = new UiFixture();
        var o = f.Image("bar", w: 400, h: 20);
        // Turned by 90 degrees, the 400 by 20 bar covers x 350 to 370 and y 440 to 840. The point
        // (500, 640) lies only in its unturned shape, so it must miss.
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Same(o, f.HitAt(360, 500));
        Assert.Null(f.HitAt(500, 640));
    }

    [Fact]
    public void Canvases_are_hit_in_sort_order_and_objects_outside_canvases_never()
    {
        var f = new UiFixture();
        f.Image("low");
        var top = f.Scene.Create("Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        var high = f.Image("high", top);
        f.Scene.Create("loose").AddComponent<UiImage>();

        Assert.Same(high, f.HitAt(360, 640));
        Assert.Equal(new[] { "Canvas", "Top" }, f.Ui.Canvases.Select(c => c.Name));
        top.SetActive(false);
        // With the upper canvas inactive the hit falls through to the canvas below it.
        Assert.Equal("low", f.HitAt(360, 640)?.Name);
    }

    [Fact]
    public void Screen_rect_of_an_object_is_its_rectangle_on_screen()
    {
        var f = new UiFixture();
        var o = f.Image("a", x: 100, y: 100, w: 50, h: 20);
        // The centre is (360 + 100, 640 - 100) = (460, 540), and half of 50 by 20 taken off gives
        // (435, 530).
        Assert.Equal(new Assets.RectF(435, 530, 50, 20), f.Ui.ScreenRect(o));
        Assert.Null(f.Ui.ScreenRect(f.Scene.Create("plain")));
    }
}
