/*
 * Checks the stage mission's first opening and its forging stage, where ten strikes on the
 * blacksmith finish a knife and lead to the chase. The tests play a StageMissionRig to the moment
 * they need, then compare the lock (Frame.isView, true while taps are refused), the strike count,
 * the knife picture and the logged times. A strike holds the lock for 0.8 s and raises TouchNum at
 * its end, so tests wait that long before reading the result. Strikes counts sounds, which shows
 * that a refused tap did not even start a strike.
 */
using System.Numerics;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>The stage mission's first opening and its forging stage.</summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl3ForgingTests
{
    /// <summary>
    /// Takes the first entry with this text and throws if there is none, so wait for the line
    /// before calling.
    /// </summary>
    private static double LogTime(StageMissionRig r, string line) => r.M.Log.Entries.First(e => e.Message == line).Time;

    private static int Strikes(StageMissionRig r) => ModuleRig.OneShots(r.M.Sound.sfx).Count(n => n == "sfx3_0");

    [Fact]
    public void The_first_opening_shows_only_the_forge_plays_the_stage_music_and_opens_the_lock_once_faded()
    {
        using var r = new StageMissionRig(frameTime: 0.25);
        // Switches the chase's object on beforehand, so the check below proves that the opening
        // hides it.
        r.Ctrl3.GameObjects[1].SetActive(true);
        r.Begin();
        r.M.Frames(1); // t = 0.5: the opening's first step
        var start = r.Time;
        Assert.Equal([true, false, false], r.Ctrl3.GameObjects.Select(o => o.ActiveSelf));
        Assert.True(r.Opening(0));
        Assert.Equal(1f, r.Ctrl3.OpeningCGPhase1.Alpha);
        Assert.All(r.Ctrl3.OpeningAnimsPhase1, a => Assert.Equal(new Vector2(0, 225), a.GetComponent<UiRect>()!.AnchoredPosition));
        Assert.Equal("bgm1", r.M.Sound.bgm.Clip!.Name);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(0f, r.Frame.CurrentTime);
        Assert.True(r.Frame.isView);

        // The opening holds for 5 s with the lock closed before its animations and fade start.
        Assert.Equal(start + 5, r.M.Until(() => r.Ctrl3.OpeningAnimsPhase1[0].IsPlaying));
        Assert.All(r.Ctrl3.OpeningAnimsPhase1, a => Assert.True(a.IsPlayingClip(a.DefaultClip!.Name)));
        Assert.True(r.Frame.isView);
        // The first lowering falls at start + 5 and the eighth seven frames later, at 5 + 7 × 0.25
        // = 6.75 s.
        Assert.Equal(start + 7 - 0.25, r.UntilForging()); // the fade ends at the eighth lowering, at the end of the frame
        Assert.False(r.Opening(0));
        Assert.False(r.Opening(1));
        Assert.Equal(0, r.Ctrl3.PhaseNum);
    }

    [Theory]
    [InlineData(false, 1.0)]   // the opening's hold
    [InlineData(false, 6.0)]   // its fade
    [InlineData(true, 0.1)]    // seconds into a strike
    [InlineData(true, 0.7)]
    public void Taps_on_the_blacksmith_during_the_opening_or_a_strike_do_nothing_not_even_a_sound(bool duringStrike, double at)
    {
        using var r = new StageMissionRig().Begin();
        if (duringStrike)
        {
            r.UntilForging();
            r.Blacksmith.Click();
        }
        // The offset counts from Begin in the opening cases and from the first click in the strike
        // cases, where 0.1 and 0.7 both lie inside the 0.8 s.
        r.M.Seconds(at);
        Assert.True(r.Frame.isView);
        r.Blacksmith.Click();
        r.Blacksmith.Click();
        Assert.Equal(duringStrike ? 1 : 0, Strikes(r));
        // Another second lets the running strike finish, so TouchNum and the picture show whether
        // the extra clicks were stored up and counted later.
        r.M.Seconds(1);
        Assert.Equal(duringStrike ? 1 : 0, r.Ctrl3.TouchNum);
        Assert.Same(r.Ctrl3.knifeSpr[duringStrike ? 1 : 0], r.Ctrl3.knifeImg.Picture);
    }

    [Fact]
    public void Each_strike_plays_its_sound_and_animation_for_0_8_s_and_then_shows_the_knife_of_its_number()
    {
        using var r = new StageMissionRig().Begin();
        r.UntilForging();
        var knives = new List<object?>();
        for (var n = 1; n <= 9; n++)
        {
            var tapped = r.Strike(1);
            Assert.True(r.Ctrl3.blacksmithAnim.GetBool(MainCtrl3.StateParameter));
            Assert.Equal(n, Strikes(r));
            // The animation flag drops, the lock opens and the count rises in the same frame, so
            // the next strike can begin straight away.
            Assert.Equal(tapped + 0.8, r.M.Until(() => !r.Ctrl3.blacksmithAnim.GetBool(MainCtrl3.StateParameter)), 6);
            Assert.False(r.Frame.isView);
            Assert.Equal(n, r.Ctrl3.TouchNum);
            knives.Add(r.Ctrl3.knifeImg.Picture);
        }
        // Strike n shows picture n, so nine strikes use indexes 1 to 9; index 0 is the picture
        // before the first strike.
        Assert.Equal(r.Ctrl3.knifeSpr[1..10], knives);
        Assert.False(r.Ctrl3.completeKnifeCG.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tenth_strike_shows_the_finished_knife_wins_2_9_s_after_it_began_and_the_chase_opens_a_second_later()
    {
        using var r = new StageMissionRig().Begin();
        r.UntilForging();
        r.Strike(9);
        var tenth = r.Strike(1);
        var panelAt = r.M.Until(() => r.Ctrl3.completeKnifeCG.SceneObject.ActiveSelf);
        Assert.Equal(tenth + 0.8, panelAt, 6);
        // The tenth strike leaves picture 9 in place and shows the finished knife in its own panel
        // instead.
        Assert.Same(r.Ctrl3.knifeSpr[9], r.Ctrl3.knifeImg.Picture);
        // The panel has just started to fade in, so a small alpha is allowed rather than exactly
        // 0.
        Assert.InRange(r.Ctrl3.completeKnifeCG.Alpha, 0, 0.2f);

        r.M.Until(() => r.M.Lines.Contains("Finished1"));
        // The 2.9 s are the 0.8 s strike plus 2.1 s with the panel; the chase opening follows at
        // 3.9 s.
        Assert.Equal(tenth + 2.9, LogTime(r, "Finished1"), 6);
        Assert.Equal(1f, r.Ctrl3.completeKnifeCG.Alpha);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.False(r.Ctrl3.ClearStamp.ActiveSelf);
        Assert.False(r.M.Ctrl._isSuccessed);

        var chaseAt = r.M.Until(() => r.Opening(1));
        Assert.Equal(tenth + 3.9, chaseAt, 6);
        Assert.Equal(1, r.Ctrl3.PhaseNum);
        Assert.Equal([false, true, false], r.Ctrl3.GameObjects.Select(o => o.ActiveSelf));
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(0, r.M.Sound.bgm.PlayTime);
        Assert.Empty(ModuleRig.OneShots(r.M.Sound.sfx_1)); // no stamp sound between stages
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void No_strike_is_taken_after_the_tenth_though_the_finished_knifes_fade_in_opens_the_lock()
    {
        using var r = new StageMissionRig().Begin();
        r.UntilForging();
        var tenth = r.Strike(10);
        var opened = false;
        // Clicks in every frame until just before the win at 2.9 s. The later check of "opened"
        // shows that some clicks met an open lock, so something other than the lock must have
        // refused them.
        while (r.Time < tenth + 2.85)
        {
            r.M.Frames(1);
            opened |= !r.Frame.isView;
            r.Blacksmith.Click();
        }
        Assert.True(opened);
        r.M.Until(() => r.Opening(1));
        Assert.Equal(10, r.Ctrl3.TouchNum);
        Assert.Equal(10, Strikes(r));
        Assert.Same(r.Ctrl3.knifeSpr[9], r.Ctrl3.knifeImg.Picture);
        Assert.Single(r.M.Lines, l => l == "Finished1");
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void The_retry_in_the_forging_stage_only_hides_the_stamp_and_the_control()
    {
        using var r = new StageMissionRig().Begin();
        r.UntilForging();
        r.Strike(3);
        r.M.Seconds(1);
        var playTime = r.M.Sound.bgm.PlayTime;
        // The test shows both objects itself, so that the retry button can be clicked in the
        // middle of forging.
        r.Ctrl3.FailStamp.SetActive(true);
        r.Ctrl3.RetryBtn.SetActive(true);
        r.RetryButton.Click();
        Assert.False(r.Ctrl3.FailStamp.ActiveSelf);
        Assert.False(r.Ctrl3.RetryBtn.ActiveSelf);
        Assert.False(r.Opening(0));
        Assert.False(r.Frame.isView);
        Assert.Equal(playTime, r.M.Sound.bgm.PlayTime);
        // Ten seconds would bring out a restart that was merely delayed; the three strikes and
        // their picture must survive.
        r.M.Seconds(10);
        Assert.False(r.Opening(0));
        Assert.Equal(3, r.Ctrl3.TouchNum);
        Assert.Same(r.Ctrl3.knifeSpr[3], r.Ctrl3.knifeImg.Picture);
    }
}
