using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// Mission 6's content in a small tree in a <see cref="PhotoMissionScene"/>: the friends
/// picture, the caption, the hint and the camera control are shown from the start, as the content
/// places them (the photo hides the camera control and the hint).
/// </summary>
internal sealed class PhotoMissionRig : IDisposable
{
    public PhotoMissionRig(double frameTime = 0.1)
    {
        Scene = new PhotoMissionScene("6", frameTime);
        var root = Scene.Root;
        Ctrl6 = root.AddComponent<MainCtrl6>();
        Ctrl6.OpeningCG = Scene.OpeningCG;
        Ctrl6.OpeningAnims = Scene.OpeningItems;
        Ctrl6.UICanvasRect = root.AddComponent<UiRect>();
        Ctrl6.pictureFriends = RigParts.Drawn(M.Add("PictureFriends", root)).AddComponent<FadeGroup>();
        Ctrl6.UIs = [RigParts.Drawn(M.Add("Caption", root)), RigParts.Drawn(M.Add("Hint", root))];
        Ctrl6.camBtn = RigParts.Drawn(M.Add("CamBtn", root));
        Ctrl6.ScreenShotHiddens = [Ctrl6.camBtn, Ctrl6.UIs[1]];
        CamButton = ModuleRig.Control(Ctrl6.camBtn, Ctrl6, nameof(MainCtrl6.CamBtn));
    }

    public PhotoMissionScene Scene { get; }
    public ModuleRig M => Scene.M;
    public MainCtrl6 Ctrl6 { get; }
    public Button CamButton { get; }
    public CameraSession Camera => Scene.Camera;
    public double Time => M.Time;

    public PhotoMissionRig Begin()
    {
        Scene.Begin();
        return this;
    }

    /// <summary>Steps until the opening panel has gone.</summary>
    public double UntilOpeningEnds() => M.Until(() => Ctrl6.OpeningCG.SceneObject.Parent!.ActiveSelf is false && Ctrl6.OpeningCG.Alpha == 0);

    public void Dispose() => Scene.Dispose();
}
