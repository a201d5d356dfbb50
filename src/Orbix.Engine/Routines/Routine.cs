using System.Collections;
using Orbix.Engine.Core;

namespace Orbix.Engine.Routines;

/// <summary>
/// A stepped routine: an iterator run across frames, owned by one behaviour.
/// It ends when its steps run out, when it is stopped, when a step throws
/// (logged), or when its owner's object is deactivated or destroyed; a routine
/// stopped while it waits runs the finally blocks it is inside.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator? steps;
    private readonly RoutineScheduler? scheduler;
    private List<Routine>? waiters;

    internal Routine(RoutineScheduler scheduler, Behaviour owner, IEnumerator steps, string? name)
    {
        this.scheduler = scheduler;
        this.steps = steps;
        Owner = owner;
        Name = name;
    }

    private Routine(Behaviour owner, string? name)
    {
        Owner = owner;
        Name = name;
        State = RoutineState.Finished;
    }

    internal static Routine Ended(Behaviour owner, string? name) => new(owner, name);

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by; null when started from an iterator.</summary>
    public string? Name { get; }

    public RoutineState State { get; private set; }

    public bool IsDone => State >= RoutineState.Finished;

    // Scheduling state, read by the scheduler.
    internal Wait? CurrentWait;
    internal IAsyncOperation? WaitingFor;
    internal Routine? WaitingOn;
    internal double ResumeAt;
    internal long WaitFrame;
    internal Routine? NestedChild;

    /// <summary>Ends the routine (and any nested routine it is running); harmless when it has ended.</summary>
    public void Stop()
    {
        if (IsDone) return;
        NestedChild?.Stop();
        End(RoutineState.Stopped);
    }

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Advance()
    {
        if (IsDone || steps is null || scheduler is null) return;
        State = RoutineState.Running;
        CurrentWait = null;
        WaitingFor = null;
        WaitingOn = null;
        NestedChild = null;
        while (true)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                scheduler.Log.Error(e, $"{Owner.GetType().Name} on '{SafeName}': routine {Name ?? "(unnamed)"} failed");
                End(RoutineState.Faulted);
                scheduler.ReportFault(this, e);
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!more)
            {
                End(RoutineState.Finished);
                return;
            }
            if (!TryWaitOn(steps.Current)) return;
            if (State == RoutineState.Waiting) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine ended instead.</summary>
    private bool TryWaitOn(object? yielded)
    {
        var now = scheduler!.Now;
        switch (yielded)
        {
            case null:
            case Wait.FrameWait:
                Park(Wait.NextFrame);
                return true;
            case Wait.EndOfFrameWait:
                Park(Wait.EndOfFrame);
                return true;
            case Wait.SecondsWait s:
                ResumeAt = now + s.Duration;
                Park(s);
                return true;
            case Wait.UntilWait u:
                Park(u);
                return true;
            case Routine other:
                if (other.IsDone) return true;
                WaitingOn = other;
                (other.waiters ??= new()).Add(this);
                State = RoutineState.Waiting;
                return true;
            case IAsyncOperation op:
                if (op.IsDone) return true;
                WaitingFor = op;
                Park(null);
                return true;
            case IEnumerator nested:
                var child = scheduler.Start(Owner, nested, null);
                if (child.IsDone) return true;
                NestedChild = child;
                WaitingOn = child;
                (child.waiters ??= new()).Add(this);
                State = RoutineState.Waiting;
                return true;
            default:
                var message = $"routine {Name ?? "(unnamed)"} yielded {yielded.GetType().Name}, which is not a wait";
                scheduler.Log.Error($"{Owner.GetType().Name} on '{SafeName}': {message}");
                End(RoutineState.Faulted);
                scheduler.ReportFault(this, new InvalidOperationException(message));
                return false;
        }
    }

    private void Park(Wait? wait)
    {
        CurrentWait = wait;
        WaitFrame = scheduler!.Frame;
        State = RoutineState.Waiting;
        scheduler.Park(this);
    }

    private string SafeName => Owner.IsAttached ? Owner.Name : "?";

    private void End(RoutineState state)
    {
        State = state;
        // A routine stopped between steps runs its pending finally blocks (an open load is let go).
        if (state == RoutineState.Stopped && steps is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                scheduler?.Log.Error(e, $"{Owner.GetType().Name} on '{SafeName}': routine {Name ?? "(unnamed)"} failed as it was stopped");
            }
        }
        CurrentWait = null;
        WaitingFor = null;
        WaitingOn = null;
        if (waiters is null) return;
        var resume = waiters;
        waiters = null;
        foreach (var w in resume)
            if (!w.IsDone && w.WaitingOn == this) w.Advance();
    }

    public override string ToString() => $"Routine {Name ?? "(unnamed)"} of {Owner.GetType().Name} [{State}]";
}
