using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbix.Engine.Content.Web;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Module.Platform;
using Orbix.Tracking;
using Orbix.Tracking.Targets;

namespace Orbix.Module.Tracking;

/// <summary>
/// The behaviour behind one recognisable printed picture. The data set loader
/// creates it and configures it with <see cref="SetImageTargetController"/>;
/// before its first frame it loads the picture, makes the engine target and
/// loads it into <see cref="ImageTracker"/>, which then drives
/// <see cref="OnFound"/>, <see cref="OnTracking"/> and <see cref="OnLost"/>.
/// Every tracked frame is reported to <see cref="Ctrl.TargetFind"/> with the
/// mission number, or, for mission number "3", to <see cref="MainCtrl5.TargetFind"/>
/// with the target name. When destroyed, the target is unloaded and released.
/// </summary>
public sealed class ImageTargetController : Behaviour, IImageTargetController
{
    private const string EraQuestMission = "3";

    /// <summary>True while the image tracker tracks this target; written only by the tracker.</summary>
    public bool Tracked;

    /// <summary>The target's name (for example 3_0), also its name inside the image-tracking engine.</summary>
    public string? TargetName;

    /// <summary>Path of the picture file below the root <see cref="Type"/> names.</summary>
    public string? TargetPath;

    /// <summary>The target's scale: its width given to the engine, and the factor on the object's scale while tracked.</summary>
    public float TargetSize = 1;

    /// <summary>Root of <see cref="TargetPath"/>.</summary>
    public TargetPathType Type = TargetPathType.ReadOnlyData;

    /// <summary>The tracker this target is loaded into.</summary>
    public ImageTracker? ImageTracker;

    /// <summary>The target made from the picture, or handed over by cloud recognition.</summary>
    [NotCopied] private ImageTarget? target;

    public TargetType targetType = TargetType.LocalImage;

    /// <summary>Mirror the tracked object along its x axis.</summary>
    private bool xFlip;

    /// <summary>The loaded target's first image, for the size log line.</summary>
    [NotCopied] private EngineImage? targetImage;

    /// <summary>The picture load while it runs.</summary>
    [NotCopied] private WebLoad? pictureLoad;

    bool IImageTargetController.Tracked
    {
        get => Tracked;
        set => Tracked = value;
    }

    /// <summary>x of the object's local scale.</summary>
    public float TargetWidth => Transform.LocalScale.X;

    /// <summary>y of the object's local scale.</summary>
    public float TargetHeight => Transform.LocalScale.Y;

    /// <summary>
    /// Names the target and its picture: <paramref name="bundleName"/>/<paramref name="sceneNum"/>/<paramref name="name"/>.jpg
    /// below the read-only data folder, to be loaded into the engine's image tracker (none when it has no tracker).
    /// </summary>
    public void SetImageTargetController(string bundleName, string sceneNum, string name)
    {
        TargetName = name;
        TargetPath = bundleName + "/" + sceneNum + "/" + name + ".jpg";
        ImageTracker = Game?.GetSystem<ModuleServices>()?.Tracking?.Tracker;
    }

    public ImageTarget? Target() => target;

    /// <summary>Takes a target from the engine's cloud recognition, with its scale.</summary>
    public void SetTargetFromCloud(ImageTarget target)
    {
        this.target = target;
        targetType = TargetType.Cloud;
        TargetSize = target.Scale;
    }

    /// <summary>Bound to a control: mirrors the tracked object, or stops mirroring it.</summary>
    public void SetXFlip() => xFlip = !xFlip;

    protected override void BeforeFirstFrame()
    {
        SetChildrenActive(false);
        if (targetType is TargetType.LocalImage or TargetType.LocalTargetData) StartRoutine(nameof(LoadImageTarget));
        else if (targetType == TargetType.Cloud && target is not null) TargetName = target.Name;
    }

    /// <summary>Loads the picture, makes the target from it and loads that into the tracker. No retry.</summary>
    private IEnumerator LoadImageTarget()
    {
        var url = PictureUrl();
        Log.Info("[Viszor]:" + url);
        var load = pictureLoad = WebLoadSystem.Install(RequiredGame).Loader.Load(url);
        while (!load.IsDone) yield return Wait.NextFrame;
        pictureLoad = null;

        if (!string.IsNullOrEmpty(load.Error))
        {
            Log.Error(load.Error);
            load.Dispose();
            yield break;
        }
        try
        {
            target = MakeTarget(load.Bytes!);
        }
        finally
        {
            load.Dispose();
        }

        if (ImageTracker is { } tracker)
        {
            var log = Log;
            tracker.LoadTarget(this, (loaded, ok) =>
            {
                targetImage = loaded.Images[0];
                log.Info("[Viszor] Targtet name: " + loaded.Name + " target runtimeID: " + Decimal(loaded.RuntimeId) + " load status: " + Status(ok));
                log.Info("[Viszor] Target size" + Decimal(targetImage.Width) + " " + Decimal(targetImage.Height));
            });
        }
    }

