using Orbix.Engine.Core;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 4's content in a small tree in a <see cref="PhotoMissionScene"/>.
/// Each character has three variants per category (entry 0 shown at start) and two heads
/// (entry 0 shown); the variants, the photo frame, its UI objects and the camera control are
/// drawn on a canvas (the hidden objects of the photo: the camera control and UI 1).
/// <see cref="Begin"/> starts the mission as the skip control does.
/// </summary>
internal sealed class ForecasterRig : IDisposable
{
    public const int Variants = 3;

    public static readonly string[] Sentences =
    [
        "안녕하세요. 오늘의 날씨를 말씀드리겠습니다.",
        "오늘은 맑은 날씨가 하루종일 이어질 전망입니다.",
        "이상 일기예보였습니다.",
    ];

    public ForecasterRig(double frameTime = 0.05)
    {
        Scene = new PhotoMissionScene("4", frameTime);
        var root = Scene.Root;
        Ctrl4 = root.AddComponent<MainCtrl4>();
        Ctrl4.OpeningCG = Scene.OpeningCG;
        Ctrl4.OpeningAnims = Scene.OpeningItems;

        Ctrl4.SexSetPopup = RigParts.Hidden(M, "SexSetPopup", root);
        ChoiceTrue = Choice("ChoiceTrue", true);
        ChoiceFalse = Choice("ChoiceFalse", false);
        Ctrl4.YeboPopupCG = RigParts.FadePanel(M, "YeboPopup", root);
        Ctrl4.YeboText = M.Add("Text", Ctrl4.YeboPopupCG.SceneObject).AddComponent<UiText>();
        Ctrl4.YeboText.Text = "(scene text)";
        Ctrl4.closetObj = [RigParts.FadePanel(M, "Closet0", root).SceneObject, RigParts.FadePanel(M, "Closet1", root).SceneObject];
        Ctrl4.charObj = [Character("Char0", root), Character("Char1", root)];
        Ctrl4.pictureFriends = RigParts.FadePanel(M, "PictureFriends", root);
        RigParts.Drawn(Ctrl4.pictureFriends.SceneObject);
        Ctrl4.UIs = [RigParts.Drawn(RigParts.Hidden(M, "UI0", root)), RigParts.Drawn(RigParts.Hidden(M, "UI1", root))];
        Ctrl4.camBtn = RigParts.Drawn(RigParts.Hidden(M, "CamBtn", root));
        Ctrl4.ScreenShotHiddens = [Ctrl4.camBtn, Ctrl4.UIs[1]];
        CamButton = ModuleRig.Control(Ctrl4.camBtn, Ctrl4, nameof(MainCtrl4.CamBtn));
        Ctrl4.nextBtn = RigParts.Hidden(M, "NextBtn", root);
        NextButton = ModuleRig.Control(Ctrl4.nextBtn, Ctrl4, nameof(MainCtrl4.NextBtn));
    }

    public PhotoMissionScene Scene { get; }
    public ModuleRig M => Scene.M;
    public MainCtrl4 Ctrl4 { get; }
    public MissionFrame Frame => Ctrl4.Frame;
    public Button ChoiceTrue { get; }
    public Button ChoiceFalse { get; }
    public Button NextButton { get; }
    public Button CamButton { get; }
    public CameraSession Camera => Scene.Camera;
    public double Time => M.Time;

    public MainCtrl4_CharObj CharacterOf(int set) => Ctrl4.charObj[set].GetComponent<MainCtrl4_CharObj>()!;

    public static FadeGroup FadeOf(SceneObject o) => o.GetComponent<FadeGroup>()!;

    /// <summary>Runs the first frame, then starts the mission content.</summary>
    public ForecasterRig Begin()
    {
        Scene.Begin();
        return this;
    }

    public double UntilChoice() => M.Until(() => Ctrl4.SexSetPopup.ActiveSelf);

    /// <summary>Chooses once the popup shows; returns the time of the choice.</summary>
    public double Choose(bool sex)
    {
        var at = UntilChoice();
        (sex ? ChoiceTrue : ChoiceFalse).Click();
        return at;
    }

    /// <summary>Steps until the wardrobe is ready (the next control shows).</summary>
    public double UntilWardrobe() => M.Until(() => Ctrl4.nextBtn.ActiveSelf);

    /// <summary>Steps until the photo frame is ready (the camera control shows).</summary>
    public double UntilPhotoFrame() => M.Until(() => Ctrl4.camBtn.ActiveSelf);

    /// <summary>Index of the one shown variant of each category (-1 none, -2 several): accessory, top, bottom, shoes.</summary>
    public int[] Shown(int set)
    {
        var c = CharacterOf(set);
        return [.. new[] { c.Acc, c.Up, c.Down, c.Shoes }.Select(ShownOf)];
    }

    private static int ShownOf(SceneObject[] variants)
    {
        var shown = variants.Select((v, i) => (v, i)).Where(p => p.v.ActiveSelf).Select(p => p.i).ToArray();
        return shown.Length switch { 0 => -1, 1 => shown[0], _ => -2 };
    }

    public void Dispose() => Scene.Dispose();

    private Button Choice(string name, bool sex)
    {
        var button = M.Add(name, Ctrl4.SexSetPopup).AddComponent<Button>();
        button.OnClick.Calls.Add(BoundCall.WithBool(Ctrl4, nameof(MainCtrl4.SexPopup), sex));
        return button;
    }

    private SceneObject Character(string name, SceneObject parent)
    {
        var o = RigParts.FadePanel(M, name, parent).SceneObject;
        var c = o.AddComponent<MainCtrl4_CharObj>();
        c.charRectTrans = o.AddComponent<UiRect>();
        SceneObject[] Set(string kind, int n) =>
            [.. Enumerable.Range(0, n).Select(i =>
            {
                var v = RigParts.Drawn(M.Add($"{kind}{i}", o));
                v.SetActive(i == 0);
                return v;
            })];
        c.Head = Set("Head", 2);
        c.Acc = Set("Acc", Variants);
        c.Up = Set("Up", Variants);
        c.Down = Set("Down", Variants);
        c.Shoes = Set("Shoes", Variants);
        return o;
    }
}
