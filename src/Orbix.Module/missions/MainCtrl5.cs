using System.Collections;
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;

namespace Orbix.Module.Missions;

/// <summary>
/// Mission 5, the era quest: five questions, each answered by a tracked picture
/// (or the skip control); era panels before questions 0, 2 and 3 move the UFO
/// marker; 1200 seconds in all. Runs the mission frame with the late success form.
/// A retry ends the failed attempt's quest and starts the quest over. An answer
/// ends its search (hint, skip) also when the picture came before the search began.
/// </summary>
public sealed class MainCtrl5 : Behaviour
{
    private const int QuestionCount = 5;

    /// <summary>Seconds the quest routine waits after it starts a fade-in or a fade-out.</summary>
    private const double FadeStepWait = 1.1;

    /// <summary>Seconds the era panel and the question panel are held at full opacity.</summary>
    private const double PanelHold = 2;

    private const string SkipPrefix = "3_";
    private const string AutoStartRoutine = "AutoStartCheck";

    private static MainCtrl5? _instance;

    [NotCopied] private readonly MissionFrame frame;

    // Frame fields.
    public FadeGroup OpeningCG = null!;
    public ClipPlayer[] OpeningAnims = [];
    public SceneObject ClearStamp = null!;
    public SceneObject FailStamp = null!;
    public SceneObject RetryBtn = null!;
    public UiImage TimeProgressBar = null!;
    [NotCopied] private Routine? gameCor;

    /// <summary>Index of the current question, 0 to 4; 5 after the last answer. Its start value comes with the scene.</summary>
    public int questNum;

    /// <summary>Era panels shown so far; picks the next era text.</summary>
    private int phaseNum;

    /// <summary>Set when the current question is answered; taken by the quest routine.</summary>
    private bool questIsSet;

    /// <summary>Entry i is true once question i is answered (at least 5 entries).</summary>
    public bool[] QuestCheckedList = [];

    public FadeGroup QnAObj = null!;
    public UiText qnaText = null!;
    public FadeGroup QnAObj1 = null!;
    public UiText qnaText1 = null!;
    private readonly string[] qnaStrInit =
    [
        "인류의 첫 직업이라 할 수 있어.\n동물을 사냥하는 사람을 찾아봐!",
        "조상이나 자연의 신에게\n올리는 제사를 지내는\n사람을 찾아봐!",
        "무용복을 입고 춤을 추는\n사람들을 찾아봐!",
        "농작물을 키우는 사람을 찾아봐!",
        "글자를 새기는 사람을 찾아봐!",
    ];

    public FadeGroup loadingObj = null!;
    public UiText loadingText = null!;
    private readonly string[] loadingStrInit =
    [
        "우리 함께\n선사시대로 떠나볼까?",
        "우리 함께\n삼국시대로 떠나볼까?",
        "우리 함께\n고려시대로 떠나볼까?",
    ];

    public FadeGroup AnswerObj = null!;
    public UiText AnswerText = null!;
    private readonly string[] AnswerStrInit =
    [
        "맞아! 사냥꾼이야!",
        "맞아! 제사장이야!",
        "맞아! 무용수야!",
        "맞아! 농부야!",
        "맞아! 각수야!",
    ];

    /// <summary>The search hint, shown while the player searches.</summary>
    public SceneObject beforeTrackingObj = null!;
    public UiImage beforeTrackingImg = null!;

    /// <summary>Entry i is the search hint picture of question i (at least 5 entries).</summary>
    public Picture[] beforeTrackingSpr = [];

    /// <summary>The <see cref="uiUFOPosInit"/> entry the UFO marker moves to as the next era panel closes.</summary>
    public int phase_age;

    /// <summary>Anchored positions of the UFO marker, one per era (at least 3 entries).</summary>
    public Vector2[] uiUFOPosInit = [];
    public UiRect uiUFORect = null!;

