using Orbix.Tracking.Recognition;

namespace Orbix.Tracking;

/// <summary>
/// What the image tracker carries from picture to picture: the loaded targets with their tracks,
/// the latest pictures, what the latest picture was searched for, and what is tracked. A copy
/// (<see cref="Copy"/>) can go on from here on another thread without touching this one.
/// </summary>
internal sealed class RecognitionState(bool speculative)
{
    public List<LoadedTarget> Loaded { get; private init; } = [];

    /// <summary>The latest pictures, oldest first.</summary>
    public List<GrayFrame> History { get; private init; } = [];

    public HashSet<TargetModel> SearchedInLatest { get; private init; } = [];
    public List<TrackedTarget> Tracked { get; set; } = [];
    public FeatureDatabase? Db { get; set; }
    public long LastFrame { get; set; } = -1;
    public int LastSourceVersion { get; set; } = -1;
    public int FramesSinceDetection { get; set; }

    /// <summary>Rises with every change, so that a copy can tell whether this state moved on since it was made.</summary>
    public int Changes { get; set; }

    /// <summary>
    /// A copy working ahead: the pictures it drops stay undisposed (the state it was copied from
    /// still holds them) until it is taken or dropped (<see cref="DisposeFramesNotIn"/>).
    /// </summary>
    public bool Speculative { get; set; } = speculative;

    /// <summary>A copy with tracks of its own; pictures, targets and the feature database are shared (they do not change).</summary>
    public RecognitionState Copy() => new(speculative: true)
    {
        Loaded = Loaded.Select(l => new LoadedTarget(l.Controller, l.Target)
        {
            Track = l.Track is { } t ? new TargetTrack(t.Model, t.Homography) { FramesSinceDetection = t.FramesSinceDetection } : null,
            Pose = l.Pose,
        }).ToList(),
        History = [.. History],
        SearchedInLatest = [.. SearchedInLatest],
        Tracked = Tracked,
        Db = Db,
        LastFrame = LastFrame,
        LastSourceVersion = LastSourceVersion,
        FramesSinceDetection = FramesSinceDetection,
        Changes = Changes,
    };

    public void DropTracks()
    {
        Changes++;
        foreach (var l in Loaded) l.Track = null;
        Tracked = [];
    }

    public bool StartTrack(TargetModel model, Homography h)
    {
        var l = Loaded.FirstOrDefault(x => x.Model == model);
        if (l is null || l.Track is not null) return false;
        Changes++;
        l.Track = new TargetTrack(model, h);
        return true;
    }

    public FeatureDatabase Database(List<TargetModel> models)
    {
        if (Db is not null && Db.Models.SequenceEqual(models)) return Db;
        Db = new FeatureDatabase(models);
        return Db;
    }

    public void RetireOldestFrame()
    {
        if (!Speculative) History[0].Dispose();
        History.RemoveAt(0);
    }

    public void ClearHistory()
    {
        if (!Speculative)
            foreach (var f in History) f.Dispose();
        History.Clear();
    }

    /// <summary>Disposes the pictures this state holds that are not in <paramref name="kept"/> (those of the state that goes on).</summary>
    public void DisposeFramesNotIn(IReadOnlyCollection<GrayFrame> kept)
    {
        foreach (var f in History)
            if (!kept.Contains(f)) f.Dispose();
    }
}
