using System.Numerics;
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests;

/// <summary>
/// A synchronous tracker recognises the camera's next picture ahead on another thread; what it
/// reports, frame by frame, must be what recognising every picture in its own update reports.
/// </summary>
public class RecognitionAheadTests
{
    private static readonly PicturePlacement Middle = new(new Vector2(0.5f, 0.5f), 0.45f);
    private static readonly PicturePlacement Left = new(new Vector2(0.35f, 0.45f), 0.35f, Rotation: 12);

    /// <summary>Frame by frame: what happens to the camera and the tracker before the frame's update.</summary>
    private static readonly Dictionary<string, (int Frame, Action<EngineHarness, List<RecordingController>> Act)[]> Timelines = new()
    {
        ["a picture held up, moved, taken away and another held up"] =
            [
                (3, (h, _) => h.Rear.Show("3_0", Middle)),
                (30, (h, _) => h.Rear.Placement = Left),
                (55, (h, _) => h.Rear.Show(null)),
                (61, (h, _) => h.Rear.Show("3_1", Middle)),
            ],
        // Loads and unloads change the tracker between two pictures: the work done ahead is dropped.
        ["targets loaded and unloaded while a picture is followed"] =
            [
                (2, (h, _) => h.Rear.Show("3_1", Left)),
                (20, (h, c) => c.Add(Load(h, 2))),
                (33, (h, c) => h.Engine.Tracker.UnloadTarget(c[0], (_, _) => { })),
                (45, (h, _) => h.Rear.Show("3_2", Middle)),
            ],
        ["a hand covers the picture, then the camera switches and back"] =
            [
                (2, (h, _) => h.Rear.Show("3_0", Middle)),
                (25, (h, _) => h.Rear.Cover = 0.7f),
                (40, (h, _) => h.Rear.Cover = 0),
                (50, (h, _) => h.Engine.Camera.SwitchCamera()),
                (56, (h, _) => h.Engine.Camera.SwitchCamera()),
            ],
        // The picture moves at every frame for a while: every picture drawn and prepared ahead is dropped.
        ["a picture moved at every frame, then held still"] =
            [
                (2, (h, _) => h.Rear.Show("3_1", Middle)),
                .. Enumerable.Range(10, 24).Select(f => (f, (Action<EngineHarness, List<RecordingController>>)((h, _) =>
                    h.Rear.Placement = Middle with { Center = Middle.Center + new Vector2((f % 5) * 0.004f, (f % 3) * 0.003f) }))),
            ],
    };

    [Theory]
    [InlineData("a picture held up, moved, taken away and another held up")]
    [InlineData("targets loaded and unloaded while a picture is followed")]
    [InlineData("a hand covers the picture, then the camera switches and back")]
    [InlineData("a picture moved at every frame, then held still")]
    public void Every_frame_reports_what_recognising_each_picture_in_its_own_update_reports(string timeline)
    {
        var acts = Timelines[timeline];
        var (ahead, work) = Play(acts, recogniseAhead: true);
        var (inStep, _) = Play(acts, recogniseAhead: false);
        Assert.True(work.Taken > 20, $"{timeline}: only {work.Taken} pictures recognised ahead");
        // The pictures' own work was made ahead and used: their frames, and the features of searched ones.
        Assert.True(work.FramesTaken > 20, $"{timeline}: only {work.FramesTaken} frames made ahead were used");
        Assert.True(work.FeaturesAhead > 0, $"{timeline}: no search found its features made ahead");
        // The guess which pictures will be searched is mostly right: features made ahead in vain cost a search's worth of work each.
        Assert.True(work.FeaturesMade <= 2 * work.FeaturesAhead, $"{timeline}: features made ahead for {work.FeaturesMade} pictures, {work.FeaturesAhead} of them searched");
        Assert.Equal(inStep.Count, ahead.Count);
        for (var i = 0; i < inStep.Count; i++) Assert.True(inStep[i] == ahead[i], $"{timeline}, frame {i + 1}: in step \"{inStep[i]}\", ahead \"{ahead[i]}\"");
        if (timeline.StartsWith("targets", StringComparison.Ordinal)) Assert.True(work.Dropped > 0, "no work done ahead was dropped");
    }

