using System.Collections;
using System.Globalization;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Scene;
using Orbix.Module.Tracking;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Storage;

/// <summary>
/// The souvenir photo that ends a mission: the camera control's shutter, a 0.653 s delay, one
/// frame drawn without the hidden objects and captured, the PNG file named after the local date
/// and time, the hand-off to the host (Android) or the iPhone clean-up, the switch back to the
/// rear camera, 2 s, and the close through <see cref="Ctrl.AppClose"/>.
/// <para>
/// How a mission controller uses it (as it uses <c>MissionFrame</c>): it owns one, made in its
/// constructor and never copied with its tree, and its own named members delegate to it:
/// </para>
/// <code>
/// [NotCopied] private readonly PhotoRoutine photo;
/// public SceneObject[] ScreenShotHiddens = [];             // scene-set: hidden while the photo is taken
/// public MainCtrl6() => photo = new PhotoRoutine(this);
/// public void CamBtn() => photo.CamBtn();                  // bound to the camera control
/// public void SwitchCam() => photo.SwitchCam();            // front/rear camera
/// private void SetScreenShotPath(string str) => photo.SetScreenShotPath(str);
/// private IEnumerator ScreenShotCor() => photo.ScreenShotCor(ScreenShotHiddens);
/// </code>
/// <para>
/// <see cref="CamBtn"/> starts the controller's routine by the name "ScreenShotCor", so the
/// routine belongs to the controller (it ends when the controller's object is deactivated).
/// The scene needs an active <see cref="ARScreenShotSupport"/>, the <see cref="SoundManager"/>
/// (shutter: <c>sfx4</c> entry 0 on <c>sfx</c>), the AR scene controller <see cref="Ctrl"/> and
/// the module's image-tracking engine. The photo fields (<see cref="cameraForScreenShot"/>,
/// <see cref="ScreenShotWidth"/>, <see cref="ScreenShotHeight"/>, <see cref="ScreenShotPath"/>,
/// <see cref="pathIsSet"/>) live here with their start values.
/// </para>
/// <para>
/// A press while a photo routine runs, or after one has closed the module, is ignored (it would
/// take a second photo, hand it off and close again). A file that cannot be written ends the
/// routine with one error line: the hidden objects are shown again, the camera stays, nothing closes.
/// </para>
/// </summary>
public sealed class PhotoRoutine
{
    /// <summary>The name the controller's photo routine is started by.</summary>
    public const string RoutineName = "ScreenShotCor";

    /// <summary>Seconds from the press to the photo.</summary>
    public const double ShutterDelay = 0.653;

    /// <summary>Seconds from the photo to the close.</summary>
    public const double CloseDelay = 2;

    /// <summary>The file name's pattern of the local date and time; ".png" follows.</summary>
    public const string FileNamePattern = "yyyy-MM-dd-HH-mm-ss-fff";

    public const string PathLog = "ScreeenCapture Path=";
    public const string EncodeLog = "파일 바이트 기록";
    public const string WriteStartLog = "파일 쓰기 시작";
    public const string WriteEndLog = "파일 쓰기 종료";

    private readonly Behaviour owner;
    private Routine? running;
    private bool closing;

    public PhotoRoutine(Behaviour owner) => this.owner = owner;

    /// <summary>Set to <see cref="ARScreenShotSupport"/>'s camera at each press; the capture does not use it.</summary>
    public SceneCamera? cameraForScreenShot;

    /// <summary>The screen's width in pixels at the last press; the capture does not use it.</summary>
    public int ScreenShotWidth = 512;

    /// <summary>The screen's height in pixels at the last press; the capture does not use it.</summary>
    public int ScreenShotHeight = 404;

    /// <summary>Full path of the current photo's file.</summary>
    public string ScreenShotPath = "";

    /// <summary>Path hand-over flag: cleared when a path is stored, set again when the routine takes it.</summary>
    public bool pathIsSet = true;

    /// <summary>A photo routine runs, or one has reached the close: presses are ignored.</summary>
    public bool IsBusy => closing || running is { IsDone: false };

    private Game Game => owner.Game ?? throw new InvalidOperationException($"{owner.GetType().Name} is not in a running game");

    private static SoundManager Sound => SoundManager.GetInstance() ?? throw new InvalidOperationException("no SoundManager has woken");

