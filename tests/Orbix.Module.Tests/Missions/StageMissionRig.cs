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
/// The stage mission's content in a small tree under the mission content object (a canvas,
/// so taps go through hit testing), with the mission number "5"; <see cref="Begin"/> starts it
/// the way <c>Ctrl</c> does when its picture is found. Two enemy templates, one shipped
/// inactive; ten knife pictures.
/// </summary>
internal sealed class StageMissionRig : IDisposable
{
    public const int KnifePictures = 10;

    public StageMissionRig(double frameTime = 0.1, RuntimePlatform platform = RuntimePlatform.Linux)
    {
        M = new ModuleRig(frameTime, platform);
        StaticValue.NowAni_Str = "5";
        StaticValue.BundleName = "kestrova";
        var root = M.Add("Mission", M.Content);
        root.AddComponent<UiRect>();
        root.AddComponent<Canvas>();
        Ctrl3 = M.Add("MainCtrl3", root).AddComponent<MainCtrl3>();

        string[] stages = ["Forge", "Chase", "Enemies"];
        Ctrl3.GameObjects = stages.Select(s => Rect(s, root, Vector2.Zero)).ToArray();
        var panels = stages.Select(s => Hidden("Opening" + s, root)).Select(o => Rect("Panel", o, Vector2.Zero).AddComponent<FadeGroup>()).ToArray();
        (Ctrl3.OpeningCGPhase1, Ctrl3.OpeningCGPhase2, Ctrl3.OpeningCGPhase3) = (panels[0], panels[1], panels[2]);
        Ctrl3.OpeningAnimsPhase1 = [Item("Hammer", panels[0]), Item("Spark", panels[0])];
        Ctrl3.OpeningAnimsPhase2 = [Item("Siren", panels[1])];
        Ctrl3.OpeningAnimsPhase3 = [Item("Star", panels[2]), Item("Moon", panels[2])];
        Ctrl3.ClearStamp = Hidden("ClearStamp", root);
        Ctrl3.FailStamp = Hidden("FailStamp", root);
        Ctrl3.RetryBtn = Hidden("RetryBtn", root);
        RetryButton = ModuleRig.Control(Ctrl3.RetryBtn, Ctrl3, nameof(MainCtrl3.ReplayBtn));
        Ctrl3.TimeProgressBar = M.Add("TimeBar", root).AddComponent<UiImage>();

        var forge = Ctrl3.GameObjects[0];
        var smith = Rect("Blacksmith", forge, new Vector2(0, -200));
        Ctrl3.blacksmithAnim = Animator(smith);
        smith.AddComponent<UiImage>();
        Blacksmith = ModuleRig.Control(smith, Ctrl3, nameof(MainCtrl3.ChaTouch));
        Ctrl3.knifeSpr = Enumerable.Range(0, KnifePictures).Select(i => new Picture("knife" + i, Texture.Solid("knife" + i, 2, 2, Color.White))).ToArray();
        Ctrl3.knifeImg = M.Add("Knife", forge).AddComponent<UiImage>();
        Ctrl3.knifeImg.Picture = Ctrl3.knifeSpr[0];
        var knifePanel = Hidden("CompleteKnife", forge);
        Ctrl3.completeKnifeCG = knifePanel.AddComponent<FadeGroup>();
        Ctrl3.completeKnifeCG.Alpha = 0;

        var chase = Ctrl3.GameObjects[1];
        Ctrl3.thiefAnim = Animator(M.Add("Thief", chase));
        Ctrl3.policeAnim = Animator(M.Add("Police", chase));
        Ctrl3.camRect = M.Add("Backdrop", chase).Transform;
        Ctrl3.policeProgressRect = M.Add("PoliceMarker", chase).AddComponent<UiRect>();
        Ctrl3.thiefProgressRect = M.Add("ThiefMarker", chase).AddComponent<UiRect>();
        Ctrl3.SpeedProgress = M.Add("Speed", chase).AddComponent<UiImage>();
        var run = Rect("RunButton", chase, new Vector2(0, -300));
        run.AddComponent<UiImage>();
        RunButton = ModuleRig.Control(run, Ctrl3, nameof(MainCtrl3.ChaTouch1));
        Ctrl3.clearImg = Hidden("Caught", chase);
        Ctrl3.phase2Obj = M.Add("ChaseHud", root);

        var enemies = Ctrl3.GameObjects[2];
        Ctrl3.EnemyObjPref = [Template("Enemy", active: true, size: 80), Template("Enemy", active: false, size: 90)];
        Ctrl3.EnemyBend = Rect("Field", enemies, new Vector2(0, -200)).GetComponent<UiRect>()!;
        Ctrl3.EnemyBend.SizeDelta = new Vector2(720, 600);
        Ctrl3.CountText = M.Add("Count", enemies).AddComponent<UiText>();
        Ctrl3.TimeProgress = M.Add("TimeGauge", enemies).AddComponent<UiImage>();
    }

    public ModuleRig M { get; }
    public MainCtrl3 Ctrl3 { get; }
    public MissionFrame Frame => Ctrl3.Frame;
    public Button Blacksmith { get; }
    public Button RunButton { get; }
    public Button RetryButton { get; }
    public double Time => M.Time;

    public void Dispose() => M.Dispose();

