/*
 * Runs the photo mission controller from its opening to its close. When the opening has faded, the
 * mission makes sure that the front camera is in use and leaves the player to pose. The camera
 * button then takes one photo, goes back to the back camera and quits 2 s later. The mission does
 * not set the result flag itself, so the tests check that the flag passes through unchanged.
 */
using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

[Collection(ModuleCollection.Name)]
public class MainCtrl6Tests
{
    /// <summary>
    /// SourceVersion goes up by one when the camera is switched. It is read before Begin, so a
    /// switch at any point of the opening would show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opening_ends_on_the_front_camera_switching_only_when_it_is_not_in_use(bool frontAlready)
    {
        using var r = new PhotoMissionRig(frameTime: 0.25);
        if (frontAlready) r.Camera.Open(CameraDeviceType.Front);
        var version = r.Camera.SourceVersion;
        r.Begin();
        r.M.Frames(1); // t = 0.5: the opening's first step
        Assert.Equal("bgm0", r.M.Sound.bgm.Clip!.Name);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.True(r.Ctrl6.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(1f, r.Ctrl6.OpeningCG.Alpha);

        Assert.Equal(5.5, r.M.Until(() => r.Ctrl6.OpeningAnims[0].IsPlaying));
        Assert.Equal(frontAlready ? CameraDeviceType.Front : CameraDeviceType.Back, r.Camera.DeviceType);
        // The camera is still the one from before while the clips play; the change waits until the
        // panel is gone.
        Assert.Equal(version, r.Camera.SourceVersion);

        Assert.Equal(7.25, r.UntilOpeningEnds());
        Assert.Equal(CameraDeviceType.Front, r.Camera.DeviceType);
        Assert.Equal(frontAlready ? version : version + 1, r.Camera.SourceVersion);
        // Ten more seconds rule out a repeated switch while posing.
        r.M.Seconds(10);
        Assert.Equal(frontAlready ? version : version + 1, r.Camera.SourceVersion);
        Assert.True(r.M.Sound.bgm.IsPlaying); // the music plays on while posing
    }

    [Fact]
    public void Nothing_of_the_content_is_shown_hidden_or_faded_and_the_result_is_not_set()
    {
        using var r = new PhotoMissionRig();
        // A fade would leave 0 or 1, so an odd value like 0.4 shows that nothing touched the
        // opacity.
        r.Ctrl6.pictureFriends.Alpha = 0.4f;
        r.Begin();
        r.UntilOpeningEnds();
        r.M.Seconds(5);
        Assert.True(r.Ctrl6.pictureFriends.SceneObject.ActiveSelf);
        Assert.Equal(0.4f, r.Ctrl6.pictureFriends.Alpha);
        Assert.True(r.Ctrl6.camBtn.ActiveSelf);
        Assert.All(r.Ctrl6.UIs, o => Assert.True(o.ActiveSelf));
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.False(r.M.Platform.QuitRequested);
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>The report made at the close carries whatever the result flag already held.</summary>
    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void The_camera_control_takes_the_photo_and_closes_without_touching_the_result(bool resultBefore, string reported)
    {
        using var r = new PhotoMissionRig();
        r.Begin();
        r.UntilOpeningEnds();
        r.M.Ctrl._isSuccessed = resultBefore; // (a flag already true keeps the mission from starting)
        r.CamButton.Click();
        r.M.Until(() => r.M.Screen.Captures.Count > 0);
        var drawn = r.M.Screen.Captures[0].Sources.ToHashSet();
        // The picture must hold the friends and the caption and may hold more, but the button and
        // the hint must be off the screen before it is taken.
        Assert.Superset(new HashSet<string> { "PictureFriends", "Caption" }, drawn);
        Assert.Empty(drawn.Intersect(["CamBtn", "Hint"]));
        Assert.Single(r.Scene.Photos());
        Assert.Equal(CameraDeviceType.Back, r.Camera.DeviceType);
        // The left argument is evaluated before Until steps any frame, so the 2 s count from the
        // capture.
        Assert.Equal(r.Time + 2, r.M.Until(() => r.M.Platform.QuitRequested), 6);
        Assert.Equal(resultBefore, r.M.Ctrl._isSuccessed);
        Assert.Equal(["QUIT!", reported], r.M.Lines.TakeLast(2));
        Assert.Empty(r.M.Log.Errors);
    }
}
