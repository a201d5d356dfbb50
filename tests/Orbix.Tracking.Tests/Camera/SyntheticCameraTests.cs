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

    /// <summary>
    /// A camera filming at 30 frames per second, captured at 60: what it gives (a frame or none) at
    /// each capture. Nothing held up gives one frame, then none; hand shake is filmed at the rate;
    /// a change of what is held up, where or how covered is filmed at once, and the rate counts on
    /// from there.
    /// </summary>
    [Theory]
    [InlineData("still desk", "F......")]
    [InlineData("shaking picture", "F.F.F.F")]
    [InlineData("still picture", "F......")]
    [InlineData("shown at frame 3", "F..F...")]
    [InlineData("moved at frame 3", "F..F...")]
    [InlineData("covered at frame 3", "F..F...")]
    [InlineData("taken away at frame 3", "F..F...")]
    [InlineData("shaking, shown again at frame 3", "F.FF.F.")]
    public void A_camera_with_a_frame_rate_films_a_new_frame_only_when_its_view_changes(string scene, string expected)
    {
        using var camera = new SyntheticCamera { FrameRate = 30 };
        camera.AddPicture("p", TestTargets.Picture(2));
        var at = new PicturePlacement(new Vector2(0.5f, 0.5f), 0.4f);
        camera.Shake = scene.StartsWith("shaking", StringComparison.Ordinal) ? 1 : 0;
        if (scene is not ("still desk" or "shown at frame 3")) camera.Show("p", at);
        var seen = "";
        for (var frame = 0; frame < expected.Length; frame++)
        {
            if (frame == 3)
            {
                switch (scene)
                {
                    case "shown at frame 3": camera.Show("p", at); break;
                    case "moved at frame 3": camera.Placement = at with { Center = new Vector2(0.45f, 0.5f) }; break;
                    case "covered at frame 3": camera.Cover = 0.3f; break;
                    case "taken away at frame 3": camera.Show(null); break;
                    case "shaking, shown again at frame 3": camera.Show("p", at); camera.ShowAlso("p", at with { Center = new Vector2(0.2f, 0.2f) }); break;
                }
            }
            seen += camera.Capture(frame + 1, frame / 60.0) is null ? "." : "F";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Without_a_frame_rate_every_capture_is_a_new_frame_and_a_still_scene_repeats_exactly()
    {
        using var camera = new SyntheticCamera { Shake = 0 };
        camera.AddPicture("p", TestTargets.Picture(3));
        camera.Show("p", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.4f, 10, 0, 5));
        var first = camera.Capture(1, 0)!;
        var second = camera.Capture(2, 0)!;
        Assert.Equal(2, second.FrameNumber);
        Assert.Equal(first.Rgba, second.Rgba);
    }

    [Fact]
    public void A_picture_drawn_over_the_spoiled_desk_matches_a_frame_spoiled_whole()
    {
        // The camera spoils the empty desk once and then only the part under a held picture; the
        // picture is taken away again so the next frame must show the desk exactly as before.
        using var camera = new SyntheticCamera { Shake = 0 };
        camera.AddPicture("p", TestTargets.Picture(4));
        var desk = camera.Capture(1, 0)!;
        camera.Show("p", new PicturePlacement(new Vector2(0.3f, 0.6f), 0.35f, 0, 20, 15));
        var held = camera.Capture(2, 0)!;
        camera.Show(null);
        var again = camera.Capture(3, 0)!;
        Assert.Equal(desk.Rgba, again.Rgba);
        var changed = desk.Rgba.Where((b, i) => b != held.Rgba[i]).Count();
        Assert.InRange(changed, 1, desk.Rgba.Length / 4);
    }

    /// <summary>
    /// A shaking picture's next frame is drawn ahead on another thread as the scene is; a change between
    /// two captures (or none) must give the frame a camera draws from nothing for that frame and scene.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("moved")]
    [InlineData("covered")]
    [InlineData("less blur")]
    [InlineData("another picture")]
    [InlineData("taken away")]
    [InlineData("still")]
    public void A_frame_drawn_ahead_is_the_frame_drawn_for_the_scene_at_its_capture(string change)
    {
        using var camera = new SyntheticCamera(seed: 3);
        var at = new PicturePlacement(new Vector2(0.45f, 0.5f), 0.4f, 10, 5, 0);
        void Apply(SyntheticCamera c, bool changed)
        {
            c.AddPicture("p", TestTargets.Picture(0));
            c.AddPicture("q", TestTargets.Picture(1));
            c.Show("p", at);
            if (!changed) return;
            switch (change)
            {
                case "moved": c.Placement = at with { Center = new Vector2(0.5f, 0.45f) }; break;
                case "covered": c.Cover = 0.4f; break;
                case "less blur": c.Degradation = c.Degradation with { BlurSigma = 0.3f }; break;
                case "another picture": c.Show("q", at); break;
                case "taken away": c.Show(null); break;
                case "still": c.Shake = 0; break;
            }
        }
        Apply(camera, changed: false);
        camera.Capture(1, 0);
        camera.Capture(2, 0);
        Apply(camera, changed: true);
        var third = camera.Capture(3, 0)!;
        var fourth = camera.Capture(4, 0)!;
        foreach (var (frame, got) in new[] { (3L, third), (4L, fourth) })
        {
            using var fresh = new SyntheticCamera(seed: 3);
            Apply(fresh, changed: true);
            var expected = fresh.Capture(frame, 0)!;
            Assert.True(expected.Rgba.AsSpan().SequenceEqual(got.Rgba), $"frame {frame} differs");
            Assert.Equal(fresh.LastCorners.Keys, camera.LastCorners.Keys);
        }
    }

    /// <summary>
    /// Frames drawn ahead side by side, several at a time, through a scene that changes every few frames, so that
    /// frames drawn ahead are taken, dropped while they draw, and what they read is replaced meanwhile (the sheets
    /// pictures are printed on, the spoiled empty scene): each frame must be the frame a camera draws from nothing
    /// for that frame and scene.
    /// </summary>
    [Theory]
    [InlineData("steady")]
    [InlineData("spoiled otherwise")]
    [InlineData("more pictures than sheets kept")]
    public void Frames_drawn_ahead_side_by_side_are_the_frames_drawn_one_by_one(string scene)
    {
        const int framesPerChange = 3;
        void Film(SyntheticCamera c, long frame)
        {
            var change = (int)(frame - 1) / framesPerChange;
            var at = new PicturePlacement(new Vector2(0.45f, 0.5f), 0.3f, 10, 5, 0);
            switch (scene)
            {
                case "steady": c.Show("p", at); break;
                case "spoiled otherwise":
                    c.Show("p", at);
                    c.Degradation = c.Degradation with { NoiseSigma = 2 + change % 3 };
                    break;
                case "more pictures than sheets kept":
                    c.Show(null);
                    for (var i = 0; i < 10; i++) c.ShowAlso("p", new PicturePlacement(new Vector2(0.1f + 0.08f * i, 0.3f + 0.04f * (change % 3)), 0.1f + 0.02f * i));
                    break;
            }
        }
        using var camera = new SyntheticCamera(seed: 6);
        camera.AddPicture("p", TestTargets.Picture(0));
        for (var frame = 1L; frame <= 36; frame++)
        {
            Film(camera, frame);
            var got = camera.Capture(frame, 0)!;
            using var fresh = new SyntheticCamera(seed: 6);
            fresh.AddPicture("p", TestTargets.Picture(0));
            Film(fresh, frame);
            Assert.True(fresh.Capture(frame, 0)!.Rgba.AsSpan().SequenceEqual(got.Rgba), $"frame {frame} differs");
        }
    }

    [Theory]
    [InlineData("desk", false)]
    [InlineData("desk", true)]
    [InlineData("selfie", false)]
    public void A_camera_warmed_up_films_the_first_frame_a_cold_one_films(string scene, bool spoiledOtherwiseSince)
    {
        var kind = scene == "desk" ? SyntheticScene.Desk : SyntheticScene.Selfie;
        using var warm = new SyntheticCamera(kind, seed: 4);
        using var cold = new SyntheticCamera(kind, seed: 4);
        warm.WarmUp();
        foreach (var c in new[] { warm, cold })
        {
            c.AddPicture("p", TestTargets.Picture(2));
            c.Show("p", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.4f));
            if (spoiledOtherwiseSince) c.Degradation = c.Degradation with { NoiseSigma = 6, JpegQuality = 40 };
        }
        Assert.True(cold.Capture(1, 0)!.Rgba.AsSpan().SequenceEqual(warm.Capture(1, 0)!.Rgba));
    }
}
