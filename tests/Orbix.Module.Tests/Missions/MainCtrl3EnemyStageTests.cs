/*
 * Plays the stage mission up to its enemy stage and checks spawning, catching, loss, win and retry
 * by reading the Ctrl3 state between frames. AtEnemyStage brings a rig through the earlier stages
 * and returns the time of the first enemy step, from which the expected times are offset. The
 * expectations rest on a few figures: seven uncaught enemies from 3 s on, 30 catches to win and 60
 * s to lose. A catch makes a replacement at once and the caught enemy stays in the list, so the
 * list grows by one with a counted catch. CatchSounds is compared with the counter to show that
 * uncounted taps are silent too.
 */
using System.Numerics;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>The stage mission's enemy stage, at a frame time of 1/64 s (sums of it are exact).</summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl3EnemyStageTests
{
    /// <summary>
    /// With this step 0.5 s is 32 frames and 60 s is 3840, so spawn times can be compared for plain
    /// equality instead of with a tolerance.
    /// </summary>
    private const double Dt = 1.0 / 64;

    /// <summary>
    /// The caller owns the returned rig. A deconstructed tuple cannot carry a using, which is why
    /// the tests bind the rig a second time with "using var _ = r".
    /// </summary>
    private static (StageMissionRig Rig, double Start) AtEnemyStage()
    {
        var r = new StageMissionRig(frameTime: Dt).Begin();
        return (r, r.PlayToEnemies());
    }

    private static int CatchSounds(StageMissionRig r) => ModuleRig.OneShots(r.M.Sound.sfx).Count(n => n == "sfx1_3");

    [Fact]
    public void The_counter_shows_0_from_the_opening_and_the_first_step_makes_an_enemy_and_counts_time()
    {
        using var r = new StageMissionRig(frameTime: Dt).Begin();
        r.Forge();
        r.WinChase();
        // Planted text: the "0" expected below can then come only from the opening's reset, not
        // from an untouched field.
        r.Ctrl3.CountText.Text = "stale";
        r.M.Until(() => r.Opening(2));
        Assert.Equal("0", r.Ctrl3.CountText.Text);
        Assert.Equal(1f, r.Ctrl3.TimeProgress.FillAmount);
        Assert.Empty(r.Ctrl3.Enemies);
        Assert.True(r.Frame.isView);

        r.UntilEnemies();
        Assert.Single(r.Ctrl3.Enemies);
        // The first step already adds its frame to the time, so the bar stands at 1 - (1/64)/60,
        // about 0.99974, and no longer at 1.
        Assert.Equal((float)Dt, r.Ctrl3._time);
        Assert.Equal(1 - (float)Dt / 60, r.Ctrl3.TimeProgress.FillAmount);
        var enemy = r.Ctrl3.Enemies[0];
        Assert.Equal("Enemy", enemy.Name);
        Assert.Same(r.Ctrl3.EnemyBend.SceneObject, enemy.SceneObject.Parent);
        Assert.True(enemy.SceneObject.ActiveSelf);
        // The click listener is attached from the start, but the image takes no touches yet; that
        // is what keeps a fresh enemy from being caught.
        Assert.False(enemy.img.TouchTarget);
        Assert.Equal(1, enemy.btn.OnClick.ListenerCount);
    }

    [Fact]
    public void Seven_enemies_come_half_a_second_apart_and_from_3_s_on_seven_are_always_uncaught()
    {
        var (r, start) = AtEnemyStage();
        using var _ = r;
        var made = new List<double> { start };
        while (r.Time < start + 10)
        {
            // Counted before the frame and compared right after it, so a replacement made by
            // CatchOne at the end of the previous pass is already included and is not taken for a
            // timed spawn.
            var before = r.Ctrl3.Enemies.Count;
            r.M.Frames(1);
            if (r.Ctrl3.Enemies.Count > before && r.Time < start + 3.2) made.Add(r.Time);
            if (r.Ctrl3.NowCount < 29) r.CatchOne(); // the 30th would end the stage
            // Read after the catch, which must leave the number unchanged because the replacement
            // is already there. With three enemies made and one caught, the list holds four: three
            // uncaught plus a count of one.
            var uncaught = r.Uncaught.Count();
            if (r.Time >= start + 3) Assert.Equal(7, uncaught);
            else Assert.Equal(made.Count, uncaught);
            Assert.Equal(uncaught + r.Ctrl3.NowCount, r.Ctrl3.Enemies.Count);
        }
        // The spawn times are start, start + 0.5 and so on up to start + 3, which is why recording
        // up to start + 3.2 is enough.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => start + 0.5 * i), made);
        Assert.Equal(29, r.Ctrl3.NowCount);
        Assert.Equal(r.Ctrl3.NowCount, CatchSounds(r));
    }

    [Fact]
    public void An_enemy_tapped_in_its_first_1_1_s_does_not_react_and_a_caught_one_goes_a_second_later()
    {
        var (r, start) = AtEnemyStage();
        using var _ = r;
        var first = r.Ctrl3.Enemies[0];
        // Taps the middle of the enemy's present screen rectangle through the host, then runs a
        // frame to handle it. Unlike btn.Click, this depends on the image being a touch target,
        // which is the point of the test.
        void TapFirst()
        {
            var at = first.Rect.ScreenRect()!.Value;
            r.M.Host.Tap(at.X + at.Width / 2, at.Y + at.Height / 2);
            r.M.Frames(1);
        }
        // Both early taps, at 0.25 s and at about 1.05 s, fall before the enemy becomes touchable.
        r.M.Seconds(0.25);
        TapFirst();
        r.M.Until(() => r.Time >= start + 1.05);
        TapFirst();
        Assert.Equal(0, r.Ctrl3.NowCount);
        Assert.Equal(0, CatchSounds(r));

        var touchable = r.M.Until(() => first.img.TouchTarget);
        // 1.1 s is 70.4 frames, so the change cannot fall exactly on it; the comparison rounds to
        // one decimal.
        Assert.Equal(start + 1.1, touchable, 1);
        Assert.Equal(1f, first.cg.Alpha);
        // Taken just before the tap. The next timed spawn is due at start + 1.5, so the one extra
        // enemy found below must be the replacement.
        var made = r.Ctrl3.Enemies.Count;
        TapFirst();
        var caughtAt = r.Time;
        Assert.Equal(1, r.Ctrl3.NowCount);
        Assert.Equal("1", r.Ctrl3.CountText.Text);
        Assert.Equal(1, CatchSounds(r));
        Assert.True(first.AnimCtrl.GetBool(MainCtrl3.StateParameter));
        Assert.False(first.img.TouchTarget);
        Assert.Equal(made + 1, r.Ctrl3.Enemies.Count);
        Assert.False(r.Frame.isView);

        TapFirst(); // not a touch target any more
        Assert.Equal(1, r.Ctrl3.NowCount);
        // The caught enemy is hidden after a second but not taken out of the list, so code that
        // walks Enemies meets inactive objects.
        Assert.Equal(caughtAt + 1, r.M.Until(() => !first.SceneObject.ActiveSelf), 6);
        Assert.Contains(first, r.Ctrl3.Enemies);
    }

    [Fact]
    public void Enemies_are_placed_at_random_in_the_field_from_both_templates_and_two_runs_place_them_alike()
    {
        (Vector3 Place, float Size)[] Places(StageMissionRig r) =>
            r.Ctrl3.Enemies.Select(e => (e.Rect.AnchoredPosition3D, e.Rect.SizeDelta.X)).ToArray();
        // Two separate rigs play the same steps; equal places show that the random placement
        // repeats from run to run.
        var (a, _) = AtEnemyStage();
        var (b, _) = AtEnemyStage();
        using var _a = a;
        using var _b = b;
        a.CatchUntil(13);
        b.CatchUntil(13);
        var places = Places(a);
        // 13 caught and seven uncaught enemies make 20.
        Assert.Equal(20, places.Length);
        Assert.Equal(places, Places(b));
        Assert.All(places, p =>
        {
            Assert.InRange(p.Place.X, -300, 300);
            Assert.InRange(p.Place.Y, 120, 330);
            Assert.Equal(0, p.Place.Z);
        });
        // The width tells the two templates apart, and both widths must occur among the 20.
        Assert.Equal([80f, 90f], places.Select(p => p.Size).Distinct().Order());
        Assert.True(places.Select(p => p.Place).Distinct().Count() == 20);
    }

    [Fact]
    public void The_time_is_tested_before_it_advances_so_the_stage_is_lost_on_the_step_after_60_s()
    {
        var (r, start) = AtEnemyStage();
        using var _ = r;
        var lostAt = r.M.Until(() => r.Ctrl3.FailStamp.ActiveSelf);
        // The step at start leaves the time at 1/64, so the 3840th step, one frame before start +
        // 60, brings it to 60. The next step finds 60 and ends the stage without adding to it,
        // hence exactly 60 below.
        Assert.Equal(start + 60, lostAt, 6);
        Assert.Equal(60f, r.Ctrl3._time);
        Assert.Equal(0f, r.Ctrl3.TimeProgress.FillAmount);
        Assert.True(r.Frame.isView);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.Equal(lostAt + 5, r.M.Until(() => r.Ctrl3.RetryBtn.ActiveSelf), 6);
        Assert.False(r.Ctrl3.ClearStamp.ActiveSelf);
        Assert.Equal(7, r.Uncaught.Count());
    }

    [Fact]
    public void The_30th_catch_ends_the_stage_at_once_and_later_catches_do_not_count()
    {
        var (r, _) = AtEnemyStage();
        using var __ = r;
        r.CatchUntil(29);
        // A replacement cannot be touched for its first 1.1 s, so there may be no catchable enemy
        // right after the 29th catch.
        r.M.Until(() => r.Uncaught.Any(e => e.img.TouchTarget));
        var last = r.Uncaught.First(e => e.img.TouchTarget);
        last.btn.Click();
        // No frame runs between the click and the checks below, so the win must be complete within
        // the click itself.
        var wonAt = r.Time;
        Assert.Equal(30, r.Ctrl3.NowCount);
        Assert.Equal("30", r.Ctrl3.CountText.Text);
        Assert.True(r.Ctrl3.ClearStamp.ActiveSelf);
        Assert.True(last.SceneObject.ActiveSelf); // its caught animation still plays
        Assert.Equal(wonAt, r.M.Log.Entries.Last(e => e.Message == "Finished1").Time, 6);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_0"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.True(r.Frame.isView);
        Assert.False(r.M.Ctrl._isSuccessed);

        // The replacement made by the 30th catch fades in and opens the lock again.
        var opened = false;
        while (r.Time < wonAt + 4)
        {
            // Four seconds outlast the replacement's fade-in, and CatchOne goes on trying once the
            // lock is open. Checking "opened" keeps the test from passing merely because the lock
            // stayed shut.
            r.M.Frames(1);
            opened |= !r.Frame.isView;
            r.CatchOne();
        }
        Assert.True(opened);
        Assert.Equal(30, r.Ctrl3.NowCount);
        Assert.Equal(30, CatchSounds(r));
        Assert.Equal(3, r.M.Lines.Count(l => l == "Finished1")); // forging, chase, enemies

        Assert.Equal(wonAt + 5, r.M.Until(() => r.M.Platform.QuitRequested), 6);
        Assert.True(r.M.Ctrl._isSuccessed);
        Assert.False(r.Ctrl3.ClearStamp.ActiveSelf);
        Assert.Equal(r.Time, r.M.Log.Entries.Single(e => e.Message == "Finished2").Time, 6);
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void A_catch_after_the_time_out_does_not_count()
    {
        var (r, start) = AtEnemyStage();
        using var _ = r;
        // A catch with about half a second left makes a replacement whose 1.1 s fade-in ends after
        // the loss, at roughly 60.6 s.
        r.M.Until(() => r.Ctrl3._time >= 59.5f);
        Assert.True(r.CatchOne());
        var lostAt = r.M.Until(() => r.Ctrl3.FailStamp.ActiveSelf);
        Assert.Equal(start + 60, lostAt, 6);
        var opened = false;
        while (r.Time < lostAt + 3)
        {
            r.M.Frames(1);
            opened |= !r.Frame.isView;
            r.CatchOne();
        }
        Assert.True(opened); // the replacement's fade-in opened the lock after the end
        Assert.Equal(1, r.Ctrl3.NowCount);
        Assert.Equal(1, CatchSounds(r));
        Assert.False(r.Ctrl3.ClearStamp.ActiveSelf);
        Assert.Single(r.M.Lines.Skip(r.M.Lines.ToList().LastIndexOf("Finished1")), l => l == "Finished1");
        // Forging, the chase and this lost stage log the line once each, so a loss is reported
        // like a win.
        Assert.Equal(3, r.M.Lines.Count(l => l == "Finished1"));
    }

    [Fact]
    public void A_retry_destroys_every_enemy_of_the_lost_run_before_the_new_seven()
    {
        var (r, _) = AtEnemyStage();
        using var __ = r;
        r.CatchUntil(5);
        r.M.Until(() => r.Ctrl3.RetryBtn.ActiveSelf);
        var lost = r.Ctrl3.Enemies.ToArray();
        Assert.Equal(12, lost.Length);
        // At least one caught enemy is already hidden, so the retry has to destroy inactive
        // objects as well.
        Assert.Contains(lost, e => !e.SceneObject.ActiveSelf);

        r.RetryButton.Click();
        Assert.True(r.Opening(2));
        Assert.Equal(2, r.Ctrl3.PhaseNum);
        Assert.Equal([false, false, true], r.Ctrl3.GameObjects.Select(o => o.ActiveSelf));
        Assert.Empty(r.Ctrl3.Enemies);
        Assert.Equal("0", r.Ctrl3.CountText.Text);
        Assert.Equal(0f, r.Ctrl3._time);
        Assert.Equal(1f, r.Ctrl3.TimeProgress.FillAmount);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(0, r.M.Sound.bgm.PlayTime);
        // The list is empty within the click, but the scene objects are checked as destroyed only
        // after a frame has run.
        r.M.Frames(1);
        Assert.All(lost, e => Assert.True(e.SceneObject.IsDestroyed));
        Assert.Equal(0, r.Ctrl3.EnemyBend.SceneObject.ChildCount);

        var start = r.UntilEnemies();
        r.M.Until(() => r.Time >= start + 3);
        Assert.Equal(7, r.Ctrl3.Enemies.Count);
        // Equal sequences mean that the parent holds the new seven in list order and no leftover
        // of the lost run.
        Assert.Equal(r.Ctrl3.Enemies.Select(e => e.SceneObject), r.Ctrl3.EnemyBend.SceneObject.Children);
        r.CatchUntil(30);
        r.M.Until(() => r.M.Platform.QuitRequested);
        Assert.True(r.M.Ctrl._isSuccessed);
        Assert.Empty(r.M.Log.Errors);
    }
}
