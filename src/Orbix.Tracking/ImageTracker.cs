using System.Runtime.ExceptionServices;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking;

/// <summary>
/// The image tracker: holds the loaded targets, searches the camera frames for them, follows the
/// ones it finds and drives their controllers (see <see cref="IImageTargetController"/>). All
/// callbacks are made inside <see cref="TrackingEngine.Update"/>, on the thread that calls it.
/// </summary>
public sealed class ImageTracker : IDisposable
{
    /// <summary>Targets with fewer features than this can never be found, so loading them fails.</summary>
    public const int MinTargetFeatures = 24;

    private const int HistoryFrames = 12;

    private readonly TrackingOptions options;
    private readonly List<LoadedTarget> loaded = [];
    private readonly List<TargetOperation> pending = [];
    private readonly List<GrayFrame> history = [];
    private readonly HashSet<TargetModel> searchedInLatest = [];
    private readonly DetectionWorker? worker;
    private List<TrackedTarget> tracked = [];
    private FeatureDatabase? db;
    private long lastFrame = -1;
    private int lastSourceVersion = -1;
    private int framesSinceDetection;

    internal ImageTracker(TrackingOptions options)
    {
        this.options = options;
        if (!options.Synchronous) worker = new DetectionWorker();
    }

    /// <summary>The loaded targets, in load order.</summary>
    public IReadOnlyList<ImageTarget> Targets => loaded.Select(l => l.Target).ToList();

    /// <summary>The targets tracked in the latest frame, with their poses and corners.</summary>
    public IReadOnlyList<TrackedTarget> TrackedTargets => tracked;

    /// <summary>
    /// Called with an exception thrown by a controller or a completion callback; the tracker goes on
    /// with the other calls of the frame. Without a handler the first exception is rethrown at the
    /// end of <see cref="TrackingEngine.Update"/>.
    /// </summary>
    public Action<Exception>? CallbackFailed { get; set; }

    /// <summary>A loaded target by name, or null.</summary>
    public ImageTarget? FindTarget(string name) => loaded.FirstOrDefault(l => l.Target.Name == name)?.Target;

    /// <summary>
    /// Loads the controller's target. <paramref name="callback"/> is called during a later update with
    /// the target and true once it can be found, or false when it cannot be loaded (released, already
    /// loaded, or too plain to be recognised).
    /// </summary>
    public void LoadTarget(IImageTargetController controller, Action<ImageTarget, bool> callback)
    {
        var target = controller.Target() ?? throw new ArgumentException("the controller has no target to load", nameof(controller));
        var op = new TargetOperation(true, controller, target, callback);
        // The features are extracted on another thread, several targets side by side; a synchronous
        // tracker waits for them at completion, so the load completes in the same update either way.
        if (!target.IsReleased && !target.HasModel) op.Preparation = Task.Run(() => _ = target.Model);
        pending.Add(op);
    }

    /// <summary>
    /// Unloads the controller's target. From the next update on the controller gets no more calls (its
    /// <see cref="IImageTargetController.Tracked"/> is cleared without a lost call); <paramref name="callback"/>
    /// then gets the target and whether it was loaded.
    /// </summary>
    public void UnloadTarget(IImageTargetController controller, Action<ImageTarget, bool> callback)
    {
        var target = loaded.FirstOrDefault(l => l.Controller == controller)?.Target ?? controller.Target()
            ?? throw new ArgumentException("the controller has no target to unload", nameof(controller));
        pending.Add(new TargetOperation(false, controller, target, callback));
    }

    internal void Update(CameraImage? image, int sourceVersion, CameraModel camera)
    {
        var errors = new List<Exception>();
        CompleteOperations(errors);
        if (image is null) DropTracks();
        else
        {
            var fresh = image.FrameNumber != lastFrame || sourceVersion != lastSourceVersion;
            if (fresh) Follow(image, sourceVersion);
            var found = Search(fresh, camera, errors);
            if (fresh || found) ListTracked(image, camera);
        }
        Report(errors);
        if (errors.Count > 0 && CallbackFailed is null)
        {
            if (errors.Count == 1) ExceptionDispatchInfo.Capture(errors[0]).Throw();
            throw new AggregateException(errors);
        }
    }

    private void CompleteOperations(List<Exception> errors)
    {
        while (pending.Count > 0)
        {
            var op = pending[0];
            if (op.Preparation is { IsCompleted: false } preparation)
            {
                if (worker is not null) return;
                ((IAsyncResult)preparation).AsyncWaitHandle.WaitOne();
            }
            pending.RemoveAt(0);
            var ok = op.Load ? CompleteLoad(op) : CompleteUnload(op);
            Call(() => op.Callback(op.Target, ok), errors);
        }
    }