    /// <summary>Runs the first frame, then starts the mission content as a found picture does.</summary>
    public StageMissionRig Begin()
    {
        M.Frames(1);
        M.Ctrl.TargetFind("5_0");
        return this;
    }

    public bool Opening(int stage) => new[] { Ctrl3.OpeningCGPhase1, Ctrl3.OpeningCGPhase2, Ctrl3.OpeningCGPhase3 }[stage].SceneObject.Parent!.ActiveSelf;

    /// <summary>Steps until the forging stage takes taps; returns that time.</summary>
    public double UntilForging() => M.Until(() => Ctrl3.GameObjects[0].ActiveSelf && !Opening(0) && !Frame.isView);

    /// <summary>Strikes the knife <paramref name="strikes"/> times, each as soon as the last one is done; returns the time of the last tap.</summary>
    public double Strike(int strikes)
    {
        var tapped = 0.0;
        for (var i = 0; i < strikes; i++)
        {
            M.Until(() => !Frame.isView);
            tapped = Time;
            Blacksmith.Click();
        }
        return tapped;
    }

    /// <summary>Plays the forging stage through; returns the time of the tenth tap.</summary>
    public double Forge()
    {
        UntilForging();
        return Strike(MainCtrl3.StrikesToWin - Ctrl3.TouchNum);
    }

    /// <summary>Steps until the chase loop runs (its first step opens the lock); returns that time.</summary>
    public double UntilChasing() => M.Until(() => Ctrl3.PhaseNum == 1 && !Opening(1) && !Frame.isView);

    /// <summary>Taps the run control every frame until the chase is won (the frame time must let the officer catch up).</summary>
    public void WinChase()
    {
        UntilChasing();
        while (!Ctrl3.clearImg.ActiveSelf)
        {
            Assert.False(Ctrl3.FailStamp.ActiveSelf, "the thief escaped");
            RunButton.Click();
            M.Frames(1);
        }
    }

    /// <summary>Steps until the enemy stage runs; returns that time.</summary>
    public double UntilEnemies() => M.Until(() => Ctrl3.PhaseNum == 2 && !Opening(2) && !Frame.isView);

    /// <summary>Plays the forging stage and the chase; steps until the enemy stage runs and returns that time.</summary>
    public double PlayToEnemies()
    {
        Forge();
        WinChase();
        return UntilEnemies();
    }

    /// <summary>The enemies not yet caught, which the stage made.</summary>
    public IEnumerable<MainCtrl3_EnemyObj> Uncaught => Ctrl3.Enemies.Where(e => !e.AnimCtrl.GetBool(MainCtrl3.StateParameter) && !e.SceneObject.IsDestroyed);

    /// <summary>Catches the first enemy that takes taps, through its button; false when none does yet.</summary>
    public bool CatchOne()
    {
        var enemy = Uncaught.FirstOrDefault(e => e.img.TouchTarget);
        if (enemy is null) return false;
        enemy.btn.Click();
        return true;
    }

    /// <summary>Catches enemies as they become touchable until <paramref name="count"/> are caught.</summary>
    public void CatchUntil(int count)
    {
        for (var frames = 0; Ctrl3.NowCount < count; frames++)
        {
            Assert.True(frames < 10_000 && !M.Platform.QuitRequested, $"{Ctrl3.NowCount} caught, {count} wanted");
            var before = Ctrl3.NowCount;
            CatchOne();
            if (Ctrl3.NowCount == before) M.Frames(1);
        }
    }

    private SceneObject Rect(string name, SceneObject parent, Vector2 at)
    {
        var o = M.Add(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(200, 200);
        rect.AnchoredPosition = at;
        return o;
    }

    private SceneObject Hidden(string name, SceneObject parent)
    {
        var o = M.Add(name, parent);
        o.SetActive(false);
        return o;
    }

    private ClipPlayer Item(string name, FadeGroup panel)
    {
        var o = M.Add(name, panel.SceneObject);
        o.AddComponent<UiRect>().AnchoredPosition = new Vector2(50, 50);
        var player = o.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.DefaultClip = new AnimationClip(name + "In").AddAnchoredPosition("", (0, new Vector2(0, 225)), (1, new Vector2(0, 0)));
        return player;
    }

    private static StateAnimator Animator(SceneObject o)
    {
        var animator = o.AddComponent<StateAnimator>();
        var controller = new AnimatorController(o.Name).AddBool(MainCtrl3.StateParameter);
        controller.AddState("Idle");
        animator.Controller = controller;
        return animator;
    }

    /// <summary>An enemy template outside the scene: transparent, its picture not a touch target; the two differ in size.</summary>
    private static SceneObject Template(string name, bool active, float size)
    {
        var o = new SceneObject(name);
        if (!active) o.SetActive(false);
        var enemy = new MainCtrl3_EnemyObj();
        enemy.Rect = o.AddComponent<UiRect>();
        enemy.Rect.SizeDelta = new Vector2(size, size);
        enemy.img = o.AddComponent<UiImage>();
        enemy.img.TouchTarget = false;
        enemy.AnimCtrl = Animator(o);
        enemy.btn = o.AddComponent<Button>();
        enemy.cg = o.AddComponent<FadeGroup>();
        enemy.cg.Alpha = 0;
        o.AddComponent(enemy);
        return o;
    }
}
