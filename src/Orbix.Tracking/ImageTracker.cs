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
    private readonly List<TargetOperation> pending = [];
    private readonly DetectionWorker? worker;
    private readonly PicturesPrepared prepared = new();
    private RecognitionState state = new(speculative: false);
    private Speculation? ahead;

    internal ImageTracker(TrackingOptions options)
    {
        this.options = options;
        if (!options.Synchronous) worker = new DetectionWorker();
    }

    /// <summary>The loaded targets, in load order.</summary>
    public IReadOnlyList<ImageTarget> Targets => state.Loaded.Select(l => l.Target).ToList();

    /// <summary>The targets tracked in the latest frame, with their poses and corners.</summary>
    public IReadOnlyList<TrackedTarget> TrackedTargets => state.Tracked;

    /// <summary>
    /// Called with an exception thrown by a controller or a completion callback; the tracker goes on
    /// with the other calls of the frame. Without a handler the first exception is rethrown at the
    /// end of <see cref="TrackingEngine.Update"/>.
    /// </summary>
    public Action<Exception>? CallbackFailed { get; set; }

    /// <summary>A loaded target by name, or null.</summary>
    public ImageTarget? FindTarget(string name) => state.Loaded.FirstOrDefault(l => l.Target.Name == name)?.Target;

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
        var target = state.Loaded.FirstOrDefault(l => l.Controller == controller)?.Target ?? controller.Target()
            ?? throw new ArgumentException("the controller has no target to unload", nameof(controller));
        pending.Add(new TargetOperation(false, controller, target, callback));
    }

    /// <param name="picturesAhead">The camera's next pictures, in order, while they are drawn ahead: the first is searched and followed ahead (see <see cref="Speculation"/>).</param>
    internal void Update(CameraImage? image, int sourceVersion, CameraModel camera, IReadOnlyList<Task<CameraImage>>? picturesAhead = null)
    {
        var errors = new List<Exception>();
        CompleteOperations(errors);
        if (image is null) state.DropTracks();
        else
        {
            var fresh = image.FrameNumber != state.LastFrame || sourceVersion != state.LastSourceVersion;
            if (!(fresh && TakeAhead(image, sourceVersion, camera))) Recognize(state, image, sourceVersion, camera, fresh, errors);
        }
        Report(errors);
        if (options.RecogniseAhead) prepared.Offer(picturesAhead ?? [], SearchLikely);
        if (picturesAhead is [var next, ..] && worker is null && options.RecogniseAhead) LookAhead(next, sourceVersion, camera);
        if (errors.Count > 0 && CallbackFailed is null)
        {
            if (errors.Count == 1) ExceptionDispatchInfo.Capture(errors[0]).Throw();
            throw new AggregateException(errors);
        }
    }

    /// <summary>Follows the tracked targets into a new picture, searches it, and lists what is tracked.</summary>
    private void Recognize(RecognitionState s, CameraImage image, int sourceVersion, CameraModel camera, bool fresh, List<Exception> errors)
    {
        if (fresh) Follow(s, image, sourceVersion);
        var found = Search(s, fresh, camera, errors);
        if (fresh || found) ListTracked(s, image, camera);
    }

    /// <summary>Pictures ahead whose search features may be made ahead: a find or a search in one changes the guess for the later ones, guessed again as they come nearer.</summary>
    private const int FeaturesAhead = 2;

    /// <summary>
    /// Whether the picture <paramref name="ahead"/> places after the next one is likely to be searched
    /// (then its features are made with its frame): every picture while nothing is tracked, else the
    /// ones where the detection interval comes round; a guess from the tracker as it is now, which,
    /// when wrong, costs only the work.
    /// </summary>
    private bool SearchLikely(int ahead)
    {
        if (worker is not null || ahead >= FeaturesAhead || !state.Loaded.Any(l => l.Track is null)) return false;
        if (!state.Loaded.Any(l => l.Track is not null)) return true;
        var due = Math.Max(0, options.DetectionInterval - state.FramesSinceDetection - 1);
        return ahead >= due && (ahead - due) % options.DetectionInterval == 0;
    }

    /// <summary>The pictures drawn ahead being prepared, or prepared and not taken yet (see <see cref="PicturesPrepared"/>).</summary>
    internal int PicturesPreparedAhead => prepared.Count;

    /// <summary>The frames made ahead that are neither taken nor freed yet.</summary>
    internal int PreparedFramesHeld => prepared.Held;

    /// <summary>The frames made ahead, those a recognition took, the frames whose features were made ahead, and the searches that found them made.</summary>
    internal int PreparedFramesMade => prepared.Made;

    internal int FeaturesMadeAhead => prepared.FeaturesWanted;

    internal int PreparedFramesTaken => prepared.Taken;

    internal int SearchesWithFeaturesAhead => Volatile.Read(ref searchesWithFeaturesAhead);

    private int searchesWithFeaturesAhead;

    /// <summary>Pictures whose recognition worked out ahead was taken, and dropped.</summary>
    internal int TakenAhead { get; private set; }

    internal int DroppedAhead { get; private set; }

    /// <summary>
    /// Recognition of the camera's next picture, worked out on another thread while the game plays
    /// the frames before it, from a copy of the tracker as it is now. It is taken in the update that
    /// gets that very picture when nothing changed the tracker in between (no load, unload or search);
    /// else it is dropped and the picture recognised then. Either way the result is the same as
    /// recognising every picture in its own update, so synchronous runs stay exact.
    /// </summary>
    private sealed record Speculation(Task<CameraImage> Picture, int SourceVersion, CameraModel Camera, int Basis, Task<(CameraImage Image, RecognitionState State)> Work);

    private void LookAhead(Task<CameraImage> picture, int sourceVersion, CameraModel camera)
    {
        if (ahead is { } a && a.Picture == picture && a.Basis == state.Changes && a.SourceVersion == sourceVersion && a.Camera == camera) return;
        DropAhead();
        var copy = state.Copy();
        var basis = state.Changes;
        // Begun once the picture is drawn: a thread that waited for it could hold up the drawing itself.
        ahead = new Speculation(picture, sourceVersion, camera, basis, picture.ContinueWith(drawn =>
        {
            var image = drawn.GetAwaiter().GetResult();
            var before = copy.History.ToList();
            try
            {
                Recognize(copy, image, sourceVersion, camera, fresh: true, []);
            }
            catch
            {
                // Dropped: the picture made from the camera's is only the copy's.
                copy.DisposeFramesNotIn(before);
                throw;
            }
            return (image, copy);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
    }

    /// <summary>Takes the recognition worked out ahead when it is of this picture and still valid; false otherwise.</summary>
    private bool TakeAhead(CameraImage image, int sourceVersion, CameraModel camera)
    {
        if (ahead is not { } a) return false;
        ((IAsyncResult)a.Work).AsyncWaitHandle.WaitOne();
        if (!a.Work.IsCompletedSuccessfully || a.Work.Result.Image != image || a.Basis != state.Changes
            || a.SourceVersion != sourceVersion || a.Camera != camera)
        {
            DropAhead();
            return false;
        }
        ahead = null;
        TakenAhead++;
        var taken = a.Work.Result.State;
        taken.Speculative = false;
        state.DisposeFramesNotIn(taken.History);
        state = taken;
        return true;
    }

    /// <summary>Drops the recognition worked out ahead (waiting for it to end), with the pictures only it holds.</summary>
    private void DropAhead()
    {
        if (ahead is not { } a) return;
        ahead = null;
        DroppedAhead++;
        ((IAsyncResult)a.Work).AsyncWaitHandle.WaitOne();
        if (a.Work.IsCompletedSuccessfully) a.Work.Result.State.DisposeFramesNotIn(state.History);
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
        if (state.Loaded.Any(l => l.Target == op.Target || l.Controller == op.Controller)) return false;
        try
        {
            if (op.Target.Model.Features.Count < MinTargetFeatures) return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
        state.Changes++;
        state.Loaded.Add(new LoadedTarget(op.Controller, op.Target));
        state.Db = null;
        return true;
    }

    private bool CompleteUnload(TargetOperation op)
    {
        var l = state.Loaded.FirstOrDefault(x => x.Controller == op.Controller && x.Target == op.Target);
        if (l is null) return false;
        state.Changes++;
        state.Loaded.Remove(l);
        l.Controller.Tracked = false;
        state.Tracked = state.Tracked.Where(t => t.Target != l.Target).ToList();
        state.Db = null;
        return true;
    }

    /// <summary>Takes a new picture: the tracked targets are followed into it, and it is searched afresh.</summary>
    private void Follow(RecognitionState s, CameraImage image, int sourceVersion)
    {
        s.Changes++;
        var frame = prepared.Take(image) ?? GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, image.FrameNumber);
        if (sourceVersion != s.LastSourceVersion)
        {
            s.DropTracks();
            s.ClearHistory();
        }
        s.LastSourceVersion = sourceVersion;
        s.LastFrame = image.FrameNumber;
        var previous = s.History.Count > 0 ? s.History[^1] : null;
        var following = s.Loaded.Where(l => l.Track is not null).ToList();
        if (previous is not null && following.Count > 0)
        {
            var kept = FrameTracker.Track(previous, frame, following.Select(l => l.Track!).ToList());
            for (var i = 0; i < following.Count; i++)
                if (!kept[i]) following[i].Track = null;
        }
        // Only the newest picture's flow pyramid is flowed from again.
        previous?.ReleaseFlowPyramid();
        s.History.Add(frame);
        while (s.History.Count > (worker is null ? 1 : HistoryFrames)) s.RetireOldestFrame();
        s.SearchedInLatest.Clear();
    }

    /// <summary>
    /// Searches the latest picture for the targets not tracked: every new picture while none is
    /// tracked, otherwise every <see cref="TrackingOptions.DetectionInterval"/> pictures. A picture is
    /// searched for a target once: when the camera gives the same picture again (a still scene) only
    /// targets loaded since are looked for, as a search of a copy would find nothing else. True when a
    /// track started.
    /// </summary>
    private bool Search(RecognitionState s, bool fresh, CameraModel camera, List<Exception> errors)
    {
        var frame = s.History[^1];
        var started = worker is not null && CollectDetections(s, frame, errors);
        var anyTracked = s.Loaded.Any(l => l.Track is not null);
        if (fresh) s.FramesSinceDetection++;
        if (anyTracked && s.FramesSinceDetection < options.DetectionInterval) return started;
        var searched = s.Loaded.Where(l => l.Track is null && !s.SearchedInLatest.Contains(l.Model)).Select(l => l.Model).ToList();
        if (searched.Count == 0) return started;
        if (worker is not null && worker.Busy && anyTracked) return started;
        s.Changes++;
        s.FramesSinceDetection = 0;
        s.SearchedInLatest.UnionWith(searched);
        var database = s.Database(searched);
        if (worker is not null)
        {
            worker.Submit(new GrayFrame(frame.Gray.Clone(), frame.FrameNumber), database, camera);
            return started;
        }
        if (frame.FeaturesStarted) Interlocked.Increment(ref searchesWithFeaturesAhead);
        foreach (var d in Detector.Detect(frame, database, camera)) started |= s.StartTrack(database.Models[d.ModelIndex], d.Homography);
        return started;
    }

    /// <summary>Takes the worker's finds, each brought forward from the picture it was made in to <paramref name="frame"/>; true when a track started.</summary>
    private bool CollectDetections(RecognitionState s, GrayFrame frame, List<Exception> errors)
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
                var l = s.Loaded.FirstOrDefault(x => x.Model == model);
                if (l is null || l.Track is not null) continue;
                var track = new TargetTrack(model, d.Homography);
                var past = s.History.FirstOrDefault(f => f.FrameNumber == result.FrameNumber);
                if (past is null) continue;
                if (past != frame)
                {
                    var kept = FrameTracker.Track(past, frame, [track])[0];
                    past.ReleaseFlowPyramid();
                    if (!kept) continue;
                }
                s.Changes++;
                l.Track = track;
                started = true;
            }
        }
        return started;
    }

    private static void ListTracked(RecognitionState s, CameraImage image, CameraModel camera)
    {
        s.Changes++;
        var list = new List<TrackedTarget>();
        foreach (var l in s.Loaded)
        {
            if (l.Track is null) continue;
            var h = l.Track.Homography;
            l.Pose = PoseSolver.Solve(h, l.Model.Width, l.Model.Height, l.Target.Scale, camera);
            list.Add(new TrackedTarget(l.Target, l.Pose, h.Corners(l.Model.Width, l.Model.Height), image.FrameNumber));
        }
        s.Tracked = list;
    }

    private void Report(List<Exception> errors)
    {
        foreach (var l in state.Loaded.ToList())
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

    public void Dispose()
    {
        DropAhead();
        prepared.Dispose();
        worker?.Dispose();
        state.ClearHistory();
    }
}
