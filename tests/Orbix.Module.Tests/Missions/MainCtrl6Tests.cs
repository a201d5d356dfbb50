using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

[Collection(ModuleCollection.Name)]
public class MainCtrl6Tests
{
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
        Assert.Equal(version, r.Camera.SourceVersion);

        Assert.Equal(7.25, r.UntilOpeningEnds());
        Assert.Equal(CameraDeviceType.Front, r.Camera.DeviceType);
        Assert.Equal(frontAlready ? version : version + 1, r.Camera.SourceVersion);
        r.M.Seconds(10);
        Assert.Equal(frontAlready ? version : version + 1, r.Camera.SourceVersion);
        Assert.True(r.M.Sound.bgm.IsPlaying); // the music plays on while posing
    }

    [Fact]
    public void Nothing_of_the_content_is_shown_hidden_or_faded_and_the_result_is_not_set()
    {
        using var r = new PhotoMissionRig();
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
}
