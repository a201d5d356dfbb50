using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

/// <summary>
/// The pieces of following a found picture into the next 640×480 frame and of checking a search's
/// find, on one core, over real frames of a held picture: the robust fit of the flowed follow
/// points, the correction against the reference, the appearance check (on a frame whose small
/// pyramid is kept, and on a new frame that still has to make it), the robust fit of one
/// detection's matches with six targets loaded (the picture's own and a target not in view, whose
/// matches are chance), and the pose fit.
/// </summary>
[MemoryDiagnoser]
public class RefitBenchmarks
{
    private BenchScene scene = null!;
    private TargetModel model = null!;
    private GrayFrame frame = null!;
    private Homography tracked;
    private Point2f[] flowSrc = null!, flowDst = null!;
    private Point2f[] shownSrc = null!, shownDst = null!;
    private Point2f[] absentSrc = null!, absentDst = null!;
    private bool[] shownMask = null!;

    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        scene = new BenchScene();
        model = scene.Models[0];
        var view = EvalView.Grid(6, 1)[2];
        scene.Camera.Shake = 1;
        var first = scene.Render(view, 0, 1).Image;
        var second = scene.Render(view, 0, 2).Image;
        using var firstGray = GrayFrame.FromRgba(first.Rgba, first.Width, first.Height, 1);
        frame = GrayFrame.FromRgba(second.Rgba, second.Width, second.Height, 2);
        var db = new FeatureDatabase(scene.Models.ToList());
        var found = Detector.Detect(firstGray, db).Single(d => d.ModelIndex == 0).Homography;

        // The follow points flowed into the second frame, as the tracker pairs them.
        var from = model.TrackPoints.Select(p => found.Apply(p.X, p.Y)).Select(p => new Point2f(p.X - 0.5f, p.Y - 0.5f)).ToArray();
        var to = (Point2f[])from.Clone();
        Cv2.CalcOpticalFlowPyrLK(firstGray.Gray, frame.Gray, from, ref to, out var status, out _, FrameTracker.Window, FrameTracker.Levels, FrameTracker.Criteria, OpticalFlowFlags.UseInitialFlow);
        var kept = Enumerable.Range(0, from.Length).Where(i => status[i] != 0).ToArray();
        flowSrc = [.. kept.Select(i => model.TrackPoints[i])];
        flowDst = [.. kept.Select(i => new Point2f(to[i].X + 0.5f, to[i].Y + 0.5f))];
        tracked = HomographyFit.Robust(flowSrc, flowDst, 3.0)!.Value.Homography;

        // One frame's matches of the target in view and of one that is not.
        var features = Detector.FrameFeatures(frame);
        var matches = BinaryMatcher.Match(features, db, DetectorSettings.MaxDescriptorDistance, DetectorSettings.Ratio);
        (shownSrc, shownDst) = Pairs(matches, features, db, 0);
        var absent = Enumerable.Range(1, db.Models.Count - 1).MaxBy(t => matches.Count(m => db.Owner[m.Train] == t));
        (absentSrc, absentDst) = Pairs(matches, features, db, absent);
        shownMask = HomographyFit.Robust(shownSrc, shownDst, DetectorSettings.RansacThreshold)!.Value.InlierMask;
    }

    private static (Point2f[] Src, Point2f[] Dst) Pairs(IEnumerable<FeatureMatch> matches, FeatureSet features, FeatureDatabase db, int target)
    {
        var mine = matches.Where(m => db.Owner[m.Train] == target).ToArray();
        return ([.. mine.Select(m => new Point2f(db.X[m.Train], db.Y[m.Train]))], [.. mine.Select(m => new Point2f(features.X[m.Query], features.Y[m.Query]))]);
    }

    [Benchmark]
    public int FollowFit() => HomographyFit.Robust(flowSrc, flowDst, 3.0)!.Value.Inliers;

    [Benchmark]
    public bool Alignment() => ReferenceAlignment.Refine(frame, model, tracked) is not null;

    [Benchmark]
    public float Appearance() => AppearanceCheck.Score(frame, model, tracked);

    [Benchmark]
    public float AppearanceOnNewFrame()
    {
        using var fresh = new GrayFrame(frame.Gray.Clone(), 2);
        return AppearanceCheck.Score(fresh, model, tracked);
    }

    [Benchmark]
    public bool Plausible() => QuadCheck.IsPlausible(tracked, model.Width, model.Height, frame.Width, frame.Height)
        && QuadCheck.VisibleFraction(tracked, model.Width, model.Height, frame.Width, frame.Height) > 0;

    [Benchmark]
    public int MatchFitShown() => HomographyFit.Robust(shownSrc, shownDst, DetectorSettings.RansacThreshold, DetectorSettings.MinInliers, DetectorSettings.NearMissInliers)?.Inliers ?? 0;

    [Benchmark]
    public int MatchFitAbsent() => HomographyFit.Robust(absentSrc, absentDst, DetectorSettings.RansacThreshold, DetectorSettings.MinInliers, DetectorSettings.NearMissInliers)?.Inliers ?? 0;

    [Benchmark]
    public bool PoseFit() => PoseSolver.PlanarFit(tracked, shownSrc, shownDst, shownMask, model.Width, model.Height, new CameraModel(frame.Width, frame.Height)) is not null;

    [GlobalCleanup]
    public void Cleanup()
    {
        frame.Dispose();
        scene.Dispose();
    }
}
