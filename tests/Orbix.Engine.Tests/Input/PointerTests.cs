/*
 * Follows taps and presses from the simulated host through hit testing to buttons and pointer
 * handlers. Each test builds overlapping or neighbouring images around the screen centre, queues
 * input on the host and runs frames to deliver it. Button listeners count clicks, and CallTarget
 * records raw down, up and click events. The last two tests also tie input handling to the frame
 * counter.
 */
using System.Numerics;
using Orbix.Engine.Tests.Ui;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Input;

public class PointerTests
{
    [Fact]
    public void A_tap_on_an_image_inside_a_button_clicks_the_nearest_button_above_it()
    {
        var f = new UiFixture();
        var outer = f.Image("outer", w: 400, h: 400).AddComponent<Button>();
        var btnObj = f.Image("btn", outer.SceneObject);
        var inner = btnObj.AddComponent<Button>();
        f.Image("icon", btnObj, w: 40, h: 40);
        int innerClicks = 0, outerClicks = 0;
        inner.OnClick.AddListener(() => innerClicks++);
        outer.OnClick.AddListener(() => outerClicks++);

        // The icon has no handler, so the click goes up to btn, the nearest ancestor with one, and
        // stops there. If it went on to outer, outerClicks would end at 2.
        f.T.Host.Tap(360, 640); // on the icon
        f.T.Frames(1);
        // The outer image is 400 wide and spans x 160 to 560, so 200 hits it beside the inner
        // button.
        f.T.Host.Tap(200, 640); // on the outer image only
        f.T.Frames(1);
        Assert.Equal((1, 1), (innerClicks, outerClicks));
    }

    [Fact]
    public void Press_and_release_on_different_buttons_is_no_click_and_the_pressed_object_gets_the_release()
    {
        var f = new UiFixture();
        var a = f.Image("a", x: -100).AddComponent<CallTarget>();
        var b = f.Image("b", x: 100).AddComponent<CallTarget>();
        f.T.Host.Press(260, 640);
        f.T.Frames(1);
        f.T.Host.Release(460, 640);
        f.T.Frames(1);
        // The release still goes to the pressed object, so that a handler can undo its pressed
        // state, but no click follows because the hit object has changed.
        Assert.Equal(new[] { "down", "up" }, a.Calls);
        Assert.Empty(b.Calls);
        Assert.Equal(new Vector2(460, 640), a.LastEvent!.Position);
        // PressPosition keeps the point of the press, while Position and HitObject follow the
        // pointer to the release.
        Assert.Equal(new Vector2(260, 640), a.LastEvent.PressPosition);
        Assert.Same(a.SceneObject, a.LastEvent.PressedObject);
        Assert.Same(b.SceneObject, a.LastEvent.HitObject);
    }

    [Fact]
    public void Taps_through_a_non_touch_target_reach_what_is_below_and_an_inactive_handler_gets_nothing()
    {
        var f = new UiFixture();
        var below = f.Image("below", w: 300, h: 300).AddComponent<CallTarget>();
        var cover = f.Image("cover").AddComponent<CallTarget>();
        // The cover shares its centre with the image below and would take the tap if it were a
        // touch target.
        cover.GetComponent<UiImage>()!.TouchTarget = false;
        f.T.Host.Tap(360, 640);
        f.T.Frames(1);
        Assert.Equal(new[] { "down", "up", "click" }, below.Calls);
        Assert.Empty(cover.Calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_click_and_does_nothing()
    {
        var f = new UiFixture();
        var below = f.Image("below", w: 300, h: 300).AddComponent<CallTarget>();
        var button = f.Image("btn").AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        f.T.Host.Tap(360, 640);
        f.T.Frames(1);
        Assert.Equal(0, clicks);
        // The disabled button still absorbs the whole tap; not even down or up falls through to
        // the image behind it.
        Assert.Empty(below.Calls);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var f = new UiFixture();
        var button = f.Image("btn").AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("bad listener"));
        f.T.Host.Tap(360, 640);
        f.T.Frames(2);
        Assert.Contains(f.T.Log.Errors, e => e.StartsWith("Button on 'btn': listener failed: System.InvalidOperationException: bad listener"));
        // Both frames have to complete, so the exception may not escape from the input step.
        Assert.Equal(2, f.T.Frame);
    }

    [Fact]
    public void The_click_happens_in_the_input_step_of_the_frame_the_tap_arrives_in()
    {
        var f = new UiFixture();
        var button = f.Image("btn").AddComponent<Button>();
        long clickedIn = -1;
        button.OnClick.AddListener(() => clickedIn = f.T.Frame);
        f.T.Frames(3);
        f.T.Host.Tap(360, 640);
        // Tap only queues the input, so nothing has happened yet.
        Assert.Equal(-1, clickedIn);
        f.T.Frames(1);
        // Three frames have run, so the tap is handled in frame 4, and the counter already reads 4
        // during the input step.
        Assert.Equal(4, clickedIn);
    }
}
