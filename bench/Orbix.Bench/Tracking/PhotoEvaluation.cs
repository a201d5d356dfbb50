/*
 * Measures how reliably targets are found in rendered frames over real photographs and prints the
 * results as console tables. Run loads the photos, gives each of two picture sets a PhotoScene,
 * and passes it to Recall and, unless the run is quick, to Empty and Sequences; Calibration comes
 * last with scenes of its own. Each measurement draws its views from its own fixed-seed Random, so
 * adding, removing or reordering draws changes the views that follow and makes figures
 * incomparable with earlier runs. Where a picture is shown, a find counts as a hit only if its
 * worst corner lies within PlacementTolerance of the true corners the scene returns.
 */
using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Tracking;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Scoring;
using Orbix.Tracking.Targets;

namespace Orbix.Bench.Tracking;

/// <summary>
/// Recall of first detection over real photo backgrounds, condition by condition (picture width,
/// tilt, blur, JPEG quality, light), for this engine with six targets loaded, with the right one
/// alone, and for the textbook pipeline; wrong and badly placed finds, finds in frames without a
/// picture, frame times, held-up sequences and the scorer's calibration. Deterministic (seeded).
/// </summary>
public static class PhotoEvaluation
{
    /// <summary>A find whose worst corner is farther than this from the truth is badly placed.</summary>
    public const float PlacementTolerance = 10f;

    /// <summary>
    /// View takes the shared Random and a target index and draws a new view at each call, so
    /// calling it advances the sequence for the conditions that follow.
    /// </summary>
    private sealed record Condition(string Group, string Name, Func<Random, int, PhotoView> View);

    private static readonly ViewDegradation Mild = PhotoView.Mild;

    /// <summary>
    /// Yields the conditions in table order, which is also the order in which Recall consumes
    /// random numbers, so a new condition placed in the middle shifts the views of those after it.
    /// Each lambda keeps its own loop value, because a foreach variable is fresh in every pass.
    /// </summary>
    private static IEnumerable<Condition> Conditions()
    {
        // Draws from 0 up to but not including max. As an argument it is evaluated before
        // PhotoView.Random runs, so the tilt takes its number from the sequence first.
        static float Upto(Random r, float max) => (float)(r.NextDouble() * max);
        foreach (var w in new[] { 15, 20, 30, 50, 70, 90 })
            yield return new("width", $"width {w} %", (r, t) => PhotoView.Random(r, t, w / 100f, Upto(r, 30), Mild));
        foreach (var a in new[] { 0, 15, 30, 45, 50, 60 })
            yield return new("tilt", $"tilt {a}°", (r, t) => PhotoView.Random(r, t, 0.45f, a, Mild));
        foreach (var s in new[] { 1f, 2f, 3f })
            yield return new("blur", $"Gaussian σ {s}", (r, t) => PhotoView.Random(r, t, 0.4f, Upto(r, 30), Mild with { BlurSigma = s }));
        foreach (var l in new[] { 5, 11, 15 })
            yield return new("blur", $"motion {l} px", (r, t) => PhotoView.Random(r, t, 0.4f, Upto(r, 30), Mild, motion: l));
        foreach (var q in new[] { 90, 50, 20 })
            yield return new("jpeg", $"JPEG q {q}", (r, t) => PhotoView.Random(r, t, 0.4f, Upto(r, 30), Mild with { JpegQuality = q }));
        // Noise grows as the light falls, by one over the square root of the brightness: ×0.3
        // gives σ 5.5, ×0.6 gives 3.9 and ×1.6 gives 2.4.
        foreach (var b in new[] { 0.3f, 0.6f, 1.6f })
            yield return new("light", $"light ×{b}", (r, t) => PhotoView.Random(r, t, 0.4f, Upto(r, 30), Mild with { Brightness = b, NoiseSigma = 3 / MathF.Sqrt(b) }));
    }

    private sealed class Tally
    {
        /// <summary>
        /// Ours, Alone, Baseline and Interfered go up at most once per view, so they never exceed
        /// Views. OursBad, OursWrong and BaselineWrong count single finds, and one view can add
        /// several.
        /// </summary>
        public int Views, Ours, Alone, Baseline, OursBad, OursWrong, BaselineWrong, Interfered;
    }

