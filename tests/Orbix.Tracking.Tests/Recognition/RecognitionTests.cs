/*
 * Runs the whole tracker on synthetic camera frames and checks both what the controllers are told
 * and where the picture is placed. Each test loads targets into an EngineHarness, shows pictures
 * through its rear camera, advances with Step, then reads the recorded Calls and Poses and the
 * tracker's TrackedTargets. Corners are compared in pixels with LastCorners, which follows the
 * latest view, so it has to be read after the step it is compared with. Poses are checked in
 * pixels too, by projecting the target's corners through the engine's camera model.
 */
using System.Numerics;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Tests.Recognition;

public class RecognitionTests
{
    /// <summary>
    /// In pixels, for pictures already being followed; the test that checks a find by itself passes
    /// a wider 5.
    /// </summary>
    private const float CornerTolerance = 3f;

    /// <summary>
    /// Centre and width are fractions of the frame, so a width of 0.5 covers 320 of 640 pixels;
    /// angles are in degrees. Each target appears once, with the rotations spread over the full
    /// turn.
    /// </summary>
    public static TheoryData<int, float, float, float, float, float, float> Views => new()
    {
        // target, centre x, centre y, width, tilt x, tilt y, rotation
        { 0, 0.5f, 0.5f, 0.5f, 0, 0, 0 },
        { 1, 0.4f, 0.55f, 0.35f, 30, 0, 40 },
        { 2, 0.6f, 0.45f, 0.7f, 0, -35, 170 },
        { 3, 0.5f, 0.5f, 0.9f, -20, 15, 275 },
        { 4, 0.35f, 0.4f, 0.3f, 10, 25, 90 },
        { 5, 0.55f, 0.6f, 0.45f, -40, 0, 315 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_sample_target_is_found_with_its_pose_on_the_picture(int index, float x, float y, float width, float tiltX, float tiltY, float rotation)
    {
        using var h = new EngineHarness();
        // The scale is the target's width in world units; the same 0.2 has to go into
        // ProjectedCorners below, or the projected pose would not meet the picture.
        var targets = Enumerable.Range(0, 6).Select(i => TestTargets.Make(i, scale: 0.2f)).ToArray();
        var controllers = h.Load(targets);
        h.Rear.Show(TestTargets.Names[index], new PicturePlacement(new Vector2(x, y), width, tiltX, tiltY, rotation));
        h.Step();
        // All six are loaded, so this also proves that the other five stay silent.
        for (var i = 0; i < 6; i++)
            Assert.Equal(i == index ? ["found", "tracking"] : [], controllers[i].Calls);
        // The find itself, then the first followed frame, which is aligned to sub-pixel accuracy.
        AssertCorners(h.Rear.LastCorners[TestTargets.Names[index]], Assert.Single(h.Engine.Tracker.TrackedTargets).Corners, 5f);
        h.Step();
        // Read again because the second step drew a new view; the corners of the first one are out
        // of date.
        var truth = h.Rear.LastCorners[TestTargets.Names[index]];
        var tracked = Assert.Single(h.Engine.Tracker.TrackedTargets);
        AssertCorners(truth, tracked.Corners);
        // The corners above come from the tracker's own report; this checks that the pose handed
        // to the controller puts the target in the same place.
        AssertCorners(truth, ProjectedCorners(controllers[index].Poses[^1], 0.2f, 0.75f, h.Engine.CameraModel));
    }

    [Fact]
    public void Two_pictures_in_one_frame_are_both_found()
    {
        using var h = new EngineHarness();
        // Target 1 is loaded but not shown, so finding two pictures must not bring in a third.
        var cs = h.Load(TestTargets.Make(0), TestTargets.Make(1), TestTargets.Make(2));
        h.Rear.Show("3_0", new PicturePlacement(new Vector2(0.27f, 0.5f), 0.42f, 0, 10, 5));
        h.Rear.ShowAlso("3_2", new PicturePlacement(new Vector2(0.74f, 0.5f), 0.42f, 10, 0, -8));
        h.Step();
        Assert.Equal(["found", "tracking"], cs[0].Calls);
        Assert.Empty(cs[1].Calls);
        Assert.Equal(["found", "tracking"], cs[2].Calls);
    }

    [Fact]
    public void A_moving_picture_is_followed_frame_by_frame()
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(3), TestTargets.Make(4))[0];
        h.Rear.Show("3_3", new PicturePlacement(new Vector2(0.35f, 0.5f), 0.4f));
        // The placement is set before each step, so the first step both finds and tracks: 60 steps
        // give one "found" and 60 "tracking". With t running from 0 to 59/60, the centre drifts
        // from 0.35 to about 0.645 while the picture grows, tilts and turns.
        for (var i = 0; i < 60; i++)
        {
            var t = i / 60f;
            h.Rear.Placement = new PicturePlacement(new Vector2(0.35f + 0.3f * t, 0.5f + 0.05f * MathF.Sin(6 * t)), 0.4f + 0.15f * t, 20 * t, -10 * t, 30 * t);
            h.Step();
            var tracked = Assert.Single(h.Engine.Tracker.TrackedTargets);
            AssertCorners(h.Rear.LastCorners["3_3"], tracked.Corners);
        }
        Assert.Equal(["found", .. Enumerable.Repeat("tracking", 60)], c.Calls);
    }

