using System.Collections;
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Scene;
using Orbix.Module.Tracking;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Missions;

/// <summary>
/// The lifecycle every mission controller repeats: opening, timed loop with its
/// time bar, finish, success and failure stamps, retry, fade routines. A
/// controller owns one (made in its constructor, never copied with its tree)
/// and its own named routines and handlers delegate to these steps; the frame
/// starts the controller's finish routines by their names.
/// </summary>
internal sealed class MissionFrame
{
    /// <summary>Anchored position every opening item starts from.</summary>
    public static readonly Vector2 OpeningItemStart = new(0, 225);

    /// <summary>Seconds the opening panel is held before its clips play.</summary>
    public const double OpeningHold = 5;

    /// <summary>Opacity per second by which the opening panel fades out.</summary>
    public const float OpeningFadeRate = 0.5f;

    /// <summary>Seconds a stamp shows before the close (success) or the retry control (failure).</summary>
    public const double StampHold = 5;

    public const string SuccessRoutine = "AfterFinish_Coroutine";
    public const string FailureRoutine = "AfterFinish_Fail_Coroutine";

    private readonly Behaviour owner;

    public MissionFrame(Behaviour owner, float totalTime)
    {
        this.owner = owner;
        TotalTime = totalTime;
    }

    /// <summary>Input lock: while true the mission's handlers ignore input.</summary>
    public bool isView = true;

    /// <summary>Seconds spent in the timed loop.</summary>
    public float CurrentTime;

    /// <summary>Seconds allowed.</summary>
    public float TotalTime;

    private float DeltaTime => (owner.Game ?? throw new InvalidOperationException($"{owner.GetType().Name} is not in a running game")).Time.DeltaTime;

    private void Log(string line) => owner.Game?.Log.Info(line);

    public static SoundManager Sound => SoundManager.GetInstance() ?? throw new InvalidOperationException("no SoundManager has woken");

    public static Ctrl ArScene => Ctrl.GetInstance() ?? throw new InvalidOperationException("no Ctrl has woken");

    /// <summary>
    /// The opening: music <c>bgmList[music]</c> from its start, <paramref name="reset"/>,
    /// panel shown at full opacity with its items at their start, a 5-second hold,
    /// the items' default clips, then a fade-out at 0.5 per second; when the panel
    /// reads 0 it is hidden and <paramref name="whenDone"/> runs.
    /// </summary>
    public IEnumerator Opening(FadeGroup cg, ClipPlayer[] anims, int music, Action reset, Action whenDone)
    {
        PlayMusic(music);
        reset();
        cg.Alpha = 1;
        foreach (var anim in anims) anim.GetComponent<UiRect>()!.AnchoredPosition = OpeningItemStart;
        var panel = cg.SceneObject.Parent!;
        panel.SetActive(true);
        yield return Wait.Seconds(OpeningHold);
        foreach (var anim in anims) anim.Play(anim.DefaultClip!.Name);
        while (cg.Alpha != 0)
        {
            yield return Wait.EndOfFrame;
            cg.Alpha -= OpeningFadeRate * DeltaTime;
        }
        panel.SetActive(false);
        whenDone();
    }

