using System.Collections;
using Orbix.Engine.Core;
using Orbix.Engine.Logging;
using Orbix.Engine.Timing;

namespace Orbix.Engine.Routines;

/// <summary>
/// Resumes waiting routines at their frame steps: frame, seconds, condition and
/// operation waits at the routine step (never on the frame they started
/// waiting in), end-of-frame waits after drawing, routine waits as soon as the
/// awaited routine ends.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private List<Routine> waiting = new();
    private List<Routine> spare = new();
    private List<Routine> endOfFrame = new();
    private List<Routine> spareEnd = new();

    internal RoutineScheduler(GameTime time, Log log)
    {
        this.time = time;
        Log = log;
    }

    internal Log Log { get; }
    internal double Now => time.Time;
    internal long Frame => time.FrameCount;

    /// <summary>
    /// Raised when a routine ends because a step threw (after the error is logged), with that
    /// error: for a host that watches a routine it depends on.
    /// </summary>
    public event Action<Routine, Exception>? Faulted;

    internal void ReportFault(Routine routine, Exception error)
    {
        try
        {
            Faulted?.Invoke(routine, error);
        }
        catch (Exception e)
        {
            Log.Error(e, "a routine fault handler failed");
        }
    }

    /// <summary>Routines parked on a frame, seconds, condition or operation wait.</summary>
    public int WaitingCount => waiting.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps, string? name)
    {
        if (!owner.IsActive)
        {
            owner.Game?.Log.Error($"{owner.GetType().Name} on '{(owner.IsAttached ? owner.Name : "?")}': cannot start routine {name ?? "(unnamed)"} while its object is inactive");
            return Routine.Ended(owner, name);
        }
        var routine = new Routine(this, owner, steps, name);
        var list = owner.Routines ??= new List<Routine>();
        if (list.Count >= 16) list.RemoveAll(r => r.IsDone);
        list.Add(routine);
        routine.Advance();
        return routine;
    }

    internal void Park(Routine routine)
    {
        if (routine.CurrentWait is Wait.EndOfFrameWait) endOfFrame.Add(routine);
        else waiting.Add(routine);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        if (owner.Routines is null) return;
        foreach (var r in owner.Routines.ToArray())
            if (r.Name == name) r.Stop();
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.Routines is null) return;
        var list = owner.Routines;
        owner.Routines = null;
        foreach (var r in list) r.Stop();
    }

    /// <summary>Routine step of the frame.</summary>
    internal void ResumeWaiting()
    {
        if (waiting.Count == 0) return;
        var now = time.Time;
        var frame = time.FrameCount;
        var current = waiting;
        waiting = spare;
        foreach (var r in current)
        {
            if (r.IsDone || r.State != RoutineState.Waiting) continue;
            if (r.WaitFrame >= frame || !Ready(r, now)) { waiting.Add(r); continue; }
            r.Advance();
        }
        current.Clear();
        spare = current;
    }

    /// <summary>End-of-frame step, after drawing.</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var current = endOfFrame;
        endOfFrame = spareEnd;
        foreach (var r in current)
            if (!r.IsDone && r.CurrentWait is Wait.EndOfFrameWait) r.Advance();
        current.Clear();
        spareEnd = current;
    }

    private bool Ready(Routine r, double now)
    {
        try
        {
            return r.CurrentWait switch
            {
                Wait.SecondsWait => now + 1e-9 >= r.ResumeAt,
                Wait.UntilWait u => u.Holds(),
                Wait.FrameWait => true,
                null => r.WaitingFor?.IsDone ?? true,
                _ => true,
            };
        }
        catch (Exception e)
        {
            Log.Error(e, $"{r.Owner.GetType().Name}: wait condition of routine {r.Name ?? "(unnamed)"} failed");
            r.Stop();
            return false;
        }
    }
}
