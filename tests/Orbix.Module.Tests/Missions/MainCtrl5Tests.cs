/*
 * Runs the mission 5 controller in simulated time and checks its panels, sounds, log lines and end
 * states. An attempt goes from the opening to the quest: an era panel before questions 0, 2 and 3,
 * a question panel, a reminder that starts the search, then an answer panel before questNum moves
 * on. TargetFind or the skip control answers a question, and the attempt ends in the clear stamp
 * and a quit, or in the fail stamp and a retry. The auto start settings are static, so the tests
 * that need them set them after building the rig and before Begin. Until steps frames and returns
 * the time at which its condition held, which is how the durations are measured.
 */
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

[Collection(ModuleCollection.Name)]
public class MainCtrl5Tests
{
    /// <summary>
    /// Indexed by era, not by question: the three texts belong to questions 0, 2 and 3 in that
    /// order.
    /// </summary>
    private static readonly string[] EraTexts =
    [
        "우리 함께\n선사시대로 떠나볼까?",
        "우리 함께\n삼국시대로 떠나볼까?",
        "우리 함께\n고려시대로 떠나볼까?",
    ];

    /// <summary>
    /// Indexed by question number, the same index that Answers, beforeTrackingSpr and
    /// QuestCheckedList use.
    /// </summary>
    private static readonly string[] Questions =
    [
        "인류의 첫 직업이라 할 수 있어.\n동물을 사냥하는 사람을 찾아봐!",
        "조상이나 자연의 신에게\n올리는 제사를 지내는\n사람을 찾아봐!",
        "무용복을 입고 춤을 추는\n사람들을 찾아봐!",
        "농작물을 키우는 사람을 찾아봐!",
        "글자를 새기는 사람을 찾아봐!",
    ];

    private static readonly string[] Answers = ["맞아! 사냥꾼이야!", "맞아! 제사장이야!", "맞아! 무용수야!", "맞아! 농부야!", "맞아! 각수야!"];

    /// <summary>
    /// Takes the first entry whose message matches exactly and throws when there is none, so a call
    /// also proves that the line was logged. After a retry it would still give the first attempt's
    /// time.
    /// </summary>
    private static double LogTime(EraQuestRig r, string line) => r.M.Log.Entries.First(e => e.Message == line).Time;

