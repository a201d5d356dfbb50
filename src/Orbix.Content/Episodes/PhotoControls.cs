using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;
using Orbix.Module.Storage;
using SkiaSharp;

namespace Orbix.Content.Episodes;

/// <summary>
/// What a mission that ends with the souvenir photo shows for it: the camera control "CamBtn"
/// (its button calls the controller's <c>CamBtn</c>), a hint bubble above it pointing at it, and
/// "ARScreenShotSupport" with its camera. The photo hides the control and the hint.
/// </summary>
public static class PhotoControls
{
    /// <summary>The stable name of the camera control, which automation scripts tap.</summary>
    public const string CameraControl = "CamBtn";

    /// <param name="shown">Whether both are shown with the content (or shown later by the controller).</param>
    /// <param name="cameraAt">The camera control's centre, canvas pixels from the screen's middle.</param>
    /// <param name="hintAt">The hint bubble's centre; its tail points down at 76 % of its width.</param>
    /// <returns>The camera control and the hint, to be hidden in the photo.</returns>
    public static (SceneObject Camera, SceneObject Hint) Add(MissionBuild build, SceneObject parent, Behaviour ctrl, bool shown,
        float cameraSize, Vector2 cameraAt, int hintWidth, Vector2 hintAt, string hintText, SKColor rim)
    {
        var hint = Tree.Rect(parent, "PhotoHint", Layout.Center(hintWidth, 124, hintAt.X, hintAt.Y), active: shown);
        Tree.Image(hint, build.Picture(UiArt.HintBubble($"{parent.Name.ToLowerInvariant()}-hint", hintWidth, 90, rim)));
        Tree.Text(Tree.Rect(hint, "Text", Layout.Center(hintWidth - 30, 80, 0, 17)), hintText, build.Style.Title.Sized(30));

        var camera = Tree.Rect(parent, CameraControl, Layout.Center(cameraSize, cameraSize, cameraAt.X, cameraAt.Y), active: shown);
        Tree.Image(camera, build.Picture(UiArt.CameraButton()));
        Tree.Button(camera, ctrl, "CamBtn");

        var support = Tree.Add<ARScreenShotSupport>(Tree.Object(parent, "ARScreenShotSupport"));
        support.cam = Tree.Add<SceneCamera>(support.SceneObject);
        return (camera, hint);
    }
}
