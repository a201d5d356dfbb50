using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 1's content in a small tree under the mission content object (mission number "1"):
/// the controller, the character with its spark, the camera rig, five progress images and
/// finishing clip players for phases 1, 3 and 4 only. Phase positions are 720 apart, so every
/// camera move at the default frame time of 0.25 s runs into the 3-second cap.
/// <see cref="Begin"/> starts the content as the skip control of the AR scene controller does.
/// </summary>
internal sealed class TappingRig : IDisposable
{
    public static readonly Vector2 DefaultCharacterStart = new(-600, -150);
    public static readonly Vector3 DefaultCamStart = new(-720, 0, 0);
    public static readonly Vector3[] Stations = [.. Enumerable.Range(0, 5).Select(i => new Vector3(i * 720, 0, 0))];

    public TappingRig(double frameTime = 0.25, RuntimePlatform platform = RuntimePlatform.Linux,
        Vector2? characterStart = null, Vector3? camStart = null, bool characterFirst = false, bool characterWakesLate = false)
    {
        M = new ModuleRig(frameTime, platform);
        StaticValue.NowAni_Str = "1";
        StaticValue.BundleName = "kestrova";
        // Shipped inactive, as the real content is: nothing wakes before the mission starts.
        M.Content.SetActive(false);
        var root = M.Add("Mission1", M.Content);
        SceneObject holder, game;
        if (characterFirst)
        {
            holder = M.Add("CharacterHolder", root);
            game = M.Add("Game", root);
        }
        else
        {
            game = M.Add("Game", root);
            holder = M.Add("CharacterHolder", root);
        }
        if (characterWakesLate) holder.SetActive(false);
        var character = M.Add("Character", holder);
        CharacterHolder = holder;

        Char = character.AddComponent<MainCtrl1_CharObj>();
        Char.rectTrans = character.AddComponent<UiRect>();
        Char.rectTrans.AnchoredPosition = characterStart ?? DefaultCharacterStart;
        Char.charImg = character.AddComponent<UiImage>();
        Char.charAnim = character.AddComponent<StateAnimator>();
        Char.charImgInit = [Picture("kind0"), Picture("kind1")];
        Char.charAnimInit = [Controller("kind0"), Controller("kind1")];
        Char.sparkObj = M.Add("Spark", character);
        Char.sparkObj.SetActive(false);
        var cam = M.Add("CamRig", root);
        cam.Transform.LocalPosition = new Vector3(9, 9, 9);
        Char.camTrans = cam.Transform;

        Ctrl1 = game.AddComponent<MainCtrl1>();
        Ctrl1.charObj = Char;
        Ctrl1.CamOriPos = camStart ?? DefaultCamStart;
        Ctrl1.ObjPos = Stations;
        var opening = M.Add("Opening", root);
        opening.SetActive(false);
        var openingPanel = M.Add("OpeningPanel", opening);
        Ctrl1.OpeningCG = openingPanel.AddComponent<FadeGroup>();
        Ctrl1.OpeningAnims = [Item("Item0", openingPanel)];
        Ctrl1.ClearStamp = Hidden("ClearStamp", root);
        Ctrl1.FailStamp = Hidden("FailStamp", root);
        Ctrl1.RetryBtn = Hidden("RetryBtn", root);
        Ctrl1.TimeProgressBar = M.Add("TimeBar", root).AddComponent<UiImage>();
        Ctrl1.ProcessImg = [.. Enumerable.Range(0, 5).Select(i => M.Add("Progress" + i, root).AddComponent<UiImage>())];
        foreach (var image in Ctrl1.ProcessImg) image.FillAmount = 0.6f;
        Ctrl1.ShipSlashAnim = [.. Enumerable.Range(0, 5).Select(i => i is 0 or 2 ? null : Slash(i, root))];
        CharacterButton = ModuleRig.Control(character, Ctrl1, nameof(MainCtrl1.ChaTouch));
        RetryButton = ModuleRig.Control(Ctrl1.RetryBtn, Ctrl1, nameof(MainCtrl1.ReplayBtn));
    }

    public ModuleRig M { get; }
    public MainCtrl1 Ctrl1 { get; }
    public MainCtrl1_CharObj Char { get; }
    public SceneObject CharacterHolder { get; }
    public MissionFrame Frame => Ctrl1.Frame;
    public Button CharacterButton { get; }
    public Button RetryButton { get; }
    public double Time => M.Time;
    public Vector2 CharacterPosition => Char.rectTrans.AnchoredPosition;
    public Vector3 CamPosition => Char.camTrans.LocalPosition;

    public void Dispose() => M.Dispose();

    /// <summary>Runs the first frame, then starts the mission content.</summary>
    public TappingRig Begin()
    {
        M.Frames(1);
        M.SkipButton.Click();
        return this;
    }

    /// <summary>Steps until the character routine has started (the character left its start); returns the time.</summary>
    public double UntilSlideIn() => M.Until(() => Ctrl1.Frame.CurrentTime > 0);

    /// <summary>Steps until the current phase takes taps; returns the time.</summary>
    public double UntilAwaitingTaps() => M.Until(() => !Frame.isView);

    /// <summary>A tap on the character; true if it counted.</summary>
    public bool Tap()
    {
        var before = Ctrl1.Hits.Sum();
        CharacterButton.Click();
        return Ctrl1.Hits.Sum() > before;
    }

    /// <summary>Plays phases until <paramref name="phase"/> takes taps, with <paramref name="hits"/> hits landed in it.</summary>
    public void PlayTo(int phase, int hits = 0)
    {
        while (true)
        {
            UntilAwaitingTaps();
            if (Ctrl1.Phase == phase && Ctrl1.Hits[phase] == hits) return;
            Assert.True(Tap());
        }
    }

    private static Picture Picture(string name) => new(name, Texture.Solid(name, 2, 2, Color.White));

    private static AnimatorController Controller(string name)
    {
        var c = new AnimatorController(name);
        c.AddState("Idle");
        return c;
    }

    private ClipPlayer Item(string name, SceneObject parent)
    {
        var o = M.Add(name, parent);
        o.AddComponent<UiRect>();
        var player = o.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.DefaultClip = new AnimationClip(name + "Out").AddAnchoredPosition("", (0, new Vector2(0, 225)), (1, new Vector2(0, 900)));
        return player;
    }

    /// <summary>A finishing clip player: its default clip moves its object away over 1 s, "ShipSlashRefresh" puts it back.</summary>
    private ClipPlayer Slash(int phase, SceneObject parent)
    {
        var o = M.Add("Slash" + phase, parent);
        o.AddComponent<UiRect>().AnchoredPosition = new Vector2(5, 5);
        var player = o.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.DefaultClip = new AnimationClip("Slash" + phase).AddAnchoredPosition("", (0, Vector2.Zero), (1, new Vector2(300, 0)));
        player.Clips = [player.DefaultClip, new AnimationClip(MainCtrl1.RefreshClip).AddAnchoredPosition("", (0, Vector2.Zero))];
        return player;
    }

    private SceneObject Hidden(string name, SceneObject parent)
    {
        var o = M.Add(name, parent);
        o.SetActive(false);
        return o;
    }
}
