using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;

namespace Orbix.Content.Missions.Mission6;

/// <summary>
/// Mission number "6", the photo with friends run by <see cref="MainCtrl6"/>, in the mission
/// content ("PhotoStudio" under <c>ObjectBend</c>): the photo frame with friends, the caption,
/// the hint and the camera control, all shown as the content is shown (no step of the mission
/// moves them), under the opening. The opening's background takes the touches, so the camera
/// control can be pressed only once the opening has gone. The photo hides the camera control and
/// the hint.
/// </summary>
public sealed class Mission6Content : IMissionContent
{
    /// <summary>The stable name of the camera control, which automation scripts tap.</summary>
    public const string CameraControl = PhotoControls.CameraControl;

    private const string FlyClipPrefix = "photo_opening_";

    public string Title => "미션 6";

    public string SearchHint => "사진을 찍는\n사진사 그림을\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var style = build.Style;
        var studio = Tree.Rect(build.Content, "PhotoStudio", Layout.Fill());
        var ctrl = Tree.Add<MainCtrl6>(Tree.Object(studio, "MainCtrl6"));
        ctrl.UICanvasRect = studio.GetComponent<UiRect>()!;

        var friends = Tree.Rect(studio, "PictureFriends", Layout.Fill());
        Tree.Image(friends, build.Picture(PhotoStudioArt.FriendsFrame()), build.Picture(PhotoStudioArt.FriendsFrame(landscape: true)));
        ctrl.pictureFriends = Tree.Fade(friends, blocksInput: false);

        // Over the bunting, clear of the head the front camera shows: 150 pixels below the top in portrait;
        // in landscape, where the camera's picture shows the head nearer the top, 6 below it and 0.75 times as large.
        var captionSize = new Vector2(620, 130);
        var caption = Tree.Rect(studio, "PhotoTitle", Layout.Oriented(new Box(0, 640 - 150 - 65, captionSize.X, captionSize.Y),
            new Box(0, 360 - 6 - captionSize.Y * CaptionLandscape / 2, captionSize.X * CaptionLandscape, captionSize.Y * CaptionLandscape)));
        Tree.Image(caption, build.Picture(PhotoStudioArt.FilmStrip()));
        Tree.Text(Tree.Rect(caption, "Text", Layout.ScaledWith(new Box(0, 0, 560, 70), captionSize, CaptionLandscape)), "친구들과 함께 찰칵!", style.Heading.Sized(44));
        var (cam, hint) = PhotoControls.Add(build, studio, ctrl, shown: true,
            (new Box(0, -500, 190, 190), new Box(0, -250, 170, 170)), (new Box(-83, -300, 320, 124), new Box(-83, -95, 320, 124)), "버튼을 눌러 찰칵!", Ink.Hex("#ff4d6d"));
        ctrl.UIs = [caption, hint];
        ctrl.camBtn = cam;
        ctrl.ScreenShotHiddens = [cam, hint];
        Opening(build, studio, ctrl);
    }

    private const float CaptionLandscape = 0.75f;

    /// <summary>The opening: the studio card, a camera and two flashes that fly off once the hold is over.</summary>
    private static void Opening(MissionBuild build, Orbix.Engine.Core.SceneObject parent, MainCtrl6 ctrl)
    {
        var (cg, panel) = OpeningPanel.Add(build, parent, PhotoStudioArt.OpeningCard(), "찰칵! 사진관", "친구들과 함께\n사진을 찍어 볼까?");
        ctrl.OpeningCG = cg;
        // Until the opening has gone, its background takes the touches meant for the camera control below.
        panel.Find("Background")!.GetComponent<UiImage>()!.TouchTarget = true;
        var camera = build.Picture(PhotoStudioArt.CameraFlyer());
        var flash = build.Picture(PhotoStudioArt.FlashFlyer());
        ctrl.OpeningAnims =
        [
            FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, "Camera", camera, new Vector2(camera.Width, camera.Height), Vector2.Zero, 20, new Vector2(0, 60), new Vector2(-380, 600)),
            FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, "FlashLeft", flash, new Vector2(100), new Vector2(-180, -10), 180, new Vector2(-380, 200)),
            FrameParts.Flyer(build.Assets, panel, FlyClipPrefix, "FlashRight", flash, new Vector2(100), new Vector2(180, -10), -180, new Vector2(380, 260)),
        ];
    }
}
