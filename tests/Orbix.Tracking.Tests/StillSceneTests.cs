using System.Numerics;
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests;

/// <summary>
/// The tracker with the program's cameras, which film at most 30 new pictures a second and none
/// while nothing changes, stepped at 60 frames a second.
/// </summary>
public class StillSceneTests
{
    private static readonly PicturePlacement Middle = new(new Vector2(0.5f, 0.5f), 0.45f);

    [Fact]
    public void A_shaking_picture_is_followed_in_every_new_picture_and_reported_in_every_frame()
    {
        using var h = EngineHarness.WithPhoneRate();
        var c = h.Load(TestTargets.Make(0))[0];
        h.Rear.Show("3_0", Middle);
        h.Step();
        Assert.Equal(["found", "tracking"], c.TakeCalls());
        var pictures = new List<long>();
        for (var i = 0; i < 8; i++)
        {
            h.Step();
            pictures.Add(Assert.Single(h.Engine.Tracker.TrackedTargets).FrameNumber);
        }
        Assert.Equal(Enumerable.Repeat("tracking", 8), c.TakeCalls());
        // The picture the find was made in, then a new one every other frame, each followed.
        Assert.Equal(5, pictures.Distinct().Count());
        Assert.Equal(h.Engine.Camera.CurrentImage!.FrameNumber, pictures[^1]);
        AssertNear(h.Rear.LastCorners["3_0"], h.Engine.Tracker.TrackedTargets[0].Corners);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_loaded_while_the_scene_stands_still_is_found_in_the_picture_already_taken(bool synchronous)
    {
        using var h = EngineHarness.WithPhoneRate(synchronous: synchronous);
        h.Rear.Shake = 0;
        // The program's camera holds up the printed picture, whether or not its target is loaded.
        h.Rear.AddPicture("3_2", TestTargets.Picture(2));
        h.Rear.Show("3_2", Middle);
        h.Step(3);
        // In the background mode the engine may take a while, on a busy machine, to show its first picture.
        for (var i = 0; i < 500 && h.Engine.Camera.CurrentImage is null; i++)
        {
            h.Step();
            if (!synchronous) Thread.Sleep(10);
        }
        var picture = h.Engine.Camera.CurrentImage!.FrameNumber;
        var c = new RecordingController(TestTargets.Make(2));
        var loaded = false;
        h.Engine.Tracker.LoadTarget(c, (_, ok) => loaded = ok);
        for (var i = 0; i < 500 && c.Calls.Count == 0; i++)
        {
            h.Step();
            if (!synchronous && c.Calls.Count == 0) Thread.Sleep(10);
        }
        Assert.True(loaded);
        Assert.Equal(["found", "tracking"], c.Calls.Take(2));
        if (synchronous) Assert.Equal(2, c.Calls.Count);
        Assert.Equal(picture, h.Engine.Camera.CurrentImage!.FrameNumber);
    }

    [Fact]
    public void A_picture_taken_away_between_two_pictures_of_the_camera_is_lost_in_the_next_frame()
    {
        using var h = EngineHarness.WithPhoneRate();
        var c = h.Load(TestTargets.Make(1))[0];
        h.Rear.Show("3_1", Middle);
        h.Step(2);
        c.TakeCalls();
        h.Rear.Show(null);
        h.Step();
        Assert.Equal(["lost"], c.TakeCalls());
        h.Step(10);
        Assert.Empty(c.TakeCalls());
    }

    [Fact]
    public void Switching_back_to_a_camera_whose_scene_stood_still_shows_its_last_picture()
    {
        using var h = EngineHarness.WithPhoneRate();
        h.Step(3);
        var rear = h.Engine.Camera.CurrentImage!;
        var version = h.Engine.Camera.SourceVersion;
        h.Engine.Camera.SwitchCamera();
        h.Step(2);
        Assert.True(h.Engine.Camera.CurrentImage!.Mirrored);
        h.Engine.Camera.SwitchCamera();
        h.Step();
        Assert.Same(rear, h.Engine.Camera.CurrentImage);
        Assert.True(h.Engine.Camera.SourceVersion > version);
    }

    private static void AssertNear(IReadOnlyList<Vector2> expected, IReadOnlyList<Vector2> actual)
    {
        for (var i = 0; i < 4; i++) Assert.True(Vector2.Distance(expected[i], actual[i]) < 3, $"corner {i}: expected {expected[i]}, got {actual[i]}");
    }
}
