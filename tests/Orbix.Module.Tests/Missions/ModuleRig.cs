using Orbix.Engine.Audio;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Platform.Emulated;
using Orbix.Module.Scene;
using Orbix.Module.Storage;
using Orbix.Module.Tests.Support;
using Orbix.Module.Tracking;
using Orbix.Tracking;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// A headless game with the AR scene controller and the sound manager in
/// place, the process-wide state reset, and an empty mission content object under
/// <see cref="Ctrl"/>'s <c>ObjectBend</c> for a mission controller to go in.
/// With <c>tracking</c>, that image-tracking engine is the module's and runs in
/// the frame. Nothing runs until the test steps frames.
/// </summary>
internal sealed class ModuleRig : IDisposable
{
    public ModuleRig(double frameTime = 0.25, RuntimePlatform platform = RuntimePlatform.Linux, TrackingEngine? tracking = null)
    {
        ModuleTestRun.ResetProcessState();
        Platform = new ConfigurablePlatform { Platform = platform };
        var log = new Log();
        log.AddSink(Log);
        Game = new Game(Platform, log);
        Host = new HeadlessHost(Game, frameTime);
        EngineSystems.AddStandard(Game);
        if (platform == RuntimePlatform.Android)
        {
            java = new EmulatedJavaWorld(() => Game.Time.Time, Journal);
            HostApp = new EmulatedHostApp(java, Game.SendMessage) { QuitAfterAnswer = false };
        }
        Game.AddSystem(new ModuleServices { Bridge = java, Tracking = tracking, Journal = Journal });
        FileIO.Use(Game);
        Screen = new RecordingScreen(Game);
        if (tracking is not null) TrackingSystem.Install(Game, tracking);

        Sound = Add("SoundManager").AddComponent<SoundManager>();
        Sound.sfx = Add("sfx", Sound.SceneObject).AddComponent<AudioPlayer>();
        Sound.sfx_1 = Add("sfx_1", Sound.SceneObject).AddComponent<AudioPlayer>();
        Sound.bgm = Add("bgm", Sound.SceneObject).AddComponent<AudioPlayer>();
        Sound.bgm1 = Add("bgm1", Sound.SceneObject).AddComponent<AudioPlayer>();
        Sound.bgmList = Clips("bgm", 2);
        Sound.sfx1 = Clips("sfx1_", 6);
        Sound.sfx2 = Clips("sfx2_", 3);
        Sound.sfx3 = Clips("sfx3_", 1);
        Sound.sfx4 = Clips("sfx4_", 2);

        var root = Add("ARScene");
        Ctrl = root.AddComponent<Ctrl>();
        Ctrl.TargetSearchMakerBend = Add("TargetSearch", root);
        Ctrl.TargetSearchMakerBend.SetActive(false);
        Ctrl.ObjectBend = Add("MissionContent", root);
        Ctrl.TestBtn = Add("TestBtn", root).AddComponent<UiImage>();
        Ctrl.SkipTracking = Add("SkipTracking", root);
        Ctrl.SkipTracking.SetActive(false);
        SkipButton = Control(Ctrl.SkipTracking, Ctrl, nameof(Ctrl.AutoStartFromBtn));
        Ctrl.ImageTargets.Add(Add("Picture0", root));
        Ctrl.ImageTargets.Add(Add("Picture1", root));
    }

    private readonly EmulatedJavaWorld? java;

    public ConfigurablePlatform Platform { get; }

    /// <summary>What crossed into the emulated host (Android only), and the photos written.</summary>
    public RecordingJournal Journal { get; } = new();

    /// <summary>The screen captures taken.</summary>
    public RecordingScreen Screen { get; }

    public EmulatedHostApp? HostApp { get; }
    public MemoryLogSink Log { get; } = new();
    public Game Game { get; }
    public HeadlessHost Host { get; }
    public SoundManager Sound { get; }
    public Ctrl Ctrl { get; }
    public SceneObject Content => Ctrl.ObjectBend;

    /// <summary>The skip control's button, bound to the AR scene controller as the content binds it.</summary>
    public Button SkipButton { get; }

    public double Time => Game.Time.Time;

    public IEnumerable<string> Lines => Log.Messages;

    public SceneObject Add(string name, SceneObject? parent = null) => Game.Scene.Create(name, parent);

    /// <summary>A button on the object whose click makes a bound call to a public handler by name.</summary>
    public static Button Control(SceneObject on, object target, string handler)
    {
        var button = on.AddComponent<Button>();
        button.OnClick.Calls.Add(BoundCall.NoArgument(target, handler));
        return button;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Steps frames until the condition holds and returns the game time it first held at.</summary>
    public double Until(Func<bool> condition, int maxFrames = 100_000)
    {
        Assert.True(Host.RunUntil(condition, maxFrames), "the condition never held");
        return Time;
    }

    /// <summary>Names of the clips sounding once on the player now (the test clips last 100 s).</summary>
    public static IEnumerable<string> OneShots(AudioPlayer player) => player.Voices.Where(v => v.IsOneShot).Select(v => v.Clip.Name);

    /// <summary>Arguments of every "SetIsAnswer" the host activity received, in order.</summary>
    public IEnumerable<object?[]> Answers => Journal.Calls("SetIsAnswer").Where(c => c.Class == JavaNames.HostActivity).Select(c => c.Args);

    public void Dispose() => java?.Dispose();

    private static AudioClip[] Clips(string prefix, int n) =>
        Enumerable.Range(0, n).Select(i => new AudioClip(prefix + i, 1, 100, new float[100 * 100])).ToArray();
}
