using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Content.Resources;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;

namespace Orbix.Module.Launch;

/// <summary>
/// The module's main scene, present before any launch message: the tracking
/// camera with its picture behind everything, the data set loader with the
/// episode's target counts, and "BundleCtrl" with its loading cover (its
/// percentage in the program's built-in font).
/// </summary>
public sealed class MainScene
{
    /// <summary>Pictures per mission of the content "kestrova", missions 1 to 6 in order.</summary>
    public static readonly IReadOnlyList<int> KestrovaTargetCounts = [1, 1, 6, 1, 1, 1];

    /// <summary>Version under which the episode bundle is kept in the versioned bundle cache.</summary>
    public const int BundleVersion = 1;

    /// <summary>Drawing order of the loading cover's canvas: above the episode's own canvases.</summary>
    public const int CoverSortOrder = 1000;

    // A warm, calm cover: big bar and numbers, nothing small to read.
    private static readonly Color CoverColor = Color.FromBytes(255, 236, 179);
    private static readonly Color TrackColor = Color.FromBytes(255, 255, 255, 200);
    private static readonly Color BarColor = Color.FromBytes(255, 138, 61);
    private static readonly Color TextColor = Color.FromBytes(94, 60, 30);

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

    /// <summary>
    /// Builds the main scene into <paramref name="game"/>'s scene, with the UI
    /// system and, when the game's module services have one, the tracking engine.
    /// </summary>
    /// <param name="isTestApp">The test build flag of "BundleCtrl".</param>
    public static MainScene Build(Game game, bool isTestApp = false)
    {
        var scene = game.Scene;
        UiSystem.Install(game);
        var camera = scene.Create("ARCamera");
        if (game.GetSystem<ModuleServices>()?.Tracking is { } tracking) TrackingSystem.Install(game, tracking);

        var loaderObject = scene.Create("DataSetLoader");
        var loader = new ViszorDynamicDataSetLoader { KestrovaTargetNumList = [.. KestrovaTargetCounts] };
        loaderObject.AddComponent(loader);

        var bundleObject = new SceneObject(BundleCtrl.ObjectName);
        var canvas = bundleObject.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = CoverSortOrder;

        var cover = Rect("LoadingCover", bundleObject, Vector2.Zero, Vector2.Zero, stretch: true);
        var background = cover.AddComponent<UiImage>();
        background.Color = CoverColor; // takes the touches meant for what lies under the cover

        var track = Rect("BarTrack", cover, new Vector2(0, -90), new Vector2(520, 56));
        Image(track, TrackColor);
        var bar = Rect("ProgressBar", cover, new Vector2(0, -90), new Vector2(520, 56));
        var slider = Image(bar, BarColor);
        slider.FillMethod = FillMethod.Horizontal;
        slider.FillAmount = 0;

        var percentage = Rect("Percentage", cover, new Vector2(0, 40), new Vector2(480, 120));
        var text = percentage.AddComponent<UiText>();
        text.Font = game.GetSystem<ModuleServices>()?.Content?.LoadFontResource(BuiltInResources.DefaultFontPath);
        text.FontSize = 80;
        text.Color = TextColor;
        text.Align = TextAlign.MiddleCenter;
        text.Wrap = false;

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

    private static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size, bool stretch = false)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        var rect = o.AddComponent<UiRect>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    private static UiImage Image(SceneObject o, Color color)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.TouchTarget = false;
        return image;
    }
}
