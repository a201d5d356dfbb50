using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Storage;

namespace Orbix.Module.Missions;

/// <summary>
/// Mission 4, the weather forecaster: after the opening the child picks one of two characters,
/// watches the forecast typed out sentence by sentence, dresses the character from its wardrobe,
/// then poses with the friends before the front camera; the camera control takes the souvenir
/// photo, which closes the module. There is no timer and no win or loss.
/// </summary>
public sealed class MainCtrl4 : Behaviour
{
    /// <summary>Seconds the routines wait after starting a fade.</summary>
    private const double FadeStepWait = 1.1;

    /// <summary>Seconds per typed text unit.</summary>
    private const double TypingStep = 0.1;

    /// <summary>Seconds a typed sentence stays before the next.</summary>
    private const double SentencePause = 1.5;

    /// <summary>Anchored position of the character in the photo, for set 0 and set 1.</summary>
    private static readonly Vector2[] PhotoPositions = [new(0, -215), new(0, -292)];

    private static readonly Vector3 PhotoScale = new(2.7f);

    private static MainCtrl4? _instance;

    [NotCopied] private readonly MissionFrame frame;
    [NotCopied] private readonly PhotoRoutine photo;

    // Frame fields.
    public FadeGroup OpeningCG = null!;
    public ClipPlayer[] OpeningAnims = [];

    /// <summary>The chosen character: true selects set 0, false set 1.</summary>
    private bool Sex;

    /// <summary>The character choice; its two controls call <see cref="SexPopup"/> with true and false.</summary>
    public SceneObject SexSetPopup = null!;

    public FadeGroup YeboPopupCG = null!;
    public UiText YeboText = null!;

    /// <summary>The forecast, typed in this order.</summary>
    private readonly string[] YeboStrInit =
    [
        "안녕하세요. 오늘의 날씨를 말씀드리겠습니다.",
        "오늘은 맑은 날씨가 하루종일 이어질 전망입니다.",
        "이상 일기예보였습니다.",
    ];

    /// <summary>The wardrobes of set 0 and set 1, each with a fade group and the item controls.</summary>
    public SceneObject[] closetObj = [];

    /// <summary>The characters of set 0 and set 1, each with a fade group and a <see cref="MainCtrl4_CharObj"/>.</summary>
    public SceneObject[] charObj = [];

    /// <summary>The chosen character, set when the wardrobe opens.</summary>
    public MainCtrl4_CharObj? charObj1;

    public SceneObject camBtn = null!;
    public SceneObject nextBtn = null!;

    /// <summary>Shown with the photo frame, in order, before the camera control.</summary>
    public SceneObject[] UIs = [];

    /// <summary>The photo frame with friends.</summary>
    public FadeGroup pictureFriends = null!;

    /// <summary>
    /// Where the dressed character of set 0 and set 1 stands in the photo: its centre on the
    /// place's, scaled so that its height is the place's, in either orientation (followed while it
    /// poses). Without a place for the set: the built-in position and 2.7 times its size.
    /// </summary>
    public UiRect[] PhotoPlaces = [];

    /// <summary>Set by the next control: the character on its photo place, scaled to it too once the dressing room is gone.</summary>
    [NotCopied] private (MainCtrl4_CharObj Character, int Set, bool Scaled)? posed;

    /// <summary>Hidden while the photo is taken.</summary>
    public SceneObject[] ScreenShotHiddens = [];

    public MainCtrl4()
    {
        frame = new MissionFrame(this, totalTime: 120f);
        photo = new PhotoRoutine(this);
    }

    internal MissionFrame Frame => frame;

    internal PhotoRoutine Photo => photo;

    public static MainCtrl4? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame() => StartRoutine("OpeningAnim");

    private IEnumerator OpeningAnim() =>
        frame.Opening(OpeningCG, OpeningAnims, music: 0, () => frame.CurrentTime = 0, () => StartRoutine("GameInitCor"));

    private IEnumerator GameInitCor()
    {
        SexSetPopup.SetActive(true);
        yield break;
    }

    /// <summary>Bound to the two choices of the character popup. No input lock.</summary>
    public void SexPopup(bool b)
    {
        Sex = b;
        SexSetPopup.SetActive(false);
        StartRoutine("SexPopupCor");
    }

    private int Chosen => Sex ? 0 : 1;

    /// <summary>The forecast popup types its sentences, then the chosen set's wardrobe and character fade in.</summary>
    private IEnumerator SexPopupCor()
    {
        var sound = MissionFrame.Sound;
        YeboPopupCG.SceneObject.SetActive(true);
        StartRoutine(SetFadeGroupAlphaTo1(YeboPopupCG));
        yield return Wait.Seconds(FadeStepWait);
        YeboPopupCG.Alpha = 1;

        foreach (var sentence in YeboStrInit)
        {
            sound.sfx.PlayOneShot(sound.sfx4[1]);
            YeboText.Text = "";
            for (var j = 0; j <= sentence.Length; j++)
            {
                YeboText.Text = sentence[..j];
                yield return Wait.Seconds(TypingStep);
            }
            yield return Wait.Seconds(SentencePause);
        }

        StartRoutine(SetFadeGroupAlphaTo0(YeboPopupCG, 0));
        yield return Wait.Seconds(FadeStepWait);

        YeboPopupCG.SceneObject.SetActive(false);
        var i = Chosen;
        charObj1 = charObj[i].GetComponent<MainCtrl4_CharObj>();
        closetObj[0].SetActive(Sex);
        charObj[0].SetActive(Sex);
        closetObj[1].SetActive(!Sex);
        charObj[1].SetActive(!Sex);
        yield return FadeInBoth(FadeOf(closetObj[i]), FadeOf(charObj[i]));
        nextBtn.SetActive(true);
    }