    /// <param name="quick">Only this engine's first-detection table (no textbook pipeline, sequences or calibration), for quick loops.</param>
    /// <param name="only">When given, only the conditions whose name contains one of these texts are filmed; the others' views are still drawn, so the filmed ones are the same views as in a full run.</param>
    public static void Run(int perCondition, bool quick = false, IReadOnlyList<string>? only = null)
    {
        var folder = PhotoLibrary.Folder();
        if (folder is null)
        {
            // Missing photos end the run with a hint rather than an exception, since they have to
            // be fetched separately.
            Console.WriteLine("tracking-eval: no photos; run bench/fetch-photos.sh first");
            return;
        }
        // Backgrounds are loaded at 1280 px on the longer side, twice the default, because
        // PhotoScene stretches them to cover at least 896×672 px.
        var backgrounds = PhotoLibrary.BackgroundNames.Select(n => PhotoLibrary.Load(folder, n, 1280)).ToArray();
        var photoTargets = PhotoLibrary.TargetNames.Select(n => PhotoLibrary.Load(folder, n)).ToArray();
        var drawn = Orbix.Content.Art.TargetPictures.OfMission("3").Select(Orbix.Content.Art.TargetPictures.Texture).ToArray();
        // Adds three hard pictures to the plain photos: the faint and defocused versions of the
        // fourth target, then the drawn fruit. Spoiled yields the fruit third and makes it without
        // using the photo, so it is the same whichever target is passed.
        var plain = PhotoLibrary.PlainNames.Select(n => PhotoLibrary.Load(folder, n))
            .Concat(PhotoLibrary.Spoiled(photoTargets[3]).Take(2)).Concat(PhotoLibrary.Spoiled(photoTargets[0]).Skip(2)).ToArray();
        Console.WriteLine($"tracking-eval: 640×480 frames over real photos ({folder}), {perCondition} views per condition, one core");
        var detectTimes = new List<double>();
        var baselineTimes = new List<double>();
        // Both sets add to the same two time lists, so the medians printed at the end cover
        // photographs and drawn pictures together.
        foreach (var (label, set) in new[] { ("real photographs", photoTargets), ("drawn episode pictures", drawn) })
        {
            using var scene = new PhotoScene(backgrounds, set);
            Recall(label, scene, perCondition, detectTimes, baselineTimes, !quick, only);
            if (quick) continue;
            Empty(scene, 300);
            Sequences(scene, 24, 30);
        }
        Console.WriteLine();
        Console.WriteLine($"detection frame, six targets: median {TrackingEvaluation.Median(detectTimes):F2} ms; textbook pipeline median {TrackingEvaluation.Median(baselineTimes):F2} ms");
        if (quick) return;
        Calibration(backgrounds, [("photos", photoTargets), ("drawn", drawn), ("plain", plain)]);
    }

