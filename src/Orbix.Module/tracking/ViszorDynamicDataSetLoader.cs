using System.Collections;
using System.Globalization;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;
using Orbix.Module.Launch;
using Orbix.Module.Platform;

namespace Orbix.Module.Tracking;

/// <summary>
/// Creates one target object per picture of the current mission, each with a
/// configured <see cref="ImageTargetController"/>, once the image-tracking
/// engine has initialised and the launch message has been parsed.
/// </summary>
public sealed class ViszorDynamicDataSetLoader : Behaviour
{
    private static ViszorDynamicDataSetLoader? _instance;

    /// <summary>The mission number whose pictures are built.</summary>
    public string dataSetName = "";

    /// <summary>The image-tracking engine has finished initialising.</summary>
    public bool tesselIsSet;

    /// <summary>The launch message has been parsed.</summary>
    public bool bundleCtrlIsSet;

    /// <summary>Content name to target count list.</summary>
    public Dictionary<string, List<int>> TargetDic = new();

    /// <summary>Target counts of the content "kestrova": entry k − 1 is the number of pictures of mission k.</summary>
    public List<int> KestrovaTargetNumList = new();

    /// <summary>The target objects this loader created, in creation order.</summary>
    public List<SceneObject> ImageTargets = new();

    public static ViszorDynamicDataSetLoader? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    protected override void BeforeFirstFrame() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        TargetDic["kestrova"] = KestrovaTargetNumList;
        if (Platform.Platform != RuntimePlatform.IPhone) StartRoutine("LoadDataSet");
        yield return Wait.NextFrame;
        var tracking = ModuleServices.Of(RequiredGame).Tracking;
        while (true)
        {
            if (tracking is { IsInitialized: true })
            {
                tesselIsSet = true;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    public void BundleCtrlSetLoadDataSet() => bundleCtrlIsSet = true;

    public void TesselStartedSetLoadDataSet() => tesselIsSet = true;

    /// <summary>The target-building pass; started by its name "LoadDataSet".</summary>
    public IEnumerator LoadDataSet()
    {
        while (!tesselIsSet || !bundleCtrlIsSet) yield return Wait.EndOfFrame;

        var bundleName = StaticValue.BundleName;
        if (!TargetDic.TryGetValue(bundleName, out var counts))
            throw new KeyNotFoundException($"no target count list for the content \"{bundleName}\"");
        var mission = int.Parse(dataSetName, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (mission < 1 || mission > counts.Count)
            throw new ArgumentOutOfRangeException(nameof(dataSetName), dataSetName, $"no mission {mission} in the {counts.Count} target counts of \"{bundleName}\"");
        // Both names become parts of the pictures' paths.
        if (SafeName.Problem(bundleName) is { } bad) throw new ArgumentException($"content name \"{bundleName}\" {bad}");
        if (SafeName.Problem(dataSetName) is { } badMission) throw new ArgumentException($"mission number \"{dataSetName}\" {badMission}");

        var n = counts[mission - 1];
        for (var i = 0; i < n; i++)
        {
            var name = dataSetName + "_" + i.ToString(CultureInfo.InvariantCulture);
            var target = RequiredGame.Scene.Create(name);
            target.AddComponent<ImageTargetController>().SetImageTargetController(bundleName, dataSetName, name);
            ImageTargets.Add(target);
        }
    }

    /// <summary>Destroys every target object this loader made, in list order, and empties the list.</summary>
    public void ImageTargetsClear()
    {
        foreach (var target in ImageTargets) target.Destroy();
        ImageTargets.Clear();
    }

    internal static void ResetInstance() => _instance = null;
}
