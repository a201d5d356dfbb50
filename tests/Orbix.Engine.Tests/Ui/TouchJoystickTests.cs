/*
 * Checks how the touch joystick turns the finger's place on its pad into the vector in
 * f.Ui.Joystick, and how the knob mirrors that vector. Setup places pad and knob; the tests then
 * press, move, set the vector or hide the pad and read the result. The vector is the finger's
 * offset from the pad's centre divided by the radius of 100, with y upwards.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

public class TouchJoystickTests
{
    /// <summary>A 200-pixel pad centred at screen (360, 940) with a knob; radius 100.</summary>
    private static (UiFixture f, TouchJoystick pad, UiRect knob) Setup()
    {
        var f = new UiFixture();
        var padObj = f.Image("Pad", x: 0, y: -300, w: 200, h: 200);
        var knob = f.Image("Knob", padObj, w: 60, h: 60);
        // The knob covers the pad's centre, so it must not take the press meant for the pad.
        knob.GetComponent<Orbix.Engine.Ui.UiImage>()!.TouchTarget = false;
        var pad = padObj.AddComponent<TouchJoystick>();
        pad.Knob = knob.GetComponent<UiRect>();
        f.T.Frames(1);
        return (f, pad, knob.GetComponent<UiRect>()!);
    }

    /// <summary>
    /// The corner case is 100 pixels right and 100 down, a length of 141.4, so it is scaled back to
    /// length 1: 100 / 141.4 = 0.7071.
    /// </summary>
    [Theory]
    [InlineData(360f, 940f, 0f, 0f)]
    [InlineData(410f, 940f, 0.5f, 0f)]
    [InlineData(360f, 890f, 0f, 0.5f)]      // up the screen is +y
    [InlineData(660f, 940f, 1f, 0f)]        // beyond the rim: full deflection
    [InlineData(460f, 1040f, 0.7071f, -0.7071f)] // a corner stays on the unit circle
    public void A_drag_follows_the_finger_from_the_centre(float x, float y, float vx, float vy)
    {
        var (f, _, knob) = Setup();
        f.T.Host.Press(360, 940);
        f.T.Frames(1);
        f.T.Host.Move(x, y);
        f.T.Frames(1);
        var v = f.Ui.Joystick.Vector;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(vx * 100, knob.AnchoredPosition.X, 1);
        Assert.Equal(vy * 100, knob.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_press_off_centre_deflects_at_once_and_the_release_anywhere_springs_back()
    {
        var (f, _, knob) = Setup();
        f.T.Host.Press(380, 940);
        f.T.Frames(1);
        Assert.Equal(new Vector2(0.2f, 0), f.Ui.Joystick.Vector);
        f.T.Host.Move(100, 100);
        f.T.Host.Release(100, 100);
        f.T.Frames(1);
        Assert.Equal(Vector2.Zero, f.Ui.Joystick.Vector);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void A_vector_set_directly_is_clamped_and_shown_by_the_knob()
    {
        var (f, _, knob) = Setup();
        // The axes are limited separately: 3 becomes 1 while -0.25 stays, though the result is
        // slightly longer than 1.
        f.Ui.Joystick.Vector = new Vector2(3, -0.25f);
        f.T.Frames(1);
        Assert.Equal(new Vector2(1, -0.25f), f.Ui.Joystick.Vector);
        Assert.Equal(new Vector2(100, -25), knob.AnchoredPosition);
    }

    [Fact]
    public void Hiding_the_pad_under_the_finger_releases_the_stick()
    {
        var (f, pad, _) = Setup();
        f.T.Host.Press(460, 940);
        f.T.Frames(1);
        Assert.Equal(1f, f.Ui.Joystick.Vector.X);
        pad.SceneObject.SetActive(false);
        // No frame runs in between, so hiding the pad must clear the vector at once.
        Assert.Equal(Vector2.Zero, f.Ui.Joystick.Vector);
    }
}