    /// <summary>
    /// Films the conditions with every target in turn and runs each frame through the detector with
    /// all models, with the right model alone and, if asked, through the textbook pipeline.
    /// Rendering stays outside the timed stretches.
    /// </summary>
    private static void Recall(string label, PhotoScene scene, int perCondition, List<double> detectTimes, List<double> baselineTimes, bool withBaseline, IReadOnlyList<string>? only)
    {
        var models = scene.Pictures.Select(Model).ToArray();
        var all = new FeatureDatabase(models);
        // Each of these databases holds a single model, so a find in it can only be of that
        // target; that is why the later check on them compares corners without looking at
        // ModelIndex.
        var alone = models.Select(m => new FeatureDatabase([m])).ToArray();
        using var baseline = new BaselinePipeline();
        foreach (var p in scene.Pictures) baseline.AddTarget(p);
        var tallies = new List<(Condition C, Tally T)>();
        // The seed is the same for each call, so both picture sets start from the same random
        // sequence.
        var rng = new Random(2026);
        var frameNumber = 0L;
        var sw = new Stopwatch();
        foreach (var c in Conditions())
        {
            var t = new Tally();
            var filmed = only is null || only.Any(o => c.Name.Contains(o, StringComparison.OrdinalIgnoreCase));
            for (var i = 0; i < perCondition; i++)
            {
                // Targets take turns, so they get equal shares only when perCondition is a
                // multiple of their number: 20 views over six targets give the first two four each
                // and the others three.
                var target = i % models.Length;
                // The view is drawn and the frame number advanced before the filter is checked.
                // The scene seeds its noise from the frame number, so skipping either step for
                // unfilmed conditions would change the filmed frames too.
                var view = c.View(rng, target);
                ++frameNumber;
                if (!filmed) continue;
                var (image, truth) = scene.Render(view, frameNumber);
                t.Views++;
                // The time covers the conversion to gray as well as the detection, since both are
                // needed for each new camera frame.
                sw.Restart();
                using var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
                var found = Detector.Detect(frame, all);
                detectTimes.Add(sw.Elapsed.TotalMilliseconds);
                var hit = false;
                foreach (var d in found)
                {
                    // A find of another target has no true corners to compare with, so it is
                    // counted as wrong and skips the placement test.
                    if (d.ModelIndex != target) { t.OursWrong++; continue; }
                    // Setting the EVAL_DEBUG environment variable prints each badly placed find
                    // with its four corner offsets from the truth, as x/y in pixels.
                    if (Error(d.Homography.Corners(models[target].Width, models[target].Height), truth!) <= PlacementTolerance) hit = true;
                    else { t.OursBad++; if (Environment.GetEnvironmentVariable("EVAL_DEBUG") is not null) Console.WriteLine($"BAD {c.Name} t{target} inl {d.Inliers} app {d.Appearance:F2} err {string.Join(",", d.Homography.Corners(models[target].Width, models[target].Height).Zip(truth!, (a, b) => $"{(a - b).X:F0}/{(a - b).Y:F0}"))}"); }
                }
                if (hit) t.Ours++;
                // Reuses the gray frame after the time has been recorded, so this second detection
                // doesn't enter detectTimes.
                var aloneHit = Detector.Detect(frame, alone[target]).Any(d => Error(d.Homography.Corners(models[target].Width, models[target].Height), truth!) <= PlacementTolerance);
                if (aloneHit) t.Alone++;
                // Counts views where the other loaded models cost the find: the target is hit when
                // alone but missed in the full database.
                if (aloneHit && !hit) t.Interfered++;
                if (!withBaseline) continue;
                // The textbook pipeline gets the raw RGBA bytes, so its time includes whatever
                // conversion it does itself, matching the stretch timed for the detector.
                sw.Restart();
                var theirs = baseline.Process(image.Rgba, image.Width, image.Height);
                baselineTimes.Add(sw.Elapsed.TotalMilliseconds);
                if (theirs.Any(f => f.Target == target && Error(f.Corners, truth!) <= PlacementTolerance)) t.Baseline++;
                t.BaselineWrong += theirs.Count(f => f.Target != target);
            }
            if (filmed) tallies.Add((c, t));
        }
        Console.WriteLine();
        Console.WriteLine($"== {label}: first detection, {models.Length} targets loaded ==");
        Console.WriteLine("| condition | ours | ours, target alone | textbook | ours / textbook | ours badly placed |");
        Console.WriteLine("|---|---|---|---|---|---|");
        // The ratio compares hit counts, so 45 against 30 prints 1.50×. A dash stands where the
        // textbook pipeline has no hits, which is the case for every row when it isn't run.
        foreach (var (c, t) in tallies)
            Console.WriteLine($"| {c.Name} | {P(t.Ours, t.Views)} | {P(t.Alone, t.Views)} | {P(t.Baseline, t.Views)} | {(t.Baseline == 0 ? "—" : $"{t.Ours / (double)t.Baseline:F2}×")} | {t.OursBad} |");
        // Totals add up raw counts rather than averaging percentages; filmed conditions have equal
        // numbers of views, so each weighs the same.
        var sum = new Tally();
        foreach (var (_, t) in tallies)
        {
            sum.Views += t.Views; sum.Ours += t.Ours; sum.Alone += t.Alone; sum.Baseline += t.Baseline;
            sum.OursBad += t.OursBad; sum.OursWrong += t.OursWrong; sum.BaselineWrong += t.BaselineWrong; sum.Interfered += t.Interfered;
        }
        Console.WriteLine($"| all views | {P(sum.Ours, sum.Views)} | {P(sum.Alone, sum.Views)} | {P(sum.Baseline, sum.Views)} | {sum.Ours / (double)Math.Max(1, sum.Baseline):F2}× | {sum.OursBad} |");
        Console.WriteLine($"right-target finds with a corner > {PlacementTolerance} px off: ours {sum.OursBad} of {sum.OursBad + sum.Ours} ({100.0 * sum.OursBad / Math.Max(1, sum.OursBad + sum.Ours):F2} %)");
        Console.WriteLine($"wrong-target finds: ours {sum.OursWrong}, textbook {sum.BaselineWrong}; found alone but lost with all loaded: {sum.Interfered}");
    }

