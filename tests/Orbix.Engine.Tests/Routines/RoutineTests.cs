/*
 * Checks when routines start, wait, resume and end, by comparing marks such as "b@3", which join a
 * step's name and the frame it ran in. Setup runs one frame first, so routines started straight
 * after it have their first mark in frame 1. Most cases use Steps, which marks a, yields the wait
 * under test and marks b. Further tests end routines by name, by handle, through their object or
 * by an exception, and check their state and marks.
 */
using System.Collections;
using Orbix.Engine.Routines;

namespace Orbix.Engine.Tests.Routines;

public class RoutineTests
{
    private static (TestGame, Runner) Setup(double dt = 0.1)
    {
        var t = new TestGame(dt);
        var r = t.Game.Scene.Create("runner").AddComponent<Runner>();
        // After this frame the game time is one dt, the starting point for the expected frames of
        // all timed waits.
        t.Frames(1);
        return (t, r);
    }

    /// <summary>
    /// The frame of b shows when the wait ended; a null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator Steps(Runner r, object? wait)
    {
        r.Mark("a");
        yield return wait;
        r.Mark("b");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        var (_, r) = Setup();
        // Run goes as far as the first yield before it returns, so the mark is there without
        // another frame.
        r.Run(Steps(r, null));
        Assert.Equal(new[] { "a@1" }, r.Marks);
    }

    /// <summary>
    /// The wait ends at 0.1 plus its length. For 0.15 that is 0.25, first reached in frame 3 at
    /// 0.3; for 2.0 it is 2.1, in frame 21. A zero wait still takes one frame.
    /// </summary>
    public static TheoryData<string, double, long> SecondsCases => new()
    {
        // name, wait, frame the rest runs in (started in frame 1 at t = 0.1, dt = 0.1)
        { "zero", 0.0, 2 },
        { "one frame of time", 0.1, 2 },
        { "a bit more", 0.15, 3 },
        { "two seconds", 2.0, 21 },
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void Seconds_wait_resumes_on_first_frame_at_or_after_its_end(string name, double seconds, long frame)
    {
        _ = name;
        var (t, r) = Setup();
        r.Run(Steps(r, Wait.Seconds(seconds)));
        t.Frames(30);
        Assert.Equal(new[] { "a@1", $"b@{frame}" }, r.Marks);
    }

    [Fact]
    public void Seconds_wait_is_exact_with_sixtieths()
    {
        var (t, r) = Setup(1.0 / 60);
        r.Run(Steps(r, Wait.Seconds(2)));
        t.Frames(200);
        // The start at 1/60 plus 2 seconds makes 121/60, which is frame 121. If rounding left the
        // time slightly short, b would come a frame late.
        Assert.Equal(new[] { "a@1", "b@121" }, r.Marks);
    }

    [Fact]
    public void Frame_and_end_of_frame_waits()
    {
        var (t, r) = Setup();
        r.Run(Steps(r, Wait.EndOfFrame));
        r.Run(Steps(r, Wait.NextFrame));
        t.Frames(1);
        // Started between frames: both resume in frame 2, the end-of-frame one after the routine step.
        Assert.Equal(new[] { "a@1", "a@1", "b@2", "b@2" }, r.Marks);
    }

    [Fact]
    public void End_of_frame_wait_started_during_a_frame_resumes_after_that_frame_is_drawn()
    {
        var (t, r) = Setup();
        // The draw mark is what places the end-of-frame step after drawing, since all three marks
        // carry the same frame number.
        t.Host.Renderer = _ => r.Mark("draw");
        var started = false;
        t.Game.Scene.Create("starter").AddComponent(new Core.Probe
        {
            OnEveryFrame = _ =>
            {
                // OnEveryFrame is called again in each frame, so the flag limits the test to one
                // routine.
                if (started) return;
                started = true;
                r.Run(Steps(r, Wait.EndOfFrame));
            },
        });
        t.Frames(1);
        Assert.Equal(new[] { "a@2", "draw@2", "b@2" }, r.Marks);
    }

    [Fact]
    public void Until_waits_resume_on_the_frame_the_condition_holds()
    {
        var (t, r) = Setup();
        var open = false;
        r.Run(Steps(r, Wait.Until(() => open)));
        t.Frames(3);
        // Three frames have passed and the counter is at 4, so the condition is first seen to hold
        // in frame 5.
        open = true;
        t.Frames(2);
        Assert.Equal(new[] { "a@1", "b@5" }, r.Marks);
    }

    /// <summary>
    /// An operation that ends only when the test sets IsDone.
    /// </summary>
    private sealed class Op : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }

