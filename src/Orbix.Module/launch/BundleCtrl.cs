using System.Collections;
using System.Globalization;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Launch;

/// <summary>
/// Brings an episode on screen: asks the host for the launch message (Android),
/// parses it into <see cref="StaticValue"/>, tells the data set loader which
/// mission's pictures to build, loads the episode's content bundle under a
/// loading cover with its progress, and copies the mission's scene object into
/// the scene. Receives the host messages addressed to "BundleCtrl".
/// </summary>
public sealed class BundleCtrl : Behaviour
{
    /// <summary>The scene object the host addresses.</summary>
    public const string ObjectName = "BundleCtrl";

    public const string CameraPermission = "android.permission.CAMERA";
    public const string StoragePermission = "android.permission.READ_EXTERNAL_STORAGE";

    private static BundleCtrl? _instance;

    /// <summary>Version under which the content bundle is kept in the versioned bundle cache.</summary>
    public int BundleVersions;

    /// <summary>Progress bar of the loading cover (fill amount 0..1).</summary>
    public UiImage? slider;

    /// <summary>Progress text of the loading cover.</summary>
    public UiText? percentage_txt;

    /// <summary>The loading cover: shown while loading, hidden at the end.</summary>
    public SceneObject? Destory_obj;

    /// <summary>The episode scene object, once made.</summary>
    public static SceneObject? SceneObj;

    /// <summary>First the folder URL of the launch message, then the bundle file's URL.</summary>
    private string filePath = "";

    /// <summary>True while the loading routine waits for the launch message.</summary>
    private bool isJarCall = true;

    /// <summary>Test build; copied into the launch state at start.</summary>
    public bool isTestApp;

    public static BundleCtrl? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    protected override void BeforeFirstFrame()
    {
        if (!Platform.HasPermission(CameraPermission)) Platform.RequestPermission(CameraPermission);
        if (!Platform.HasPermission(StoragePermission)) Platform.RequestPermission(StoragePermission);
        Log.Error(Platform.DeviceModel);
        if (isTestApp) StaticValue.isTestApp = true;
        if (Platform.Platform != RuntimePlatform.IPhone)
        {
            isJarCall = true;
            StartRoutine("ValuableEpisodePlay");
        }
    }

    // Host messages ------------------------------------------------------------

    /// <summary>
    /// The launch message: folder URL, mission number, content name and, optionally,
    /// the automatic-start delay in seconds, separated by ",". A malformed message
    /// changes nothing and leaves the loading routine waiting.
    /// </summary>
    public void SendToOrbixFilePathAndSceneName(string tmpStr)
    {
        var fields = tmpStr.Split(',');
        Log.Info(tmpStr);
        if (LaunchMessageProblem(fields) is { } reason)
        {
            Log.Error("launch message rejected: " + reason);
            return;
        }
        filePath = fields[0];
        StaticValue.NowAni_Str = fields[1];
        StaticValue.BundleName = fields[2];
        Log.Info("변수 " + fields.Length.ToString(CultureInfo.InvariantCulture) + "개 넘어 옴");
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = fields.Length == 4 ? ParseSeconds(fields[3])!.Value : 15;
        var loader = RequiredLoader;
        loader.dataSetName = StaticValue.NowAni_Str;
        loader.BundleCtrlSetLoadDataSet();
        isJarCall = false;
    }

    /// <summary>
    /// Restarts loading: a new target-building pass and a new loading routine, both waiting for
    /// a launch message. They replace a pass and a loading routine still waiting or running
    /// (two of each would build the targets and load the episode twice).
    /// </summary>
    public void StartOrbixScene(string _)
    {
        isJarCall = true;
        var loader = RequiredLoader;
        loader.bundleCtrlIsSet = false;
        loader.StopRoutine("LoadDataSet");
        loader.StartRoutine("LoadDataSet");
        StopRoutine("ValuableEpisodePlay");
        StartRoutine("ValuableEpisodePlay");
    }

    public void WaitToQuitForJarManager(string _)
    {
        Log.Error("QuitLog");
        Platform.Quit();
    }

    public void SetScreenPortrait(string _) => Platform.Orientation = ScreenOrientation.Portrait;

    public void SetScreenLandscape(string _) => Platform.Orientation = ScreenOrientation.LandscapeLeft;

    // Loading ------------------------------------------------------------------

