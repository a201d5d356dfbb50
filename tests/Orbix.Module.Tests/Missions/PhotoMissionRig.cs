using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Tracking;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 6's content in a small tree under the mission content object, with the mission
/// number "6" and an image-tracking engine whose camera session the mission switches; the
/// friends picture, the UI group and the camera control are shown from the start, as the
/// content places them. <see cref="Begin"/> starts the mission as the skip control does.
/// </summary>
internal sealed class PhotoMissionRig : IDisposable
{
    public PhotoMissionRig(double frameTime = 0.1)
    {
        Tracking = new TrackingEngine(new TrackingOptions { Synchronous = true });
        M = new ModuleRig(frameTime, tracking: Tracking);
        StaticValue.NowAni_Str = "6";
        var root = M.Add("Mission6", M.Content);
        var (opening, items) = RigParts.Opening(M, root);
        Ctrl6 = root.AddComponent<MainCtrl6>();
        Ctrl6.OpeningCG = opening;
        Ctrl6.OpeningAnims = items;
        Ctrl6.UICanvasRect = root.AddComponent<UiRect>();
        Ctrl6.pictureFriends = M.Add("PictureFriends", root).AddComponent<FadeGroup>();
        Ctrl6.UIs = [M.Add("Caption", root)];
        Ctrl6.camBtn = M.Add("CamBtn", root);
    }

    public TrackingEngine Tracking { get; }
    public ModuleRig M { get; }
    public MainCtrl6 Ctrl6 { get; }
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
    }
}