    private static Ctrl ArScene => Ctrl.GetInstance() ?? throw new InvalidOperationException("no Ctrl has woken");

    private CameraSession Camera => ModuleServices.Of(Game).RequireTracking().Camera;

    /// <summary>The camera control: records the camera and the screen size, plays the shutter and starts the owner's "ScreenShotCor".</summary>
    public void CamBtn()
    {
        if (IsBusy)
        {
            Game.Log.Info("CamBtn: ignored, a photo is already being taken");
            return;
        }
        cameraForScreenShot = (ARScreenShotSupport.GetInstance() ?? throw new InvalidOperationException("no ARScreenShotSupport has woken")).cam;
        var sound = Sound;
        sound.sfx.PlayOneShot(sound.sfx4[0]);
        ScreenShotWidth = Game.Platform.ScreenWidth;
        ScreenShotHeight = Game.Platform.ScreenHeight;
        running = owner.StartRoutine(RoutineName);
    }

    /// <summary>Switches the tracking camera: from the front camera to the rear one, otherwise to the front one.</summary>
    public void SwitchCam() => Camera.SwitchCamera();

    /// <summary>Stores the photo's path and clears <see cref="pathIsSet"/>.</summary>
    public void SetScreenShotPath(string str)
    {
        ScreenShotPath = str;
        pathIsSet = false;
    }

    /// <summary>The file name of a photo taken at <paramref name="localTime"/>: "2019-03-05-14-07-09-123.png".</summary>
    public static string FileName(DateTime localTime) => localTime.ToString(FileNamePattern, CultureInfo.InvariantCulture) + ".png";

    /// <summary>The photo routine; <paramref name="hiddens"/> are deactivated for the captured frame, in order, and activated again.</summary>
    public IEnumerator ScreenShotCor(SceneObject[] hiddens)
    {
        yield return Wait.Seconds(ShutterDelay);

        var game = Game;
        var name = FileName(game.LocalClock.Now);
        var path = game.Platform.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone
            ? game.Platform.PersistentDataPath + "/" + name
            : FileIO.GetInstance().pathForDocumentsFile(name);
        SetScreenShotPath(path);
        while (pathIsSet) yield return Wait.EndOfFrame;
        pathIsSet = true;
        yield return Wait.NextFrame;

        foreach (var hidden in hiddens) hidden.SetActive(false);
        yield return Wait.EndOfFrame;

        Texture shot;
        try
        {
            shot = (game.ScreenCapture ?? throw new InvalidOperationException("this host draws no screen to capture")).CaptureScreen();
            game.Log.Info(PathLog + ScreenShotPath);
        }
        finally
        {
            foreach (var hidden in hiddens) hidden.SetActive(true);
        }

        game.Log.Info(EncodeLog);
        var bytes = PngEncoding.Encode(shot);
        game.Log.Info(WriteStartLog);
        if (!TryWrite(game, bytes)) yield break;
        game.Log.Info(WriteEndLog);
        game.Log.Info(PathLog + ScreenShotPath);
        ModuleServices.Of(game).Journal?.Photo(game.Time.Time, ScreenShotPath);

        HandOff(game);
        if (Camera.DeviceType != CameraDeviceType.Back) SwitchCam();
        closing = true;
        yield return Wait.Seconds(CloseDelay);
        ArScene.AppClose();
    }

    private bool TryWrite(Game game, byte[] bytes)
    {
        try
        {
            FileIO.GetInstance().writeTexture2DToFile(bytes, ScreenShotPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.Error($"photo not saved: {ScreenShotPath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Android: the path to the host activity's two-argument "SetIsAnswer". iPhone: the picture objects, the sound and the episode go.</summary>
    private void HandOff(Game game)
    {
        switch (game.Platform.Platform)
        {
            case RuntimePlatform.Android:
                HostActivity.Call(ModuleServices.Of(game).RequireBridge(), "SetIsAnswer", true, FileIO.GetInstance().pathForDocumentsFile(ScreenShotPath));
                break;
            case RuntimePlatform.IPhone:
                var ctrl = ArScene;
                foreach (var target in ctrl.ImageTargets) target.Destroy();
                ctrl.ImageTargets.Clear();
                Sound.bgm.Stop();
                Sound.sfx.Stop();
                ctrl.PictureSupportForiOS(ScreenShotPath);
                break;
        }
    }
}
