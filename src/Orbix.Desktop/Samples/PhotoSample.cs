using System.Collections;
using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;
using Orbix.Module.Scene;
using Orbix.Module.Storage;
using Orbix.Module.Tracking;
using Orbix.Tracking.Camera;

namespace Orbix.Desktop.Samples;

/// <summary>
/// The "photo" sample: a souvenir photo as missions 4 and 6 take it, without an episode. The
/// front camera's picture fills the screen inside a yellow frame with a title; a hint ("Badge")
/// and the camera control ("CamBtn") sit at the bottom and are hidden in the photo. The control
/// runs the module's photo routine, which saves the photo, hands it to the host on the Android
/// branch and closes the run through the AR scene controller.
/// </summary>
public sealed class PhotoSample : Behaviour
{
    public static readonly Color FrameColor = Color.FromBytes(255, 214, 90);
    public static readonly Color BadgeColor = Color.FromBytes(255, 190, 210);
    public static readonly Color ButtonColor = Color.FromBytes(255, 110, 60);

    /// <summary>Screen rectangles (720 × 1280 portrait) of the parts the program's tests look at.</summary>
    public static readonly RectF TopBand = new(0, 0, 720, 150);
    public static readonly RectF BadgePlace = new(140, 925, 440, 90);
    public static readonly RectF ButtonPlace = new(250, 1045, 220, 110);

    [NotCopied] private readonly PhotoRoutine photo;

    public PhotoSample() => photo = new PhotoRoutine(this);

    /// <summary>Hidden in the photo: the hint and the camera control.</summary>
    public SceneObject[] ScreenShotHiddens = [];

    public PhotoRoutine Photo => photo;

    /// <summary>As mission 6 does after its opening: the front camera, so that the picture shows the player.</summary>
    protected override void BeforeFirstFrame()
    {
        var camera = Orbix.Module.Platform.ModuleServices.Of(RequiredGame).Tracking?.Camera;
        if (camera is not null && camera.DeviceType != CameraDeviceType.Front) SwitchCam();
    }

    public void CamBtn() => photo.CamBtn();

    public void SwitchCam() => photo.SwitchCam();

    private void SetScreenShotPath(string str) => photo.SetScreenShotPath(str);

    private IEnumerator ScreenShotCor() => photo.ScreenShotCor(ScreenShotHiddens);

    /// <summary>Builds the sample's scene: the camera holder, the sound manager, the AR scene controller and the photo screen.</summary>
    public static PhotoSample Build(Game game)
    {
        var scene = game.Scene;
        var support = scene.Create("ARCamera").AddComponent<ARScreenShotSupport>();
        support.cam = support.SceneObject.AddComponent<SceneCamera>();

        var sound = scene.Create("SoundManager").AddComponent<SoundManager>();
        AudioPlayer Player(string name) => scene.Create(name, sound.SceneObject).AddComponent<AudioPlayer>();
        sound.sfx = Player("sfx");
        sound.sfx_1 = Player("sfx_1");
        sound.bgm = Player("bgm");
        sound.bgm1 = Player("bgm1");
        sound.sfx4 = [Shutter()];

        var arScene = scene.Create("ARScene");
        var ctrl = arScene.AddComponent<Ctrl>();
        ctrl.TargetSearchMakerBend = scene.Create("TargetSearchMakerBend", arScene);
        ctrl.ObjectBend = scene.Create("ObjectBend", arScene);
        var testBtn = scene.Create("TestBtn", arScene);
        testBtn.SetActive(false);
        ctrl.TestBtn = testBtn.AddComponent<UiImage>();

        var canvas = scene.Create("PhotoCanvas");
        canvas.AddComponent<Canvas>().MatchWidthOrHeight = 0.5f;
        var frame = scene.Create("FriendsFrame", canvas);
        Stretch(frame.AddComponent<UiRect>());
        Band(scene, frame, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 150));
        Band(scene, frame, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 100));
        Band(scene, frame, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(24, 0));
        Band(scene, frame, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(24, 0));
        Label(scene, frame, "Title", new Vector2(0, 565), new Vector2(640, 110), "친구들과 찰칵!", 64, Color.FromBytes(94, 60, 30));

        var badge = Box(scene, canvas, "Badge", new Vector2(0, -330), new Vector2(440, 90), BadgeColor);
        Label(scene, badge, "Text", Vector2.Zero, new Vector2(420, 80), "버튼을 누르면 사진을 찍어요", 32, Color.FromBytes(94, 60, 30));
        var button = Box(scene, canvas, "CamBtn", new Vector2(0, -460), new Vector2(220, 110), ButtonColor);
        Label(scene, button, "Text", Vector2.Zero, new Vector2(200, 100), "찰칵", 52, Color.White);

        var sample = scene.Create("PhotoSample").AddComponent<PhotoSample>();
        sample.ScreenShotHiddens = [button, badge];
        var click = button.AddComponent<Button>();
        click.OnClick.Calls.Add(BoundCall.NoArgument(sample, nameof(CamBtn)));
        return sample;
    }

    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>A band of the frame along one edge: anchored to it, <paramref name="thickness"/> across.</summary>
    private static void Band(Scene scene, SceneObject frame, string name, Vector2 min, Vector2 max, Vector2 thickness)
    {
        var o = scene.Create(name, frame);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = (min + max) / 2;
        rect.SizeDelta = thickness;
        var image = o.AddComponent<UiImage>();
        image.Color = FrameColor;
        image.TouchTarget = false;
    }

    private static SceneObject Box(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var o = scene.Create(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        o.AddComponent<UiImage>().Color = color;
        return o;
    }

    private static void Label(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var o = scene.Create(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = TextAlign.MiddleCenter;
    }

    /// <summary>The shutter: a short burst of noise that dies away, over a low click.</summary>
    private static AudioClip Shutter()
    {
        const int rate = 22050;
        var samples = new float[rate * 3 / 20];
        var random = new Random(7);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            var noise = (random.NextDouble() * 2 - 1) * Math.Exp(-t * 40);
            var click = Math.Sin(2 * Math.PI * 180 * t) * Math.Exp(-t * 90);
            samples[i] = (float)(0.5 * noise + 0.4 * click);
        }
        return new AudioClip("shutter", 1, rate, samples);
    }
}