    /// <summary>
    /// Counts frames in which something is found although no picture is shown. Several finds in one
    /// frame count once, so the result can be read against the number of frames.
    /// </summary>
    private static void Empty(PhotoScene scene, int frames)
    {
        var db = new FeatureDatabase(scene.Pictures.Select(Model).ToList());
        using var baseline = new BaselinePipeline();
        foreach (var p in scene.Pictures) baseline.AddTarget(p);
        var rng = new Random(77);
        int ours = 0, theirs = 0;
        for (var i = 0; i < frames; i++)
        {
            // Blur runs from 0 to 2, brightness from 0.4 to 1.4 and JPEG quality from 30 to 89,
            // because Next leaves out its upper bound. The initialisers draw in the order written.
            var d = Mild with { BlurSigma = (float)(rng.NextDouble() * 2), Brightness = 0.4f + (float)rng.NextDouble(), JpegQuality = 30 + rng.Next(60) };
            // Target -1 makes the scene leave out the picture, so the width and tilt given here
            // draw nothing. About one frame in three gets a 9 px motion blur.
            var view = PhotoView.Random(rng, -1, 0.4f, 0, d, motion: rng.Next(3) == 0 ? 9 : 0);
            var (image, _) = scene.Render(view, 500_000 + i);
            using var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
            if (Detector.Detect(frame, db).Count > 0) ours++;
            if (baseline.Process(image.Rgba, image.Width, image.Height).Count > 0) theirs++;
        }
        Console.WriteLine($"frames without a picture with a find: ours {ours} of {frames}, textbook {theirs} of {frames}");
    }

    /// <summary>Held-up pictures moving slowly, through the tracker: how much of each sequence after the first find stays tracked and well placed, and the frame times.</summary>
    private static void Sequences(PhotoScene scene, int count, int length)
    {
        var tracker = new ImageTracker(new TrackingOptions { Synchronous = true });
        var controllers = new List<EvalController>();
        foreach (var p in scene.Pictures)
        {
            using var image = EngineImage.FromTexture(p);
            using var parameters = new ImageTargetParameters(image, p.Name, 1, "", "");
            var c = new EvalController(ImageTarget.Create(parameters)!);
            tracker.LoadTarget(c, (_, _) => { });
            controllers.Add(c);
        }
        tracker.Update(null, 0, scene.Camera);
        var rng = new Random(99);
        int after = 0, kept = 0;
        var jitter = new List<double>();
        var trackTimes = new List<double>();
        var sw = new Stopwatch();
        var number = 1_000_000L;
        for (var s = 0; s < count; s++)
        {
            // Targets take turns, so 24 sequences over six pictures give each picture four.
            var target = s % scene.Pictures.Count;
            var d = Mild with { Brightness = 0.3f + (float)rng.NextDouble() * 1.2f };
            // Widths start between 25 and 70 % and tilts between 0 and 60°. This one draw fixes
            // the whole sequence; the frames after it are computed from k without random numbers.
            var start = PhotoView.Random(rng, target, 0.25f + (float)rng.NextDouble() * 0.45f, (float)rng.NextDouble() * 60, d, turn: 40);
            var found = false;
            Vector2[]? lastErr = null;
            for (var k = 0; k < length; k++)
            {
                var t = k * 0.21;
                // Sines of unrelated speeds imitate a hand tremor of at most 1.5 / 400 of the
                // frame on each axis, about 2.4 px across 640. On top of it the picture drifts
                // steadily, by 0.058 of the frame and 8.7° by the thirtieth frame.
                var shake = new Vector2((float)(Math.Sin(t) + 0.5 * Math.Sin(2.3 * t + 1)), (float)(Math.Cos(0.8 * t) + 0.5 * Math.Sin(1.9 * t + 2))) / 400f;
                var view = start with { Placement = start.Placement with { Center = start.Placement.Center + shake + new Vector2(k * 0.002f, 0), Rotation = start.Placement.Rotation + k * 0.3f } };
                var (image, truth) = scene.Render(view, ++number);
                // Has to be read before Update changes it. Only frames that begin with a tracked
                // target are timed, which keeps the first detection out of the tracking median.
                var wasTracked = tracker.TrackedTargets.Count > 0;
                sw.Restart();
                tracker.Update(image, 0, scene.Camera);
                if (wasTracked) trackTimes.Add(sw.Elapsed.TotalMilliseconds);
                var tt = tracker.TrackedTargets.FirstOrDefault(x => x.Target.Name == scene.Pictures[target].Name);
                if (tt is not null) found = true;
                // Frames before the first find are left out, so slow detection doesn't lower the
                // score. Once found is set it stays set for the sequence, so every later loss or
                // bad placement counts against it.
                if (!found) continue;
                after++;
                if (tt is null || Error(tt.Corners.ToArray(), truth!) > PlacementTolerance) continue;
                kept++;
                var err = tt.Corners.Zip(truth!, (a, b) => a - b).ToArray();
                // Compares corner errors, not corner positions, so the picture's real motion
                // cancels out. If a corner is 2 px off and then 2.5 px off in the same direction,
                // the jitter is 0.5 px however far the picture moved.
                if (lastErr is not null) jitter.Add(err.Zip(lastErr, (a, b) => (double)(a - b).Length()).Average());
                lastErr = err;
            }
            // Each sequence ends with a frame without the picture, so the tracker sees the old one
            // gone before the next appears. This frame enters none of the figures.
            var (empty, _) = scene.Render(start with { Target = -1 }, ++number);
            tracker.Update(empty, 0, scene.Camera);
        }
        tracker.Dispose();
        Console.WriteLine($"held-up sequences ({count} × {length} frames, tilt ≤ 60°, light ×0.3–1.5): tracked and well placed after the first find {P(kept, after)}; frame-to-frame corner jitter median {TrackingEvaluation.Median(jitter):F2} px; tracking frame median {TrackingEvaluation.Median(trackTimes):F2} ms");
    }

