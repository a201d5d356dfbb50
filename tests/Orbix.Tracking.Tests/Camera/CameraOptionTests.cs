/*
 * Checks how a camera option text becomes a pair of sources, back and front. CameraOption.Create
 * reads the text as a keyword, a webcam number or a file path, and WithFront replaces the front
 * source of an existing pair. The file tests write a small picture or video to the temporary
 * folder, capture frames from the resulting source at chosen times, and delete the file in a
 * finally block so that a failed assertion leaves nothing behind.
 */
using OpenCvSharp;
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests.Camera;

public class CameraOptionTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("synthetic")]
    public void Synthetic_is_the_default_with_a_desk_behind_and_a_person_in_front(string? text)
    {
        var s = CameraOption.Create(text);
        Assert.Equal(SyntheticScene.Desk, Assert.IsType<SyntheticCamera>(s.Back).Scene);
        Assert.Equal(SyntheticScene.Selfie, Assert.IsType<SyntheticCamera>(s.Front).Scene);
    }

    /// <summary>
    /// The comparison works by value: a pair with two nulls equals another such pair.
    /// </summary>
    [Fact]
    public void None_gives_no_camera_at_all() => Assert.Equal(new CameraSources(null, null), CameraOption.Create("none"));

    [Theory]
    [InlineData("webcam:x", typeof(FormatException))]
    [InlineData("webcam:-1", typeof(FormatException))]
    [InlineData("no/such/photo.jpg", typeof(FileNotFoundException))]
    public void Bad_options_fail_with_a_reason(string text, Type error)
    {
        var e = Assert.Throws(error, () => CameraOption.Create(text));
        // The message has to repeat the option text, so that the user can see which value was
        // refused.
        Assert.Contains(text, e.Message);
    }

    [Fact]
    public void A_photo_file_shows_in_every_rear_frame_scaled_to_the_camera_size()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orbix-photo-{Guid.NewGuid():N}.png");
        // Twice the camera size in both directions, so the 640 × 480 check below proves that
        // scaling took place.
        var picture = Orbix.Tracking.Camera.ProceduralPicture.Create(3, 1280, 960);
        File.WriteAllBytes(path, TestTargets.Png(picture));
        try
        {
            var s = CameraOption.Create(path);
            var source = Assert.IsType<PictureFileSource>(s.Back);
            var a = source.Capture(1, 0)!;
            var b = source.Capture(2, 1 / 60.0)!;
            Assert.Equal((640, 480), (a.Width, a.Height));
            Assert.Equal(a.Rgba, b.Rgba);
            // The pixels stay the same, but the frame number is the one passed to Capture.
            Assert.Equal(2, b.FrameNumber);
            Assert.IsType<SyntheticCamera>(s.Front);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_video_file_plays_by_game_time_and_loops()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orbix-video-{Guid.NewGuid():N}.avi");
        // The inner using block closes the writer before the file is opened for reading; an
        // unfinished video might not be readable.
        using (var writer = new VideoWriter(path, FourCC.MJPG, 10, new Size(320, 240)))
        {
            Assert.True(writer.IsOpened(), "video writing is not available");
            for (var i = 0; i < 5; i++)
            {
                // OpenCV orders the channels blue first, so frame i has blue i × 50; in the RGBA
                // result blue is at index 2.
                using var m = new Mat(240, 320, MatType.CV_8UC3, new Scalar(i * 50, 0, 0));
                writer.Write(m);
            }
        }
        try
        {
            using var source = Assert.IsType<VideoFileSource>(CameraOption.Create(path).Back);
            var blue = (double t) => source.Capture(1, t)!.Rgba[2];
            Assert.InRange(blue(0.0), 0, 10);
            // At 10 frames a second, 0.21 s falls in frame 2, with blue 100. The range allows for
            // lossy MJPG compression.
            Assert.InRange(blue(0.21), 90, 110);
            // Five frames last 0.5 s, so 0.71 s wraps round to 0.21 s and shows frame 2 again.
            Assert.InRange(blue(0.5 + 0.21), 90, 110);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_front_camera_takes_its_own_source_and_keeps_the_rear_one()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orbix-front-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, TestTargets.Png(ProceduralPicture.Create(5, 320, 240)));
        try
        {
            var sources = CameraOption.Create("synthetic");
            var withPicture = CameraOption.WithFront(sources, path);
            // The rear source must be the same instance, not an equal one made anew.
            Assert.Same(sources.Back, withPicture.Back);
            Assert.IsType<PictureFileSource>(withPicture.Front);
            Assert.Null(CameraOption.WithFront(withPicture, "none").Front);
            // A front camera can be added even to a pair that has no cameras.
            Assert.Equal(SyntheticScene.Selfie, Assert.IsType<SyntheticCamera>(CameraOption.WithFront(CameraOption.Create("none"), "synthetic").Front).Scene);
            var e = Assert.Throws<FileNotFoundException>(() => CameraOption.WithFront(sources, "no/such/me.mp4"));
            // The message starts with the option name, which tells a bad front camera from a bad
            // rear one.
            Assert.StartsWith("--front-camera no/such/me.mp4:", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
