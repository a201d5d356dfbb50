/*
 * Checks mission 6's photo studio as it comes out of the pack: the references its controller
 * holds, where the caption lies against the head, and when the camera control answers. Each test
 * makes and disposes its own EpisodeRun over the one packed episode that the class shares. The
 * first test inspects the instantiated objects without calling Start, while the other two call
 * Start and then step the host before they look.
 */
using System.Reflection;
using Orbix.Content.Missions.Mission6;
using Orbix.Content.Sound;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Scene;
using Orbix.Module.Storage;
using Orbix.Tracking.Camera;

namespace Orbix.Content.Tests.Missions;

[Collection(ModuleStateCollection.Name)]
public sealed class Mission6ContentTests(PackedEpisode packed) : IClassFixture<PackedEpisode>
{
    [Fact]
    public void Every_field_is_set_and_the_camera_control_takes_the_photo_without_being_in_it()
    {
        using var run = new EpisodeRun(packed, "6");
        var ctrl = run.Episode.GetComponentInChildren<MainCtrl6>(includeInactive: true)!;
        // Reflection covers a public field added to MainCtrl6 later without a change here. A
        // value-type field passes whatever its value, since its boxed value is not null.
        foreach (var field in typeof(MainCtrl6).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(ctrl);
            Assert.True(value is not null, $"{field.Name} is not set");
            if (value is Array array) Assert.True(array.Length > 0 && array.Cast<object?>().All(e => e is not null), $"{field.Name} has empty entries");
        }
        Assert.Equal(Mission6Content.CameraControl, ctrl.camBtn.Name);
        var call = Assert.Single(ctrl.camBtn.GetComponent<Button>()!.OnClick.Calls);
        Assert.Equal((ctrl, nameof(MainCtrl6.CamBtn)), (call.Target, call.Method));
        Assert.Contains(ctrl.camBtn, ctrl.ScreenShotHiddens);
        Assert.NotNull(run.Episode.GetComponentInChildren<ARScreenShotSupport>(includeInactive: true)!.cam);
        // ActiveSelf is an object's own flag, so an inactive parent does not make this fail.
        Assert.All(ctrl.UIs.Append(ctrl.camBtn).Append(ctrl.pictureFriends.SceneObject), o => Assert.True(o.ActiveSelf));
    }

    /// <summary>The caption lies above the head that the front camera shows, in either orientation.</summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeLeft)]
    public void The_caption_stays_clear_of_the_players_head(ScreenOrientation orientation)
    {
        using var run = new EpisodeRun(packed, "6");
        run.Start();
        run.Platform.Orientation = orientation;
        // The caption's rectangle is read only after a frame has run in the new orientation.
        run.Host.RunFrames(1);
        var caption = LayoutAssert.ScreenRect(run.Episode, "ObjectBend/PhotoStudio/PhotoTitle");
        // Screen y grows downwards, so the caption clears the head when its bottom is at or above
        // the hair line.
        Assert.True(caption.Bottom <= FrontCameraFace.HairTop(orientation), $"the caption at {caption} reaches down to the head at y {FrontCameraFace.HairTop(orientation)}");
    }

    [Fact]
    public void The_camera_control_answers_only_once_the_opening_has_gone()
    {
        using var run = new EpisodeRun(packed, "6");
        run.Start();
        var ctrl = MainCtrl6.GetInstance()!;
        // The shutter sounds at the press that starts the photo.
        bool Shutter() => SoundManager.GetInstance()!.sfx.Voices.Any(v => v.Clip.Name == SoundSlots.Sfx4[0]);
        run.Host.RunSeconds(3);
        Assert.True(ctrl.OpeningCG.SceneObject.ActiveInHierarchy);
        run.Tap(ctrl.camBtn); // the opening's background takes it
        Assert.False(Shutter());
        Assert.Equal(CameraDeviceType.Back, run.Tracking.Camera.DeviceType);

        // This makes 7.5 seconds in all. The camera is already the front one before the second
        // tap, so the tap is not what switches it.
        run.Host.RunSeconds(4.5);
        Assert.False(ctrl.OpeningCG.SceneObject.ActiveInHierarchy);
        Assert.Equal(CameraDeviceType.Front, run.Tracking.Camera.DeviceType);
        run.Tap(ctrl.camBtn);
        Assert.True(Shutter());
        Assert.Empty(run.Log.Errors);
    }
}
