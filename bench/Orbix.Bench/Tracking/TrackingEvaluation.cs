/*
 * Measures this engine against the baseline pipeline by feeding both the same rendered images and
 * comparing the corners they report with the true ones. Run either hands over to the photo
 * evaluation or, for grid, goes through recall, false positives and held-up sequences, first with
 * one target loaded and then with the full set. The three tests share one scene, so a camera
 * setting changed by one must be put back before the next. Recall calls the detector directly on
 * single frames, while the other two drive a whole tracker that keeps its state between frames.
 */
using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;
using Orbix.Engine.Rendering;
using Orbix.Tracking;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Bench.Tracking;

/// <summary>
/// <c>tracking-eval [VIEWS] [--quick] [--only TEXT,TEXT]</c>: the photo evaluation (<see cref="PhotoEvaluation"/>, VIEWS
/// per condition; <c>--only</c> films just the conditions whose names contain one of the texts); <c>tracking-eval grid [VIEWS]</c>: recall over the synthetic desk's gentle grid of
/// views, false positives over frames without targets, corner error and frame rate over held-up
/// sequences, for this engine and for the textbook pipeline, on one core.
/// </summary>
public static class TrackingEvaluation
{
    /// <summary>
    /// Limit in pixels on the mean corner distance from Error; a find must stay strictly below it.
    /// Corners off by 4, 8, 12 and 12 average 9 and still count.
    /// </summary>
    private const float HitTolerance = 10f;

    public static void Run(string[] args)
    {
        Cv2.SetNumThreads(1);
        if (args.FirstOrDefault() != "grid")
        {
            var at = Array.IndexOf(args, "--only");
            // With --only as the last argument there is no list to read, and the result is null as
            // if it were absent. Empty entries are dropped, so "a,,b" gives two texts.
            var only = at >= 0 && at + 1 < args.Length ? args[at + 1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : null;
            // The view count is read only from the first argument; with "--quick 20" it stays 45.
            PhotoEvaluation.Run(args.Length > 0 && int.TryParse(args[0], out var per) ? per : 45, args.Contains("--quick"), only);
            return;
        }
        var views = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
        using var scene = new BenchScene();
        Console.WriteLine($"tracking-eval: 640×480 frames, {views} views, one core");
        foreach (var loaded in new[] { 1, BenchScene.TargetCount })
        {
            Console.WriteLine();
            Console.WriteLine($"== {loaded} target(s) loaded ==");
            Recall(scene, loaded, views);
            FalsePositives(scene, loaded, 1000);
            // A tenth of the views, each held for ten frames: 600 views give 60 sequences with 600
            // picture frames.
            Sequences(scene, loaded, views / 10, 10);
        }
    }

    private static void Recall(BenchScene scene, int loaded, int count)
    {
        var db = new FeatureDatabase(scene.Models.Take(loaded).ToList());
        using var baseline = Baseline(scene, loaded);
        var grid = EvalView.Grid(count, 1);
        int ours = 0, theirs = 0, oursWrong = 0, theirsWrong = 0;
        var oursErr = new List<double>();
        var theirsErr = new List<double>();
        foreach (var v in grid)
        {
            // Cycles through the loaded targets, so with 6 loaded view 8 shows target 2, and with
            // 1 loaded every view shows target 0.
            var target = v.Index % loaded;
            var (image, truth) = scene.Render(v, target, v.Index);
            using var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
            foreach (var d in Detector.Detect(frame, db))
            {
                var m = scene.Models[d.ModelIndex];
                var e = Error(d.Homography.Corners(m.Width, m.Height), truth!);
                // A find is wrong if it names another target or if it names the right one with
                // corners too far off, so one frame can add several wrong finds. Only hits enter
                // the error median.
                if (d.ModelIndex == target && e < HitTolerance) { ours++; oursErr.Add(e); }
                else oursWrong++;
            }
            foreach (var (t, corners) in baseline.Process(image.Rgba, image.Width, image.Height))
            {
                var e = Error(corners, truth!);
                if (t == target && e < HitTolerance) { theirs++; theirsErr.Add(e); }
                else theirsWrong++;
            }
        }
        Console.WriteLine($"single-frame recall over {count} views: ours {Pct(ours, count)} (wrong finds {oursWrong}), baseline {Pct(theirs, count)} (wrong finds {theirsWrong})");
        Console.WriteLine($"median corner error (single frame): ours {Median(oursErr):F2} px, baseline {Median(theirsErr):F2} px");
    }

    private static void FalsePositives(BenchScene scene, int loaded, int frames)
    {
        var (tracker, controllers) = Tracker(scene, loaded);
        using var baseline = Baseline(scene, loaded);
        var grid = EvalView.Grid(frames, 2);
        var camera = new CameraModel(640, 480);
        var theirs = 0;
        var oursFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var (image, _) = scene.Render(grid[i], -1, 100_000 + i);
            tracker.Update(image, 0, camera);
            // Counts frames, not separate mistakes: a false track held for five frames adds five,
            // while the controllers' Found sum is reported beside it.
            if (tracker.TrackedTargets.Count > 0) oursFrames++;
            if (baseline.Process(image.Rgba, image.Width, image.Height).Count > 0) theirs++;
        }
        Console.WriteLine($"false positives over {frames} frames without targets: ours {oursFrames} frames ({controllers.Sum(c => c.Found)} found calls), baseline {theirs} frames");
        tracker.Dispose();
    }

