using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// The stage mission: three stages in a row, each with its own opening and root. Stage 1
/// (forging) strikes a knife blank ten times; stage 2 (chase) is won when the officer's run
/// value reaches the thief's and lost when the thief's reaches 100; stage 3 (enemies) is won
/// with 30 catches and lost after 60 s. A won stage leads to the next one's opening, the last
/// to the late success form; a lost stage shows the failure stamp and the retry control, which
/// restarts that stage's opening. Runs on the mission frame; <see cref="phaseNum"/> is the
/// stage minus 1.
/// <para>Two guards keep input sound where a fade-in reopens the input lock: no strike is
/// taken after the tenth (the finished-knife panel's fade-in opens the lock about a second
/// before the stage ends), and no catch counts once a stage has ended (a completed enemy
/// fade-in opens it after the end), so the enemy stage ends once.</para>
/// </summary>
public sealed class MainCtrl3 : Behaviour
{
    /// <summary>Strikes that finish the knife.</summary>
    public const int StrikesToWin = 10;

    /// <summary>Seconds one strike plays.</summary>
    public const double StrikeTime = 0.8;

    /// <summary>Seconds after the tenth strike before the finished-knife panel is forced opaque, then before the win.</summary>
    private const double KnifePanelWait = 1.1, KnifePanelHold = 1;

    /// <summary>Seconds the caught thief's picture shows before the pause.</summary>
    private const double CatchHold = 3;

    /// <summary>Seconds between a won stage's music stop and the next stage's opening.</summary>
    private const double StagePause = 1;

    /// <summary>Seconds the thief runs alone before the officer starts.</summary>
    private const double HeadStart = 3;

    // The chase's numbers: the backdrop at camOffset − 1618; the markers at run value / 100 × 566 − 333
    // (the reset puts them at (−332, 145)); the thief from 10 at 2 per second, escaping at 100; taps add
    // 5 speed while it is at most 100, and it decays 10 per second while it is not below 0; each frame the
    // officer advances 0.002 and the backdrop scrolls 0.1 per unit of speed.
    public const float BackdropBaseX = -1618;
    public const float MarkerOffsetX = -333;
    public static readonly Vector2 MarkerReset = new(-332, 145);
    public const float TrackLength = 566;
    public const float ThiefStart = 10;
    public const float ThiefRate = 2;
    public const float EscapeAt = 100;
    public const float SpeedDecay = 10;
    public const float SpeedPerTap = 5;
    public const float SpeedTapLimit = 100;
    public const float AdvancePerSpeed = 0.002f;
    public const float ScrollPerSpeed = 0.1f;

    /// <summary>Enemies made at the start of the enemy stage, one every <see cref="FirstEnemyInterval"/> seconds.</summary>
    public const int FirstEnemies = 7;
    private const double FirstEnemyInterval = 0.5;

    /// <summary>Seconds before a new enemy takes taps, and before a caught one is hidden.</summary>
    public const double EnemyArrival = 1.1, CaughtHold = 1;

    public const float EnemyMinX = -300, EnemyMaxX = 300, EnemyMinY = 120, EnemyMaxY = 330;

    /// <summary>The bool parameter of the runners, the blacksmith and the enemies.</summary>
    public const string StateParameter = "state";

    /// <summary>Every stage opening plays <c>bgmList</c> entry 1.</summary>
    private const int StageMusic = 1;

    private static MainCtrl3? _instance;

    // The frame holds the input lock isView (true), CurrentTime and TotalTime (120).
    [NotCopied] private readonly MissionFrame frame;

    // Stage control and forging.
    private int phaseNum;

    /// <summary>Root of each stage: 0 forging, 1 chase, 2 enemies (at least 3 entries).</summary>
    public SceneObject[] GameObjects = [];
    public FadeGroup OpeningCGPhase1 = null!;
    public FadeGroup OpeningCGPhase2 = null!;
    public FadeGroup OpeningCGPhase3 = null!;
    public ClipPlayer[] OpeningAnimsPhase1 = [];
    public ClipPlayer[] OpeningAnimsPhase2 = [];
    public ClipPlayer[] OpeningAnimsPhase3 = [];

    /// <summary>An object of the chase outside its root, hidden when the enemy stage begins.</summary>
    public SceneObject phase2Obj = null!;

    /// <summary>The enemy stage's progress routine.</summary>
    [NotCopied] private Routine? gameCor;

    /// <summary>The chase's start routine.</summary>
    [NotCopied] private Routine? animCor1;

    /// <summary>Shown only after the last stage.</summary>
    public SceneObject ClearStamp = null!;
    public SceneObject FailStamp = null!;

