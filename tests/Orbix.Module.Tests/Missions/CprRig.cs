using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 2's content in a small screen-canvas tree under the mission content object, with
/// the mission number "2": the compression button across the bottom of the screen and the
/// health items' pictures in the middle, so that taps go through hit testing. <see cref="Begin"/>
/// starts it the way the skip control of the AR scene controller does; the opening then
/// begins in the next frame. The frame time 0.125 s makes every wait and sum exact.
/// </summary>
internal sealed class CprRig : IDisposable
{
    public CprRig(double frameTime = 0.125, RuntimePlatform platform = RuntimePlatform.Linux, int healthItems = 3)
    {
        M = new ModuleRig(frameTime, platform);
        StaticValue.NowAni_Str = "2";
        StaticValue.BundleName = "kestrova";
        var root = Rect("Mission2", M.Content, Vector2.Zero, Vector2.One);
        root.AddComponent<Canvas>();
        Ctrl2 = root.AddComponent<MainCtrl2>();

        var opening = Rect("Opening", root, Vector2.Zero, Vector2.One);
        opening.SetActive(false);
        var panel = Rect("OpeningPanel", opening, Vector2.Zero, Vector2.One);
        Ctrl2.OpeningCG = panel.AddComponent<FadeGroup>();
        var item = Rect("Item", panel, new Vector2(0.5f), new Vector2(0.5f));
        Ctrl2.OpeningAnims = [item.AddComponent<ClipPlayer>()];
        Ctrl2.OpeningAnims[0].PlayAutomatically = false;
        Ctrl2.OpeningAnims[0].DefaultClip = new AnimationClip("ItemIn").AddAnchoredPosition("", (0, new Vector2(0, 225)), (1, Vector2.Zero));

        Ctrl2.ClearStamp = Hidden("ClearStamp", root);
        Ctrl2.FailStamp = Hidden("FailStamp", root);
        Ctrl2.RetryBtn = Hidden("RetryBtn", root);
        RetryButton = ModuleRig.Control(Ctrl2.RetryBtn, Ctrl2, nameof(MainCtrl2.ReplayBtn));
        Ctrl2.TimeProgressBar = M.Add("TimeBar", root).AddComponent<UiImage>();

        var sceneStates = new AnimatorController("scene").AddBool(MainCtrl2.StateParameter);
        sceneStates.AddState("Still");
        var scenes = new[] { "Intro", "Game", "Closing" }.Select(n => Rect(n, root, Vector2.Zero, Vector2.One)).ToArray();
        foreach (var s in scenes) s.SetActive(false);
        Ctrl2.PhaseObj = scenes;
        Ctrl2.PhaseAnim = scenes.Select(s => { var a = s.AddComponent<StateAnimator>(); a.Controller = sceneStates; return a; }).ToArray();

        var game = scenes[1];
        Ctrl2.cprProgress = M.Add("Progress", game).AddComponent<UiImage>();
        Ctrl2.cprText = M.Add("CprText", game).AddComponent<UiText>();
        Ctrl2.setText = M.Add("SetText", game).AddComponent<UiText>();
        var figure = new AnimatorController("figure").AddInteger(MainCtrl2.StateParameter);
        figure.AddState("Rest");
        Ctrl2.cprAnim = M.Add("Figure", game).AddComponent<StateAnimator>();
        Ctrl2.cprAnim.Controller = figure;
        var press = Rect("CprButton", game, Vector2.Zero, new Vector2(1, 0.2f));
        Ctrl2.cprBtnImg = press.AddComponent<UiImage>();
        ModuleRig.Control(press, Ctrl2, nameof(MainCtrl2.ChaTouch));
        Ctrl2.healthObj = Enumerable.Range(0, healthItems).Select(i =>
        {
            var o = Rect("Item" + i, game, new Vector2(0.3f, 0.4f), new Vector2(0.7f, 0.6f));
            var h = o.AddComponent<MainCtrl2_HealthObj>();
            h.progressImg = M.Add("Gauge", o).AddComponent<UiImage>();
            var picture = Rect("HealthItem", o, Vector2.Zero, Vector2.One);
            h.img = picture.AddComponent<UiImage>();
            ModuleRig.Control(picture, Ctrl2, nameof(MainCtrl2.HealthTouch));
            return h;
        }).ToArray();
    }

    public ModuleRig M { get; }
    public MainCtrl2 Ctrl2 { get; }
    public MissionFrame Frame => Ctrl2.Frame;
    public Button RetryButton { get; }
    public double Time => M.Time;

    public void Dispose() => M.Dispose();

    /// <summary>Runs the first frame, then starts the mission content.</summary>
    public CprRig Begin()
    {
        M.Frames(1);
        M.SkipButton.Click();
        return this;
    }

    /// <summary>Steps until the player may press (the intro is over); returns that time.</summary>
    public double UntilPlaying() => M.Until(() => Ctrl2.Phase == 1 && !Frame.isView);

    /// <summary>The health item on offer, if any.</summary>
    public MainCtrl2_HealthObj? Offered => Ctrl2.healthObj.SingleOrDefault(h => h.SceneObject.ActiveSelf);

    /// <summary>Presses the compression button (a call, as the button makes it) <paramref name="count"/> times, each once the input is open.</summary>
    public void Compress(int count = MainCtrl2.CompressionsPerSet)
    {
        for (var i = 0; i < count; i++)
        {
            UntilOpen();
            Ctrl2.ChaTouch();
            Assert.True(Frame.isView);
            UntilOpen();
        }
    }

    /// <summary>Thirty compressions and the tap on the item they offer.</summary>
    public void CompleteSet()
    {
        Compress();
        Assert.NotNull(Offered);
        Ctrl2.HealthTouch();
    }

    public void UntilOpen() => M.Until(() => !Frame.isView);

    /// <summary>A tap through hit testing at the middle of the object's rectangle on the screen.</summary>
    public void Tap(SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.ScreenRect()!.Value;
        M.Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private SceneObject Rect(string name, SceneObject parent, Vector2 min, Vector2 max)
    {
        var o = M.Add(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        return o;
    }

    private SceneObject Hidden(string name, SceneObject parent)
    {
        var o = M.Add(name, parent);
        o.SetActive(false);
        return o;
    }
}