    /// <summary>The scorer's 0–100 beside the recall measured on easy views (width 30–60 %, tilt ≤ 30°, mild spoiling) with the set loaded.</summary>
    private static void Calibration(Texture[] backgrounds, (string Set, Texture[] Pictures)[] sets)
    {
        Console.WriteLine();
        Console.WriteLine("== target score against measured recall (easy views: width 30–60 %, tilt ≤ 30°) ==");
        Console.WriteLine("| set | picture | score | recall | agrees |");
        Console.WriteLine("|---|---|---|---|---|");
        var disagreements = 0;
        foreach (var (set, pictures) in sets)
        {
            // Scores are read below by picture index, so this list must keep the order of
            // pictures, as must the models in the database.
            var scores = TargetScorer.Score(pictures.Select(p => (p.Name, p)).ToList());
            using var scene = new PhotoScene(backgrounds, pictures);
            var db = new FeatureDatabase(pictures.Select(Model).ToList());
            var rng = new Random(31);
            for (var i = 0; i < pictures.Length; i++)
            {
                var hits = 0;
                const int views = 24;
                for (var v = 0; v < views; v++)
                {
                    var view = PhotoView.Random(rng, i, 0.3f + (float)rng.NextDouble() * 0.3f, (float)rng.NextDouble() * 30, Mild);
                    // The frame number restarts for each picture, so view v of every picture gets
                    // the same noise seed and the pictures are compared under like conditions.
                    var (image, truth) = scene.Render(view, 2_000_000 + v);
                    using var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
                    var m = db.Models[i];
                    if (Detector.Detect(frame, db).Any(d => d.ModelIndex == i && Error(d.Homography.Corners(m.Width, m.Height), truth!) <= PlacementTolerance)) hits++;
                }
                var recall = hits / (double)views;
                // The comparison with 0.7 binds first, so this asks whether the scorer's verdict
                // matches the measured one. With 24 views, 17 hits (0.708) pass and 16 (0.667)
                // don't.
                var agrees = scores[i].PassesPacker == recall >= 0.7;
                // Only pictures the scorer passes but the detector misses are counted. One that is
                // scored low yet found well shows "no" in its row without raising the total.
                if (scores[i].PassesPacker && !agrees) disagreements++;
                Console.WriteLine($"| {set} | {pictures[i].Name} | {scores[i].Score} | {100 * recall:F0} % | {(agrees ? "yes" : "no")} |");
            }
        }
        Console.WriteLine($"pictures scored ≥ {TargetScorer.PackerThreshold} but found in under 70 % of easy views: {disagreements}");
    }

    /// <summary>
    /// Turns the RGBA bytes into one gray channel and builds the model from that. Rgba must hold
    /// Width × Height × 4 bytes, because the matrix is laid directly over the array.
    /// </summary>
    internal static TargetModel Model(Texture p)
    {
        using var rgba = Mat.FromPixelData(p.Height, p.Width, MatType.CV_8UC4, p.Rgba);
        using var gray = new Mat();
        Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
        return TargetModel.Build(gray);
    }

    /// <summary>The worst corner's distance.</summary>
    private static double Error(Vector2[] a, Vector2[] b) => Enumerable.Range(0, 4).Max(i => (double)Vector2.Distance(a[i], b[i]));

    /// <summary>
    /// Gives a as a percentage of b, so 3 of 8 prints 37.5 %. Raising b to at least 1 makes 0 of 0
    /// print 0.0 % instead of NaN.
    /// </summary>
    private static string P(int a, int b) => $"{100.0 * a / Math.Max(1, b):F1} %";
}
