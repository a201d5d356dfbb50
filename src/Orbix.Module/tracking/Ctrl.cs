using System.Collections;
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;

namespace Orbix.Module.Tracking;

/// <summary>
/// The AR scene controller: shows the target search panel, offers the skip
/// control after the launch message's delay, starts the mission on the first
/// find of the current mission, and closes the run (result to the host, or
/// quit, by platform). The back key closes at any time.
/// </summary>
public sealed class Ctrl : Behaviour
{
    private const string AutoStartRoutine = "AutoStartCheck";

    private static Ctrl? _instance;

    /// <summary>Target search panel, shown while the picture is searched for.</summary>
    public SceneObject TargetSearchMakerBend = null!;

    /// <summary>The mission content; shown when the mission starts.</summary>
    public SceneObject ObjectBend = null!;

    /// <summary>The mission's result, written by the mission controllers and reported by <see cref="AppClose"/>; never reset.</summary>
    public bool _isSuccessed;

    /// <summary>The mission has been started; never cleared.</summary>
    public bool isMissionStart;

    /// <summary>Picture objects hidden when the mission starts.</summary>
    public List<SceneObject> ImageTargets = new();

    /// <summary>The test control; it shows and takes touches only in the test build (a child never sees a control that does nothing).</summary>
    public UiImage TestBtn = null!;

    /// <summary>The skip control, shown once the automatic-start delay has passed; optional.</summary>
    public SceneObject? SkipTracking;

    public static Ctrl? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;

    protected override void BeforeFirstFrame()
    {
        ObjectBend.SetActive(false);
        TargetSearchMakerBend.SetActive(true);
        TestBtn.TouchTarget = StaticValue.isTestApp;
        TestBtn.SceneObject.SetActive(StaticValue.isTestApp);
        if (SkipTracking is not null && StaticValue.isAutoStart) StartRoutine(AutoStartRoutine);
    }

    protected override void EveryFrame()
    {
        if (Input.WentDown(Key.Back)) AppClose();
    }

    private IEnumerator AutoStartCheck()
    {
        Log.Info("Auto Start Started:" + StaticValue.AutoStartSec);
        yield return Wait.Seconds(StaticValue.AutoStartSec);
        SkipTracking!.SetActive(true);
    }

    /// <summary>Bound to the skip control's button: starts as if the mission's first picture was found.</summary>
    public void AutoStartFromBtn()
    {
        TargetFind(StaticValue.NowAni_Str + "_0");
        Log.Info("Auto Start");
    }

    /// <summary>A find of a picture (its target name, or the bare mission number): cancels the automatic start and starts the mission once.</summary>
    public void TargetFind(string s)
    {
        StopRoutine(AutoStartRoutine);
        if (!isMissionStart) StartMission(s);
    }

    /// <summary>Starts the mission unless it has started or succeeded, or the find belongs to another mission (outside the test build).</summary>
    public void StartMission(string s)
    {
        var mission = s.Split('_')[0];
        if (_isSuccessed || isMissionStart) return;
        if (!StaticValue.isTestApp && mission != StaticValue.NowAni_Str) return;
        isMissionStart = true;
        TargetSearchMakerBend.SetActive(false);
        foreach (var target in ImageTargets) target.SetActive(false);
        ObjectBend.SetActive(true);
    }

    /// <summary>
    /// Closes the run: on Android reports <see cref="_isSuccessed"/> to the host
    /// activity and keeps running (test build: logs it and quits); on iPhone only
    /// logs; elsewhere logs the result and quits.
    /// </summary>
    public void AppClose()
    {
        Log.Info("QUIT!");
        switch (Platform.Platform)
        {
            case RuntimePlatform.Android when !StaticValue.isTestApp:
                HostActivity.Call(ModuleServices.Of(RequiredGame).RequireBridge(), "SetIsAnswer", _isSuccessed);
                return;
            case RuntimePlatform.IPhone:
                return;
            default:
                Log.Info(_isSuccessed ? "True" : "False");
                Platform.Quit();
                return;
        }
    }

    /// <summary>The iPhone photo path: destroys the episode scene object; the path is not used.</summary>
    public void PictureSupportForiOS(string ScreenShotPath)
    {
        if (BundleCtrl.SceneObj is { } episode) Destroy(episode);
    }
}
