using System.Collections;
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Timing;
using Orbix.Engine.Ui;
using Orbix.Module.Storage;
using Orbix.Module.Tests.Missions;
using Orbix.Tracking;

namespace Orbix.Module.Tests.Storage;

/// <summary>
/// A mission controller's photo as a scene has it: a controller that owns the photo routine and
/// delegates to it, the camera holder, a canvas with two objects hidden for the photo and one that
/// stays, the AR scene controller and the sound manager (from <see cref="ModuleRig"/>), the
/// tracking engine's camera, and fresh folders for the documents and the persistent data. Frames
/// of 1/64 s; the local clock starts at 2019-03-05 14:07:09.000.
/// </summary>
internal sealed class PhotoRig : IDisposable
{
    public const double FrameTime = 1.0 / 64;
    public static readonly DateTime ClockStart = new(2019, 3, 5, 14, 7, 9, DateTimeKind.Local);

    public sealed class PhotoOwner : Behaviour
    {
        public PhotoOwner() => Photo = new PhotoRoutine(this);

        public PhotoRoutine Photo { get; }

        public SceneObject[] ScreenShotHiddens = [];

        public void CamBtn() => Photo.CamBtn();

        public void SwitchCam() => Photo.SwitchCam();

        private IEnumerator ScreenShotCor() => Photo.ScreenShotCor(ScreenShotHiddens);
    }

    private readonly string root = Path.Combine(Path.GetTempPath(), "orbix-photo-" + Guid.NewGuid().ToString("N"));

    public PhotoRig(RuntimePlatform platform = RuntimePlatform.Linux, bool withSupport = true)
    {
        Tracking = new TrackingEngine(new TrackingOptions { Synchronous = true });
        Rig = new ModuleRig(FrameTime, platform, Tracking);
        Rig.Host.RecordDrawList = true;
        Rig.Game.LocalClock = new GameTimeLocalClock(ClockStart, Rig.Game.Time);
        Directory.CreateDirectory(Documents);
        Directory.CreateDirectory(Persistent);
        Rig.Platform.DataPath = Path.Combine(Documents, "Data");
        Rig.Platform.PersistentDataPath = Persistent;

        if (withSupport)
        {
            Support = Rig.Add("ARCamera").AddComponent<ARScreenShotSupport>();
            Support.cam = Support.SceneObject.AddComponent<SceneCamera>();
        }
        var canvas = Rig.Add("PhotoCanvas", Rig.Content);
        canvas.AddComponent<Canvas>();
        CamButton = Image("CamBtn", canvas, 0, -500);
        Badge = Image("Badge", canvas, 0, 400);
        Frame = Image("FriendsFrame", canvas, 0, 0);
        Owner = Rig.Add("PhotoCtrl", Rig.Content).AddComponent<PhotoOwner>();
        Owner.ScreenShotHiddens = [CamButton, Badge];
        Rig.Frames(1);
        Rig.Ctrl.TargetFind("3");
        Rig.Frames(1);
    }

    public ModuleRig Rig { get; }
    public TrackingEngine Tracking { get; }
    public ARScreenShotSupport? Support { get; }
    public PhotoOwner Owner { get; }
    public PhotoRoutine Photo => Owner.Photo;
    public SceneObject CamButton { get; }
    public SceneObject Badge { get; }
    public SceneObject Frame { get; }

    /// <summary>The documents folder of the desktop branches (the application data path is its "Data").</summary>
    public string Documents => Path.Combine(root, "docs");

    /// <summary>The persistent data folder (photos of Android and iPhone).</summary>
    public string Persistent => Path.Combine(root, "persistent");

    public IEnumerable<string> Lines => Rig.Lines;

    /// <summary>Every file below both folders, as paths relative to the rig's root.</summary>
    public string[] Files() =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).Order().ToArray();

    /// <summary>Steps frames until the routine has written its file and returns the capture's frame number.</summary>
    public long RunToCapture()
    {
        Rig.Until(() => Rig.Screen.Captures.Count > 0, 200);
        return Rig.Screen.Captures[0].Frame;
    }

    private SceneObject Image(string name, SceneObject parent, float x, float y)
    {
        var o = Rig.Add(name, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(200, 120);
        r.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<UiImage>();
        return o;
    }

    public void Dispose()
    {
        Rig.Dispose();
        Tracking.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