    /// <summary>The frame's time bar; this mission never fills it.</summary>
    public UiImage TimeProgressBar = null!;
    public SceneObject RetryBtn = null!;

    /// <summary>Strikes done; never reset (the forging stage is played once per controller).</summary>
    private int touchNum;

    /// <summary>Knife pictures; entry n shows after strike n, n = 1 to 9 (at least 10 entries).</summary>
    public Picture[] knifeSpr = [];
    public StateAnimator blacksmithAnim = null!;
    public UiImage knifeImg = null!;
    public FadeGroup completeKnifeCG = null!;

    /// <summary>The chase loop.</summary>
    [NotCopied] private Routine? gameCor1;

    // Chase.
    public StateAnimator thiefAnim = null!;
    public StateAnimator policeAnim = null!;
    private float policeRunVal;
    private float thiefRunVal;
    private float policeRunValOffset;
    private float thiefRunValOffset;
    private float camOffset;

    /// <summary>The scrolling backdrop, at local (<see cref="camOffset"/> − 1618, 0, 0).</summary>
    public Transform camRect = null!;
    public UiRect policeProgressRect = null!;
    public UiRect thiefProgressRect = null!;
    private float speed;
    public UiImage SpeedProgress = null!;

    /// <summary>The picture shown when the thief is caught.</summary>
    public SceneObject clearImg = null!;

    // Enemy stage.

    /// <summary>Enemy templates, each carrying a <see cref="MainCtrl3_EnemyObj"/> (at least one).</summary>
    public SceneObject[] EnemyObjPref = [];

    /// <summary>Parent of every enemy copy.</summary>
    public UiRect EnemyBend = null!;

    /// <summary>Every enemy made since the last reset, caught ones too, in order; destroyed at the reset.</summary>
    [NotCopied] private readonly List<MainCtrl3_EnemyObj> EnemyList = new();
    private int nowCount;
    private int totalCountNum = 30;
    public UiText CountText = null!;
    public float _time;
    private float _totalTime = 60;
    public UiImage TimeProgress = null!;

    /// <summary>Set when a stage ends, cleared when the enemy stage starts: late catches do not count.</summary>
    [NotCopied] private bool stageEnded;

    public MainCtrl3() => frame = new MissionFrame(this, totalTime: 120f);

    internal MissionFrame Frame => frame;

    internal int PhaseNum => phaseNum;
    internal int TouchNum => touchNum;
    internal float Speed => speed;
    internal float PoliceRunVal { get => policeRunVal; set => policeRunVal = value; }
    internal float ThiefRunVal { get => thiefRunVal; set => thiefRunVal = value; }
    internal float CamOffset => camOffset;
    internal int NowCount => nowCount;
    internal IReadOnlyList<MainCtrl3_EnemyObj> Enemies => EnemyList;

    public static MainCtrl3? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame() => StartRoutine("OpeningAnim");

    // Stage openings -----------------------------------------------------------

    private IEnumerator OpeningAnim() => StageOpening(0, OpeningCGPhase1, OpeningAnimsPhase1, () => frame.CurrentTime = 0, () => frame.isView = false);

    private IEnumerator OpeningAnim1() => StageOpening(1, OpeningCGPhase2, OpeningAnimsPhase2, GameInitialization1, () => animCor1 = StartRoutine(AnimCor1()));

    private IEnumerator OpeningAnim2() => StageOpening(2, OpeningCGPhase3, OpeningAnimsPhase3, GameInitialize3, ValueSetting3);

    /// <summary>
    /// One stage's opening: only its root shown (at once, as the routine starts), then the
    /// frame's opening with the stage music, the stage's reset, its panel and items, and its end action.
    /// </summary>
    private IEnumerator StageOpening(int stage, FadeGroup panel, ClipPlayer[] items, Action reset, Action endAction)
    {
        foreach (var root in GameObjects) root.SetActive(false);
        GameObjects[stage].SetActive(true);
        return frame.Opening(panel, items, StageMusic, reset, endAction);
    }

    /// <summary>Leaves a won stage for the next one (1 or 2); the opening's first step runs before <see cref="phaseNum"/> changes.</summary>
    private void phaseChange(int num)
    {
        switch (num)
        {
            case 1:
                GameObjects[0].SetActive(false);
                GameObjects[1].SetActive(true);
                StartRoutine("OpeningAnim1");
                phaseNum = 1;
                break;
            case 2:
                phase2Obj.SetActive(false);
                GameObjects[1].SetActive(false);
                GameObjects[2].SetActive(true);
                StartRoutine("OpeningAnim2");
                phaseNum = 2;
                break;
        }
    }

