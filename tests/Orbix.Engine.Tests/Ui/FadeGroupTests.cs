/*
 * Checks how FadeGroup limits its opacity, passes it down the tree and affects input. The loop
 * tests run FadeRunner coroutines, which stop only when Alpha reads exactly 0 or 1, so they rely
 * on the clamping. The other tests read opacity from the draw list and input from hit tests.
 */
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

public class FadeGroupTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Alpha_is_clamped_to_0_and_1(float set, float read)
    {
        var g = new FadeGroup { Alpha = set };
        Assert.Equal(read, g.Alpha);
    }

    /// <summary>
    /// The step count is 1 / (dt * perSecond), rounded up. With 0.3 and 0.5 each step is 0.15, so
    /// 6.67 becomes 7. The last step would overshoot to -0.05; without the clamp to 0 the loop
    /// would not end.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0.5f, 120)]
    [InlineData(1.0 / 30, 0.5f, 60)]
    [InlineData(0.3, 0.5f, 7)]
    [InlineData(0.3, 1f, 4)]
    public void Fade_out_loop_ends_exactly_at_0(double dt, float perSecond, int steps)
    {
        var f = new UiFixture(dt);
        var g = f.Rect("panel").AddComponent<FadeGroup>();
        var runner = f.Scene.Create("runner").AddComponent<FadeRunner>();
        f.T.Frames(1);
        var started = f.T.Frame;
        runner.FadeOut(g, perSecond);
        // EndedFrame starts at -1, so a value of 0 or more means that the loop has finished. The
        // limit of 1000 keeps a loop that never ends from hanging the test.
        Assert.True(f.T.Host.RunUntil(() => runner.EndedFrame >= 0, 1000));
        Assert.Equal(0f, g.Alpha);
        // One step per end of frame; the loop sees the 0 on the frame after its last step.
        Assert.InRange(runner.EndedFrame - started, steps, steps + 1);
    }

    /// <summary>
    /// Starting at 0.95, a step of 0.3 overshoots and must be clamped to 1. Starting at 1, the loop
    /// ends without a step.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0f)]
    [InlineData(0.3, 0f)]
    [InlineData(0.3, 0.95f)]
    [InlineData(0.3, 1f)]
    public void Fade_in_loop_ends_exactly_at_1(double dt, float from)
    {
        var f = new UiFixture(dt);
        var g = f.Rect("panel").AddComponent<FadeGroup>();
        g.Alpha = from;
        var runner = f.Scene.Create("runner").AddComponent<FadeRunner>();
        f.T.Frames(1);
        runner.FadeIn(g);
        Assert.True(f.T.Host.RunUntil(() => runner.EndedFrame >= 0, 1000));
        Assert.Equal(1f, g.Alpha);
    }

    [Fact]
    public void Nested_groups_multiply_their_opacity_and_a_transparent_group_hides_its_subtree()
    {
        var f = new UiFixture();
        var outer = f.Image("outer");
        outer.AddComponent<FadeGroup>().Alpha = 0.5f;
        var inner = f.Image("inner", outer);
        var innerGroup = inner.AddComponent<FadeGroup>();
        innerGroup.Alpha = 0.5f;
        f.Image("leaf", inner);

        var items = f.Draw().ToDictionary(i => i.Source!);
        Assert.Equal(0.5f, items["outer"].Opacity);
        Assert.Equal(0.25f, items["inner"].Opacity);
        // The leaf has no group of its own and takes the product of those above it, 0.5 * 0.5.
        Assert.Equal(0.25f, items["leaf"].Opacity);

        innerGroup.Alpha = 0;
        // At opacity 0 the inner image and its leaf are left out of the list instead of being
        // drawn invisibly.
        Assert.Equal(new[] { "outer" }, f.Draw().Select(i => i.Source));
    }

    [Fact]
    public void A_group_that_lets_input_through_does_so_for_its_whole_subtree()
    {
        var f = new UiFixture();
        var below = f.Image("below", w: 300, h: 300);
        var panel = f.Image("panel", w: 300, h: 300);
        var group = panel.AddComponent<FadeGroup>();
        var button = f.Image("button", panel);
        button.AddComponent<FadeGroup>(); // blocks, but its parent group does not

        Assert.Same(button, f.HitAt(360, 640));
        group.BlocksInput = false;
        // The button's own group still blocks, but the parent's setting wins, so the hit passes
        // both and reaches the image beneath.
        Assert.Same(below, f.HitAt(360, 640));

        // Opacity does not matter to input.
        group.BlocksInput = true;
        group.Alpha = 0;
        Assert.Same(button, f.HitAt(360, 640));
    }
}
