/*
 * Checks the chase stage of a three-stage mission, in which taps on a run button raise an
 * officer's speed while a thief runs ahead at a fixed rate. AtChaseOpening plays the forging stage
 * and stops at the chase's opening; from there a test clicks by hand or goes on with UntilChasing
 * or WinChase. On the scale of the run values the thief escapes at 100, and the officer wins by
 * drawing level with him first. The chase loop takes two steps in its first frame, and the
 * expected times and values allow for that.
 */
using System.Numerics;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// The stage mission's chase. Frame time 1/64 s: the thief's run (2 per second) adds exactly, and
/// the officer can catch up (his advance is per frame: at 8 frames a second he never could).
/// </summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl3ChaseTests
{
    /// <summary>
    /// A power of two, so the thief's 2 / 64 = 0.03125 a step and the sums of frame times carry no
    /// rounding error and can be compared with Equal.
    /// </summary>
    private const double Dt = 1.0 / 64;

    /// <summary>
    /// Hands over a running rig that the caller must dispose, as the tests do with using. Forge has
    /// to come first, since the chase opens once that stage is over.
    /// </summary>
    private static StageMissionRig AtChaseOpening()
    {
        var r = new StageMissionRig(frameTime: Dt).Begin();
        r.Forge();
        r.M.Until(() => r.Opening(1));
        return r;
    }

    private static bool State(Orbix.Engine.Animation.StateAnimator a) => a.GetBool(MainCtrl3.StateParameter);

    [Fact]
    public void The_reset_puts_both_markers_at_minus_332_and_the_first_step_at_their_run_values()
    {
        using var r = AtChaseOpening();
        Assert.Equal(new Vector2(-332, 145), r.Ctrl3.policeProgressRect.AnchoredPosition);
        Assert.Equal(new Vector2(-332, 145), r.Ctrl3.thiefProgressRect.AnchoredPosition);
        Assert.Equal(new Vector3(-1618, 0, 0), r.Ctrl3.camRect.LocalPosition);
        Assert.Equal(0f, r.Ctrl3.SpeedProgress.FillAmount);
        Assert.False(State(r.Ctrl3.thiefAnim));
        Assert.False(State(r.Ctrl3.policeAnim));

        r.UntilChasing();
        // The loop starts after the frame's updates, so its first two steps fall in that frame.
        Assert.Equal(10 + 2 * 2 * (float)Dt, r.Ctrl3.ThiefRunVal);
        // A run value from 0 to 100 is spread over 566 units starting at -333: 10.0625 gives 56.95
        // - 333, about -276.05. A value of 0 gives -333, one less than the -332 of the reset.
        Assert.Equal(r.Ctrl3.ThiefRunVal / 100 * 566 - 333, r.Ctrl3.thiefProgressRect.AnchoredPosition.X, 3);
        Assert.InRange(r.Ctrl3.thiefProgressRect.AnchoredPosition.X, -276.5f, -275.5f);
        Assert.Equal(-333 + r.Ctrl3.PoliceRunVal / 100 * 566, r.Ctrl3.policeProgressRect.AnchoredPosition.X, 3);
        Assert.InRange(r.Ctrl3.policeProgressRect.AnchoredPosition.X, -333.01f, -333);
        Assert.Equal(145, r.Ctrl3.policeProgressRect.AnchoredPosition.Y);
        // Before the first tap the first step already decays the speed below 0, and the officer slips back.
        Assert.Equal(-10 * (float)Dt, r.Ctrl3.Speed); // decayed once: below 0 it stays
        Assert.True(r.Ctrl3.PoliceRunVal < 0);
        r.M.Frames(4);
        Assert.Equal(-10 * (float)Dt, r.Ctrl3.Speed);
        Assert.Equal(-1618 + r.Ctrl3.CamOffset, r.Ctrl3.camRect.LocalPosition.X, 3);
        Assert.True(r.Ctrl3.CamOffset < 0);
    }

    [Fact]
    public void Taps_during_the_opening_and_the_thiefs_head_start_do_nothing()
    {
        using var r = AtChaseOpening();
        var openedAt = r.Time;
        while (r.Opening(1))
        {
            r.RunButton.Click();
            r.M.Frames(1);
        }
        var startAt = r.Time;
        Assert.True(State(r.Ctrl3.thiefAnim));
        Assert.False(State(r.Ctrl3.policeAnim));
        // The filter leaves sfx3_0 out, so this check says nothing about whether a refused click
        // makes that sound.
        Assert.Equal(["sfx2_1"], ModuleRig.OneShots(r.M.Sound.sfx).Where(n => n != "sfx3_0"));
        // The officer's animation starts when the head start ends, so this loop clicks through the
        // full 3 s of it.
        while (!State(r.Ctrl3.policeAnim))
        {
            Assert.True(r.Frame.isView);
            r.RunButton.Click();
            r.M.Frames(1);
        }
        Assert.Equal(startAt + 3, r.Time, 6);
        Assert.True(startAt - openedAt > 6.8);
        Assert.Equal(-10 * (float)Dt, r.Ctrl3.Speed); // only the first step's decay: no tap counted
    }

    [Fact]
    public void The_speed_never_goes_above_105_and_a_tap_over_100_adds_nothing()
    {
        using var r = AtChaseOpening();
        r.UntilChasing();
        // No frame passes between these clicks, so nothing decays. From -0.15625 twenty taps reach
        // 99.84375 and the next one 104.84375, after which the limit of 100 blocks the rest.
        for (var i = 0; i < 30; i++) r.RunButton.Click();
        // From the first step's decay, 21 taps of 5 while at most 100 pass 100; the other 9 add nothing.
        Assert.Equal(-10 * (float)Dt + 21 * 5, r.Ctrl3.Speed);
        Assert.DoesNotContain(ModuleRig.OneShots(r.M.Sound.sfx), n => n is not ("sfx3_0" or "sfx2_1"));
        var top = 0f;
        for (var i = 0; i < 40 && !r.Ctrl3.clearImg.ActiveSelf; i++)
        {
            r.RunButton.Click();
            top = Math.Max(top, r.Ctrl3.Speed);
            r.M.Frames(1);
        }
        // The upper end includes 105 because a tap at exactly 100 still adds its 5.
        Assert.InRange(top, 100, 105);
    }

    [Theory]
    [InlineData(101f, 100f, true)]    // caught and escaped in the same step: the catch is tested first
    [InlineData(101f, 99f, true)]
    [InlineData(50f, 100f, false)]
    [InlineData(50f, 99.5f, null)]   // neither yet
    public void One_chase_step_tests_the_catch_before_the_escape(float police, float thief, bool? won)
    {
        using var r = AtChaseOpening();
        r.UntilChasing();
        // Setting both values by hand places the next step right at the boundary under test, and
        // the single frame after it runs that step.
        r.Ctrl3.PoliceRunVal = police;
        r.Ctrl3.ThiefRunVal = thief;
        r.M.Frames(1);
        // A null in won equals neither true nor false, so the last row expects neither image and
        // an open input.
        Assert.Equal(won == true, r.Ctrl3.clearImg.ActiveSelf);
        Assert.Equal(won == false, r.Ctrl3.FailStamp.ActiveSelf);
        Assert.Equal(won is not null, r.Frame.isView);
    }

    [Fact]
    public void Without_taps_the_thief_escapes_on_the_step_after_reaching_100_and_the_retry_restarts_the_chase()
    {
        using var r = AtChaseOpening();
        var chaseAt = r.UntilChasing();
        // With steps 1 and 2 in the chase's first frame, step 2881, which finds the thief at 100,
        // falls 2879 frames later. That is 45 s less one frame.
        var lostAt = r.M.Until(() => r.Ctrl3.FailStamp.ActiveSelf);
        // 10 to 100 at 2 per second takes 2880 steps; the loss is tested on the step after, and the first two share a frame.
        Assert.Equal(chaseAt + 45 - Dt, lostAt, 6);
        Assert.Equal(100f, r.Ctrl3.ThiefRunVal);
        Assert.True(r.Frame.isView);
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.False(r.Ctrl3.clearImg.ActiveSelf);
        r.RunButton.Click();
        Assert.True(r.Ctrl3.Speed < 0);

        Assert.Equal(lostAt + 5, r.M.Until(() => r.Ctrl3.RetryBtn.ActiveSelf), 6);
        Assert.Equal(r.Time, r.M.Log.Entries.Single(e => e.Message == "Finished2").Time, 6);
        r.M.Seconds(20);
        Assert.False(r.M.Platform.QuitRequested);

        r.RetryButton.Click();
        Assert.False(r.Ctrl3.FailStamp.ActiveSelf);
        Assert.False(r.Ctrl3.RetryBtn.ActiveSelf);
        // The retry goes back to the chase and not to the forging, so the second stage object is
        // the one shown and PhaseNum stays 1.
        Assert.True(r.Opening(1));
        Assert.False(r.Opening(0));
        Assert.Equal([false, true, false], r.Ctrl3.GameObjects.Select(o => o.ActiveSelf));
        Assert.Equal(1, r.Ctrl3.PhaseNum);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(0, r.M.Sound.bgm.PlayTime);
        Assert.Equal(new Vector2(-332, 145), r.Ctrl3.thiefProgressRect.AnchoredPosition);
        Assert.Equal(new Vector3(-1618, 0, 0), r.Ctrl3.camRect.LocalPosition);
        // The value is 0 after the reset; the run from 10 begins with the chase loop.
        Assert.Equal(0f, r.Ctrl3.ThiefRunVal);
        Assert.True(r.Ctrl3.thiefAnim.SceneObject.ActiveSelf);
        Assert.True(r.Ctrl3.policeAnim.SceneObject.ActiveSelf);
        Assert.False(State(r.Ctrl3.thiefAnim));
        Assert.False(State(r.Ctrl3.policeAnim));

        r.WinChase();
        Assert.Equal(10, r.Ctrl3.TouchNum);
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void A_caught_thief_shows_the_catch_then_the_music_stops_and_the_enemy_stage_opens_4_s_after_the_catch()
    {
        using var r = AtChaseOpening();
        r.WinChase();
        var caughtAt = r.Time;
        Assert.True(r.Ctrl3.PoliceRunVal >= r.Ctrl3.ThiefRunVal);
        Assert.False(r.Ctrl3.policeAnim.SceneObject.ActiveSelf);
        Assert.False(r.Ctrl3.thiefAnim.SceneObject.ActiveSelf);
        // Last takes the newest entry, so a Finished1 from an earlier stage cannot be mistaken for
        // the catch.
        Assert.Equal(caughtAt, r.M.Log.Entries.Last(e => e.Message == "Finished1").Time, 6);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.True(r.Ctrl3.phase2Obj.ActiveSelf);

        Assert.Equal(caughtAt + 3, r.M.Until(() => !r.M.Sound.bgm.IsPlaying), 6);
        Assert.Equal(caughtAt + 4, r.M.Until(() => r.Opening(2)), 6);
        Assert.Equal(2, r.Ctrl3.PhaseNum);
        Assert.False(r.Ctrl3.phase2Obj.ActiveSelf);
        Assert.Equal([false, false, true], r.Ctrl3.GameObjects.Select(o => o.ActiveSelf));
        Assert.True(r.M.Sound.bgm.IsPlaying);
        // A catch ends a stage and not the mission, so there is no clear stamp, no sound on sfx_1
        // and no success yet.
        Assert.False(r.Ctrl3.ClearStamp.ActiveSelf);
        Assert.Empty(ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.False(r.M.Ctrl._isSuccessed);
    }
}
