/*
 * Tests MissionFrame, the steps that missions share, through a small controller that owns one.
 * Setup builds the scene and leaves the frame locked, with isView true and the opening not yet
 * run. Each test then calls one step, either directly or as a routine on the owner, and advances
 * the rig frame by frame. Finish and Replay lead back into the owner's private routines, so the
 * owner decides which stamps, counters and music settings they use.
 */
using System.Collections;
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>The frame's steps as a mission 1 or 2 style controller uses them (early success form, no music stop at failure).</summary>
[Collection(ModuleCollection.Name)]
public class MissionFrameTests
{
    /// <summary>A bare controller that owns a frame and names its finish routines as the missions do.</summary>
    private sealed class FrameOwner : Behaviour
    {
        /// <summary>
        /// Three seconds keep the timed loop short: 12 steps at 0.25 s.
        /// </summary>
        public FrameOwner() => Frame = new MissionFrame(this, totalTime: 3f);

        public MissionFrame Frame { get; }
        public SceneObject ClearStamp = null!;
        public SceneObject FailStamp = null!;
        public SceneObject RetryBtn = null!;
        public FadeGroup OpeningCG = null!;
        /// <summary>
        /// Counts the opening's first callback, which runs as the opening starts; Starts counts the
        /// one that runs after its fade.
        /// </summary>
        public int Resets;
        public int Starts;

        /// <summary>
        /// Nothing in this class calls this routine or the two below. The frame starts them on its
        /// owner by these names, so renaming one breaks Replay or Finish.
        /// </summary>
        private IEnumerator OpeningAnim() => Frame.Opening(OpeningCG, [], music: 0, () => Resets++, () => Starts++);

        private IEnumerator AfterFinish_Coroutine() => Frame.Success(ClearStamp);

        private IEnumerator AfterFinish_Fail_Coroutine() => Frame.Failure(FailStamp, RetryBtn, stopMusic: false);
    }

    /// <summary>
    /// Hides the stamps, the button and the opening first, so that a test sees exactly what the
    /// frame shows. The opening does not run here, so Resets and Starts are still 0 on return.
    /// </summary>
    private static (ModuleRig, FrameOwner) Setup(RuntimePlatform platform = RuntimePlatform.Linux)
    {
        var rig = new ModuleRig(frameTime: 0.25, platform: platform);
        var owner = rig.Add("Mission", rig.Content).AddComponent<FrameOwner>();
        owner.ClearStamp = rig.Add("ClearStamp", owner.SceneObject);
        owner.FailStamp = rig.Add("FailStamp", owner.SceneObject);
        owner.RetryBtn = rig.Add("RetryBtn", owner.SceneObject);
        foreach (var o in new[] { owner.ClearStamp, owner.FailStamp, owner.RetryBtn }) o.SetActive(false);
        var opening = rig.Add("Opening", owner.SceneObject);
        opening.SetActive(false);
        // The fade group sits on a child because the opening shows and hides the group's parent,
        // not the group itself.
        owner.OpeningCG = rig.Add("OpeningPanel", opening).AddComponent<FadeGroup>();
        rig.Frames(1);
        rig.Ctrl.TargetFind("3");
        rig.Frames(1);
        return (rig, owner);
    }

    /// <summary>
    /// The result is true before the stamp's wait begins, so a back key 1 s in already reports
    /// true. The routine is not cut short by it: it reports true again at its end, which gives the
    /// two QUIT! lines around Finished2.
    /// </summary>
    [Fact]
    public void Early_success_sets_the_result_before_the_stamp_so_the_back_key_reports_true()
    {
        var (rig, owner) = Setup(RuntimePlatform.Android);
        using var _ = rig;
        owner.Frame.Finish(true);
        Assert.True(owner.Frame.isView);
        Assert.True(rig.Ctrl._isSuccessed);
        Assert.True(owner.ClearStamp.ActiveSelf);
        Assert.Equal(["sfx1_0"], ModuleRig.OneShots(rig.Sound.sfx_1));
        rig.Seconds(1);
        rig.Host.KeyDown(Key.Back);
        rig.Frames(1);
        Assert.Equal([true], Assert.Single(rig.Answers));
        rig.Seconds(5);
        Assert.Equal([[true], [true]], rig.Answers);
        Assert.Equal(["Finished1", "QUIT!", "Finished2", "QUIT!"], rig.Lines.Where(l => l is "Finished1" or "Finished2" or "QUIT!"));
    }