    private bool CompleteLoad(TargetOperation op)
    {
        if (op.Target.IsReleased) return false;
        if (loaded.Any(l => l.Target == op.Target || l.Controller == op.Controller)) return false;
        try
        {
            if (op.Target.Model.Features.Count < MinTargetFeatures) return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
        loaded.Add(new LoadedTarget(op.Controller, op.Target));
        db = null;
        return true;
    }

    private bool CompleteUnload(TargetOperation op)
    {
        var l = loaded.FirstOrDefault(x => x.Controller == op.Controller && x.Target == op.Target);
        if (l is null) return false;
        loaded.Remove(l);
        l.Controller.Tracked = false;
        tracked = tracked.Where(t => t.Target != l.Target).ToList();
        db = null;
        return true;
    }

    /// <summary>Takes a new picture: the tracked targets are followed into it, and it is searched afresh.</summary>
    private void Follow(CameraImage image, int sourceVersion)
    {
        var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
        if (sourceVersion != lastSourceVersion)
        {
            DropTracks();
            ClearHistory();
        }
        lastSourceVersion = sourceVersion;
        lastFrame = image.FrameNumber;
        var previous = history.Count > 0 ? history[^1] : null;
        var following = loaded.Where(l => l.Track is not null).ToList();
        if (previous is not null && following.Count > 0)
        {
            var kept = FrameTracker.Track(previous, frame, following.Select(l => l.Track!).ToList());
            for (var i = 0; i < following.Count; i++)
                if (!kept[i]) following[i].Track = null;
        }
        history.Add(frame);
        while (history.Count > (worker is null ? 1 : HistoryFrames))
        {
            history[0].Dispose();
            history.RemoveAt(0);
        }
        searchedInLatest.Clear();
    }

    /// <summary>
    /// Searches the latest picture for the targets not tracked: every new picture while none is
    /// tracked, otherwise every <see cref="TrackingOptions.DetectionInterval"/> pictures. A picture is
    /// searched for a target once: when the camera gives the same picture again (a still scene) only
    /// targets loaded since are looked for, as a search of a copy would find nothing else. True when a
    /// track started.
    /// </summary>
    private bool Search(bool fresh, CameraModel camera, List<Exception> errors)
    {
        var frame = history[^1];
        var started = worker is not null && CollectDetections(frame, errors);
        var anyTracked = loaded.Any(l => l.Track is not null);
        if (fresh) framesSinceDetection++;
        if (anyTracked && framesSinceDetection < options.DetectionInterval) return started;
        var searched = loaded.Where(l => l.Track is null && !searchedInLatest.Contains(l.Model)).Select(l => l.Model).ToList();
        if (searched.Count == 0) return started;
        if (worker is not null && worker.Busy && anyTracked) return started;
        framesSinceDetection = 0;
        searchedInLatest.UnionWith(searched);
        var database = Database(searched);
        if (worker is not null)
        {
            worker.Submit(new GrayFrame(frame.Gray.Clone(), frame.FrameNumber), database, camera);
            return started;
        }
        foreach (var d in Detector.Detect(frame, database, camera)) started |= StartTrack(database.Models[d.ModelIndex], d.Homography);
        return started;
    }

    /// <summary>Takes the worker's finds, each brought forward from the picture it was made in to <paramref name="frame"/>; true when a track started.</summary>
    private bool CollectDetections(GrayFrame frame, List<Exception> errors)
    {
        var started = false;
        foreach (var result in worker!.Collect())
        {
            if (result.Error is not null)
            {
                errors.Add(result.Error);
                continue;
            }
            foreach (var d in result.Detections)
            {
                var model = result.Database.Models[d.ModelIndex];
                var l = loaded.FirstOrDefault(x => x.Model == model);
                if (l is null || l.Track is not null) continue;
                var track = new TargetTrack(model, d.Homography);
                var past = history.FirstOrDefault(f => f.FrameNumber == result.FrameNumber);
                if (past is null) continue;
                if (past != frame && !FrameTracker.Track(past, frame, [track])[0]) continue;
                l.Track = track;
                started = true;
            }
        }
        return started;
    }

    private void ListTracked(CameraImage image, CameraModel camera)
    {
        var list = new List<TrackedTarget>();
        foreach (var l in loaded)
        {
            if (l.Track is null) continue;
            var h = l.Track.Homography;
            l.Pose = PoseSolver.Solve(h, l.Model.Width, l.Model.Height, l.Target.Scale, camera);
            list.Add(new TrackedTarget(l.Target, l.Pose, h.Corners(l.Model.Width, l.Model.Height), image.FrameNumber));
        }
        tracked = list;
    }

    private bool StartTrack(TargetModel model, Homography h)
    {
        var l = loaded.FirstOrDefault(x => x.Model == model);
        if (l is null || l.Track is not null) return false;
        l.Track = new TargetTrack(model, h);
        return true;
    }

    private FeatureDatabase Database(List<TargetModel> models)
    {
        if (db is not null && db.Models.SequenceEqual(models)) return db;
        db = new FeatureDatabase(models);
        return db;
    }

    private void Report(List<Exception> errors)
    {
        foreach (var l in loaded.ToList())
        {
            var c = l.Controller;
            if (l.Track is not null)
            {
                if (!c.Tracked)
                {
                    Call(c.OnFound, errors);
                    c.Tracked = true;
                }
                var pose = l.Pose;
                Call(() => c.OnTracking(pose), errors);
            }
            else if (c.Tracked)
            {
                Call(c.OnLost, errors);
                c.Tracked = false;
            }
        }
    }

    private void Call(Action a, List<Exception> errors)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            if (CallbackFailed is not null) CallbackFailed(e);
            else errors.Add(e);
        }
    }

    private void DropTracks()
    {
        foreach (var l in loaded) l.Track = null;
        tracked = [];
    }

    private void ClearHistory()
    {
        foreach (var f in history) f.Dispose();
        history.Clear();
    }

    public void Dispose()
    {
        worker?.Dispose();
        ClearHistory();
    }
}