    /// <summary>The skip control (required), shown by the auto-start routine.</summary>
    public SceneObject SkipTracking = null!;

    /// <summary>The quest routine of the current attempt.</summary>
    [NotCopied] private Routine? questCor;

    /// <summary>The scene's start value of <see cref="questNum"/>, which a retry returns to.</summary>
    private int firstQuestion;

    public MainCtrl5() => frame = new MissionFrame(this, totalTime: 1200f);

    internal MissionFrame Frame => frame;

    public static MainCtrl5? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame()
    {
        firstQuestion = questNum;
        Array.Clear(QuestCheckedList);
        StartRoutine("OpeningAnim");
    }

    private IEnumerator OpeningAnim() =>
        frame.Opening(OpeningCG, OpeningAnims, music: 0, GameInitialization, () => questCor = StartRoutine("GameInitCor"));

    private void GameInitialization()
    {
        phase_age = 0;
        uiUFORect.AnchoredPosition = uiUFOPosInit[0];
        frame.CurrentTime = 0;
    }

    /// <summary>The quest routine.</summary>
    private IEnumerator GameInitCor()
    {
        frame.isView = true;
        gameCor = StartRoutine(GameCor());
        while (true)
        {
            if (questNum is >= 0 and <= 3 and not 1)
            {
                loadingObj.SceneObject.SetActive(true);
                loadingText.Text = loadingStrInit[phaseNum];
                StartRoutine(SetFadeGroupAlphaTo1(loadingObj));
                yield return Wait.Seconds(FadeStepWait);
                loadingObj.Alpha = 1;
                yield return Wait.Seconds(PanelHold);
                StartRoutine(SetFadeGroupAlphaTo0(loadingObj, 0));
                yield return Wait.Seconds(FadeStepWait);
                loadingObj.Alpha = 0;
                phaseNum++;
                loadingObj.SceneObject.SetActive(false);
                uiUFORect.AnchoredPosition = uiUFOPosInit[phase_age];
                phase_age++;
            }

            qnaText.Text = qnaStrInit[questNum];
            qnaText1.Text = qnaStrInit[questNum];
            QnAObj.SceneObject.SetActive(true);
            StartRoutine(SetFadeGroupAlphaTo1(QnAObj));
            yield return Wait.Seconds(FadeStepWait);
            QnAObj.Alpha = 1;
            yield return Wait.Seconds(PanelHold);
            StartRoutine(SetFadeGroupAlphaTo0(QnAObj, 0));
            yield return Wait.Seconds(FadeStepWait);
            QnAObj.Alpha = 0;
            QnAObj.SceneObject.SetActive(false);
            beforeTrackingImg.Picture = beforeTrackingSpr[questNum];
            QnAObj1.SceneObject.SetActive(true);
            StartRoutine(SetFadeGroupAlphaTo1(QnAObj1));
            beforeTrackingObj.SetActive(true);
            if (SkipTracking is not null && StaticValue.isAutoStart) StartRoutine(AutoStartRoutine);
            yield return Wait.Seconds(FadeStepWait);
            QnAObj1.Alpha = 1;
            frame.isView = false;

            while (!questIsSet) yield return Wait.EndOfFrame;

            frame.isView = true;
            questIsSet = false;
            EndSearch();
            QnAObj1.Alpha = 0;
            QnAObj1.SceneObject.SetActive(false);
            AnswerText.Text = AnswerStrInit[questNum];
            AnswerObj.SceneObject.SetActive(true);
            StartRoutine(SetFadeGroupAlphaTo1(AnswerObj));
            yield return Wait.Seconds(FadeStepWait);
            AnswerObj.Alpha = 1;
            StartRoutine(SetFadeGroupAlphaTo0(AnswerObj, 0));
            yield return Wait.Seconds(FadeStepWait);
            AnswerObj.Alpha = 0;
            AnswerObj.SceneObject.SetActive(false);
            questNum++;
            if (questNum == QuestionCount)
            {
                yield return Wait.Seconds(FadeStepWait);
                FInishEvent(true);
                yield break;
            }
        }
    }