    /// <summary>
    /// The timed loop: each step (the first at once, the others at the end of a
    /// frame) adds the frame time and shows 1 − CurrentTime / TotalTime on the bar;
    /// once CurrentTime reaches TotalTime it calls <paramref name="timeOut"/> and ends.
    /// </summary>
    public IEnumerator TimedLoop(UiImage bar, bool clearLockFirst, Action timeOut)
    {
        if (clearLockFirst) isView = false;
        while (true)
        {
            CurrentTime += DeltaTime;
            bar.FillAmount = 1 - CurrentTime / TotalTime;
            if (CurrentTime >= TotalTime)
            {
                timeOut();
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>End of game: locks input, stops the given routines and starts the success or failure routine by name.</summary>
    public void Finish(bool success, params Routine?[] stop) => Finish(success, stopBgm: false, stop);

    /// <summary>End of game: locks input, stops the given routines, then the music player <c>bgm</c> when asked, and starts the success or failure routine by name.</summary>
    public void Finish(bool success, bool stopBgm, params Routine?[] stop)
    {
        isView = true;
        foreach (var routine in stop) routine?.Stop();
        if (stopBgm) Sound.bgm.Stop();
        Log("Finished1");
        owner.StartRoutine(success ? SuccessRoutine : FailureRoutine);
    }

    /// <summary>Success, early form: the result is true while the stamp shows.</summary>
    public IEnumerator Success(SceneObject clearStamp) => Success(clearStamp, closing: null);

    /// <summary>
    /// Success, early form with a closing scene: the result turns true, <paramref name="closing"/>
    /// runs with the music playing on, then the music <c>bgm</c> stops as the stamp shows.
    /// </summary>
    public IEnumerator Success(SceneObject clearStamp, IEnumerator? closing)
    {
        ArScene._isSuccessed = true;
        if (closing is not null)
        {
            yield return closing;
            Sound.bgm.Stop();
        }
        clearStamp.SetActive(true);
        PlayStamp(0);
        yield return Wait.Seconds(StampHold);
        Log("Finished2");
        ArScene.AppClose();
    }

    /// <summary>Success, late form: the music stops and the result turns true only after the stamp.</summary>
    public IEnumerator LateSuccess(SceneObject clearStamp)
    {
        StopMusic();
        clearStamp.SetActive(true);
        PlayStamp(0);
        yield return Wait.Seconds(StampHold);
        clearStamp.SetActive(false);
        ArScene._isSuccessed = true;
        Log("Finished2");
        ArScene.AppClose();
    }

    /// <summary>Failure: result false, stamp, then the retry control; nothing is reported.</summary>
    public IEnumerator Failure(SceneObject failStamp, SceneObject retryBtn, bool stopMusic)
    {
        if (stopMusic) StopMusic();
        ArScene._isSuccessed = false;
        failStamp.SetActive(true);
        PlayStamp(1);
        yield return Wait.Seconds(StampHold);
        Log("Finished2");
        retryBtn.SetActive(true);
    }

    /// <summary>Retry: hides the failure stamp and the retry control and starts the named opening anew (none when null).</summary>
    public void Replay(SceneObject failStamp, SceneObject retryBtn, string? opening = "OpeningAnim")
    {
        failStamp.SetActive(false);
        retryBtn.SetActive(false);
        if (opening is not null) owner.StartRoutine(opening);
    }

    /// <summary>Answer control: ignored while locked; otherwise its sound, then locked.</summary>
    public void Answer()
    {
        if (isView) return;
        Sound.sfx.PlayOneShot(Sound.sfx1[2]);
        isView = true;
    }

    /// <summary>Fade in from the current opacity at 1 per second; clears the lock when opaque.</summary>
    public IEnumerator FadeIn(FadeGroup cg)
    {
        cg.SceneObject.SetActive(true);
        while (cg.Alpha != 1)
        {
            cg.Alpha += DeltaTime;
            yield return Wait.EndOfFrame;
        }
        isView = false;
    }

    /// <summary>Fade out from full opacity after <paramref name="waitTime"/> seconds at 1 per second; hides the group and clears the lock.</summary>
    public IEnumerator FadeOut(FadeGroup cg, float waitTime)
    {
        cg.SceneObject.SetActive(true);
        cg.Alpha = 1;
        yield return Wait.Seconds(waitTime);
        while (cg.Alpha != 0)
        {
            cg.Alpha -= DeltaTime;
            yield return Wait.EndOfFrame;
        }
        cg.SceneObject.SetActive(false);
        isView = false;
    }

    private CameraSession Camera =>
        ModuleServices.Of(owner.Game ?? throw new InvalidOperationException($"{owner.GetType().Name} is not in a running game")).RequireTracking().Camera;

    /// <summary>Turns to the front camera through <paramref name="switchCam"/> unless the front camera is in use already.</summary>
    public void ToFrontCamera(Action switchCam)
    {
        if (Camera.DeviceType != CameraDeviceType.Front) switchCam();
    }

    private static void PlayMusic(int entry)
    {
        var sound = Sound;
        sound.bgm.Clip = sound.bgmList[entry];
        sound.bgm.Play();
    }

    private static void PlayStamp(int entry) => Sound.sfx_1.PlayOneShot(Sound.sfx1[entry]);

    /// <summary>Stops both music players.</summary>
    public static void StopMusic()
    {
        Sound.bgm.Stop();
        Sound.bgm1.Stop();
    }
}