    [Fact]
    public void Opening_holds_five_seconds_then_fades_and_starts_the_quest_when_clear()
    {
        // Multiples of 0.25 add up exactly in binary, so the times below can be compared without a
        // tolerance.
        var r = new EraQuestRig(frameTime: 0.25).Begin();
        r.M.Frames(1); // t = 0.5: the opening's first step
        var opening = r.Ctrl5.OpeningCG;
        Assert.True(opening.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(1f, opening.Alpha);
        Assert.All(r.Ctrl5.OpeningAnims, a => Assert.Equal(new System.Numerics.Vector2(0, 225), a.GetComponent<Orbix.Engine.Ui.UiRect>()!.AnchoredPosition));
        Assert.Equal("bgm0", r.M.Sound.bgm.Clip!.Name);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(EraQuestRig.UfoPlaces[0], r.Ctrl5.uiUFORect.AnchoredPosition);
        Assert.DoesNotContain(true, r.Ctrl5.QuestCheckedList);

        // The hold starts with the step at 0.5, so five seconds put the clips at 5.5.
        Assert.Equal(5.5, r.M.Until(() => r.Ctrl5.OpeningAnims[0].IsPlaying));
        Assert.All(r.Ctrl5.OpeningAnims, a => Assert.True(a.IsPlayingClip(a.DefaultClip!.Name)));
        Assert.Equal(0.875f, opening.Alpha); // lowered after the frame with the clips was drawn
        Assert.False(r.Ctrl5.loadingObj.SceneObject.ActiveSelf);

        // Each frame lowers the opacity by 0.125. The first of the eight steps falls at 5.5 and
        // the eighth at 5.5 + 7 * 0.25 = 7.25, where the panel is hidden and the first era panel
        // takes over.
        Assert.Equal(7.25, r.M.Until(() => !opening.SceneObject.Parent!.ActiveSelf));
        Assert.True(r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
        Assert.Equal(EraTexts[0], r.Ctrl5.loadingText.Text);
        Assert.False(r.Frame.isView); // the timed loop's first step opened the lock
    }

    /// <summary>
    /// Answers all five questions with the skip button and measures each stage against the one
    /// before, so a changed wait shows up at the stage where it happens. The six-digit tolerance is
    /// needed because steps of 0.1 do not add up exactly.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a copy of the content, as made from a bundle
    public void Whole_quest_through_its_skip_control_ends_with_the_late_success(bool copied)
    {
        var r = new EraQuestRig(copied: copied);
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 2;
        r.Begin();
        var eras = new List<string>();
        var ufo = new List<System.Numerics.Vector2>();
        double answered = 0;
        for (var q = 0; q < 5; q++)
        {
            // Questions 1 and 4 stay in the era of the question before them, so they get no era
            // panel.
            var era = q is 0 or 2 or 3;
            var questionAt = r.M.Until(() => r.Ctrl5.QnAObj.SceneObject.ActiveSelf);
            if (era)
            {
                // The era panel has closed by now, but its text is still the last one set, and the
                // marker has already moved. Reading both here pairs each era with its place.
                eras.Add(r.Ctrl5.loadingText.Text);
                ufo.Add(r.Ctrl5.uiUFORect.AnchoredPosition);
            }
            Assert.Equal(Questions[q], r.Ctrl5.qnaText.Text);
            var reminderAt = r.M.Until(() => r.Ctrl5.QnAObj1.SceneObject.ActiveSelf);
            Assert.Equal(4.2, reminderAt - questionAt, 6);
            Assert.Equal(Questions[q], r.Ctrl5.qnaText1.Text);
            Assert.Same(r.Ctrl5.beforeTrackingSpr[q], r.Ctrl5.beforeTrackingImg.Picture);
            Assert.True(r.Ctrl5.beforeTrackingObj.ActiveSelf);

            // The auto start wait counts from the reminder, which opens the search, and not from
            // the question panel: AutoStartSec is 2, so the control appears 2 s after it.
            Assert.Equal(reminderAt + 2, r.M.Until(() => r.Ctrl5.SkipTracking.ActiveSelf), 6);
            r.SkipButton.Click();
            Assert.False(r.Ctrl5.SkipTracking.ActiveSelf);
            Assert.False(r.Ctrl5.beforeTrackingObj.ActiveSelf);
            answered = r.M.Until(() => r.Ctrl5.AnswerObj.SceneObject.ActiveSelf);
            Assert.Equal(Answers[q], r.Ctrl5.AnswerText.Text);
            Assert.False(r.Ctrl5.QnAObj1.SceneObject.ActiveSelf);
            if (q < 4)
            {
                // questNum changes only when the answer panel is done, 2.2 s after it appeared. In
                // that same step the next panel is up: the era panel for 2 and 3, the question
                // panel for 1 and 4.
                var next = r.M.Until(() => r.Ctrl5.questNum == q + 1);
                Assert.Equal(2.2, next - answered, 6);
                Assert.Equal(q + 1 is 2 or 3, r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
                Assert.Equal(q + 1 is 1 or 4, r.Ctrl5.QnAObj.SceneObject.ActiveSelf);
            }
        }
        Assert.Equal(EraTexts, eras);
        Assert.True(r.Ctrl5.QuestCheckedList.All(c => c));

        // After the last answer the stamp comes 1.1 s later than a next question would: 2.2 + 1.1
        // = 3.3.
        var stampAt = r.M.Until(() => r.Ctrl5.ClearStamp.ActiveSelf);
        Assert.Equal(3.3, stampAt - answered, 6);
        // One past the last index, which means that no question is current any more.
        Assert.Equal(5, r.Ctrl5.questNum);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_0"], ModuleRig.OneShots(r.M.Sound.sfx_1));
        // This is the late form of success: the stamp is already up, but the result turns true
        // only when the stamp's 5 s are over.
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.Equal(stampAt, LogTime(r, "Finished1"), 6);

        r.M.Until(() => r.M.Platform.QuitRequested);
        Assert.Equal(stampAt + 5, r.Time, 6);
        Assert.True(r.M.Ctrl._isSuccessed);
        Assert.False(r.Ctrl5.ClearStamp.ActiveSelf);
        Assert.Equal(r.Time, LogTime(r, "Finished2"), 6);
        // The tail of the log fixes the order at the end: the finish line, the quit, then the
        // reported result.
        Assert.Equal(["Finished2", "QUIT!", "True"], r.M.Lines.SkipWhile(l => l != "Finished2"));

        // The marker moved as each era panel closed: the first era's place, then the next two.
        Assert.Equal(EraQuestRig.UfoPlaces, ufo);
        Assert.Equal(3, r.Ctrl5.phase_age);
    }

    /// <summary>
    /// Each panel must be hidden and fully faded by the time its successor is up, so two of them
    /// never show together at these changes.
    /// </summary>
    [Fact]
    public void Era_and_question_panels_take_four_point_two_seconds_each()
    {
        var r = new EraQuestRig().Begin();
        var eraAt = r.M.Until(() => r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
        var questionAt = r.M.Until(() => r.Ctrl5.QnAObj.SceneObject.ActiveSelf);
        Assert.Equal(4.2, questionAt - eraAt, 6);
        Assert.False(r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
        Assert.Equal(0f, r.Ctrl5.loadingObj.Alpha);
        var reminderAt = r.M.Until(() => r.Ctrl5.QnAObj1.SceneObject.ActiveSelf);
        Assert.Equal(4.2, reminderAt - questionAt, 6);
        Assert.False(r.Ctrl5.QnAObj.SceneObject.ActiveSelf);
        Assert.Equal(0f, r.Ctrl5.QnAObj.Alpha);
    }

    /// <summary>
    /// The piece after the underscore picks the question. A piece that is missing or not a number
    /// counts as 0, so "3_x" answers question 0, and 5 counts as question 4, so "3_5" answers the
    /// last one. A name that picks any other question than the current one changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "3_0", true)]
    [InlineData(0, "3_1", false)]
    [InlineData(0, "3_x", true)]
    [InlineData(0, "3_", true)]
    [InlineData(0, "3", true)]       // no second piece: counted as question 0
    [InlineData(0, "9_0", true)]     // the first piece is not looked at
    [InlineData(1, "3_0", false)]
    [InlineData(1, "3_1", true)]
    [InlineData(4, "3_4", true)]
    [InlineData(4, "3_5", true)]
    [InlineData(4, "3_3", false)]
    [InlineData(4, "3_6", false)]
    public void Target_names_answer_their_question(int question, string name, bool accepted)
    {
        var r = new EraQuestRig(firstQuestion: question).Begin();
        r.UntilSearching();
        r.Ctrl5.TargetFind(name);
        Assert.Equal(accepted, r.Ctrl5.QuestCheckedList[question]);
        // Counting the flags as well catches a name that ticks a second question besides the
        // current one.
        Assert.Equal(accepted ? 1 : 0, r.Ctrl5.QuestCheckedList.Count(c => c));
        // Five seconds cover the 2.2 s answer panel, so an accepted name has moved questNum by
        // exactly one and a refused one has had time to show that it does not.
        r.M.Seconds(5);
        Assert.Equal(accepted ? question + 1 : question, r.Ctrl5.questNum);
    }

    /// <summary>
    /// A picture held in view is reported again and again. Only the first find may count: repeats
    /// must neither restart the answer panel nor tick the next question.
    /// </summary>
    [Fact]
    public void Keeping_the_answered_picture_in_view_does_nothing_more()
    {
        var r = new EraQuestRig(firstQuestion: 1).Begin();
        r.AnswerCurrent();
        var answeredAt = r.Time;
        for (var i = 0; i < 21; i++) // the answer panel's 2.1 s, dt 0.1
        {
            r.Ctrl5.TargetFind("3_1");
            r.M.Frames(1);
        }
        Assert.Equal(1, r.Ctrl5.questNum);
        // Still 2.2 s from the first find, so the 21 repeats did not lengthen the panel.
        r.M.Until(() => r.Ctrl5.questNum == 2);
        Assert.Equal(2.2, r.Time - answeredAt, 6);
        Assert.Equal([false, true, false, false, false], r.Ctrl5.QuestCheckedList);
    }

    /// <summary>
    /// A find during the panels ticks the question at once, but the answer panel waits until the
    /// panels and the reminder have run. With the find 1 s into the era panel, the answer still
    /// comes 9.5 s after that panel began.
    /// </summary>
    [Fact]
    public void The_next_picture_is_accepted_during_its_panels_and_answered_after_the_reminder()
    {
        var r = new EraQuestRig(firstQuestion: 1);
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 3;
        r.Begin();
        r.AnswerCurrent();
        var panelAt = r.M.Until(() => r.Ctrl5.questNum == 2); // question 2 has an era panel
        Assert.True(r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
        r.M.Seconds(1);
        r.Ctrl5.TargetFind("3_2");
        Assert.True(r.Ctrl5.QuestCheckedList[2]);
        var answerAt = r.M.Until(() => r.Ctrl5.AnswerObj.SceneObject.ActiveSelf);
        // era 4.2, question 4.2, the reminder's 1.1; the answer at the next searching step
        Assert.Equal(4.2 + 4.2 + 1.1, answerAt - panelAt, 6);
        Assert.Equal(Answers[2], r.Ctrl5.AnswerText.Text);
        // The answer ends the search that began after the find: no hint, and no skip control later.
        Assert.False(r.Ctrl5.beforeTrackingObj.ActiveSelf);
        // Question 3 opens with a 4.2 s era panel, so its own search has not begun after 4 s. A
        // skip control seen here could only come from question 2's wait of 3 s.
        r.M.Until(() => r.Ctrl5.questNum == 3);
        r.M.Seconds(4);
        Assert.False(r.Ctrl5.SkipTracking.ActiveSelf);
        Assert.False(r.Ctrl5.beforeTrackingObj.ActiveSelf);
    }

    /// <summary>
    /// Covers both ends of an attempt: before the first question, when the lock is on, and after
    /// the last, when questNum is 5 and the list has no such index.
    /// </summary>
    [Fact]
    public void The_skip_does_nothing_while_locked_or_after_the_last_answer()
    {
        var r = new EraQuestRig().Begin();
        r.M.Seconds(2); // the opening: locked
        Assert.True(r.Frame.isView);
        r.Ctrl5.AutoStartFromBtn();
        Assert.False(r.Ctrl5.QuestCheckedList[0]);
        // The line is logged even though the lock stops the answer, which shows that the call did
        // arrive.
        Assert.Equal("Auto Start", r.M.Lines.Last());

        var done = new EraQuestRig(firstQuestion: 4).Begin();
        done.AnswerCurrent();
        done.M.Until(() => done.Ctrl5.questNum == 5);
        done.Ctrl5.AutoStartFromBtn(); // "3_5" is question 4, no longer current
        done.Ctrl5.TargetFind("3_4");
        Assert.Equal(5, done.Ctrl5.questNum);
        done.M.Until(() => done.M.Platform.QuitRequested);
        Assert.Empty(done.M.Log.Errors);
    }

    /// <summary>
    /// With auto start off the mission neither shows nor hides the skip control. The first rig
    /// starts with it hidden and the second with it shown, and both must stay that way.
    /// </summary>
    [Fact]
    public void Without_auto_start_no_auto_start_routine_runs_and_the_skip_stays_as_it_was()
    {
        var r = new EraQuestRig(firstQuestion: 1);
        StaticValue.isAutoStart = false;
        r.Begin();
        r.UntilSearching();
        r.M.Seconds(30);
        Assert.False(r.Ctrl5.SkipTracking.ActiveSelf);
        Assert.DoesNotContain(r.M.Lines, l => l.StartsWith("Auto Start Started:", StringComparison.Ordinal));

        var shown = new EraQuestRig(firstQuestion: 1);
        shown.Ctrl5.SkipTracking.SetActive(true);
        shown.Begin();
        shown.UntilSearching();
        Assert.True(shown.Ctrl5.SkipTracking.ActiveSelf);
    }

    /// <summary>
    /// The call is made during a search, when a find would count, so an unchanged state means the
    /// touch itself has no effect.
    /// </summary>
    [Fact]
    public void Cha_touch_changes_nothing()
    {
        var r = new EraQuestRig(firstQuestion: 1).Begin();
        r.UntilSearching();
        r.Ctrl5.ChaTouch("anything");
        r.Ctrl5.ChaTouch("");
        r.M.Seconds(3);
        Assert.Equal(1, r.Ctrl5.questNum);
        Assert.False(r.Ctrl5.QuestCheckedList[1]);
    }

    /// <summary>
    /// Answers the given number of questions, then idles until the time is up. The 0.25 s frame
    /// keeps the 1200 s run at about 4800 frames.
    /// </summary>
    private static EraQuestRig TimedOut(int answered, bool copied)
    {
        var r = new EraQuestRig(frameTime: 0.25, copied: copied).Begin();
        for (var i = 0; i < answered; i++) r.AnswerCurrent();
        r.M.Until(() => r.Ctrl5.FailStamp.ActiveSelf);
        return r;
    }

    [Fact]
    public void Time_runs_out_at_exactly_twelve_hundred_seconds()
    {
        var r = new EraQuestRig(frameTime: 0.25).Begin();
        var questAt = r.M.Until(() => r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
        // 1199.75 is the last step below the limit. The next frame reaches exactly 1200, and
        // reaching it is enough to fail.
        r.M.Until(() => r.Frame.CurrentTime >= 1199.75f);
        Assert.False(r.Ctrl5.FailStamp.ActiveSelf);
        Assert.True(r.Ctrl5.TimeProgressBar.FillAmount > 0);
        r.M.Frames(1);
        Assert.True(r.Ctrl5.FailStamp.ActiveSelf);
        Assert.Equal(1200f, r.Frame.CurrentTime);
        Assert.Equal(0f, r.Ctrl5.TimeProgressBar.FillAmount);
        Assert.Equal(questAt + 1199.75, r.Time, 6); // the first step counts the quest's own frame
        Assert.True(r.Frame.isView);
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.False(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(r.M.Sound.sfx_1));

        var retryAt = r.M.Until(() => r.Ctrl5.RetryBtn.ActiveSelf);
        // Finished1 is logged with the stamp, and the retry button follows 5 s later together with
        // Finished2.
        Assert.Equal(r.M.Log.Entries.First(e => e.Message == "Finished1").Time + 5, retryAt, 6);
        Assert.Equal(retryAt, LogTime(r, "Finished2"), 6);
        // A failure never quits by itself here; the stamp stays until the player retries.
        r.M.Seconds(30);
        Assert.True(r.Ctrl5.FailStamp.ActiveSelf);
        Assert.False(r.M.Platform.QuitRequested);
    }

    /// <summary>
    /// The find comes at about 1198 s and success needs 3.3 s more, until about 1201.3, so the
    /// time-out at 1200 wins. It has to stop the quest routine, or the clear stamp and a quit would
    /// follow the failure.
    /// </summary>
    [Fact]
    public void A_time_out_after_the_fifth_answer_stays_a_failure()
    {
        var r = new EraQuestRig(frameTime: 0.25, firstQuestion: 4).Begin();
        r.UntilSearching();
        r.M.Until(() => r.Frame.CurrentTime >= 1198f);
        r.Ctrl5.TargetFind("3_4"); // the quest would finish 3.3 s later, after the time-out
        r.M.Until(() => r.Ctrl5.FailStamp.ActiveSelf);
        r.M.Seconds(20);
        Assert.False(r.Ctrl5.ClearStamp.ActiveSelf);
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.False(r.M.Platform.QuitRequested);
        // A second Finished1 would mean that both endings had run.
        Assert.Single(r.M.Lines, l => l == "Finished1");
        Assert.True(r.Ctrl5.RetryBtn.ActiveSelf);
    }

    /// <summary>
    /// The click itself resets the state, so the checks up to the reminder and the hint run before
    /// any further frame. A full second attempt then shows that nothing from the first is still
    /// running.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_after_a_time_out_starts_the_quest_over_with_one_quest_routine(bool copied)
    {
        var r = TimedOut(answered: 3, copied);
        Assert.Equal(3, r.Ctrl5.questNum);
        r.M.Until(() => r.Ctrl5.RetryBtn.ActiveSelf);
        r.RetryButton.Click();
        Assert.False(r.Ctrl5.FailStamp.ActiveSelf);
        Assert.False(r.Ctrl5.RetryBtn.ActiveSelf);
        Assert.True(r.Ctrl5.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.Equal(0, r.M.Sound.bgm.PlayTime);
        Assert.Equal(0f, r.Ctrl5.TimeProgressBar.FillAmount); // kept until the timed loop's first step
        Assert.Equal(EraQuestRig.UfoPlaces[0], r.Ctrl5.uiUFORect.AnchoredPosition);
        Assert.Equal(0, r.Ctrl5.questNum);
        Assert.All(r.Ctrl5.QuestCheckedList, Assert.False);
        Assert.False(r.Ctrl5.QnAObj1.SceneObject.ActiveSelf);
        Assert.False(r.Ctrl5.beforeTrackingObj.ActiveSelf);

        r.M.Until(() => r.Ctrl5.loadingObj.SceneObject.ActiveSelf);
        Assert.Equal(EraTexts[0], r.Ctrl5.loadingText.Text);
        // The clock has started over: after a step or so the bar is still almost full, about 1 -
        // 0.25 / 1200.
        Assert.True(r.Ctrl5.TimeProgressBar.FillAmount > 0.99f);
        for (var q = 0; q < 5; q++)
        {
            r.AnswerCurrent();
            r.M.Until(() => r.Ctrl5.questNum == q + 1);
            // A quest routine left over from the failed attempt would advance questNum a second
            // time, so it is checked again one frame later.
            r.M.Frames(1);
            Assert.Equal(q + 1, r.Ctrl5.questNum);
        }
        r.M.Until(() => r.M.Platform.QuitRequested);
        Assert.True(r.M.Ctrl._isSuccessed);
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>
    /// The first search starts within seconds of the opening, so its 2000 s wait would end shortly
    /// after 2000. The retry comes a little after 1200, and 1000 s more pass that point while the
    /// new attempt's own wait and time limit are still running.
    /// </summary>
    [Fact]
    public void A_retry_ends_the_auto_start_routine_of_the_failed_attempt()
    {
        var r = new EraQuestRig(frameTime: 0.25, firstQuestion: 1);
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 2000; // still waiting when the time runs out
        r.Begin();
        r.UntilSearching();
        r.M.Until(() => r.Ctrl5.RetryBtn.ActiveSelf);
        r.Ctrl5.ReplayBtn();
        r.M.Seconds(1000); // the failed attempt's wait would have ended in here
        Assert.False(r.Ctrl5.SkipTracking.ActiveSelf);
        Assert.Equal(3, r.M.Lines.Count(l => l == "Auto Start Started:2000")); // the AR scene controller's, then one per attempt
    }

    /// <summary>
    /// The control appears 3 s into the search and stays up through the time-out, so the retry has
    /// to hide it. Otherwise the new attempt could be skipped from its start.
    /// </summary>
    [Fact]
    public void A_retry_hides_the_skip_control_the_failed_attempt_showed()
    {
        var r = new EraQuestRig();
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 3;
        r.Begin();
        r.UntilSearching();
        r.M.Until(() => r.Ctrl5.RetryBtn.ActiveSelf);
        Assert.True(r.Ctrl5.SkipTracking.ActiveSelf);
        r.RetryButton.Click();
        Assert.False(r.Ctrl5.SkipTracking.ActiveSelf);
        // The new attempt shows it again 3 s into its first search (the reminder shows as it begins).
        var search = r.M.Until(() => r.Ctrl5.QnAObj1.SceneObject.ActiveSelf);
        Assert.False(r.Ctrl5.SkipTracking.ActiveSelf);
        var shown = r.M.Until(() => r.Ctrl5.SkipTracking.ActiveSelf);
        Assert.Equal(search + 3, shown, 6);
    }

    /// <summary>
    /// The key comes 2 s into the stamp's 5 s, before the late form sets the result, so the host
    /// first gets false. The finish routine carries on and reports true when the 5 s are over.
    /// </summary>
    [Fact]
    public void The_back_key_during_the_success_stamp_reports_false()
    {
        using var r = new EraQuestRig(platform: RuntimePlatform.Android, firstQuestion: 4).Begin();
        r.AnswerCurrent();
        r.M.Until(() => r.Ctrl5.ClearStamp.ActiveSelf);
        r.M.Seconds(2);
        r.M.Host.KeyDown(Key.Back);
        r.M.Frames(1);
        r.M.Seconds(5);
        Assert.Equal([[false], [true]], r.M.Answers);
        Assert.False(r.M.Platform.QuitRequested);
    }
}
