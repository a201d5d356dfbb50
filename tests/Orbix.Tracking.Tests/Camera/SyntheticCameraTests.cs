using System.Numerics;
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests.Camera;

public class SyntheticCameraTests
{
    [Fact]
    public void Frames_repeat_exactly_for_the_same_seed_and_frame_number()
    {
        using var a = new SyntheticCamera(seed: 5);
        using var b = new SyntheticCamera(seed: 5);
        a.AddPicture("p", TestTargets.Picture(0));
        b.AddPicture("p", TestTargets.Picture(0));
        a.Show("p", new PicturePlacement(new Vector2(0.4f, 0.5f), 0.5f, 20, 0, 30));
        b.Show("p", new PicturePlacement(new Vector2(0.4f, 0.5f), 0.5f, 20, 0, 30));
        var first = a.Capture(7, 0)!;
        Assert.Equal(first.Rgba, b.Capture(7, 0)!.Rgba);
        Assert.NotEqual(first.Rgba, a.Capture(8, 0)!.Rgba);
        Assert.Equal((640, 480, 7L), (first.Width, first.Height, first.FrameNumber));
    }

    [Fact]
    public void Show_null_takes_the_picture_away()
    {
        using var camera = new SyntheticCamera();
        camera.AddPicture("p", TestTargets.Picture(1));
        camera.Show("p");
        camera.Capture(1, 0);
        Assert.Equal("p", camera.ShownTarget);
        Assert.True(camera.LastCorners.ContainsKey("p"));
        camera.Show(null);
        camera.Capture(2, 0);
        Assert.Null(camera.ShownTarget);
        Assert.Empty(camera.LastCorners);
    }

    [Fact]
    public void An_unknown_picture_name_draws_nothing()
    {
        using var camera = new SyntheticCamera();
        camera.Show("9_9");
        camera.Capture(1, 0);
        Assert.Empty(camera.LastCorners);
    }
}
