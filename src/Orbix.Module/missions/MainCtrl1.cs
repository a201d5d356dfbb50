using System.Collections;
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// Mission 1, the tapping game: the character slides in, then for each of five phases the
/// camera rig travels to the phase's position and five taps on the character finish the phase
/// (each tap a 1-second spark, then a fifth of the phase's progress image); phases 1, 3 and 4
/// end with a finishing clip and a 2-second wait. 80 seconds in all. Runs the mission frame with
/// the early success form; the finish stops the music.
/// </summary>
public sealed class MainCtrl1 : Behaviour
{
    public const int PhaseCount = 5;
    public const int HitsPerPhase = 5;

    /// <summary>The character's anchored position in play.</summary>
    public static readonly Vector2 CharacterInPlay = new(0, -150);

    /// <summary>Longest slide-in or camera move, in seconds.</summary>
    public const float MoveCap = 3;

    /// <summary>A slide-in or camera move ends this close (in x) to its goal.</summary>
    public const float ArriveWithin = 10;

    public const double SparkTime = 1;
    public const double FinishingClipWait = 2;

    /// <summary>The clip every present finishing clip player plays at reset.</summary>
    public const string RefreshClip = "ShipSlashRefresh";

    private const int HitSound = 5;

    private static MainCtrl1? _instance;

    [NotCopied] private readonly MissionFrame frame;

    // Frame fields.
    public FadeGroup OpeningCG = null!;
    public ClipPlayer[] OpeningAnims = [];
    public SceneObject ClearStamp = null!;
    public SceneObject FailStamp = null!;
    public SceneObject RetryBtn = null!;
    public UiImage TimeProgressBar = null!;
    [NotCopied] private Routine? gameCor;
    [NotCopied] private Routine? charCor;

    /// <summary>The hit routine of the last tap; a finished game stops it with the others.</summary>
    [NotCopied] private Routine? touchCor;

    /// <summary>The current phase, 0 to 4; 5 once the last phase is done.</summary>
    private int PhaseNum;

    /// <summary>Set by the hit routine when the current phase is done; taken by the character routine.</summary>
    private bool isAnswerSet;

    /// <summary>Hits landed in each phase, 0 to 5.</summary>
    [NotCopied] private readonly float[] enemyHpArr = new float[PhaseCount];

    public MainCtrl1_CharObj charObj = null!;

    /// <summary>The camera rig's local position for each phase (5 entries).</summary>
    public Vector3[] ObjPos = [];

    /// <summary>The camera rig's local position at reset.</summary>
    public Vector3 CamOriPos;

    /// <summary>One progress image per phase (5); its fill shows the phase's hits / 5.</summary>
    public UiImage[] ProcessImg = [];

    /// <summary>One finishing clip player per phase (5); entries 1, 3 and 4 are needed, 0 and 2 may be empty.</summary>
    public ClipPlayer?[] ShipSlashAnim = [];

    public MainCtrl1() => frame = new MissionFrame(this, totalTime: 80f);

    internal MissionFrame Frame => frame;

    internal int Phase => PhaseNum;

    internal IReadOnlyList<float> Hits => enemyHpArr;

    public static MainCtrl1? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame() => StartRoutine("OpeningAnim");

    private IEnumerator OpeningAnim() =>
        frame.Opening(OpeningCG, OpeningAnims, music: 0, GameInitialization, () => StartRoutine("GameInitCor"));

    private void GameInitialization()
    {
        PhaseNum = 0;
        frame.CurrentTime = 0;
        for (var i = 0; i < enemyHpArr.Length; i++)
        {
            enemyHpArr[i] = 0;
            ProcessImg[i].FillAmount = 0;
            if (ShipSlashAnim[i] is { } slash) slash.Play(RefreshClip);
        }
        charObj.camTrans.LocalPosition = CamOriPos;
        charObj.RecordOriPos();
        charObj.rectTrans.AnchoredPosition = charObj.OriPos;
    }

    private IEnumerator GameInitCor()
    {
        yield return Wait.EndOfFrame;
        gameCor = StartRoutine(GameCor());
        charCor = StartRoutine(CharCor());
    }

