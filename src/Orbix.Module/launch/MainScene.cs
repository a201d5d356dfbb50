using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Module.Tracking;

namespace Orbix.Module.Launch;

/// <summary>
/// The module's main scene, present before any launch message: the tracking
/// camera with its picture behind everything, the data set loader with the
/// episode's target counts, and "BundleCtrl" with its loading cover.
/// </summary>
public sealed class MainScene
{
    /// <summary>Pictures per mission of the content "kestrova", missions 1 to 6 in order.</summary>
    public static readonly IReadOnlyList<int> KestrovaTargetCounts = [1, 1, 6, 1, 1, 1];

    /// <summary>Version under which the episode bundle is kept in the versioned bundle cache.</summary>
    public const int BundleVersion = 1;

    private MainScene(SceneObject camera, ViszorDynamicDataSetLoader loader, BundleCtrl bundleCtrl)
    {
        Camera = camera;
        Loader = loader;
        BundleCtrl = bundleCtrl;
    }

    /// <summary>The tracking camera; its picture is drawn behind everything.</summary>
    public SceneObject Camera { get; }

    public ViszorDynamicDataSetLoader Loader { get; }

    public BundleCtrl BundleCtrl { get; }

    /// <summary>Builds the main scene into <paramref name="game"/>'s scene.</summary>
    /// <param name="isTestApp">The test build flag of "BundleCtrl".</param>
    public static MainScene Build(Game game, bool isTestApp = false)
    {
        var scene = game.Scene;
        var camera = scene.Create("ARCamera");

        var loaderObject = scene.Create("DataSetLoader");
        var loader = new ViszorDynamicDataSetLoader { KestrovaTargetNumList = [.. KestrovaTargetCounts] };
        loaderObject.AddComponent(loader);

        var bundleObject = new SceneObject(BundleCtrl.ObjectName);
        var cover = new SceneObject("LoadingCover");
        cover.SetParent(bundleObject);
        var bar = new SceneObject("ProgressBar");
        bar.SetParent(cover);
        var percentage = new SceneObject("Percentage");
        percentage.SetParent(cover);
        var slider = bar.AddComponent<UiImage>();
        var text = percentage.AddComponent<UiText>();
        var bundleCtrl = new BundleCtrl
        {
            BundleVersions = BundleVersion,
            slider = slider,
            percentage_txt = text,
            Destory_obj = cover,
            isTestApp = isTestApp,
        };
        bundleObject.AddComponent(bundleCtrl);
        scene.Add(bundleObject);

        return new MainScene(camera, loader, bundleCtrl);
    }
}