    /// <summary>The timed loop; its first step opens the input lock.</summary>
    private IEnumerator GameCor() => frame.TimedLoop(TimeProgressBar, clearLockFirst: true, () => FInishEvent(false));

    /// <summary>
    /// A tracked picture (its target name, "3_4") or the skip: answers the current
    /// question when the name's second piece names it ("5" counts as 4, anything
    /// else, a missing piece included, as 0), the lock is open and it is not answered yet.
    /// </summary>
    public void TargetFind(string s)
    {
        var pieces = s.Split('_');
        var index = QuestionOf(pieces.Length > 1 ? pieces[1] : "");
        if (index != questNum.ToString(System.Globalization.CultureInfo.InvariantCulture)) return;
        if (frame.isView) return;
        if (QuestCheckedList[questNum]) return;
        StopRoutine(AutoStartRoutine);
        SkipTracking.SetActive(false);
        QuestCheckedList[questNum] = true;
        beforeTrackingObj.SetActive(false);
        questIsSet = true;
    }

    /// <summary>
    /// The answer ends the search: its hint and its skip go, as a find during the search takes them.
    /// A picture found while the question's panels still showed was taken before the search began,
    /// and the search would otherwise keep its hint (over the next panels and the success stamp)
    /// and show its skip control 15 s on, during a later question.
    /// </summary>
    private void EndSearch()
    {
        StopRoutine(AutoStartRoutine);
        SkipTracking.SetActive(false);
        beforeTrackingObj.SetActive(false);
    }

    private static string QuestionOf(string piece) => piece switch
    {
        "0" or "1" or "2" or "3" or "4" => piece,
        "5" => "4",
        _ => "0",
    };

    private IEnumerator AutoStartCheck()
    {
        Log.Info("Auto Start Started:" + StaticValue.AutoStartSec);
        yield return Wait.Seconds(StaticValue.AutoStartSec);
        SkipTracking.SetActive(true);
    }

    /// <summary>Bound to the skip control: answers the current question as its picture would.</summary>
    public void AutoStartFromBtn()
    {
        TargetFind(SkipPrefix + questNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info("Auto Start");
    }

    /// <summary>May be bound to controls of the content; changes nothing.</summary>
    public void ChaTouch(string str) { }

    /// <summary>
    /// Ends the game. The quest routine of this attempt ends with it, so that a
    /// quest left running behind a time-out can neither advance nor report success.
    /// </summary>
    private void FInishEvent(bool b) => frame.Finish(b, gameCor, questCor);

    private IEnumerator AfterFinish_Coroutine() => frame.LateSuccess(ClearStamp);

    private IEnumerator AfterFinish_Fail_Coroutine() => frame.Failure(FailStamp, RetryBtn, stopMusic: true);

    /// <summary>
    /// Bound to the retry control. Ends what is left of the failed attempt (fades,
    /// auto-start), hides its panels, hint and skip control and starts the quest over
    /// from the scene's first question, then runs the opening anew.
    /// </summary>
    public void ReplayBtn()
    {
        StopAllRoutines();
        questNum = firstQuestion;
        phaseNum = 0;
        questIsSet = false;
        Array.Clear(QuestCheckedList);
        foreach (var panel in new[] { loadingObj, QnAObj, QnAObj1, AnswerObj })
        {
            panel.Alpha = 0;
            panel.SceneObject.SetActive(false);
        }
        beforeTrackingObj.SetActive(false);
        SkipTracking.SetActive(false);
        frame.Replay(FailStamp, RetryBtn);
    }

    private IEnumerator SetFadeGroupAlphaTo1(FadeGroup cg) => frame.FadeIn(cg);

    private IEnumerator SetFadeGroupAlphaTo0(FadeGroup cg, float waitTime) => frame.FadeOut(cg, waitTime);
}
