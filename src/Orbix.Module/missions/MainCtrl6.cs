using System.Collections;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;
using Orbix.Module.Storage;

namespace Orbix.Module.Missions;

/// <summary>
/// Mission 6, the photo with friends: the opening, then the front camera, and the camera
/// control takes the souvenir photo, which closes the module. No game: no timer, no input
/// lock, no stamps; the result flag is never set. The friends picture, the camera control and
/// the UI groups show as the content places them; no step moves them.
/// </summary>
public sealed class MainCtrl6 : Behaviour
{
    private static MainCtrl6? _instance;

    /// <summary>Only its opening and its front-camera step are used: mission 6 has no timer and no input lock.</summary>
    [NotCopied] private readonly MissionFrame frame;

    [NotCopied] private readonly PhotoRoutine photo;

    public FadeGroup OpeningCG = null!;
    public ClipPlayer[] OpeningAnims = [];

    /// <summary>Hidden while the photo is taken.</summary>
    public SceneObject[] ScreenShotHiddens = [];

    public SceneObject camBtn = null!;
    public SceneObject[] UIs = [];
    public FadeGroup pictureFriends = null!;
    public UiRect UICanvasRect = null!;

    public MainCtrl6()
    {
        frame = new MissionFrame(this, totalTime: 0f);
        photo = new PhotoRoutine(this);
    }

    internal PhotoRoutine Photo => photo;

    public static MainCtrl6? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame() => StartRoutine("OpeningAnim");

    /// <summary>The frame's opening without a reset; at its end the front camera.</summary>
    private IEnumerator OpeningAnim() => frame.Opening(OpeningCG, OpeningAnims, music: 0, () => { }, () => frame.ToFrontCamera(SwitchCam));

    /// <summary>Bound to the camera control: the souvenir photo, which closes the module.</summary>
    public void CamBtn() => photo.CamBtn();

    /// <summary>Switches the tracking camera between front and rear.</summary>
    public void SwitchCam() => photo.SwitchCam();

    private void SetScreenShotPath(string str) => photo.SetScreenShotPath(str);

    private IEnumerator ScreenShotCor() => photo.ScreenShotCor(ScreenShotHiddens);
}