    /// <summary>What the tracker worked out ahead in a run: recognitions taken and dropped, frames made ahead and used, pictures whose features were made ahead, and searches that found them made.</summary>
    private sealed record AheadWork(int Taken, int Dropped, int FramesTaken, int FeaturesMade, int FeaturesAhead);

    /// <summary>Pictures prepared ahead and never recognised (the camera dropped them, switched, or the tracker ended) are freed.</summary>
    [Theory]
    [InlineData("a picture held up, moved, taken away and another held up")]
    [InlineData("a hand covers the picture, then the camera switches and back")]
    [InlineData("a picture moved at every frame, then held still")]
    public void Frames_made_ahead_are_freed_once_no_picture_ahead_needs_them(string timeline)
    {
        var acts = Timelines[timeline];
        var h = new EngineHarness(phoneRate: true, options: new TrackingOptions { Synchronous = true });
        var tracker = h.Engine.Tracker;
        try
        {
            var controllers = h.Load(TestTargets.Make(0), TestTargets.Make(1));
            var offered = new HashSet<Task<Orbix.Engine.Rendering.CameraImage>>();
            for (var frame = 1; frame <= 80; frame++)
            {
                foreach (var (at, act) in acts)
                    if (at == frame) act(h, controllers);
                h.Step();
                offered.UnionWith(h.Engine.Camera.PicturesAhead);
                // Only the camera's pictures ahead are kept prepared; the frames of dropped ones go once made.
                Assert.InRange(tracker.PicturesPreparedAhead, 0, h.Engine.Camera.PicturesAhead.Count);
            }
            // Each picture is prepared once, however many updates it is offered in.
            Assert.InRange(tracker.PreparedFramesMade, 1, offered.Count);
        }
        finally
        {
            h.Dispose();
        }
        Assert.True(tracker.PreparedFramesTaken > 0, $"{timeline}: no frame made ahead was used");
        Assert.Equal(0, tracker.PicturesPreparedAhead);
        Assert.Equal(0, tracker.PreparedFramesHeld);
    }

    /// <summary>Each frame: every controller's calls with their poses, and the tracked targets' pictures and corners.</summary>
    private static (List<string> Frames, AheadWork Work) Play((int Frame, Action<EngineHarness, List<RecordingController>> Act)[] acts, bool recogniseAhead)
    {
        using var h = new EngineHarness(phoneRate: true, options: new TrackingOptions { Synchronous = true, RecogniseAhead = recogniseAhead });
        var controllers = h.Load(TestTargets.Make(0), TestTargets.Make(1));
        var frames = new List<string>();
        for (var frame = 1; frame <= 80; frame++)
        {
            foreach (var (at, act) in acts)
                if (at == frame) act(h, controllers);
            h.Step();
            var calls = controllers.Select((c, i) => $"{i}: {string.Join(",", c.TakeCalls())} {string.Join(";", c.Poses.Select(p => p.ToString()))}").ToList();
            foreach (var c in controllers) c.Poses.Clear();
            var tracked = h.Engine.Tracker.TrackedTargets.Select(t => $"{t.Target.Name}@{t.FrameNumber} {string.Join(" ", t.Corners)}");
            frames.Add($"{string.Join(" | ", calls)} || {string.Join(" | ", tracked)}");
        }
        var t = h.Engine.Tracker;
        return (frames, new AheadWork(t.TakenAhead, t.DroppedAhead, t.PreparedFramesTaken, t.FeaturesMadeAhead, t.SearchesWithFeaturesAhead));
    }

    private static RecordingController Load(EngineHarness h, int index)
    {
        var c = new RecordingController(TestTargets.Make(index));
        h.Engine.Tracker.LoadTarget(c, (_, ok) => Assert.True(ok));
        return c;
    }
}
