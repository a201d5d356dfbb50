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
    /// <param name="camera">The camera control's place on the screen (square), in portrait and in landscape.</param>
    /// <param name="hint">The hint bubble's place (124 high); its tail points down at 76 % of its width.</param>
    /// <returns>The camera control and the hint, to be hidden in the photo.</returns>
    public static (SceneObject Camera, SceneObject Hint) Add(MissionBuild build, SceneObject parent, Behaviour ctrl, bool shown,
        (Box Portrait, Box Landscape) camera, (Box Portrait, Box Landscape) hint, string hintText, SKColor rim)
    {
        var hintWidth = (int)hint.Portrait.Size.X;
        var hintControl = Tree.Rect(parent, "PhotoHint", Layout.Oriented(hint.Portrait, hint.Landscape), active: shown);
        Tree.Image(hintControl, build.Picture(UiArt.HintBubble($"{parent.Name.ToLowerInvariant()}-hint", hintWidth, 90, rim)));
        Tree.Text(Tree.Rect(hintControl, "Text", Layout.Center(hintWidth - 30, 80, 0, 17)), hintText, build.Style.Title.Sized(30));

        var cameraControl = Tree.Rect(parent, CameraControl, Layout.Oriented(camera.Portrait, camera.Landscape), active: shown);
        Tree.Image(cameraControl, build.Picture(UiArt.CameraButton()));
        Tree.Button(cameraControl, ctrl, "CamBtn");

        var support = Tree.Add<ARScreenShotSupport>(Tree.Object(parent, "ARScreenShotSupport"));
        support.cam = Tree.Add<SceneCamera>(support.SceneObject);
        return (cameraControl, hintControl);
    }
}