    // End of a stage, retry ------------------------------------------------------

    private void FInishEvent(bool b)
    {
        stageEnded = true;
        frame.Finish(b, gameCor, gameCor1);
    }

    private IEnumerator AfterFinish_Coroutine() => phaseNum == 2 ? frame.LateSuccess(ClearStamp) : StageWon();

    /// <summary>Stages 1 and 2 won: no stamp; the chase shows its catch first; the music stops; a pause; the next stage.</summary>
    private IEnumerator StageWon()
    {
        if (phaseNum == 1)
        {
            policeAnim.SceneObject.SetActive(false);
            thiefAnim.SceneObject.SetActive(false);
            clearImg.SetActive(true);
            yield return Wait.Seconds(CatchHold);
        }
        MissionFrame.StopMusic();
        yield return Wait.Seconds(StagePause);
        ClearStamp.SetActive(false);
        phaseChange(phaseNum + 1);
    }

    private IEnumerator AfterFinish_Fail_Coroutine() => frame.Failure(FailStamp, RetryBtn, stopMusic: true);

    /// <summary>Bound to the retry control: hides the stamp and the control and restarts the lost stage's opening (none for stage 1, which cannot be lost).</summary>
    public void ReplayBtn() => frame.Replay(FailStamp, RetryBtn, phaseNum switch
    {
        2 => "OpeningAnim2",
        1 => "OpeningAnim1",
        _ => null,
    });

    private IEnumerator SetFadeGroupAlphaTo1(FadeGroup cg) => frame.FadeIn(cg);

    private IEnumerator SetFadeGroupAlphaTo0(FadeGroup cg, float waitTime) => frame.FadeOut(cg, waitTime);

    // Forging ---------------------------------------------------------------------

    /// <summary>Bound to the blacksmith: one strike, unless locked or the knife is finished.</summary>
    public void ChaTouch()
    {
        if (frame.isView || touchNum >= StrikesToWin) return;
        frame.isView = true;
        StartRoutine(touchCor());
    }

    private IEnumerator touchCor()
    {
        MissionFrame.Sound.sfx.PlayOneShot(MissionFrame.Sound.sfx3[0]);
        blacksmithAnim.SetBool(StateParameter, true);
        yield return Wait.Seconds(StrikeTime);
        blacksmithAnim.SetBool(StateParameter, false);
        touchNum++;
        if (touchNum == StrikesToWin)
        {
            completeKnifeCG.SceneObject.SetActive(true);
            StartRoutine(SetFadeGroupAlphaTo1(completeKnifeCG));
            yield return Wait.Seconds(KnifePanelWait);
            completeKnifeCG.Alpha = 1;
            yield return Wait.Seconds(KnifePanelHold);
            FInishEvent(true);
            yield break;
        }
        knifeImg.Picture = knifeSpr[touchNum];
        frame.isView = false;
    }

    // Chase -------------------------------------------------------------------------

    private void GameInitialization1()
    {
        frame.CurrentTime = 0;
        policeAnim.SetBool(StateParameter, false);
        thiefAnim.SetBool(StateParameter, false);
        speed = camOffset = policeRunVal = thiefRunVal = policeRunValOffset = thiefRunValOffset = 0;
        SpeedProgress.FillAmount = 0;
        camRect.LocalPosition = new Vector3(BackdropBaseX, 0, 0);
        policeProgressRect.AnchoredPosition = MarkerReset;
        thiefProgressRect.AnchoredPosition = MarkerReset;
    }

    private IEnumerator AnimCor1()
    {
        thiefAnim.SetBool(StateParameter, true);
        MissionFrame.Sound.sfx.PlayOneShot(MissionFrame.Sound.sfx2[1]);
        yield return Wait.Seconds(HeadStart);
        policeAnim.SetBool(StateParameter, true);
        gameCor1 = StartRoutine(GameCor1());
    }