    [Theory]
    [InlineData("covered")]
    [InlineData("out of view")]
    public void A_covered_picture_or_one_that_leaves_the_view_is_lost(string how)
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(1))[0];
        h.Rear.Show("3_1", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f));
        h.Step(3);
        Assert.True(c.Tracked);
        if (how == "covered") h.Rear.Cover = 0.85f;
        // Losing the picture may take several frames, so up to 30 are allowed. The loop stops at
        // the loss, which leaves "lost" as the last call.
        for (var i = 0; i < 30 && c.Tracked; i++)
        {
            // The centre starts at 0.5 and the picture is half a frame wide, so its left edge
            // passes the right side of the frame once the centre exceeds 1.25, at the 19th move
            // (0.5 + 19 × 0.04 = 1.26), well within the 30 steps.
            if (how == "out of view") h.Rear.Placement = h.Rear.Placement with { Center = h.Rear.Placement.Center + new Vector2(0.04f, 0) };
            h.Step();
        }
        Assert.False(c.Tracked);
        Assert.Equal("lost", c.Calls[^1]);
    }

    [Theory]
    [InlineData(SyntheticScene.Desk)]
    [InlineData(SyntheticScene.Selfie)]
    public void Frames_without_a_target_find_nothing(SyntheticScene scene)
    {
        using var h = new EngineHarness(seed: 3);
        var cs = h.Load(Enumerable.Range(0, 6).Select(i => TestTargets.Make(i)).ToArray());
        // The selfie scene is seen only after the switch; without it both cases would film the
        // desk.
        if (scene == SyntheticScene.Selfie) h.Engine.Camera.SwitchCamera();
        h.Step(200);
        Assert.All(cs, c => Assert.Empty(c.Calls));
    }

    [Fact]
    public void A_face_on_centred_picture_has_an_unrotated_pose_straight_ahead()
    {
        using var h = new EngineHarness();
        // The exact centre and depth checked below need a view that stays where it was placed.
        h.Rear.Shake = 0;
        var c = h.Load(TestTargets.Make(0, scale: 0.3f))[0];
        h.Rear.Show("3_0", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f));
        h.Step();
        var pose = c.Poses[^1];
        Assert.True(Matrix4x4.Decompose(pose, out var scale, out var rotation, out var translation));
        Assert.Equal(1f, scale.X, 0.01f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99 allows about 16 degrees of turn, since the angle is 2 × acos(0.99).
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 0.99f, rotation.ToString());
        Assert.Equal(0f, translation.X, 0.01f);
        Assert.Equal(0f, translation.Y, 0.01f);
        // 0.3 units wide filling half of a 640-pixel frame: depth = f × 0.3 / 320.
        Assert.Equal(h.Engine.CameraModel.FocalLength * 0.3f / 320f, translation.Z, 0.01f);
    }

    [Fact]
    public void A_picture_leaning_back_has_its_top_farther_away()
    {
        using var h = new EngineHarness();
        var c = h.Load(TestTargets.Make(2))[0];
        h.Rear.Show("3_2", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f, TiltX: 35));
        h.Step();
        var pose = c.Poses[^1];
        // Target space has Y up and the camera looks along growing Z, so the upper point of a
        // picture leaning back must have the larger Z and still the larger Y.
        var top = Vector3.Transform(new Vector3(0, 0.3f, 0), pose);
        var bottom = Vector3.Transform(new Vector3(0, -0.3f, 0), pose);
        Assert.True(top.Z > bottom.Z);
        Assert.True(top.Y > bottom.Y);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(75f)]
    public void The_pose_lands_on_the_reported_corners_whatever_the_cameras_field_of_view(float fieldOfViewY)
    {
        using var h = new EngineHarness(fieldOfViewY: fieldOfViewY);
        var c = h.Load(TestTargets.Make(4, scale: 0.25f))[0];
        h.Rear.Show("3_4", new PicturePlacement(new Vector2(0.62f, 0.42f), 0.45f, 35, -25, 20));
        h.Step(2);
        Assert.Equal(fieldOfViewY, h.Engine.CameraModel.FieldOfViewY);
        var tracked = Assert.Single(h.Engine.Tracker.TrackedTargets);
        AssertCorners(h.Rear.LastCorners["3_4"], tracked.Corners);
        // Compares the pose with the tracker's own corners, not with the truth: a focal length
        // that differed between pose and projection would show here even when the corners are
        // right.
        AssertCorners(tracked.Corners, ProjectedCorners(c.Poses[^1], 0.25f, 0.75f, h.Engine.CameraModel), 2f);
    }

    /// <summary>Two pictures that differ only in one quarter: each is found as itself, with the other loaded beside it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Targets_that_share_texture_do_not_hide_each_other(int shown)
    {
        var a = TestTargets.Picture(0);
        var b = TestTargets.Picture(1);
        var mixed = (byte[])a.Rgba.Clone();
        // Copies the top right quarter of b over a, row by row at four bytes a pixel, so the two
        // pictures share the other three quarters. Using a's offsets for both requires b to have
        // the same size.
        for (var y = 0; y < a.Height / 2; y++)
            Array.Copy(b.Rgba, (y * a.Width + a.Width / 2) * 4, mixed, (y * a.Width + a.Width / 2) * 4, a.Width / 2 * 4);
        var pictures = new[] { a, new Orbix.Engine.Assets.Texture("mixed", a.Width, a.Height, mixed) };
        string[] names = ["3_0", "3_1"];
        using var h = new EngineHarness();
        var cs = h.Load([.. pictures.Select((p, i) => TestTargets.FromFile(TestTargets.Jpeg(p), names[i])!)]);
        h.Rear.Show(names[shown], new PicturePlacement(new Vector2(0.5f, 0.5f), 0.35f, 20, 0, 15));
        h.Step();
        Assert.Equal(["found", "tracking"], cs[shown].Calls);
        Assert.Empty(cs[1 - shown].Calls);
    }

    /// <summary>
    /// Corners run clockwise from the top left with Y up. A scale of 0.2 and an aspect of 0.75 give
    /// x = ±0.1 and y = ±0.075.
    /// </summary>
    private static Vector2[] ProjectedCorners(Matrix4x4 pose, float scale, float aspect, CameraModel camera)
    {
        var hw = scale / 2;
        var hh = scale * aspect / 2;
        return [.. new[] { new Vector3(-hw, hh, 0), new Vector3(hw, hh, 0), new Vector3(hw, -hh, 0), new Vector3(-hw, -hh, 0) }
            .Select(p => camera.Project(Vector3.Transform(p, pose)))];
    }

    /// <summary>
    /// Compares corner by corner in order, so a picture found in the right place but turned by a
    /// quarter fails too.
    /// </summary>
    private static void AssertCorners(IReadOnlyList<Vector2> expected, IReadOnlyList<Vector2> actual, float tolerance = CornerTolerance)
    {
        for (var i = 0; i < 4; i++)
        {
            var d = Vector2.Distance(expected[i], actual[i]);
            Assert.True(d <= tolerance, $"corner {i}: expected {expected[i]}, got {actual[i]} ({d:F2} px off)");
        }
    }
}