    /// <summary>The timed loop; at the time-out it stops itself and the character routine before the finish.</summary>
    private IEnumerator GameCor() => frame.TimedLoop(TimeProgressBar, clearLockFirst: false, () =>
    {
        StopRoutine(gameCor);
        StopRoutine(charCor);
        FInishEvent(false);
    });

    /// <summary>The character routine: the slide-in, then per phase its setup, the camera move and the wait for the phase.</summary>
    private IEnumerator CharCor()
    {
        PhaseNum = 0;
        var rect = charObj.rectTrans;
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, CharacterInPlay, Step);
            yield return Wait.NextFrame;
            if (t >= MoveCap || rect.AnchoredPosition.X >= CharacterInPlay.X - ArriveWithin) break;
        }
        rect.AnchoredPosition = CharacterInPlay;

        var cam = charObj.camTrans;
        while (true)
        {
            frame.isView = true;
            var kind = PhaseNum is 0 or 2 ? 0 : 1;
            charObj.charImg.Picture = charObj.charImgInit[kind];
            charObj.charAnim.Controller = charObj.charAnimInit[kind];
            var goal = ObjPos[PhaseNum];
            t = 0;
            while (true)
            {
                t += Time.DeltaTime;
                cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, goal, Step);
                yield return Wait.NextFrame;
                if (t >= MoveCap || cam.LocalPosition.X >= goal.X - ArriveWithin) break;
            }
            cam.LocalPosition = goal;
            frame.isView = false;
            isAnswerSet = false;
            yield return Wait.NextFrame;

            while (!isAnswerSet) yield return Wait.NextFrame;

            PhaseNum++;
            if (PhaseNum == PhaseCount)
            {
                frame.isView = true;
                FInishEvent(true);
                yield break;
            }
        }
    }

    /// <summary>The approach factor of one frame: the frame time, clamped to 0..1.</summary>
    private float Step => Math.Clamp(Time.DeltaTime, 0f, 1f);

    /// <summary>Bound to the character: a hit, unless input is locked.</summary>
    public void ChaTouch()
    {
        if (frame.isView) return;
        frame.isView = true;
        enemyHpArr[PhaseNum] += 1;
        touchCor = StartRoutine(TouchCor());
    }

    /// <summary>The hit routine: sound and spark for a second, then the progress image; the fifth hit ends the phase.</summary>
    private IEnumerator TouchCor()
    {
        var sound = MissionFrame.Sound;
        sound.sfx.PlayOneShot(sound.sfx1[HitSound]);
        charObj.sparkObj.SetActive(true);
        yield return Wait.Seconds(SparkTime);
        charObj.sparkObj.SetActive(false);
        ProcessImg[PhaseNum].FillAmount = enemyHpArr[PhaseNum] / HitsPerPhase;
        if (enemyHpArr[PhaseNum] != HitsPerPhase)
        {
            frame.isView = false;
            yield break;
        }
        if (PhaseNum is 0 or 2)
        {
            isAnswerSet = true;
            yield break;
        }
        ShipSlashAnim[PhaseNum]!.Play();
        yield return Wait.Seconds(FinishingClipWait);
        isAnswerSet = true;
    }

    /// <summary>
    /// Ends the game and stops the music. A hit still under way (a time-out during its spark)
    /// ends with the game: left running it would open the input lock a second later, through the
    /// failure stamp, and the retry's slide-in would take taps. Its spark goes with it.
    /// </summary>
    private void FInishEvent(bool b)
    {
        if (touchCor is { IsDone: false }) charObj.sparkObj.SetActive(false);
        frame.Finish(b, stopBgm: true, gameCor, charCor, touchCor);
    }

    private IEnumerator AfterFinish_Coroutine() => frame.Success(ClearStamp);

    private IEnumerator AfterFinish_Fail_Coroutine() => frame.Failure(FailStamp, RetryBtn, stopMusic: false);

    /// <summary>Bound to the retry control.</summary>
    public void ReplayBtn() => frame.Replay(FailStamp, RetryBtn);

    /// <summary>The answer control: its sound, then input locked (nothing while locked). The argument is not used.</summary>
    public void AnswerBtn(int num) => frame.Answer();
}
