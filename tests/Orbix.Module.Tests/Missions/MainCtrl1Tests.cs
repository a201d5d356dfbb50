/*
 * Drives a five-phase tapping game frame by frame through a TappingRig and checks its opening,
 * slide-in, camera moves, hits, phase changes, win, time-out and retry. Each test builds and
 * disposes its own rig, calls Begin, brings the game to a known state with helpers such as
 * UntilSlideIn and PlayTo, then taps and steps frames, so the order of the calls decides the
 * simulated time at which a tap lands. Tap returns whether the game took the tap. Expected times
 * are sums of whole frames, so several checks add or take away one Dt for work that falls in a
 * neighbouring frame.
 */
using System.Numerics;
using Orbix.Engine.Platform;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>Mission 1 on the headless host at a frame time of 0.25 s unless a test says otherwise.</summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl1Tests
{
    /// <summary>
    /// A quarter is exact in binary, so frame times add up without rounding drift. At this rate one
    /// slide step covers a quarter of the distance left, and the frame counts in the theories below
    /// rest on that.
    /// </summary>
    private const double Dt = 0.25;
    /// <summary>
    /// The place where the slide-in ends. A rig whose character starts here has no distance to
    /// cover, so its slide-in snaps after one frame and a camera test can begin almost at once.
    /// </summary>
    private static readonly Vector2 InPlay = new(0, -150);

    /// <summary>
    /// First throws when no entry has exactly this text, so a line that was not logged fails the
    /// test here. A repeated line would go unnoticed; Count covers that.
    /// </summary>
    private static double LogTime(TappingRig r, string line) => r.M.Log.Entries.First(e => e.Message == line).Time;

    private static int Count(TappingRig r, string line) => r.M.Lines.Count(l => l == line);

    [Fact]
    public void The_opening_resets_the_game_then_the_character_slides_in_and_the_clock_starts_with_it()
    {
        using var r = new TappingRig().Begin();
        r.M.Frames(1); // the opening's first step
        Assert.True(r.Ctrl1.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.Equal("bgm0", r.M.Sound.bgm.Clip!.Name);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(TappingRig.DefaultCharacterStart, r.CharacterPosition);
        Assert.Equal(TappingRig.DefaultCharacterStart, r.Char.OriPos);
        Assert.Equal(TappingRig.DefaultCamStart, r.CamPosition);
        Assert.All(r.Ctrl1.ProcessImg, p => Assert.Equal(0f, p.FillAmount));
        Assert.All(r.Ctrl1.ShipSlashAnim.OfType<Orbix.Engine.Animation.ClipPlayer>(), s => Assert.Equal(MainCtrl1.RefreshClip, s.CurrentClip!.Name));
        var openedAt = r.Time;

        var slideAt = r.UntilSlideIn();
        Assert.False(r.Ctrl1.OpeningCG.SceneObject.Parent!.ActiveSelf);
        // 5 s hold, 2 s fade (at 0.125 a frame), one frame of the start routine's wait.
        Assert.Equal(openedAt + 5 + 2 - Dt + Dt, slideAt, 6);
        // The clock's first step falls in the slide-in's first frame, so it already reads one Dt,
        // and the character has already taken one lerp step.
        Assert.Equal(Dt, r.Frame.CurrentTime);
        Assert.True(r.Frame.isView);
        Assert.Equal(Vector2.Lerp(TappingRig.DefaultCharacterStart, InPlay, 0.25f), r.CharacterPosition);
        Assert.Equal(0, r.Ctrl1.Phase);
    }

    /// <summary>
    /// The count starts after the frame in which the slide-in begins, and that frame already takes
    /// one step. From -30 the distance left runs 22.5, 16.9, 12.7, 9.5, so four steps bring it
    /// within 10 and the next frame snaps. From -600 twelve steps still leave about 19, so the cap
    /// of 12 × 0.25 s ends it instead.
    /// </summary>
    [Theory]
    [InlineData(-600, 12)] // far: the 3-second cap
    [InlineData(-30, 4)]   // 30 × 0.75⁴ ≤ 10
    [InlineData(-10, 1)]   // already at the threshold: snaps after one frame
    [InlineData(200, 1)]   // beyond it
    public void The_slide_in_ends_at_its_threshold_or_after_three_seconds(float startX, int frames)
    {
        using var r = new TappingRig(characterStart: new Vector2(startX, 300)).Begin();
        r.UntilSlideIn();
        // Checking the frames before the last one pins the count from both sides: an early snap
        // fails in the loop, a late one fails after it.
        for (var i = 1; i < frames; i++)
        {
            r.M.Frames(1);
            Assert.NotEqual(InPlay, r.CharacterPosition);
        }
        r.M.Frames(1);
        Assert.Equal(InPlay, r.CharacterPosition);
        Assert.Same(r.Char.charImgInit[0], r.Char.charImg.Picture);
        Assert.Same(r.Char.charAnimInit[0], r.Char.charAnim.Controller);
        Assert.True(r.Frame.isView);
    }

    /// <summary>
    /// The camera closes in at the same rate as the character. From -100 eight steps leave about
    /// 10.01, just over the threshold, so it takes the ninth, which leaves 7.5. From -720 twelve
    /// steps leave about 22.8, and the cap ends the move.
    /// </summary>
    [Theory]
    [InlineData(-720, 12)] // far: the 3-second cap
    [InlineData(-100, 9)]  // 100 × 0.75⁹ ≤ 10
    [InlineData(-10, 1)]   // already at the goal's x − 10: snaps after one frame
    [InlineData(900, 1)]   // right of the goal
    public void A_camera_move_ends_at_its_threshold_or_after_three_seconds(float startX, int frames)
    {
        using var r = new TappingRig(characterStart: InPlay, camStart: new Vector3(startX, 40, 7)).Begin();
        r.UntilSlideIn();
        r.M.Frames(1); // the slide-in snaps; the camera's first step
        Assert.Equal(InPlay, r.CharacterPosition);
        for (var i = 1; i < frames; i++)
        {
            r.M.Frames(1);
            Assert.True(r.Frame.isView);
            Assert.NotEqual(TappingRig.Stations[0], r.CamPosition);
        }
        r.M.Frames(1);
        Assert.Equal(TappingRig.Stations[0], r.CamPosition);
        // The input opens in the same frame in which the camera snaps to its station, not one
        // frame later.
        Assert.False(r.Frame.isView);
    }

    /// <summary>
    /// Moments at which a tap must be refused. The switch below steers a fresh game into the chosen
    /// one, and the checks after it are the same for each.
    /// </summary>
    public enum Busy { SlideIn, CameraMove, Hit, FinishingClip, PhaseDone }

    [Theory]
    [InlineData(Busy.SlideIn)]
    [InlineData(Busy.CameraMove)]
    [InlineData(Busy.Hit)]
    [InlineData(Busy.FinishingClip)]
    [InlineData(Busy.PhaseDone)]
    public void Taps_are_ignored_while_the_game_is_busy(Busy when)
    {
        using var r = new TappingRig().Begin();
        switch (when)
        {
            case Busy.SlideIn:
                r.UntilSlideIn();
                break;
            case Busy.CameraMove:
                r.M.Until(() => r.CharacterPosition == InPlay);
                r.M.Frames(3);
                break;
            case Busy.Hit:
                r.PlayTo(0, 2);
                Assert.True(r.Tap());
                // The spark lasts 1 s, so this stops on the last frame before it goes out.
                r.M.Seconds(0.75);
                break;
            case Busy.FinishingClip:
                // Phase 1 has a finishing clip where phase 0 has none. Slash1 runs for 2 s after
                // the spark, so the tap below comes halfway through it.
                r.PlayTo(1, 4);
                Assert.True(r.Tap());
                r.M.Until(() => r.Ctrl1.ShipSlashAnim[1]!.IsPlayingClip("Slash1"));
                r.M.Seconds(1);
                break;
            case Busy.PhaseDone:
                r.PlayTo(0, 4);
                Assert.True(r.Tap());
                r.M.Until(() => !r.Char.sparkObj.ActiveSelf); // phase 0 is done; the next setup comes a frame later
                Assert.Equal(0, r.Ctrl1.Phase);
                break;
        }
        // ToArray takes a snapshot before the tap; a refused tap must change neither the counts
        // nor the number of sounds played.
        var hits = r.Ctrl1.Hits.ToArray();
        var sounds = ModuleRig.OneShots(r.M.Sound.sfx).Count();
        Assert.False(r.Tap());
        Assert.Equal(hits, r.Ctrl1.Hits);
        Assert.Equal(sounds, ModuleRig.OneShots(r.M.Sound.sfx).Count());
    }

    /// <summary>
    /// The rows stop at 3 because the fifth hit of phase 4 wins the game, so no camera move follows
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_the_fifth_hit_no_tap_is_taken_until_the_next_phases_camera_has_arrived(int phase)
    {
        using var r = new TappingRig().Begin();
        r.PlayTo(phase, 4);
        Assert.True(r.Tap());
        // A tap is tried in each frame from the fifth hit to the arrival, across the spark, any
        // finishing clip, the phase change and the camera move, and one accepted tap fails the
        // test. Comparing positions exactly works because a move ends by snapping to its station.
        while (r.CamPosition != TappingRig.Stations[phase + 1])
        {
            Assert.False(r.Tap());
            r.M.Frames(1);
        }
        Assert.Equal(phase + 1, r.Ctrl1.Phase);
        Assert.Equal(5f, r.Ctrl1.Hits[phase]);
        Assert.Equal(0f, r.Ctrl1.Hits[phase + 1]);
        // Phase 2 uses picture and controller 0, while phases 1, 3 and 4 use 1.
        var kind = phase + 1 is 2 ? 0 : 1;
        Assert.Same(r.Char.charImgInit[kind], r.Char.charImg.Picture);
        Assert.Same(r.Char.charAnimInit[kind], r.Char.charAnim.Controller);
        Assert.True(r.Tap());
    }

    [Fact]
    public void A_hit_counts_at_the_tap_and_shows_in_its_progress_image_after_the_spark()
    {
        using var r = new TappingRig().Begin();
        r.PlayTo(2, 2);
        var tapAt = r.Time;
        Assert.True(r.Tap());
        Assert.Equal(3f, r.Ctrl1.Hits[2]);
        Assert.True(r.Char.sparkObj.ActiveSelf);
        Assert.Equal(["sfx1_5"], ModuleRig.OneShots(r.M.Sound.sfx).Distinct());
        // The image still shows two of five hits, 2 / 5 = 0.4, although Hits already holds 3. It
        // goes to 3 / 5 = 0.6 when the spark goes out.
        Assert.Equal(0.4f, r.Ctrl1.ProcessImg[2].FillAmount);
        Assert.Equal(tapAt + 1, r.M.Until(() => !r.Char.sparkObj.ActiveSelf), 6);
        Assert.Equal(0.6f, r.Ctrl1.ProcessImg[2].FillAmount, 6);
        Assert.False(r.Frame.isView);
        Assert.Equal([1f, 1f, 0.6f, 0f, 0f], r.Ctrl1.ProcessImg.Select(p => p.FillAmount));
    }

    /// <summary>
    /// The spark takes 1 s, and phases 1 and 3 add 2 s for their clip. The extra Dt in the expected
    /// time is the frame between the phase being done and Phase going up.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 3)]
    [InlineData(2, false, 1)]
    [InlineData(3, true, 3)]
    public void The_fifth_hit_ends_its_phase_at_once_or_after_its_finishing_clip(int phase, bool clip, double seconds)
    {
        using var r = new TappingRig().Begin();
        r.PlayTo(phase, 4);
        var tapAt = r.Time;
        Assert.True(r.Tap());
        r.M.Until(() => !r.Char.sparkObj.ActiveSelf);
        var slash = r.Ctrl1.ShipSlashAnim[phase];
        Assert.Equal(clip, slash is not null);
        if (slash is not null) Assert.True(slash.IsPlayingClip("Slash" + phase));
        Assert.Equal(tapAt + seconds + Dt, r.M.Until(() => r.Ctrl1.Phase == phase + 1), 6);
    }

    [Fact]
    public void The_fifth_hit_of_the_last_phase_wins_three_seconds_and_a_frame_later_and_reports_after_the_stamp()
    {
        using var r = new TappingRig(platform: RuntimePlatform.Android).Begin();
        r.PlayTo(4, 4);
        var tapAt = r.Time;
        Assert.True(r.Tap());
        var stampAt = r.M.Until(() => r.Ctrl1.ClearStamp.ActiveSelf);
        // The spark's 1 s, Slash4's 2 s and one frame make 3.25 s from the tap to the stamp. The
        // report comes 5 s after that, so Answers must still be empty at this point.
        Assert.Equal(tapAt + 3 + Dt, stampAt, 6);
        Assert.Equal("Slash4", r.Ctrl1.ShipSlashAnim[4]!.CurrentClip!.Name);
        Assert.Equal(stampAt, LogTime(r, "Finished1"), 6);
        Assert.Equal(5, r.Ctrl1.Phase);
        Assert.True(r.M.Ctrl._isSuccessed);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_0"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.All(r.Ctrl1.ProcessImg, p => Assert.Equal(1f, p.FillAmount));
        Assert.Empty(r.M.Answers);
        Assert.False(r.Tap());

        r.M.Until(() => r.M.Answers.Any());
        Assert.Equal(stampAt + 5, r.Time, 6);
        Assert.Equal([true], Assert.Single(r.M.Answers));
        Assert.Equal(r.Time, LogTime(r, "Finished2"), 6);
        Assert.Equal(1, Count(r, "Finished1"));
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>
    /// The win would come 3.25 s after the tap, so a clock that runs out at 3 s is still one frame
    /// ahead of it, and the failure counts.
    /// </summary>
    [Theory]
    [InlineData(0.5)]  // during the spark
    [InlineData(2)]    // during the finishing clip
    [InlineData(3)]    // in the frame the phase is done, before the character routine takes it
    public void A_time_out_within_the_three_seconds_after_the_last_hit_is_a_failure(double after)
    {
        using var r = new TappingRig().Begin();
        r.PlayTo(4, 4);
        // The clock adds the frame time at the end of each frame, the first add after the tap included.
        r.Frame.CurrentTime = r.Frame.TotalTime - (float)after;
        var tapAt = r.Time;
        Assert.True(r.Tap());
        var failAt = r.M.Until(() => r.Ctrl1.FailStamp.ActiveSelf);
        Assert.Equal(tapAt + after, failAt, 6);
        // Five seconds reach past the time at which the win would have come, so the checks below
        // show that the pending win was dropped and not just delayed.
        r.M.Seconds(5);
        Assert.False(r.Ctrl1.ClearStamp.ActiveSelf);
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.False(r.Char.sparkObj.ActiveSelf);
        Assert.Equal(4, r.Ctrl1.Phase);
        Assert.Equal(1, Count(r, "Finished1"));
        Assert.True(r.Ctrl1.RetryBtn.ActiveSelf);
        Assert.False(r.M.Platform.QuitRequested);
    }

    [Fact]
    public void Eighty_seconds_after_the_slide_in_the_game_fails_and_a_retry_starts_again_from_phase_0_with_every_progress_image_empty()
    {
        using var r = new TappingRig().Begin();
        var slideAt = r.UntilSlideIn();
        r.PlayTo(1, 3);
        Assert.True(r.Tap()); // the fourth hit of phase 1; then no more taps

        var failAt = r.M.Until(() => r.Ctrl1.FailStamp.ActiveSelf);
        // 80 s are 320 frames. The slide-in's first frame is one of them, so 319 remain, which is
        // 79.75 s.
        Assert.Equal(slideAt + 80 - Dt, failAt, 6); // the timed loop's first step runs in the slide-in's first frame
        Assert.Equal(failAt, LogTime(r, "Finished1"), 6);
        Assert.Equal(0f, r.Ctrl1.TimeProgressBar.FillAmount);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        Assert.False(r.Tap());
        var progress = r.Ctrl1.ProcessImg.Select(p => p.FillAmount).ToArray();
        Assert.Equal([1f, 0.8f, 0f, 0f, 0f], progress);
        Assert.Equal(failAt + 5, r.M.Until(() => r.Ctrl1.RetryBtn.ActiveSelf), 6);
        Assert.Equal(failAt + 5, LogTime(r, "Finished2"), 6);

        Assert.Equal(1, r.Ctrl1.Phase);
        // No frame is stepped between the click and the checks that follow, so the reset must be
        // complete when Click returns.
        r.RetryButton.Click();
        Assert.False(r.Ctrl1.FailStamp.ActiveSelf);
        Assert.False(r.Ctrl1.RetryBtn.ActiveSelf);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(0, r.Ctrl1.Phase);
        Assert.All(r.Ctrl1.Hits, h => Assert.Equal(0f, h));
        Assert.All(r.Ctrl1.ProcessImg, p => Assert.Equal(0f, p.FillAmount));
        Assert.Equal(TappingRig.DefaultCamStart, r.CamPosition);
        Assert.Equal(TappingRig.DefaultCharacterStart, r.CharacterPosition);
        // Phases 0 and 2 have no ship animation, so their entries are null and are left out here.
        Assert.All(new[] { 1, 3, 4 }, i => Assert.True(r.Ctrl1.ShipSlashAnim[i]!.IsPlayingClip(MainCtrl1.RefreshClip)));
        Assert.Equal(0f, r.Ctrl1.TimeProgressBar.FillAmount); // kept until the timed loop's first step

        var againAt = r.UntilSlideIn();
        Assert.Equal(r.Time, againAt);
        Assert.False(r.Tap());
        // One hit in the new game gives 0.2 and zeros after it, so nothing of the first game's 1
        // and 0.8 has come back.
        r.PlayTo(0, 1);
        Assert.Equal([0.2f, 0f, 0f, 0f, 0f], r.Ctrl1.ProcessImg.Select(p => p.FillAmount));
        Assert.Equal(TappingRig.Stations[0], r.CamPosition);
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void A_time_out_during_a_hit_ends_the_hit_so_the_stamp_and_the_retrys_slide_in_take_no_taps()
    {
        using var r = new TappingRig().Begin();
        r.PlayTo(0, 1);
        // Half a second is left against a spark of 1 s, so the time-out falls in the middle of the
        // hit.
        r.Frame.CurrentTime = r.Frame.TotalTime - 0.5f;
        Assert.True(r.Tap());
        r.M.Until(() => r.Ctrl1.FailStamp.ActiveSelf);
        Assert.False(r.Char.sparkObj.ActiveSelf);
        r.M.Seconds(2);
        Assert.True(r.Frame.isView);
        Assert.Equal(0.2f, r.Ctrl1.ProcessImg[0].FillAmount); // the second hit never showed
        Assert.False(r.Tap());

        r.M.Until(() => r.Ctrl1.RetryBtn.ActiveSelf);
        r.RetryButton.Click();
        r.UntilSlideIn();
        Assert.False(r.Tap());
        r.M.Frames(3);
        Assert.False(r.Tap());
        Assert.All(r.Ctrl1.Hits, h => Assert.Equal(0f, h));
    }

    /// <summary>
    /// A reset puts the character back at OriPos, so the start must be recorded before the first
    /// reset, whichever object starts first and even when the character is still hidden.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // the character's object is shown only after the controller has started
    public void The_characters_starting_position_is_recorded_before_the_first_reset_reads_it(bool characterFirst, bool characterWakesLate)
    {
        var start = new Vector2(-480, 220);
        using var r = new TappingRig(characterStart: start, characterFirst: characterFirst, characterWakesLate: characterWakesLate).Begin();
        r.M.Frames(1);
        Assert.Equal(start, r.Char.OriPos);
        Assert.Equal(start, r.CharacterPosition);
        // Needed for the row that keeps the character hidden. The slide-in then moves the
        // character, and OriPos must still hold the starting position afterwards.
        r.CharacterHolder.SetActive(true);
        r.UntilSlideIn();
        r.M.Until(() => r.CharacterPosition == InPlay);
        Assert.Equal(start, r.Char.OriPos);
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void The_answer_control_sounds_and_locks_the_taps_only_while_they_are_taken()
    {
        using var r = new TappingRig().Begin();
        r.UntilSlideIn();
        // During the slide-in the call is refused and makes no sound. Once taps are open it plays
        // sfx1_2 and closes the input, so the Tap at the end is refused.
        r.Ctrl1.AnswerBtn(3);
        Assert.Empty(ModuleRig.OneShots(r.M.Sound.sfx));
        r.UntilAwaitingTaps();
        r.Ctrl1.AnswerBtn(0);
        Assert.Equal(["sfx1_2"], ModuleRig.OneShots(r.M.Sound.sfx));
        Assert.False(r.Tap());
    }
}