    private IEnumerator ValuableEpisodePlay()
    {
        Destory_obj?.SetActive(true);
        var services = ModuleServices.Of(RequiredGame);
        switch (Platform.Platform)
        {
            case RuntimePlatform.Android:
                HostActivity.Call(services.RequireBridge(), "SendToOrbixFilePathAndSceneName", ObjectName, "SendToOrbixFilePathAndSceneName");
                break;
            case RuntimePlatform.IPhone:
                break;
            default:
                filePath = LocalFolderUrl(Platform.CurrentDirectory);
                StaticValue.BundleName = ModuleLaunch.LocalContent;
                StaticValue.NowAni_Str = LocalMission;
                var loader = RequiredLoader;
                loader.dataSetName = LocalMission;
                loader.BundleCtrlSetLoadDataSet();
                isJarCall = false;
                break;
        }

        while (isJarCall) yield return Wait.EndOfFrame;

        // The URL is this routine's own: a launch message arriving meanwhile only sets the field.
        var url = filePath = BundleUrl(filePath, StaticValue.BundleName);
        Log.Info(url);
        var content = services.RequireContent();

        if (StaticValue.isTestApp)
        {
            var path = "Bundles/" + StaticValue.BundleName + StaticValue.NowAni_Str;
            var resource = content.LoadResource(path)
                ?? throw new InvalidOperationException($"no built-in scene object at \"{path}\"");
            SceneObj = RequiredGame.Scene.Instantiate(resource);
            yield return Wait.Seconds(0.5);
            Destory_obj?.SetActive(false);
            yield break;
        }

        content.ReleaseUnusedAssets();
        while (!content.IsCacheReady) yield return Wait.NextFrame;
        content.ClearCache();
        if (slider is not null) slider.FillAmount = 0;
        if (percentage_txt is not null) percentage_txt.Text = "0%";
        if (content.IsCached(url, BundleVersions)) yield break;

        var load = content.LoadFromCacheOrDownload(url, BundleVersions);
        IEpisodeBundle? bundle = null;
        try
        {
            while (!load.IsDone)
            {
                ShowProgress(load.Progress);
                yield return Wait.NextFrame;
            }
            yield return load;
            ShowProgress(load.Progress);
            if (load.Error is not null) throw new InvalidOperationException($"cannot load the content bundle {url}: {load.Error}");
            bundle = load.Bundle ?? throw new InvalidOperationException($"the load of {url} gave no bundle");

            var assetName = EpisodeObjectName(StaticValue.BundleName, StaticValue.NowAni_Str);
            var assetLoad = bundle.LoadSceneObjectAsync(assetName);
            yield return assetLoad;
            if (assetLoad.Error is not null) throw new InvalidOperationException($"cannot load \"{assetName}\" from {url}: {assetLoad.Error}");
            var asset = assetLoad.Asset ?? throw new InvalidOperationException($"{url} has no scene object \"{assetName}\"");
            // A restarted load replaces the episode an earlier one made.
            SceneObj?.Destroy();
            SceneObj = RequiredGame.Scene.Instantiate(asset);
            Log.Info(SceneObj.Name);
        }
        finally
        {
            // Only the episode scene object stays in memory, also after a failure.
            bundle?.Unload();
            load.Dispose();
            content.ReleaseUnusedAssets();
        }

        yield return Wait.Seconds(0.5);
        Destory_obj?.SetActive(false);
        var camera = services.Tracking?.Camera;
        if (StaticValue.NowAni_Str != "6" && camera is not null && camera.DeviceType != CameraDeviceType.Back) camera.SwitchCamera();
    }

    private void ShowProgress(float progress)
    {
        if (slider is not null) slider.FillAmount = progress;
        if (percentage_txt is not null) percentage_txt.Text = ProgressText(progress);
    }

    /// <summary>
    /// Progress 0..1 as the loading cover writes it: percent with at most one
    /// decimal, no trailing zero, no digit for a zero integer part (0 gives "%",
    /// 0.005 gives ".5%", 1 gives "100%"), in any culture.
    /// </summary>
    internal static string ProgressText(float progress) =>
        string.Format(CultureInfo.InvariantCulture, "{0:#.#}", progress * 100) + "%";

    /// <summary>The mission of the desktop branch, which needs no host (its content is <see cref="ModuleLaunch.LocalContent"/>).</summary>
    internal const string LocalMission = "6";

    /// <summary>The folder URL of the desktop branch's content: "AssetBundles" in <paramref name="currentDirectory"/>.</summary>
    internal static string LocalFolderUrl(string currentDirectory) => "file://" + currentDirectory + "/AssetBundles";

    /// <summary>The URL of an episode's bundle file in the folder of a launch message.</summary>
    internal static string BundleUrl(string folderUrl, string bundleName) => folderUrl + "/" + bundleName + ".orbix3d";

    /// <summary>The name of a mission's episode scene object in the bundle.</summary>
    internal static string EpisodeObjectName(string bundleName, string mission) => bundleName + mission;

    /// <summary>
    /// The bundle URL and the episode scene object the loading routine loads after
    /// <paramref name="launchMessage"/> (the desktop branch's own when null), or null when the
    /// module would refuse the message.
    /// </summary>
    internal static (string Url, string SceneObject)? EpisodeOf(string? launchMessage, string currentDirectory)
    {
        if (launchMessage is null) return (BundleUrl(LocalFolderUrl(currentDirectory), ModuleLaunch.LocalContent), EpisodeObjectName(ModuleLaunch.LocalContent, LocalMission));
        var fields = launchMessage.Split(',');
        if (LaunchMessageProblem(fields) is not null) return null;
        return (BundleUrl(fields[0], fields[2]), EpisodeObjectName(fields[2], fields[1]));
    }

    /// <summary>Why the module refuses <paramref name="launchMessage"/> (it then keeps waiting for another), or null: for a host to check a message before it sends it.</summary>
    public static string? LaunchMessageProblem(string launchMessage)
    {
        ArgumentNullException.ThrowIfNull(launchMessage);
        return LaunchMessageProblem(launchMessage.Split(','));
    }

    private static string? LaunchMessageProblem(string[] fields)
    {
        if (fields.Length < 3) return $"{fields.Length} field(s), at least 3 needed (folder URL, mission number, content name)";
        if (SafeName.Problem(fields[1]) is { } mission) return $"mission number \"{fields[1]}\" {mission}";
        if (SafeName.Problem(fields[2]) is { } content) return $"content name \"{fields[2]}\" {content}";
        if (fields.Length == 4 && ParseSeconds(fields[3]) is null) return $"automatic-start delay \"{fields[3]}\" is not a whole number of seconds";
        return null;
    }

    private static int? ParseSeconds(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) ? seconds : null;

    private static ViszorDynamicDataSetLoader RequiredLoader =>
        ViszorDynamicDataSetLoader.GetInstance() ?? throw new InvalidOperationException("no data set loader in the scene");

    /// <summary>Forgets the instance and the episode scene object (tests only).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        SceneObj = null;
    }
}