    [Fact]
    public void Operation_and_routine_waits()
    {
        var (t, r) = Setup();
        var op = new Op();
        r.Run(Steps(r, op));
        var inner = r.StartRoutine("Counted", 1);
        r.Run(Steps(r, inner));
        t.Frames(2);
        op.IsDone = true;
        t.Frames(10);
        // The operation is done after frame 3, so its waiter goes on in frame 4. The second waiter
        // resumes in frame 11, the same frame in which the inner routine ends, without losing one.
        Assert.Equal(new[] { "a@1", "counted1@1", "a@1", "b@4", "counted1-done@11", "b@11" }, r.Marks);
    }

    [Fact]
    public void Nested_iterator_runs_and_is_waited_for()
    {
        var (t, r) = Setup();
        r.Run(Steps(r, r.Other()));
        t.Frames(3);
        // The nested iterator also begins inside the start call, and the outer routine continues
        // in the frame in which it ends.
        Assert.Equal(new[] { "a@1", "other@1", "other-2@2", "b@2" }, r.Marks);
    }

    [Fact]
    public void Stop_by_name_stops_only_routines_started_by_that_name()
    {
        var (t, r) = Setup();
        r.StartRoutine("Ticker");
        r.StartRoutine("Ticker");
        var byHandle = r.StartRoutine("Counted", 5);
        // Started from an iterator and not by name, so stopping by name leaves it alone and it
        // finishes in frame 4, 0.3 seconds after its start.
        var plain = r.Run(Steps(r, Wait.Seconds(0.3)));
        r.StopRoutine("Counted"); // by name: stops byHandle too
        // One call ends both Ticker routines, so neither ticks again.
        r.StopRoutine("Ticker");
        t.Frames(5);
        Assert.Equal(RoutineState.Stopped, byHandle.State);
        Assert.Equal(RoutineState.Finished, plain.State);
        Assert.Equal(new[] { "tick@1", "tick@1", "counted5@1", "a@1", "b@4" }, r.Marks);
    }

    [Fact]
    public void Stop_by_handle_and_stopping_an_ended_routine()
    {
        var (t, r) = Setup();
        var a = r.StartRoutine("Ticker");
        var b = r.StartRoutine("Ticker");
        r.StopRoutine(a);
        t.Frames(1);
        // Only one tick in frame 2: the handle stops its own routine and spares the other of the
        // same name.
        Assert.Equal(new[] { "tick@1", "tick@1", "tick@2" }, r.Marks);
        var done = r.Run(Steps(r, null));
        t.Frames(1);
        Assert.True(done.IsDone);
        // Stopping a routine that has ended changes nothing; its state stays Finished and does not
        // turn into Stopped.
        done.Stop();
        a.Stop();
        Assert.Equal(RoutineState.Finished, done.State);
        Assert.False(b.IsDone);
    }

    /// <summary>
    /// Waits for ever inside a try block, so "released" can appear only if ending the routine also
    /// runs the iterator's finally.
    /// </summary>
    private static IEnumerator Holding(Runner r)
    {
        try
        {
            r.Mark("open");
            while (true) yield return null;
        }
        finally
        {
            r.Mark("released");
        }
    }

