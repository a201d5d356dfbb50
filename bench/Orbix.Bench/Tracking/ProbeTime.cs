/*
 * Collects per-frame timings of the recognition steps and prints their medians at the end. Add
 * runs extraction, matching, the full detection and a plain FAST pass one after another on the
 * same frame, adding one entry per frame to each static list. Print must come after at least one
 * Add when On is set, because Average throws on an empty list.
 */
using System.Diagnostics;
using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

// Scratch timing (not for commit).
internal static class ProbeTime
{
    public static readonly bool On = Environment.GetEnvironmentVariable("EVAL_TIME") is not null;
    static readonly List<double[]> parts = [];
    static readonly List<double> again = [], calls = [];
    static readonly List<double> ext = [], match = [], det = [], fast = [];

    public static void Add(GrayFrame frame, FeatureDatabase db)
    {
        Array.Clear(FeatureExtractor.Times);
        var sw = Stopwatch.StartNew();
        var f = Detector.FrameFeatures(frame);
        // Cloned because the static Times array is cleared again for the next frame, which would
        // wipe every stored entry.
        parts.Add((double[])FeatureExtractor.Times.Clone());
        ext.Add(sw.Elapsed.TotalMilliseconds);
        sw.Restart();
        BinaryMatcher.Match(f, db, DetectorSettings.MaxDescriptorDistance, DetectorSettings.Ratio);
        match.Add(sw.Elapsed.TotalMilliseconds);
        sw.Restart();
        // The milliseconds are zeroed but the call counter runs on, so this frame's calls are the
        // difference from c0.
        Detector.AgainMs = 0; var c0 = Detector.AgainCalls;
        Detector.Detect(frame, db);
        det.Add(sw.Elapsed.TotalMilliseconds);
        again.Add(Detector.AgainMs); calls.Add(Detector.AgainCalls - c0);
        sw.Restart();
        using var fd = FastFeatureDetector.Create(10, true);
        fd.Detect(frame.Gray);
        fast.Add(sw.Elapsed.TotalMilliseconds);
    }

    public static void Print()
    {
        if (!On) return;
        Console.WriteLine($"TIME extract {TrackingEvaluation.Median(ext):F2} match {TrackingEvaluation.Median(match):F2} detect {TrackingEvaluation.Median(det):F2} fast-l0 {TrackingEvaluation.Median(fast):F2} (n {det.Count})");
        Console.WriteLine($"TIME again calls/frame mean {calls.Average():F2} ms mean {again.Average():F2} median {TrackingEvaluation.Median(again):F2} frames with calls {calls.Count(c => c > 0)}");
        // Each part's median is taken on its own, so the five need not add up to the extract
        // median.
        Console.WriteLine("TIME parts resize/fast/select/blur/describe " + string.Join(" ", Enumerable.Range(0, 5).Select(i => TrackingEvaluation.Median(parts.Select(p => p[i]).ToList()).ToString("F2"))));
    }
}
