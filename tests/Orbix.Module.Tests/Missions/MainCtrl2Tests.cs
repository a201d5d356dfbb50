/*
 * Runs a compression game on a headless rig: an intro, three sets of 30 presses that each end with
 * a tap on a health item, a closing scene, the clear stamp and the report. CprRig takes the
 * platform, the frame time and the number of health items; Begin starts the game, UntilPlaying and
 * UntilOpen step it to where input is taken, and Compress and CompleteSet play on from there. Two
 * limits run side by side, the game's 60 s and an offered item's 5 s, and the one that ends first
 * must stop the other. A frame lasts 0.125 s unless a test sets it.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so this one takes turns
/// with the other mission tests that carry the same attribute.
/// </summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl2Tests
{
    /// <summary>
    /// One parameter name serves two kinds of animator: it is read as a bool on the PhaseAnim
    /// entries and as an integer on cprAnim.
    /// </summary>
    private const string State = MainCtrl2.StateParameter;

    private static double LogTime(CprRig r, string line) => r.M.Log.Entries.First(e => e.Message == line).Time;

    private static int Count(IEnumerable<string> clips, string name) => clips.Count(c => c == name);

    [Fact]
    public void Opening_then_a_three_second_intro_then_the_clock_starts_with_the_input_open()
    {
        using var r = new CprRig().Begin();
        r.M.Frames(1); // t = 0.25: the opening's first step
        Assert.True(r.Ctrl2.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.Equal("bgm0", r.M.Sound.bgm.Clip!.Name);
        Assert.All(r.Ctrl2.PhaseObj, p => Assert.False(p.ActiveSelf));
        // Comparing a tuple checks the three displays in one assertion, and a failure prints them
        // together.
        Assert.Equal(("0", "0", 0f), (r.Ctrl2.cprText.Text, r.Ctrl2.setText.Text, r.Ctrl2.cprProgress.FillAmount));
        Assert.True(r.Ctrl2.cprBtnImg.TouchTarget);

        // 5 s hold and a 2 s fade at 0.0625 a frame; the intro begins at the end of the frame the panel reads 0.
        var introAt = r.M.Until(() => r.Ctrl2.PhaseObj[0].ActiveSelf);
        Assert.Equal(7.125, introAt, 6);
        Assert.False(r.Ctrl2.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.True(r.Ctrl2.PhaseAnim[0].GetBool(State));
        Assert.Equal(["sfx2_1"], ModuleRig.OneShots(r.M.Sound.sfx));
        Assert.Equal(0, r.Ctrl2.Phase);
        r.Ctrl2.ChaTouch();
        Assert.Equal(0, r.Ctrl2.cprNum);

        var playingAt = r.UntilPlaying();
        Assert.Equal(introAt + 3, playingAt, 6); // and the end of that frame
        Assert.False(r.Ctrl2.PhaseObj[0].ActiveSelf);
        Assert.False(r.Ctrl2.PhaseAnim[0].GetBool(State));
        Assert.True(r.Ctrl2.PhaseObj[1].ActiveSelf);
        Assert.Equal(0.125f, r.Frame.CurrentTime); // the timed loop's first step
        // The bar shows the share of the 60 s that is left, so one frame takes 0.125 / 60 off a
        // full bar.
        Assert.Equal(1 - 0.125f / 60, r.Ctrl2.TimeProgressBar.FillAmount);
    }

    [Fact]
    public void Three_sets_win_and_the_close_comes_nine_seconds_later_with_the_music_on_until_the_stamp()
    {
        using var r = new CprRig(platform: RuntimePlatform.Android).Begin();
        r.UntilPlaying();
        for (var set = 1; set <= 3; set++)
        {
            // Stopping one press short shows that 29 presses offer nothing. The thirtieth fills
            // the bar, closes the compression button and brings up an item.
            r.Compress(29);
            Assert.Equal("29", r.Ctrl2.cprText.Text);
            Assert.Null(r.Ctrl2.healthObj.FirstOrDefault(h => h.SceneObject.ActiveSelf));
            r.Compress(1);
            Assert.Equal(("30", 1f), (r.Ctrl2.cprText.Text, r.Ctrl2.cprProgress.FillAmount));
            Assert.False(r.Ctrl2.cprBtnImg.TouchTarget);
            var offered = r.Offered!;
            Assert.True(offered.img.TouchTarget);
            r.Ctrl2.HealthTouch();
            Assert.False(offered.SceneObject.ActiveSelf);
            Assert.False(offered.img.TouchTarget);
            Assert.Equal(MainCtrl2.HealthState, r.Ctrl2.cprAnim.GetInteger(State));
            // A set counts when the health action ends, not at the tap, so the display still reads
            // one less than the set being played.
            Assert.Equal((set - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Ctrl2.setText.Text);
            // After the third set the game is won and the input stays closed, so there is no
            // reopening to wait for.
            if (set < 3)
            {
                r.UntilOpen();
                Assert.Equal((set.ToString(System.Globalization.CultureInfo.InvariantCulture), "0", 0f, true),
                    (r.Ctrl2.setText.Text, r.Ctrl2.cprText.Text, r.Ctrl2.cprProgress.FillAmount, r.Ctrl2.cprBtnImg.TouchTarget));
                Assert.Equal(MainCtrl2.RestState, r.Ctrl2.cprAnim.GetInteger(State));
            }
        }

        var wonAt = r.M.Until(() => r.M.Ctrl._isSuccessed);
        Assert.Equal(wonAt, LogTime(r, "Finished1"), 6);
        Assert.Equal("3", r.Ctrl2.setText.Text);
        Assert.Equal(MainCtrl2.WinState, r.Ctrl2.cprAnim.GetInteger(State));
        Assert.True(r.Frame.isView);
        // Three sets of 30 presses make 90 press sounds, and one health tap a set makes 3.
        Assert.Equal(90, Count(ModuleRig.OneShots(r.M.Sound.sfx), "sfx2_0"));
        Assert.Equal(3, Count(ModuleRig.OneShots(r.M.Sound.sfx), "sfx1_3"));

        var closingAt = r.M.Until(() => r.Ctrl2.PhaseObj[2].ActiveSelf);
        Assert.Equal(wonAt + 1, closingAt, 6);
        Assert.False(r.Ctrl2.PhaseObj[1].ActiveSelf);
        Assert.Equal(2, r.Ctrl2.Phase);
        Assert.True(r.Ctrl2.PhaseAnim[2].GetBool(State));
        Assert.Equal(1, Count(ModuleRig.OneShots(r.M.Sound.sfx), "sfx2_2"));
        Assert.True(r.M.Sound.bgm.IsPlaying);
        // The closing scene lasts 3 s, and this stops one frame of 0.125 s before its end. Counted
        // from the win, the scene opens at 1 s, the stamp comes at 4 s and the report at 9 s.
        r.M.Seconds(2.875);
        Assert.True(r.M.Sound.bgm.IsPlaying); // the closing scene's last frame
        Assert.False(r.Ctrl2.ClearStamp.ActiveSelf);

        var stampAt = r.M.Until(() => r.Ctrl2.ClearStamp.ActiveSelf);
        Assert.Equal(wonAt + 4, stampAt, 6);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_0"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.Empty(r.M.Answers);

        r.M.Until(() => r.M.Answers.Any());
        Assert.Equal(wonAt + 9, r.Time, 6);
        Assert.Equal([true], Assert.Single(r.M.Answers));
        Assert.Equal(r.Time, LogTime(r, "Finished2"), 6);
        Assert.Single(r.M.Lines, l => l == "Finished1");
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>Pressing on every frame: a compression's 0.1 s (whole frames, rounded up) plus the frame its end opens the input in.</summary>
    [Theory]
    [InlineData(0.125, 2)]
    [InlineData(0.0625, 3)]
    [InlineData(0.03125, 5)]
    public void Compressions_during_a_compressions_tenth_of_a_second_are_ignored(double dt, int framesPerCompression)
    {
        using var r = new CprRig(frameTime: dt).Begin();
        r.UntilPlaying();
        const int frames = 40;
        for (var i = 0; i < frames; i++)
        {
            r.Tap(r.Ctrl2.cprBtnImg.SceneObject);
            r.M.Frames(1);
        }
        // The press taken last may still be inside its tenth of a second; this lets it end and
        // count before the totals are read.
        r.M.Seconds(0.2);
        // Integer division rounded up, since the first press is taken at once. With 3 frames a
        // compression, the presses at i = 0, 3, and so on up to 39 are taken, which is 42 / 3 =
        // 14. With 2 frames it is 20, and with 5 it is 8.
        var expected = (frames + framesPerCompression - 1) / framesPerCompression;
        Assert.Equal(expected, r.Ctrl2.cprNum);
        Assert.Equal(expected, Count(ModuleRig.OneShots(r.M.Sound.sfx), "sfx2_0"));
        Assert.Equal(MainCtrl2.RestState, r.Ctrl2.cprAnim.GetInteger(State));
    }

    [Fact]
    public void A_compression_holds_its_press_for_a_tenth_of_a_second()
    {
        using var r = new CprRig(frameTime: 0.025).Begin();
        var at = r.UntilPlaying();
        r.Ctrl2.ChaTouch();
        Assert.Equal(MainCtrl2.PressState, r.Ctrl2.cprAnim.GetInteger(State));
        Assert.Equal(["sfx2_1", "sfx2_0"], ModuleRig.OneShots(r.M.Sound.sfx));
        // The pose and the sound come with the touch, but the count goes up when the press ends.
        Assert.Equal(0, r.Ctrl2.cprNum);
        r.UntilOpen();
        // Four frames of 0.025 s make 0.1 s, but 0.025 is not exact in binary, so the sum can fall
        // just short and need a fifth frame. Both results pass, and 1e-9 takes up the rounding.
        Assert.InRange(r.Time - at, 0.1 - 1e-9, 0.125 + 1e-9);
        Assert.Equal((1, "1", 1f / 30), (r.Ctrl2.cprNum, r.Ctrl2.cprText.Text, r.Ctrl2.cprProgress.FillAmount));
        Assert.Equal(MainCtrl2.RestState, r.Ctrl2.cprAnim.GetInteger(State));
    }

    [Fact]
    public void While_a_health_item_is_offered_the_compression_button_takes_no_taps()
    {
        using var r = new CprRig().Begin();
        r.UntilPlaying();
        r.Compress();
        var offered = r.Offered!;
        var sounds = ModuleRig.OneShots(r.M.Sound.sfx).Count();
        // Six frames are 0.75 s, well inside the item's 5 s, so the item is still on offer for the
        // tap below.
        for (var i = 0; i < 6; i++)
        {
            r.Tap(r.Ctrl2.cprBtnImg.SceneObject);
            r.M.Frames(1);
        }
        Assert.False(r.Frame.isView);
        Assert.Equal(30, r.Ctrl2.cprNum);
        Assert.Equal(sounds, ModuleRig.OneShots(r.M.Sound.sfx).Count());
        Assert.Equal(MainCtrl2.RestState, r.Ctrl2.cprAnim.GetInteger(State));

        r.Tap(offered.img.SceneObject);
        r.M.Frames(1);
        Assert.Equal(MainCtrl2.HealthState, r.Ctrl2.cprAnim.GetInteger(State));
        r.UntilOpen();
        Assert.Equal(("1", 0), (r.Ctrl2.setText.Text, r.Ctrl2.cprNum));
        r.Tap(r.Ctrl2.cprBtnImg.SceneObject);
        r.M.Frames(2);
        Assert.Equal(1, r.Ctrl2.cprNum);
    }

    [Fact]
    public void A_health_tap_before_the_offer_or_twice_does_nothing()
    {
        using var r = new CprRig().Begin();
        r.Ctrl2.HealthTouch(); // the opening: locked
        r.UntilPlaying();
        r.Compress();
        r.Ctrl2.HealthTouch();
        // This touch lands while the first one's action is running and the input is closed. If it
        // were taken, the set would count twice and the sound would play twice.
        r.Ctrl2.HealthTouch();
        r.UntilOpen();
        Assert.Equal(1, r.Ctrl2.setNum);
        Assert.Equal(1, Count(ModuleRig.OneShots(r.M.Sound.sfx), "sfx1_3"));
    }

    /// <summary>The gauge starts empty in the frame of the offer and adds each later frame's time.</summary>
    [Theory]
    [InlineData(0.25, 20)]
    [InlineData(0.5, 10)]
    [InlineData(0.3, 17)] // 17 × 0.3 = 5.1 is the first sum at 5 or more
    public void An_untapped_health_item_fails_on_the_first_frame_its_five_seconds_have_passed(double dt, int framesAfterOffer)
    {
        using var r = new CprRig(frameTime: dt).Begin();
        r.UntilPlaying();
        r.Compress();
        var offered = r.Offered!;
        var offeredAt = r.Time;
        Assert.Equal(0f, offered.progressImg.FillAmount);
        // The gauge is the elapsed time over 5 s. At 0.25 s a frame it reads 0.05 after one frame
        // and 0.95 after nineteen, and the twentieth fails the game. At 0.3 s a frame sixteen
        // frames make 4.8 s, still short of the limit.
        for (var i = 1; i < framesAfterOffer; i++)
        {
            r.M.Frames(1);
            Assert.InRange(offered.progressImg.FillAmount, i * dt / 5 - 1e-5, i * dt / 5 + 1e-5);
        }
        Assert.False(r.Frame.isView);
        Assert.False(r.Ctrl2.FailStamp.ActiveSelf);
        r.M.Frames(1);

        Assert.Equal(offeredAt + framesAfterOffer * dt, LogTime(r, "Finished1"), 6);
        Assert.Equal(1f, offered.progressImg.FillAmount);
        Assert.True(r.Ctrl2.FailStamp.ActiveSelf);
        Assert.True(r.Frame.isView);
        // A time-out of the game clock would bring the same stamp, so this shows that the item's
        // own limit ended the game.
        Assert.True(r.Frame.CurrentTime < 60, "the game clock had not run out");
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.True(r.M.Sound.bgm.IsPlaying);
        r.Ctrl2.HealthTouch();
        Assert.Equal(0, r.Ctrl2.setNum);

        var retryAt = r.M.Until(() => r.Ctrl2.RetryBtn.ActiveSelf);
        Assert.InRange(retryAt - LogTime(r, "Finished1"), 5 - 1e-6, 5 + dt); // the stamp's 5 s, in whole frames
        Assert.Equal(retryAt, LogTime(r, "Finished2"), 6);
        // Long enough for the clock to run through its full 60 s if it were still going, which
        // would log Finished1 a second time.
        r.M.Seconds(60); // the game clock was stopped: no second finish
        Assert.Single(r.M.Lines, l => l == "Finished1");
        Assert.False(r.M.Platform.QuitRequested);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_offer_shows_one_item_drawn_from_the_games_random_source(int items)
    {
        var picks = new List<int>();
        using var r = new CprRig(healthItems: items).Begin();
        // Seeding before play makes the picks repeatable, so a second generator with the same seed
        // gives the expected ones below. Another draw from the game's source before or between the
        // offers would shift the sequence and fail the test.
        r.M.Game.Random.Reseed(42);
        r.UntilPlaying();
        for (var set = 0; set < 3; set++)
        {
            r.Compress();
            var shown = r.Ctrl2.healthObj.Select((h, i) => (h, i)).Where(p => p.h.SceneObject.ActiveSelf).ToArray();
            var (item, index) = Assert.Single(shown);
            // The shown item takes touches and the hidden ones do not.
            Assert.All(r.Ctrl2.healthObj, h => Assert.Equal(h == item, h.img.TouchTarget));
            picks.Add(index);
            r.Ctrl2.HealthTouch();
        }
        var random = new GameRandom(42);
        Assert.Equal(Enumerable.Range(0, 3).Select(_ => random.Range(0, items)), picks);
        if (items == 1) Assert.Equal([0, 0, 0], picks);
    }

    [Fact]
    public void The_game_times_out_sixty_seconds_after_the_intro_and_stops_the_offered_items_limit()
    {
        using var r = new CprRig().Begin();
        var playingAt = r.UntilPlaying();
        // Waits until the clock reads 60 - 7.5 - 0.5 = 52 s. Thirty presses at 0.25 s then end
        // near 59.5 s, so the item comes up with about half a second left in the game, far less
        // than its own 5 s.
        r.M.Until(() => r.Frame.CurrentTime >= 60 - 30 * 0.25f - 0.5f);
        r.Compress(); // 0.25 s each: an item on offer as the clock runs out
        Assert.NotNull(r.Offered);
        Assert.False(r.Ctrl2.FailStamp.ActiveSelf);
        r.M.Until(() => r.Ctrl2.FailStamp.ActiveSelf);
        Assert.Equal(playingAt + 59.875, r.Time, 6);
        Assert.Equal(60f, r.Frame.CurrentTime);
        Assert.Equal(0f, r.Ctrl2.TimeProgressBar.FillAmount);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        // Ten seconds go past the end of the item's limit, so a limit still running would log a
        // second Finished1 in that time.
        r.M.Seconds(10);
        Assert.Single(r.M.Lines, l => l == "Finished1");
        Assert.True(r.Ctrl2.RetryBtn.ActiveSelf);
        Assert.Empty(r.M.Log.Errors);
    }

    [Theory]
    [InlineData(false)] // a compression in flight
    [InlineData(true)]  // the third set's health tap in flight
    public void A_time_out_ends_the_press_in_flight_with_the_game(bool lastHealthTap)
    {
        using var r = new CprRig(platform: RuntimePlatform.Android).Begin();
        r.UntilPlaying();
        if (lastHealthTap)
        {
            r.CompleteSet();
            r.CompleteSet();
            r.Compress();
        }
        r.UntilOpen();
        // The tap comes in the frame whose timed loop step is the last: its routine would end in the next.
        r.Frame.CurrentTime = r.Frame.TotalTime - 0.125f;
        r.Tap(lastHealthTap ? r.Offered!.img.SceneObject : r.Ctrl2.cprBtnImg.SceneObject);
        r.M.Frames(1);
        Assert.True(r.Ctrl2.FailStamp.ActiveSelf);
        r.M.Seconds(20);

        Assert.True(r.Ctrl2.FailStamp.ActiveSelf);
        Assert.True(r.Frame.isView);
        Assert.False(r.Ctrl2.ClearStamp.ActiveSelf);
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.Empty(r.M.Answers);
        Assert.Single(r.M.Lines, l => l == "Finished1");
        // Neither press in flight is credited. The third set stays uncounted with its 30 presses
        // in place, and the single compression leaves both numbers at 0. Had the health tap run
        // on, setNum would have reached 3 and turned the time-out into a win.
        Assert.Equal(lastHealthTap ? (2, 30) : (0, 0), (r.Ctrl2.setNum, r.Ctrl2.cprNum));
        r.Ctrl2.ChaTouch();
        Assert.Equal(lastHealthTap ? 30 : 0, r.Ctrl2.cprNum);
    }

    [Fact]
    public void A_retry_starts_over_from_an_empty_set_with_the_intro_before_the_clock()
    {
        using var r = new CprRig().Begin();
        r.UntilPlaying();
        r.CompleteSet();
        r.UntilOpen();
        r.Compress(30);
        r.M.Until(() => r.Ctrl2.RetryBtn.ActiveSelf); // the item ran out
        Assert.NotNull(r.Offered);
        // Kept for the comparison after the retry, because the retry leaves the bar as it was
        // until the clock runs again.
        var fill = r.Ctrl2.TimeProgressBar.FillAmount;

        // The checks down to the next Until run without a frame in between, so the click itself
        // must have put back the displays, the items, the phase and the clock.
        r.RetryButton.Click();
        Assert.False(r.Ctrl2.FailStamp.ActiveSelf);
        Assert.False(r.Ctrl2.RetryBtn.ActiveSelf);
        Assert.True(r.Ctrl2.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(0, r.M.Sound.bgm.PlayTime);
        Assert.Equal((0, 0, "0", "0", 0f), (r.Ctrl2.cprNum, r.Ctrl2.setNum, r.Ctrl2.cprText.Text, r.Ctrl2.setText.Text, r.Ctrl2.cprProgress.FillAmount));
        Assert.True(r.Ctrl2.cprBtnImg.TouchTarget);
        Assert.All(r.Ctrl2.PhaseObj, p => Assert.False(p.ActiveSelf));
        Assert.All(r.Ctrl2.healthObj, h => Assert.False(h.SceneObject.ActiveSelf || h.img.TouchTarget));
        Assert.Equal(0, r.Ctrl2.Phase);
        Assert.Equal(0f, r.Frame.CurrentTime);

        var introAt = r.M.Until(() => r.Ctrl2.PhaseObj[0].ActiveSelf);
        Assert.Equal(fill, r.Ctrl2.TimeProgressBar.FillAmount); // kept until the timed loop's first step
        var playingAt = r.UntilPlaying();
        Assert.Equal(introAt + 3, playingAt, 6);
        Assert.Equal(0.125f, r.Frame.CurrentTime);
        // A set was finished before the retry, so a reading of 1 here, and not 2, shows that the
        // old count is gone.
        r.CompleteSet();
        r.UntilOpen();
        Assert.Equal("1", r.Ctrl2.setText.Text);
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void The_answer_control_sounds_and_locks_the_compressions_only_while_open()
    {
        using var r = new CprRig().Begin();
        r.M.Seconds(1);
        r.Ctrl2.AnswerBtn(0); // the opening: locked
        Assert.Empty(ModuleRig.OneShots(r.M.Sound.sfx));
        r.UntilPlaying();
        // With the input open the call plays sfx1_2 and closes it. The ChaTouch that follows is
        // refused, and a second later, long enough for a press to count, cprNum is still 0.
        r.Ctrl2.AnswerBtn(7);
        Assert.Equal(1, Count(ModuleRig.OneShots(r.M.Sound.sfx), "sfx1_2"));
        r.Ctrl2.ChaTouch();
        r.M.Seconds(1);
        Assert.Equal(0, r.Ctrl2.cprNum);
        Assert.True(r.Frame.isView);
    }

    [Fact]
    public void The_back_key_in_the_closing_scene_reports_true()
    {
        using var r = new CprRig(platform: RuntimePlatform.Android).Begin();
        r.UntilPlaying();
        // Three finished sets have already won the game when the closing scene opens, so Back
        // reports true within a frame, without waiting for the stamp and its 5 s.
        for (var set = 0; set < 3; set++) r.CompleteSet();
        r.M.Until(() => r.Ctrl2.PhaseObj[2].ActiveSelf);
        r.M.Host.KeyDown(Key.Back);
        r.M.Frames(1);
        Assert.Equal([true], Assert.Single(r.M.Answers));
    }
}