    [Fact]
    public void Failure_keeps_the_music_and_the_retry_restarts_it_from_its_beginning()
    {
        var (rig, owner) = Setup();
        rig.Sound.bgm.Clip = rig.Sound.bgmList[0];
        rig.Sound.bgm.Play();
        rig.Seconds(10);
        // An endless routine stands in for a running quest. Finish has to stop it within the call,
        // as it would never end by itself.
        var routine = owner.StartRoutine(Forever());
        owner.Frame.Finish(false, routine, null);
        Assert.True(routine.IsDone);
        Assert.False(rig.Ctrl._isSuccessed);
        Assert.True(owner.FailStamp.ActiveSelf);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(rig.Sound.sfx_1));
        Assert.True(rig.Sound.bgm.IsPlaying);
        var finishedAt = rig.Time;
        Assert.Equal(finishedAt + 5, rig.Until(() => owner.RetryBtn.ActiveSelf), 6);
        rig.Seconds(10);
        Assert.False(rig.Platform.QuitRequested);
        // 10 s before the failure, 5 s to the button and 10 s after it make 25, so the music was
        // neither stopped nor restarted.
        Assert.True(rig.Sound.bgm.PlayTime > 20);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(rig.Sound.sfx_1));
        owner.Frame.Replay(owner.FailStamp, owner.RetryBtn);
        Assert.False(owner.FailStamp.ActiveSelf);
        Assert.False(owner.RetryBtn.ActiveSelf);
        Assert.Equal(1, owner.Resets);
        Assert.True(owner.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(0, rig.Sound.bgm.PlayTime);
        Assert.True(rig.Sound.bgm.IsPlaying);
        Assert.Equal(["sfx1_1"], ModuleRig.OneShots(rig.Sound.sfx_1)); // a one-shot is not cut by the music
        // Enough for the opening's 5 s hold and its fade, which takes eight frames at 0.25 s.
        rig.Seconds(7.5);
        Assert.Equal(1, owner.Starts);
        Assert.False(owner.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.Empty(rig.Log.Errors);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// The first unlocked call plays the sound and sets the lock, so the second call right after it
    /// stays silent.
    /// </summary>
    [Fact]
    public void The_answer_control_does_nothing_while_locked_and_locks_after_its_sound()
    {
        var (rig, owner) = Setup();
        owner.Frame.Answer();
        Assert.Empty(ModuleRig.OneShots(rig.Sound.sfx));
        owner.Frame.isView = false;
        owner.Frame.Answer();
        owner.Frame.Answer();
        Assert.Equal(["sfx1_2"], ModuleRig.OneShots(rig.Sound.sfx));
        Assert.True(owner.Frame.isView);
    }

    /// <summary>
    /// The opacity rises by 0.25 a frame, so the frames needed are (1 - from) / 0.25. The lock must
    /// hold until the panel is opaque.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]     // already opaque: shown and unlocked in the starting call
    [InlineData(0.5f, 2)]   // not reset first: from half, two frames at dt 0.25
    [InlineData(0f, 4)]
    public void Fade_in_raises_from_the_current_opacity_and_unlocks_when_opaque(float from, int frames)
    {
        var (rig, owner) = Setup();
        var group = rig.Add("Panel", owner.SceneObject).AddComponent<FadeGroup>();
        group.SceneObject.SetActive(false);
        group.Alpha = from;
        owner.StartRoutine(owner.Frame.FadeIn(group));
        Assert.True(group.SceneObject.ActiveSelf);
        for (var i = 0; i < frames; i++)
        {
            Assert.True(owner.Frame.isView);
            rig.Frames(1);
        }
        Assert.Equal(1f, group.Alpha);
        Assert.False(owner.Frame.isView);
    }

    [Fact]
    public void Fade_out_starts_opaque_waits_then_fades_hides_and_unlocks()
    {
        var (rig, owner) = Setup();
        var group = rig.Add("Panel", owner.SceneObject).AddComponent<FadeGroup>();
        group.Alpha = 0.3f;
        owner.StartRoutine(owner.Frame.FadeOut(group, 1f));
        Assert.Equal(1f, group.Alpha);
        // The 1 s wait ends in the fourth frame, so after three the panel is untouched.
        rig.Frames(3);
        Assert.Equal(1f, group.Alpha);
        var frames = 0;
        // Traced: two steps of 0.25 take it from 1 to 0.5 in the first frame, the next two frames
        // bring 0.25 and 0, and the fourth hides it. The limit of 10 keeps a panel that never
        // hides from looping forever.
        for (; group.SceneObject.ActiveSelf && frames < 10; frames++) rig.Frames(1);
        // The wait ends in the first frame: lowered there and at each end of frame; seen at 0 one end of frame later.
        Assert.Equal(4, frames);
        Assert.Equal(0f, group.Alpha);
        Assert.False(owner.Frame.isView);
    }

    /// <summary>
    /// The bar shows the share of time left, 1 - CurrentTime / 3. The first step runs inside
    /// StartRoutine, so the bar is already at about 0.917 before any frame passes.
    /// </summary>
    [Fact]
    public void The_timed_loop_empties_the_bar_and_times_out_when_the_time_is_reached()
    {
        var (rig, owner) = Setup();
        var bar = rig.Add("Bar", owner.SceneObject).AddComponent<UiImage>();
        var timedOut = -1.0;
        owner.StartRoutine(owner.Frame.TimedLoop(bar, clearLockFirst: false, () => timedOut = rig.Time));
        // With clearLockFirst false the loop leaves the lock as Setup left it.
        Assert.True(owner.Frame.isView);
        Assert.Equal(1 - 0.25f / 3, bar.FillAmount);
        var started = rig.Time;
        rig.Until(() => timedOut >= 0);
        Assert.Equal(started + 3 - 0.25, timedOut, 6); // 12 steps of 0.25, the first in the starting frame
        Assert.Equal(3f, owner.Frame.CurrentTime);
        Assert.Equal(0f, bar.FillAmount);
    }
}
