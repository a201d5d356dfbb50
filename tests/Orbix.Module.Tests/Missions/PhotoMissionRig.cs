using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Tracking;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 6's content in a small tree under the mission content object, with the mission
/// number "6" and an image-tracking engine whose camera session the mission switches; the
/// friends picture, the caption, the hint and the camera control are shown from the start, as the
/// content places them, and drawn on a canvas (the photo hides the camera control and the hint). <see cref="Begin"/> starts the mission as the skip control does.
/// </summary>
internal sealed class PhotoMissionRig : IDisposable
{
    public PhotoMissionRig(double frameTime = 0.1)
    {
        Tracking = new TrackingEngine(new TrackingOptions { Synchronous = true });
        M = new ModuleRig(frameTime, tracking: Tracking);
        StaticValue.NowAni_Str = "6";
        Photo = new PhotoPlace(M);
        var root = M.Add("Mission6", M.Content);
        root.AddComponent<Canvas>();
        var (opening, items) = RigParts.Opening(M, root);
        Ctrl6 = root.AddComponent<MainCtrl6>();
        Ctrl6.OpeningCG = opening;
        Ctrl6.OpeningAnims = items;
        Ctrl6.UICanvasRect = root.AddComponent<UiRect>();
        Ctrl6.pictureFriends = RigParts.Drawn(M.Add("PictureFriends", root)).AddComponent<FadeGroup>();
        Ctrl6.UIs = [RigParts.Drawn(M.Add("Caption", root)), RigParts.Drawn(M.Add("Hint", root))];
        Ctrl6.camBtn = RigParts.Drawn(M.Add("CamBtn", root));
        Ctrl6.ScreenShotHiddens = [Ctrl6.camBtn, Ctrl6.UIs[1]];
        CamButton = ModuleRig.Control(Ctrl6.camBtn, Ctrl6, nameof(MainCtrl6.CamBtn));
    }

    public TrackingEngine Tracking { get; }
    public ModuleRig M { get; }
    public MainCtrl6 Ctrl6 { get; }
    public Button CamButton { get; }
    public PhotoPlace Photo { get; }
    public CameraSession Camera => Tracking.Camera;
    public double Time => M.Time;

    public PhotoMissionRig Begin()
    {
        M.Frames(1);
        M.SkipButton.Click();
        return this;
    }

    /// <summary>Steps until the opening panel has gone.</summary>
    public double UntilOpeningEnds() => M.Until(() => Ctrl6.OpeningCG.SceneObject.Parent!.ActiveSelf is false && Ctrl6.OpeningCG.Alpha == 0);

    public void Dispose()
    {
        M.Dispose();
        Tracking.Dispose();
        Photo.Dispose();
    }
}
