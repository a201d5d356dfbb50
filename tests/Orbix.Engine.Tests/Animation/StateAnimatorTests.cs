/*
 * Exercises StateAnimator together with AnimatorController: parameters, conditions, exit times,
 * controller swaps and reactivation. Tests build a controller, attach it through Setup, set
 * parameters and step 0.1 s frames, then read CurrentStateName. Assigning a controller enters its
 * default state and samples that state's clip immediately, whereas a parameter change takes effect
 * at the next update. Several clips hold a distinct constant fill, so the image's FillAmount
 * reveals which clip was really sampled.
 */
using Orbix.Engine.Animation;
using Orbix.Engine.Tests.Ui;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Animation;

public class StateAnimatorTests
{
    /// <summary>A clip that shows which state plays by the fill of the object's image.</summary>
    private static AnimationClip Fill(string name, float fill, float length = 0.5f, ClipWrapMode mode = ClipWrapMode.Loop)
    {
        // Both keys carry the same fill, so the value read does not depend on how far the state
        // has played. The second key just sets the clip's length.
        var clip = new AnimationClip(name, mode);
        clip.Add("", CurveProperty.FillAmount, ClipKey.Stepped(0, fill), ClipKey.Stepped(length, fill));
        return clip;
    }

    private static AnimatorController BoolController()
    {
        // No DefaultState is given, so the first state added, Idle, is where the animator starts.
        // Its transition names Run before that state exists, which works because targets are given
        // by name.
        var c = new AnimatorController("run").AddBool("state");
        c.AddState("Idle", Fill("idle", 0.1f)).AddTransition("Run", AnimatorCondition.IsTrue("state"));
        c.AddState("Run", Fill("run", 0.9f)).AddTransition("Idle", AnimatorCondition.IsFalse("state"));
        return c;
    }

    private static (UiFixture f, StateAnimator anim, UiImage image) Setup(AnimatorController controller)
    {
        var f = new UiFixture(0.1);
        var o = f.Image("Char");
        var anim = o.AddComponent<StateAnimator>();
        anim.Controller = controller;
        return (f, anim, o.GetComponent<UiImage>()!);
    }

