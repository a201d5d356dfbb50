/*
 * Pins how posted actions are run by a drain: in order, one batch at a time, with failures
 * collected. Each test posts to its own queue and reads the number Drain returns, which counts
 * failed actions too.
 */
using Orbix.Engine.Content;

namespace Orbix.Engine.Tests.Content;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_run_in_posting_order_and_those_posted_during_a_drain_wait()
    {
        var queue = new MainThreadQueue();
        var log = new List<string>();
        queue.Post(() => log.Add("a"));
        // "c" is posted while the drain runs and must wait for the next one; otherwise an action
        // that posts itself again would keep a drain from ending.
        queue.Post(() => { log.Add("b"); queue.Post(() => log.Add("c")); });

        Assert.Equal(2, queue.Drain());
        Assert.Equal(["a", "b"], log);
        Assert.Equal(1, queue.PendingCount);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(["a", "b", "c"], log);
        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public void A_failing_action_does_not_stop_the_others()
    {
        var queue = new MainThreadQueue();
        var ran = 0;
        queue.Post(() => throw new InvalidOperationException("one"));
        queue.Post(() => ran++);
        // Without a handler the failures are thrown together, but only after the remaining actions
        // have run.
        var e = Assert.Throws<AggregateException>(() => queue.Drain());
        Assert.Equal("one", Assert.Single(e.InnerExceptions).Message);
        Assert.Equal(1, ran);

        var errors = new List<Exception>();
        queue.Post(() => throw new InvalidOperationException("two"));
        queue.Post(() => ran++);
        // With a handler they go there and Drain returns normally.
        Assert.Equal(2, queue.Drain(errors.Add));
        Assert.Equal("two", Assert.Single(errors).Message);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void Draining_from_inside_a_drain_is_refused()
    {
        var queue = new MainThreadQueue();
        Exception? inner = null;
        // The exception is caught inside the action, so the outer drain sees no failure.
        queue.Post(() => inner = Record.Exception(() => queue.Drain()));
        queue.Drain();
        Assert.IsType<InvalidOperationException>(inner);
    }

    [Fact]
    public void Posts_from_many_threads_all_arrive()
    {
        var queue = new MainThreadQueue();
        var count = 0;
        // Parallel.For returns only when the posts are finished, so one drain must find 1000.
        Parallel.For(0, 1000, _ => queue.Post(() => count++));
        Assert.Equal(1000, queue.Drain());
        Assert.Equal(1000, count);
    }
}
