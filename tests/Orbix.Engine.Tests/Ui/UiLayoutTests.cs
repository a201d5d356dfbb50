/*
 * Pins down how canvas rectangles are laid out: anchors, pivot, size delta, nesting, canvas scale,
 * screen turns, rotation and world positions. Most tests place a rectangle through UiFixture and
 * compare its screen bounds with numbers worked out by hand, and no frame needs to run before the
 * bounds are read. Anchored positions count y upwards from the anchor, while screen rectangles
 * count y downwards from the top-left corner.
 */
using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

public class UiLayoutTests
{
    [Fact]
    public void Centre_anchored_rect_sits_at_its_anchored_position_with_y_up()
    {
        var f = new UiFixture();
        var o = f.Rect("a", x: 0, y: 225, w: 100, h: 50);
        // The centre lies at 640 - 225 = 415 on the screen, and half the height of 50 puts the top
        // edge at 390.
        Assert.Equal(new RectF(310, 640 - 225 - 25, 100, 50), UiFixture.Bounds(o));
        Assert.Equal(new Vector2(0, 225), o.GetComponent<UiRect>()!.AnchoredPosition);
    }

    /// <summary>
    /// Size delta is added to the span between the anchors: the stretched case has 720 - 20 = 700
    /// by 1280 - 40 = 1240, which leaves margins of 10 and 20. Where both anchors coincide, the
    /// delta is the size itself. The pivot is the point of the rectangle put at the anchored
    /// position, so pivot (0, 0.5) starts the last case at x 360.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> AnchorCases => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position, screen rect on 720 × 1280
        { "stretch with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -40), Vector2.Zero, new RectF(10, 20, 700, 1240) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(10, -10), new RectF(10, 10, 100, 50) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(100, 50), Vector2.Zero, new RectF(620, 1230, 100, 50) },
        { "top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 80), Vector2.Zero, new RectF(0, 0, 720, 80) },
        { "pivot at the left edge", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0.5f), new(100, 100), Vector2.Zero, new RectF(360, 590, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_size_delta_place_the_rect(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, RectF expected)
    {
        _ = name;
        var f = new UiFixture();
        var o = f.Scene.Create("a", f.Root);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = anchored;
        Assert.Equal(expected, UiFixture.Bounds(o));
        Assert.Equal(anchored, r.AnchoredPosition);
    }

    [Fact]
    public void Nested_rects_lay_out_inside_their_parent()
    {
        var f = new UiFixture();
        var panel = f.Rect("panel", x: 100, y: 0, w: 400, h: 200);
        var child = f.Scene.Create("child", panel);
        var r = child.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(0, 0);
        r.Pivot = Vector2.Zero;
        // The child's bottom-left corner sits on the panel's, so it reaches 50 pixels up, from 740
        // to 690.
        r.SizeDelta = new Vector2(50, 50);
        // Panel spans x 260..660, y 540..740 on the screen; its bottom-left is (260, 740).
        Assert.Equal(new RectF(260, 690, 50, 50), UiFixture.Bounds(child));
    }

    /// <summary>
    /// Match 0 follows the width ratio, 1080 / 720 = 1.5, and match 1 the height ratio, 1280 / 1280
    /// = 1. Halfway gives sqrt(1.5), about 1.22, the geometric mean of the two and not their
    /// average of 1.25.
    /// </summary>
    public static TheoryData<int, int, float, float> ScaleCases => new()
    {
        // screen width, height, match, expected scale for a 720 × 1280 reference
        { 1440, 2560, 0f, 2f },
        { 1080, 1280, 0f, 1.5f },
        { 1080, 1280, 1f, 1f },
        { 1080, 1280, 0.5f, MathF.Sqrt(1.5f) },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_scales_from_its_reference_resolution(int w, int h, float match, float scale)
    {
        var f = new UiFixture();
        f.T.Platform.PortraitWidth = w;
        f.T.Platform.PortraitHeight = h;
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        var o = f.Rect("a", x: 0, y: 100, w: 100, h: 100);
        var b = UiFixture.Bounds(o);
        Assert.Equal(100 * scale, b.Width, 3);
        Assert.Equal(w / 2f, b.Center.X, 3);
        Assert.Equal(h / 2f - 100 * scale, b.Center.Y, 3);
    }

    [Fact]
    public void Turning_the_screen_lays_the_canvas_out_again_keeping_anchored_positions()
    {
        var f = new UiFixture();
        f.Canvas.MatchWidthOrHeight = 1;
        var bar = f.Scene.Create("bar", f.Root);
        var r = bar.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.SizeDelta = new Vector2(0, 80);
        var item = f.Image("item", x: 0, y: 225);
        // A first frame in portrait gives the turn an existing layout to replace.
        f.Draw();

        f.T.Platform.Orientation = ScreenOrientation.LandscapeLeft; // 1280 × 720, scale 720 / 1280
        var items = f.Draw();
        const float s = 720f / 1280f;
        var barItem = UiFixture.Bounds(bar);
        // The bar's anchors stretch it over the full new width, while its height shrinks to 80 ×
        // 0.5625 = 45.
        Assert.Equal(new RectF(0, 0, 1280, 80 * s), barItem);
        Assert.Equal(new Vector2(0, 225), item.GetComponent<UiRect>()!.AnchoredPosition);
        var drawn = items.Single(i => i.Source == "item").Bounds;
        Assert.Equal(640, drawn.Center.X, 3);
        Assert.Equal(360 - 225 * s, drawn.Center.Y, 3);
        Assert.Equal(100 * s, drawn.Width, 3);
    }

    [Fact]
    public void Local_rotation_and_scale_turn_and_grow_the_rect()
    {
        var f = new UiFixture();
        var o = f.Rect("a", w: 200, h: 100);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = o.GetComponent<UiRect>()!.ScreenCorners()!;
        // A 400 × 200 rect turned a quarter counter-clockwise: its top-left corner is now at the bottom-left.
        Assert.Equal(360 - 100, c[0].X, 3);
        Assert.Equal(640 + 200, c[0].Y, 3);
        // Bounds is the upright box around the turned corners, so the longer side is now the
        // height. Rounding removes the small float error left by the rotation.
        Assert.Equal(new RectF(260, 440, 200, 400), Round(UiFixture.Bounds(o)));
    }

    [Fact]
    public void World_position_of_a_screen_canvas_item_is_its_screen_pixel_and_moves_the_anchored_position()
    {
        var f = new UiFixture();
        var o = f.Rect("a", x: 0, y: 0);
        Assert.Equal(new Vector3(360, 640, 0), o.Transform.Position);
        o.Transform.Position = new Vector3(400, 600, 0);
        // Moving 40 pixels right and 40 up the screen, from y 640 to 600, adds (40, 40) to the
        // anchored position.
        Assert.Equal(new Vector2(40, 40), o.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(new RectF(350, 550, 100, 100), UiFixture.Bounds(o));
    }

    [Fact]
    public void Anchored_position_3d_carries_the_local_z_and_survives_a_parent_resize()
    {
        var f = new UiFixture();
        var panel = f.Rect("panel", w: 400, h: 400);
        var child = f.Scene.Create("child", panel);
        var r = child.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(1, 1);
        r.AnchoredPosition3D = new Vector3(-30, -40, 5);
        // The parent's top-right corner is (200, 200) from its centre, so the local position is
        // 200 - 30 = 170 and 200 - 40 = 160, with z passed through.
        Assert.Equal(new Vector3(170, 160, 5), child.Transform.LocalPosition);

        panel.GetComponent<UiRect>()!.SizeDelta = new Vector2(200, 200);
        Assert.Equal(new Vector3(-30, -40, 5), r.AnchoredPosition3D);
        // Halving the panel brings the corner to (100, 100); the anchored offset holds and the
        // local position follows to (70, 60).
        Assert.Equal(new Vector3(70, 60, 5), child.Transform.LocalPosition);
    }

    private static RectF Round(RectF r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
