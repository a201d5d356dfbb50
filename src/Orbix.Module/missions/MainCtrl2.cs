using System.Collections;
using System.Globalization;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// Mission 2, chest compressions: after a 3-second intro scene the player presses the
/// compression button 30 times, then taps the one health item offered (chosen at random from
/// the game's random source) within its 5 seconds; three such sets win, and a closing scene
/// plays before the success stamp. 60 seconds in all. Runs the mission frame with the early
/// success form; the music plays on through a failure and through the closing scene.
/// A time-out ends the compression or health tap in flight with the game, so that it can
/// neither open the input again nor complete a set (or the mission) behind the failure.
/// </summary>
public sealed class MainCtrl2 : Behaviour
{
    public const int CompressionsPerSet = 30;
    public const int SetsToWin = 3;

    /// <summary>Seconds the intro scene plays before the clock starts.</summary>
    public const double IntroTime = 3;

    /// <summary>Seconds a compression or a health tap animates; input waits for it.</summary>
    public const double PressTime = 0.1;

    /// <summary>Seconds an offered health item waits for its tap.</summary>
    public const float HealthLimit = 5;

    /// <summary>Seconds of the winning pose, then of the closing scene before the stamp.</summary>
    public const double WinPose = 1;
    public const double ClosingTime = 3;

    /// <summary>The animators' parameter: a bool on the scene animators, an integer on the figure.</summary>
    public const string StateParameter = "state";

    /// <summary>Values of the figure's "state".</summary>
    public const int RestState = 0, PressState = 1, HealthState = 2, WinState = 3;

    private static MainCtrl2? _instance;

    [NotCopied] private readonly MissionFrame frame;

    // Frame fields.
    public FadeGroup OpeningCG = null!;
    public ClipPlayer[] OpeningAnims = [];
    public SceneObject ClearStamp = null!;
    public SceneObject FailStamp = null!;
    public SceneObject RetryBtn = null!;
    public UiImage TimeProgressBar = null!;
    [NotCopied] private Routine? gameCor;

    /// <summary>Declared by the frame; mission 2 never fills it.</summary>
    [NotCopied] private Routine? charCor = null;

    /// <summary>Scene index: 0 intro, 1 game, 2 closing scene.</summary>
    private int PhaseNum;

    /// <summary>The intro, game and closing scenes (3 entries).</summary>
    public SceneObject[] PhaseObj = [];

    /// <summary>One animator per scene; entries 0 and 2 play through their bool "state".</summary>
    public StateAnimator[] PhaseAnim = [];

    /// <summary>Compression progress; fill = <see cref="cprNum"/> / 30.</summary>
    public UiImage cprProgress = null!;

    /// <summary>Compressions in the current set, 0 to 30.</summary>
    public int cprNum;

    /// <summary>Completed sets, 0 to 3.</summary>
    public int setNum;

    public UiText cprText = null!;
    public UiText setText = null!;

    /// <summary>The compression figure; its integer "state" is 0 rest, 1 compression, 2 health tap, 3 won.</summary>
    public StateAnimator cprAnim = null!;

    /// <summary>The compression button's picture; it takes taps only while its touch-target flag is on.</summary>
    public UiImage cprBtnImg = null!;

    /// <summary>The health items (at least one); one is offered after each 30th compression.</summary>
    public MainCtrl2_HealthObj[] healthObj = [];

    /// <summary>The 5-second limit of the offered health item.</summary>
    [NotCopied] private Routine? healthLimitTimeCor;

    /// <summary>The compression or health tap routine in flight.</summary>
    [NotCopied] private Routine? pressCor;

    public MainCtrl2() => frame = new MissionFrame(this, totalTime: 60f);

    internal MissionFrame Frame => frame;

    /// <summary>Which scene shows: 0 intro, 1 game, 2 closing scene.</summary>
    internal int Phase => PhaseNum;

    public static MainCtrl2? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame() => StartRoutine("OpeningAnim");

    private IEnumerator OpeningAnim() =>
        frame.Opening(OpeningCG, OpeningAnims, music: 0, GameInitialization, () => StartRoutine("GameInitCor"));

    private void GameInitialization()
    {
        PhaseNum = 0;
        frame.CurrentTime = 0;
        foreach (var scene in PhaseObj) scene.SetActive(false);
        ShowCompressions(0);
        cprBtnImg.TouchTarget = true;
        ShowSets(0);
        HideHealthItems();
    }