    /// <summary>The target from a picture file or target data; the engine objects made on the way are released, also on failure.</summary>
    private ImageTarget MakeTarget(byte[] bytes)
    {
        using var buffer = new EngineBuffer(bytes.Length);
        buffer.CopyFrom(bytes);
        if (targetType != TargetType.LocalImage)
            return ImageTarget.FromTargetData(buffer) ?? throw new InvalidOperationException("create image target failed from image target target data");

        using var image = EngineImage.Decode(buffer) ?? throw new InvalidOperationException("decode image file data failed");
        using var parameters = new ImageTargetParameters(image, TargetName ?? "", TargetSize, "", "");
        return ImageTarget.Create(parameters) ?? throw new InvalidOperationException("create image target failed from image target parameters");
    }

    /// <summary>
    /// The picture's URL. Below the read-only data folder every part of the path must
    /// name an entry inside its folder. An absolute path gets one file scheme.
    /// </summary>
    private string PictureUrl()
    {
        var path = TargetPath ?? throw new InvalidOperationException("the target has no picture path");
        var prefix = FilePrefix(Platform.Platform);
        if (Type == TargetPathType.Absolute) return (prefix.Length == 0 ? "file://" : prefix) + path;
        foreach (var part in path.Split('/'))
        {
            if (SafeName.Problem(part) is { } problem)
                throw new InvalidOperationException($"picture path \"{path}\" does not stay in the read-only data folder: part \"{part}\" {problem}");
        }
        return prefix + Platform.ReadOnlyDataPath + "/" + path;
    }

    /// <summary>What a local path is given to become a URL (on Android the read-only data folder's path already is one).</summary>
    private static string FilePrefix(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.IPhone or RuntimePlatform.MacOS => "file://",
        RuntimePlatform.Windows => "file:///",
        _ => "",
    };

    public void OnFound()
    {
        Log.Info("[Viszor] OnFound targtet name: " + target?.Name);
        SceneObject.SetActive(true);
        SetChildrenActive(true);
    }

    /// <summary>Reports the find, then puts the object on the picture's pose, mirrored by <see cref="xFlip"/> and scaled by <see cref="TargetSize"/>.</summary>
    public void OnTracking(Matrix4x4 pose)
    {
        Log.Info("[Viszor] OnTracking targtet name: " + target?.Name);
        // The receivers come with the episode's content; before it is there, a find has no one to go to.
        if (StaticValue.NowAni_Str == EraQuestMission) MainCtrl5.GetInstance()?.TargetFind(TargetName ?? "");
        else Ctrl.GetInstance()?.TargetFind(StaticValue.NowAni_Str);

        var transform = Transform;
        transform.SetFromPose(pose);
        var scale = transform.LocalScale;
        if (xFlip) scale.X = -scale.X;
        transform.LocalScale = scale * TargetSize;
    }

    public void OnLost()
    {
        Log.Info("[Viszor] OnLost targtet name: " + target?.Name);
        SceneObject.SetActive(false);
        SetChildrenActive(false);
    }

    /// <summary>Unloads the target from the tracker and then releases it (a cloud target stays with its recogniser).</summary>
    protected override void Destroyed()
    {
        pictureLoad?.Dispose();
        pictureLoad = null;
        if (target is not { } own) return;
        var release = targetType == TargetType.Cloud ? null : own;
        if (ImageTracker is { } tracker)
        {
            var log = Log;
            tracker.UnloadTarget(this, (unloaded, ok) =>
            {
                log.Info("[Viszor] Targtet name: " + unloaded.Name + " Target runtimeID: " + Decimal(unloaded.RuntimeId) + " load status: " + Status(ok));
                release?.Dispose();
            });
        }
        else release?.Dispose();
        target = null;
        targetImage = null;
    }

    private void SetChildrenActive(bool active)
    {
        var o = SceneObject;
        for (var i = 0; i < o.ChildCount; i++) o.GetChild(i).SetActive(active);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Status(bool ok) => ok ? "True" : "False";
}