    /// <summary>
    /// Bound to every item control of the wardrobes with its text "category/item" (items from 1):
    /// shows that variant of the chosen character in place of the category's others. Categories
    /// other than 1 to 4 only play the tap sound. A malformed text changes nothing and is logged
    /// as an error; the input lock opens again whatever the text.
    /// </summary>
    public void ChaTouch(string str)
    {
        if (frame.isView) return;
        frame.isView = true;
        var sound = MissionFrame.Sound;
        sound.sfx.PlayOneShot(sound.sfx1[2]);
        try
        {
            Dress(str);
        }
        finally
        {
            frame.isView = false;
        }
    }

    private void Dress(string str)
    {
        var parts = str.Split('/');
        if (parts.Length != 2 || !TryDecimal(parts[0], out var category) || !TryDecimal(parts[1], out var n))
        {
            Log.Error($"MainCtrl4.ChaTouch: item \"{str}\" is not <category>/<item> in whole numbers");
            return;
        }
        if (CategoryOf(category) is not { } variants) return;
        if (n < 1 || n > variants.Length)
        {
            Log.Error($"MainCtrl4.ChaTouch: item \"{str}\": category {category} has items 1 to {variants.Length}");
            return;
        }
        foreach (var variant in variants) variant.SetActive(false);
        variants[n - 1].SetActive(true);
    }

    /// <summary>The chosen character's variants of a category: 1 accessory, 2 top, 3 bottom, 4 shoes; null for any other number.</summary>
    private SceneObject[]? CategoryOf(int category)
    {
        if (category is < 1 or > 4) return null;
        var character = charObj1 ?? throw new InvalidOperationException("MainCtrl4.ChaTouch: no character is chosen yet");
        return category switch
        {
            1 => character.Acc,
            2 => character.Up,
            3 => character.Down,
            _ => character.Shoes,
        };
    }

    private static bool TryDecimal(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Bound to the next control. No input lock: the control hides itself.</summary>
    public void NextBtn()
    {
        nextBtn.SetActive(false);
        StartRoutine("NextBtnCor");
    }

    /// <summary>The dressed character, enlarged with its photo head, on the photo frame with friends before the front camera.</summary>
    private IEnumerator NextBtnCor()
    {
        var i = Chosen;
        var character = charObj1!;
        var characterFade = FadeOf(charObj[i]);
        StartRoutine(SetFadeGroupAlphaTo0(FadeOf(closetObj[i]), 0));
        StartRoutine(SetFadeGroupAlphaTo0(characterFade, 0));
        Pose(character, i, scaled: false);
        yield return Wait.Seconds(FadeStepWait);

        closetObj[0].SetActive(false);
        closetObj[1].SetActive(false);
        characterFade.Alpha = 0;
        Pose(character, i, scaled: true);
        character.Head[0].SetActive(false);
        character.Head[1].SetActive(true);
        yield return FadeInBoth(pictureFriends, characterFade);
        frame.ToFrontCamera(SwitchCam);
        foreach (var o in UIs) o.SetActive(true);
        camBtn.SetActive(true);
    }

    /// <summary>Puts the character on its photo place (and scales it to the place), or at the built-in position (and size).</summary>
    private void Pose(MainCtrl4_CharObj character, int set, bool scaled)
    {
        posed = (character, set, scaled);
        var rect = character.charRectTrans;
        if (set >= PhotoPlaces.Length)
        {
            rect.AnchoredPosition = PhotoPositions[set];
            if (scaled) rect.Transform.LocalScale = PhotoScale;
            return;
        }
        var place = PhotoPlaces[set];
        _ = place.AnchoredPosition; // lays the place out for the screen as it is now
        var at = place.Transform.LocalPosition;
        rect.Transform.LocalPosition = new Vector3(at.X, at.Y, rect.Transform.LocalPosition.Z);
        if (scaled) rect.Transform.LocalScale = new Vector3(place.Size.Y / rect.Size.Y);
    }

    /// <summary>A turned screen moves the photo place: the posing character follows it.</summary>
    protected override void AfterAllUpdates()
    {
        if (posed is var (character, set, scaled) && set < PhotoPlaces.Length) Pose(character, set, scaled);
    }

    /// <summary>Bound to the camera control: the souvenir photo, which closes the module.</summary>
    public void CamBtn() => photo.CamBtn();

    /// <summary>Starts the fade-in of both groups, waits 1.1 s and sets both opaque.</summary>
    private IEnumerator FadeInBoth(FadeGroup first, FadeGroup second)
    {
        StartRoutine(SetFadeGroupAlphaTo1(first));
        StartRoutine(SetFadeGroupAlphaTo1(second));
        yield return Wait.Seconds(FadeStepWait);
        first.Alpha = 1;
        second.Alpha = 1;
    }

    /// <summary>Switches the tracking camera between front and rear.</summary>
    public void SwitchCam() => photo.SwitchCam();

    private void SetScreenShotPath(string str) => photo.SetScreenShotPath(str);

    private IEnumerator ScreenShotCor() => photo.ScreenShotCor(ScreenShotHiddens);

    private static FadeGroup FadeOf(SceneObject o) =>
        o.GetComponent<FadeGroup>() ?? throw new InvalidOperationException($"'{o.Name}' has no fade group");

    private IEnumerator SetFadeGroupAlphaTo1(FadeGroup cg) => frame.FadeIn(cg);

    private IEnumerator SetFadeGroupAlphaTo0(FadeGroup cg, float waitTime) => frame.FadeOut(cg, waitTime);
}