    [Fact]
    public void A_bool_parameter_moves_between_states_on_the_next_update_and_the_state_clip_is_sampled()
    {
        var (f, anim, image) = Setup(BoolController());
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0.1f, image.FillAmount);
        f.T.Frames(3);
        anim.SetBool("state", true);
        // Setting a parameter does not switch states by itself. The next frame evaluates the
        // transition and also samples the new clip, so FillAmount is already 0.9 after that one
        // frame.
        Assert.Equal("Idle", anim.CurrentStateName);
        f.T.Frames(1);
        Assert.Equal("Run", anim.CurrentStateName);
        Assert.Equal(0.9f, image.FillAmount);
        Assert.True(anim.GetBool("state"));
        anim.SetBool("state", false);
        f.T.Frames(1);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Theory]
    [InlineData(0, "Rest")]
    [InlineData(1, "Press")]
    [InlineData(2, "Health")]
    [InlineData(3, "Win")]
    [InlineData(7, "Win")]
    [InlineData(-1, "Low")]
    public void Integer_conditions_pick_the_state_from_any_state(int value, string expected)
    {
        var c = new AnimatorController("cpr").AddInteger("state");
        c.AddState("Rest");
        c.AddState("Press");
        c.AddState("Health");
        c.AddState("Win");
        c.AddState("Low");
        // The five conditions split the integers without overlap, so their order does not affect
        // the result: 7 passes just "greater than 2" and gives Win, -1 passes just "less than 0"
        // and gives Low.
        c.AddAnyStateTransition("Rest", AnimatorCondition.EqualTo("state", 0));
        c.AddAnyStateTransition("Press", AnimatorCondition.EqualTo("state", 1));
        c.AddAnyStateTransition("Health", AnimatorCondition.EqualTo("state", 2));
        c.AddAnyStateTransition("Win", AnimatorCondition.GreaterThan("state", 2));
        c.AddAnyStateTransition("Low", AnimatorCondition.LessThan("state", 0));
        var (f, anim, _) = Setup(c);
        f.T.Frames(1);
        anim.SetInteger("state", value);
        // The condition remains true during the second frame, so the animator must also stay in
        // the expected state once it has arrived.
        f.T.Frames(2);
        Assert.Equal(expected, anim.CurrentStateName);
        Assert.Equal(value, anim.GetInteger("state"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_state_to_play_its_clip()
    {
        var c = new AnimatorController("hit").AddBool("go");
        c.AddState("Idle");
        // The exit time is a fraction of the clip's length, not seconds: 1 on a 0.5 s clip means
        // leaving after 0.5 s.
        c.AddState("Hit", Fill("hit", 0.5f, length: 0.5f, ClipWrapMode.Once)).AddExitTransition("Idle", 1f);
        c.AddAnyStateTransition("Hit", AnimatorCondition.IsTrue("go"));
        var (f, anim, _) = Setup(c);
        anim.SetBool("go", true);
        f.T.Frames(1);
        Assert.Equal("Hit", anim.CurrentStateName);
        // Must be cleared before Hit ends, otherwise the any-state transition would still hold and
        // could send the animator back to Hit.
        anim.SetBool("go", false);
        // The frame that entered Hit adds no play time. Four more frames make 0.4 s, still short
        // of the end, and the fifth reaches 0.5 s and leaves for Idle.
        f.T.Frames(4);
        Assert.Equal("Hit", anim.CurrentStateName);
        f.T.Frames(1);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Swapping_the_controller_starts_the_new_one_from_its_default_state_and_values()
    {
        var (f, anim, image) = Setup(BoolController());
        anim.SetBool("state", true);
        f.T.Frames(2);
        Assert.Equal("Run", anim.CurrentStateName);

        var other = new AnimatorController("other").AddBool("state").AddInteger("mood", 2);
        // Overrides the rule that the first added state is the default, and is set before B
        // exists.
        other.DefaultState = "B";
        other.AddState("A", Fill("a", 0.3f));
        other.AddState("B", Fill("b", 0.6f)).AddTransition("A", AnimatorCondition.IsTrue("state"));
        anim.Controller = other;
        Assert.Equal("B", anim.CurrentStateName);
        Assert.Equal(0.6f, image.FillAmount);
        // Both controllers have a bool named "state", and it was true in the old one. Had the
        // value carried over, B would move to A within the two frames below.
        Assert.False(anim.GetBool("state"));
        Assert.Equal(2, anim.GetInteger("mood"));
        f.T.Frames(2);
        Assert.Equal("B", anim.CurrentStateName);

        anim.Controller = BoolController();
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_write_one_error_line_per_call()
    {
        var (f, anim, _) = Setup(BoolController());
        // Names are case-sensitive, so "State" is unknown, and a bool cannot be set as an integer.
        // The repeated call checks that identical errors are not merged. None of the three calls
        // changes the real parameter, so the animator remains in Idle.
        anim.SetBool("State", true);
        anim.SetInteger("state", 1);
        anim.SetBool("State", true);
        Assert.Equal(new[]
        {
            "StateAnimator on 'Char': no bool parameter \"State\" in controller run",
            "StateAnimator on 'Char': parameter \"state\" of controller run is not an integer",
            "StateAnimator on 'Char': no bool parameter \"State\" in controller run",
        }, f.T.Log.Errors);
        f.T.Frames(2);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Becoming_active_again_starts_over()
    {
        var (f, anim, _) = Setup(BoolController());
        anim.SetBool("state", true);
        f.T.Frames(2);
        // Deactivation discards both the current state and the parameter values. No frame passes
        // before the assertions, so the reset must be complete as soon as the object is active
        // again.
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("state"));
    }
}