    [Theory]
    [InlineData("stop", 3)]
    [InlineData("deactivate", 3)]
    [InlineData("destroy", 4)] // removed at the end of the next frame
    public void A_routine_ended_while_it_waits_runs_the_finally_it_is_in(string how, int frame)
    {
        var (t, r) = Setup();
        var routine = r.Run(Holding(r));
        t.Frames(2);
        switch (how)
        {
            case "stop": routine.Stop(); break;
            case "deactivate": r.SceneObject.SetActive(false); break;
            default: r.SceneObject.Destroy(); break;
        }
        t.Frames(2);
        // Stopping and deactivating release at once, still in frame 3. Destroy takes effect at the
        // end of the following frame, which is 4.
        Assert.Equal(new[] { "open@1", $"released@{frame}" }, r.Marks);
        // A second stop may not run the finally again, so the count stays at 2.
        routine.Stop();
        Assert.Equal(2, r.Marks.Count);
    }

    [Fact]
    public void Deactivation_and_destroy_end_routines()
    {
        var (t, r) = Setup();
        var first = r.StartRoutine("Ticker");
        r.SceneObject.SetActive(false);
        Assert.Equal(RoutineState.Stopped, first.State);
        // Activating the object again does not revive the stopped routine, so there is no tick@2.
        r.SceneObject.SetActive(true);
        t.Frames(2);
        var second = r.StartRoutine("Ticker");
        r.SceneObject.Destroy();
        t.Frames(1);
        Assert.True(second.IsDone);
        // The second routine starts in frame 3 and still ticks in frame 4, because the destroyed
        // object is removed only at the end of that frame.
        Assert.Equal(new[] { "tick@1", "tick@3", "tick@4" }, r.Marks);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (t, r) = Setup();
        r.SceneObject.SetActive(false);
        var routine = r.StartRoutine("Ticker");
        // The caller gets a routine that has already ended, not null, and no step of it has run.
        Assert.True(routine.IsDone);
        Assert.Empty(r.Marks);
        Assert.Contains(t.Log.Errors, e => e.Contains("inactive"));
    }

    private static IEnumerator Throws(Runner r)
    {
        r.Mark("before");
        yield return null;
        throw new InvalidOperationException("step fails");
    }

    [Fact]
    public void An_exception_in_a_step_ends_only_that_routine()
    {
        var (t, r) = Setup();
        var bad = r.Run(Throws(r));
        r.StartRoutine("Ticker");
        t.Frames(2);
        Assert.Equal(RoutineState.Faulted, bad.State);
        // The exception comes in frame 2, yet Ticker goes on in frames 2 and 3.
        Assert.Equal(new[] { "before@1", "tick@1", "tick@2", "tick@3" }, r.Marks);
        // Looking for "at " makes sure that the stack trace is logged along with the message.
        Assert.Contains(t.Log.Errors, e => e.Contains("step fails") && e.Contains("at "));
    }

    [Theory]
    [InlineData(42)]
    [InlineData("text")]
    public void Yielding_something_that_is_not_a_wait_is_an_error(object bad)
    {
        var (t, r) = Setup();
        var routine = r.Run(Steps(r, bad));
        t.Frames(2);
        // The value is not treated as a one-frame wait like null; the routine faults and never
        // reaches b.
        Assert.Equal(RoutineState.Faulted, routine.State);
        Assert.Equal(new[] { "a@1" }, r.Marks);
        Assert.Single(t.Log.Errors);
    }

    [Fact]
    public void Starting_an_unknown_name_logs_and_returns_an_ended_routine()
    {
        var (t, r) = Setup();
        // An unknown name does not throw; the returned routine has ended, so callers can still
        // check or wait on it.
        Assert.True(r.StartRoutine("NoSuch").IsDone);
        Assert.Contains(t.Log.Errors, e => e.Contains("NoSuch"));
    }
}