    /// <summary>
    /// Renders every frame into a list before the timed loop starts, then times only the two
    /// engines' calls on each image. The list keeps all images in memory, so its size grows with
    /// count × (length + 1).
    /// </summary>
    private static void Sequences(BenchScene scene, int loaded, int count, int length)
    {
        var grid = EvalView.Grid(count, 3);
        var frames = new List<(CameraImage Image, Vector2[] Truth, int Target)>();
        scene.Camera.Shake = 1;
        long number = 1;
        foreach (var v in grid)
        {
            for (var k = 0; k < length; k++) { var (img, truth) = scene.Render(v, v.Index % loaded, number++); frames.Add((img, truth!, v.Index % loaded)); }
            // A frame without a picture between views, so that every view starts from a detection.
            var (empty, _) = scene.Render(v, -1, number++);
            frames.Add((empty, [], -1));
        }
        // The scene is shared with the tests that follow, which would otherwise be rendered with
        // hand shake.
        scene.Camera.Shake = 0;
        var (tracker, _) = Tracker(scene, loaded);
        using var baseline = Baseline(scene, loaded);
        var camera = new CameraModel(640, 480);
        var oursTimes = new List<double>();
        var theirsTimes = new List<double>();
        int oursHit = 0, theirsHit = 0, shown = 0;
        var oursErr = new List<double>();
        var sw = new Stopwatch();
        foreach (var (image, truth, target) in frames)
        {
            sw.Restart();
            tracker.Update(image, 0, camera);
            oursTimes.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            var found = baseline.Process(image.Rgba, image.Width, image.Height);
            theirsTimes.Add(sw.Elapsed.TotalMilliseconds);
            // The empty frames between views are timed and so weigh on the mean and frame rate,
            // but they are left out of the hit share: 60 views of 10 frames time 660 frames and
            // count 600.
            if (target < 0) continue;
            shown++;
            // Tracked targets carry no scene index, so they are matched by the picture name that
            // Tracker gave them on loading.
            var t = tracker.TrackedTargets.FirstOrDefault(x => x.Target.Name == scene.Pictures[target].Name);
            if (t is not null && Error(t.Corners.ToArray(), truth) < HitTolerance) { oursHit++; oursErr.Add(Error(t.Corners.ToArray(), truth)); }
            if (found.Any(f => f.Target == target && Error(f.Corners, truth) < HitTolerance)) theirsHit++;
        }
        tracker.Dispose();
        // Taken from the mean frame time, so slow detection frames pull it down: a mean of 5 ms
        // gives 200 fps.
        var oursFps = 1000 / oursTimes.Average();
        var theirsFps = 1000 / theirsTimes.Average();
        Console.WriteLine($"held-up sequences ({count} views × {length} frames): tracked frames ours {Pct(oursHit, shown)}, baseline {Pct(theirsHit, shown)}; median corner error ours {Median(oursErr):F2} px");
        Console.WriteLine($"frame time: ours mean {oursTimes.Average():F2} ms (median {Median(oursTimes):F2}), baseline mean {theirsTimes.Average():F2} ms (median {Median(theirsTimes):F2}); frame rate ours {oursFps:F0} fps, baseline {theirsFps:F0} fps, ratio {oursFps / theirsFps:F1}×");
    }

    /// <summary>
    /// Builds a tracker with the first loaded pictures as targets, one controller each, in scene
    /// order. The caller owns the tracker and must dispose it.
    /// </summary>
    private static (ImageTracker, List<EvalController>) Tracker(BenchScene scene, int loaded)
    {
        var tracker = new ImageTracker(new TrackingOptions { Synchronous = true });
        var controllers = new List<EvalController>();
        for (var i = 0; i < loaded; i++)
        {
            using var image = EngineImage.FromTexture(scene.Pictures[i]);
            using var p = new ImageTargetParameters(image, scene.Pictures[i].Name, 1, "", "");
            var c = new EvalController(ImageTarget.Create(p)!);
            tracker.LoadTarget(c, (_, ok) => { if (!ok) throw new InvalidOperationException("target did not load"); });
            controllers.Add(c);
        }
        // One update without an image, so that the tracker's first update after loading is over
        // before callers count or time anything.
        tracker.Update(null, 0, new CameraModel(640, 480));
        return (tracker, controllers);
    }

    private static BaselinePipeline Baseline(BenchScene scene, int loaded)
    {
        var b = new BaselinePipeline();
        foreach (var p in scene.Pictures.Take(loaded)) b.AddTarget(p);
        return b;
    }

    /// <summary>
    /// Mean distance over four corners paired by index, so both arrays must start at the same
    /// picture corner and run the same way round. A quad with the right outline but turned by a
    /// quarter scores a large error.
    /// </summary>
    private static double Error(Vector2[] a, Vector2[] b) => Enumerable.Range(0, 4).Average(i => (double)Vector2.Distance(a[i], b[i]));

    /// <summary>
    /// Sorts a copy, leaving the caller's list in frame order. An even count averages the middle
    /// two, so 1, 2, 4, 9 gives 3; an empty list gives NaN, which is printed as such when there
    /// were no hits.
    /// </summary>
    internal static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// The divisor is at least 1, so 0 of 0 prints as 0.0 % instead of NaN.
    /// </summary>
    private static string Pct(int a, int b) => $"{100.0 * a / Math.Max(1, b):F1} % ({a}/{b})";
}