    /// <summary>
    /// The chase, one step per frame (the first at once): speed decays per second, the officer
    /// advances and the backdrop scrolls per frame; the catch is tested before the escape, and the
    /// escape on the thief's value before this step's run.
    /// </summary>
    private IEnumerator GameCor1()
    {
        frame.isView = false;
        thiefRunVal = ThiefStart;
        thiefRunValOffset = ThiefStart / 100 * TrackLength;
        while (true)
        {
            var dt = Time.DeltaTime;
            SpeedProgress.FillAmount = speed / 100;
            if (speed >= 0) speed -= SpeedDecay * dt;
            policeRunVal += speed * AdvancePerSpeed;
            if (policeRunVal >= thiefRunVal)
            {
                FInishEvent(true);
                yield break;
            }
            if (thiefRunVal >= EscapeAt)
            {
                FInishEvent(false);
                yield break;
            }
            thiefRunVal += ThiefRate * dt;
            thiefRunValOffset = thiefRunVal / 100 * TrackLength;
            policeRunValOffset = policeRunVal / 100 * TrackLength;
            camOffset += speed * ScrollPerSpeed;
            policeProgressRect.AnchoredPosition = new Vector2(policeRunValOffset + MarkerOffsetX, policeProgressRect.AnchoredPosition.Y);
            thiefProgressRect.AnchoredPosition = new Vector2(thiefRunValOffset + MarkerOffsetX, thiefProgressRect.AnchoredPosition.Y);
            camRect.LocalPosition = new Vector3(camOffset + BackdropBaseX, 0, 0);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Bound to the run control: 5 more speed while it is at most 100; no sound of its own.</summary>
    public void ChaTouch1()
    {
        if (frame.isView) return;
        frame.isView = true;
        if (speed <= SpeedTapLimit) speed += SpeedPerTap;
        frame.isView = false;
    }

    // Enemy stage ---------------------------------------------------------------------

    private void GameInitialize3()
    {
        foreach (var enemy in EnemyList) enemy.SceneObject.Destroy();
        EnemyList.Clear();
        CountText.Text = "0";
        nowCount = 0;
        _time = 0;
        TimeProgress.FillAmount = 1;
    }

    private void ValueSetting3()
    {
        stageEnded = false;
        StartRoutine(FirstAddEnemy());
        gameCor = StartRoutine(GameProgress());
        frame.isView = false;
    }

    private IEnumerator FirstAddEnemy()
    {
        for (var i = 0; i < FirstEnemies; i++)
        {
            AddEnemy();
            yield return Wait.Seconds(FirstEnemyInterval);
        }
    }

    /// <summary>A copy of a random template under <see cref="EnemyBend"/> at a random place; draws the template, then x, then y.</summary>
    private void AddEnemy()
    {
        var game = RequiredGame;
        var template = EnemyObjPref[game.Random.Range(0, EnemyObjPref.Length)];
        var copy = game.Scene.Instantiate(template, EnemyBend.SceneObject);
        copy.SetActive(true);
        var enemy = copy.GetComponent<MainCtrl3_EnemyObj>()
            ?? throw new InvalidOperationException($"the enemy template '{template.Name}' carries no {nameof(MainCtrl3_EnemyObj)}");
        var x = game.Random.Range(EnemyMinX, EnemyMaxX);
        var y = game.Random.Range(EnemyMinY, EnemyMaxY);
        enemy.Rect.AnchoredPosition3D = new Vector3(x, y, 0);
        StartRoutine(AddEnemyCor(enemy));
        enemy.btn.OnClick.AddListener(() => ChaTouch2(enemy));
        EnemyList.Add(enemy);
    }

    private IEnumerator AddEnemyCor(MainCtrl3_EnemyObj obj)
    {
        StartRoutine(SetFadeGroupAlphaTo1(obj.cg));
        yield return Wait.Seconds(EnemyArrival);
        obj.cg.Alpha = 1;
        obj.img.TouchTarget = true;
    }

    /// <summary>A catch: its sound and animation, a replacement at once, the count; the 30th ends the stage.</summary>
    public void ChaTouch2(MainCtrl3_EnemyObj obj)
    {
        if (frame.isView || stageEnded) return;
        frame.isView = true;
        MissionFrame.Sound.sfx.PlayOneShot(MissionFrame.Sound.sfx1[3]);
        obj.img.TouchTarget = false;
        obj.AnimCtrl.SetBool(StateParameter, true);
        StartRoutine(touchCor2(obj));
        AddEnemy();
        nowCount++;
        CountText.Text = nowCount.ToString(CultureInfo.InvariantCulture);
        if (nowCount >= totalCountNum)
        {
            FInishEvent(true);
            return;
        }
        frame.isView = false;
    }

    private IEnumerator touchCor2(MainCtrl3_EnemyObj obj)
    {
        yield return Wait.Seconds(CaughtHold);
        obj.SceneObject.SetActive(false);
    }

    /// <summary>The enemy stage's clock: the time test comes before each step's advance.</summary>
    private IEnumerator GameProgress()
    {
        while (true)
        {
            if (_time >= _totalTime)
            {
                FInishEvent(false);
                yield break;
            }
            _time += Time.DeltaTime;
            TimeProgress.FillAmount = 1 - _time / _totalTime;
            yield return Wait.EndOfFrame;
        }
    }
}