    private IEnumerator GameInitCor()
    {
        var sound = MissionFrame.Sound;
        PhaseObj[0].SetActive(true);
        PhaseAnim[0].SetBool(StateParameter, true);
        sound.sfx.PlayOneShot(sound.sfx2[1]);
        yield return Wait.Seconds(IntroTime);
        PhaseAnim[0].SetBool(StateParameter, false);
        PhaseObj[0].SetActive(false);
        PhaseNum = 1;
        PhaseObj[1].SetActive(true);
        yield return Wait.EndOfFrame;
        gameCor = StartRoutine(GameCor());
        frame.isView = false;
    }

    /// <summary>The timed loop: 60 seconds from the end of the intro.</summary>
    private IEnumerator GameCor() => frame.TimedLoop(TimeProgressBar, clearLockFirst: false, () => FInishEvent(false));

    /// <summary>Bound to the compression button.</summary>
    public void ChaTouch()
    {
        if (frame.isView) return;
        frame.isView = true;
        pressCor = StartRoutine("TouchCor");
    }

    private IEnumerator TouchCor()
    {
        var sound = MissionFrame.Sound;
        cprAnim.SetInteger(StateParameter, PressState);
        sound.sfx.PlayOneShot(sound.sfx2[0]);
        yield return Wait.Seconds(PressTime);
        cprAnim.SetInteger(StateParameter, RestState);
        ShowCompressions(cprNum + 1);
        if (cprNum == CompressionsPerSet)
        {
            cprBtnImg.TouchTarget = false;
            var num = RequiredGame.Random.Range(0, healthObj.Length);
            healthObj[num].SceneObject.SetActive(true);
            healthObj[num].img.TouchTarget = true;
            healthLimitTimeCor = StartRoutine("HealthLimitTimeCor", num);
        }
        frame.isView = false;
    }

    /// <summary>The offered item's limit: its gauge fills over 5 seconds; on the first frame they have passed the mission fails.</summary>
    private IEnumerator HealthLimitTimeCor(int num)
    {
        var gauge = healthObj[num].progressImg;
        var t = 0f;
        gauge.FillAmount = 0;
        t += Time.DeltaTime;
        yield return Wait.NextFrame;
        while (true)
        {
            gauge.FillAmount = t / HealthLimit;
            if (t >= HealthLimit)
            {
                FInishEvent(false);
                yield break;
            }
            t += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Bound to every health item's picture: completes the set.</summary>
    public void HealthTouch()
    {
        if (frame.isView) return;
        frame.isView = true;
        var sound = MissionFrame.Sound;
        sound.sfx.PlayOneShot(sound.sfx1[3]);
        StopRoutine(healthLimitTimeCor);
        HideHealthItems();
        pressCor = StartRoutine("HealthTouchCor");
    }

    private IEnumerator HealthTouchCor()
    {
        cprAnim.SetInteger(StateParameter, HealthState);
        yield return Wait.Seconds(PressTime);
        cprAnim.SetInteger(StateParameter, RestState);
        ShowSets(setNum + 1);
        if (setNum == SetsToWin)
        {
            FInishEvent(true);
            yield break;
        }
        ShowCompressions(0);
        cprBtnImg.TouchTarget = true;
        frame.isView = false;
    }

    private void ShowCompressions(int count)
    {
        cprNum = count;
        cprProgress.FillAmount = (float)count / CompressionsPerSet;
        cprText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSets(int count)
    {
        setNum = count;
        setText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void HideHealthItems()
    {
        foreach (var item in healthObj)
        {
            item.SceneObject.SetActive(false);
            item.img.TouchTarget = false;
        }
    }

    private void FInishEvent(bool b) => frame.Finish(b, gameCor, charCor, healthLimitTimeCor, pressCor);

    private IEnumerator AfterFinish_Coroutine() => frame.Success(ClearStamp, ClosingScene());

    /// <summary>The winning pose for 1 second, then the closing scene with its sound for 3.</summary>
    private IEnumerator ClosingScene()
    {
        cprAnim.SetInteger(StateParameter, WinState);
        yield return Wait.Seconds(WinPose);
        PhaseObj[PhaseNum].SetActive(false);
        PhaseNum++;
        PhaseObj[PhaseNum].SetActive(true);
        PhaseAnim[2].SetBool(StateParameter, true);
        var sound = MissionFrame.Sound;
        sound.sfx.PlayOneShot(sound.sfx2[2]);
        yield return Wait.Seconds(ClosingTime);
    }

    private IEnumerator AfterFinish_Fail_Coroutine() => frame.Failure(FailStamp, RetryBtn, stopMusic: false);

    /// <summary>Bound to the retry control: hides the stamp and the control and runs the opening anew.</summary>
    public void ReplayBtn() => frame.Replay(FailStamp, RetryBtn);

    /// <summary>May be bound to an answer control: its sound, then input stays locked until the game's routines open it.</summary>
    public void AnswerBtn(int num) => frame.Answer();
}
