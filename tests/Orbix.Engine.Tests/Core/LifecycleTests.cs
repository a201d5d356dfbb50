/*
 * Fixes the order and timing of behaviour hooks by running Probe components in a TestGame and
 * comparing the recorded calls. Probes in one test share a single list, so the order across
 * objects shows as well as the order within one. The number after "@" is the frame count at the
 * call; anything done before the first Frames call is stamped 0, and changes made between frames
 * carry the number of the last finished frame.
 */
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_follow_the_frame_order_across_objects()
    {
        var t = new TestGame();
        var calls = new List<string>();
        var a = t.Game.Scene.Create("a").AddComponent<Probe>();
        a.Calls = calls; // set after AddComponent: the wake already ran
        a.Tag = "a";
        // This object is built outside the scene, so its probe has its list and tag before
        // Scene.Add wakes it, and the wake is recorded.
        var bObj = new SceneObject("b");
        var b = bObj.AddComponent<Probe>();
        b.Calls = calls;
        b.Tag = "b";
        t.Game.Scene.Add(bObj);
        t.Frames(2);
        // Each step runs over both objects before the next step begins: both starts, then both
        // frames, then both afters. The start step happens only in frame 1.
        Assert.Equal(new[]
        {
            "b.wake@0", "b.on@0",
            "a.start@1", "b.start@1", "a.frame@1", "b.frame@1", "a.after@1", "b.after@1",
            "a.frame@2", "b.frame@2", "a.after@2", "b.after@2",
        }, calls);
    }

    [Fact]
    public void Behaviour_on_inactive_object_wakes_at_first_activation_and_starts_next_frame_step()
    {
        var t = new TestGame();
        var calls = new List<string>();
        var parent = t.Game.Scene.Create("parent");
        parent.SetActive(false);
        var child = t.Game.Scene.Create("child", parent);
        var p = new Probe { Calls = calls, Tag = "p" };
        child.AddComponent(p);
        t.Frames(2);
        Assert.Empty(calls);

        parent.SetActive(true);
        // Activating the parent wakes the child's probe at once, while the count is still 2; its
        // start waits for the next frame.
        Assert.Equal(new[] { "p.wake@2", "p.on@2" }, calls);
        t.Frames(1);
        Assert.Equal(new[] { "p.wake@2", "p.on@2", "p.start@3", "p.frame@3", "p.after@3" }, calls);
    }

    [Fact]
    public void Deactivation_stops_every_frame_calls_and_reactivation_resumes_without_a_second_wake_or_start()
    {
        var t = new TestGame();
        var calls = new List<string>();
        var o = t.Game.Scene.Create("o");
        var p = new Probe { Calls = calls, Tag = "p" };
        o.AddComponent(p);
        t.Frames(1);
        o.SetActive(false);
        t.Frames(2);
        o.SetActive(true);
        t.Frames(1);
        // Frames 2 and 3 leave no entries because the object is off. The switch back on is stamped
        // 3, and frame 4 goes straight to the frame hook.
        Assert.Equal(new[]
        {
            "p.wake@0", "p.on@0", "p.start@1", "p.frame@1", "p.after@1",
            "p.off@1", "p.on@3", "p.frame@4", "p.after@4",
        }, calls);
    }

    [Fact]
    public void Object_made_during_the_start_step_starts_next_frame()
    {
        var t = new TestGame();
        var calls = new List<string>();
        var maker = new Probe
        {
            Calls = calls,
            Tag = "maker",
            OnStart = self => self.Game!.Scene.Create("made").AddComponent(new Probe { Calls = calls, Tag = "made" }),
        };
        t.Game.Scene.Create("m").AddComponent(maker);
        t.Frames(2);
        Assert.Equal(new[]
        {
            "maker.wake@0", "maker.on@0",
            "maker.start@1", "made.wake@1", "made.on@1", "maker.frame@1", "maker.after@1",
            "made.start@2", "maker.frame@2", "made.frame@2", "maker.after@2", "made.after@2",
        }, calls);
    }

    [Fact]
    public void Destroy_removes_at_end_of_frame_with_destroyed_calls_for_the_whole_tree()
    {
        var t = new TestGame();
        var calls = new List<string>();
        var root = t.Game.Scene.Create("root");
        root.AddComponent(new Probe { Calls = calls, Tag = "root" });
        var leaf = t.Game.Scene.Create("leaf", root);
        leaf.AddComponent(new Probe { Calls = calls, Tag = "leaf" });
        t.Frames(1);
        // Drops the wake, start and first-frame entries, so the list holds only what happens from
        // frame 2 on.
        calls.Clear();

        // This probe has no list and records nothing itself. Its object is created after root, so
        // root and leaf have had their frame call by the time it calls Destroy. It calls Destroy
        // again in frame 3, which must add no entries.
        var killer = new Probe { OnEveryFrame = _ => root.Destroy() };
        t.Game.Scene.Create("killer").AddComponent(killer);
        t.Frames(2);

        // Frame 2 still completes its after step for the doomed tree. Removal then goes child
        // first, each object getting off and destroyed before its parent does.
        Assert.Equal(new[]
        {
            "root.frame@2", "leaf.frame@2", "root.after@2", "leaf.after@2",
            "leaf.off@2", "leaf.destroyed@2", "root.off@2", "root.destroyed@2",
        }, calls);
        Assert.Null(t.Game.Scene.Find("root"));
        Assert.True(leaf.IsDestroyed);
        Assert.Null(leaf.Scene);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_others_go_on()
    {
        var t = new TestGame();
        t.Game.Scene.Create("bad").AddComponent(new Probe { OnEveryFrame = _ => throw new InvalidOperationException("boom") });
        // Created after the bad object, so its turn comes after the throw within the same frame.
        var good = t.Game.Scene.Create("good").AddComponent<Probe>();
        t.Frames(3);
        Assert.Equal(3, good.EveryFrameCount);
        var errors = t.Log.Errors.ToList();
        // One error per frame shows that the failing behaviour keeps being called rather than
        // being switched off after its first exception.
        Assert.Equal(3, errors.Count);
        Assert.Contains("boom", errors[0]);
        Assert.Contains("at ", errors[0]); // the stack
        Assert.All(t.Log.Entries.Where(e => e.Message.Contains("boom")), e => Assert.Equal(Orbix.Engine.Logging.LogLevel.Error, e.Level));
    }

    [Fact]
    public void Wake_that_throws_still_lets_the_behaviour_run()
    {
        var t = new TestGame();
        var p = new Probe { OnWake = _ => throw new InvalidOperationException("wake fails") };
        t.Game.Scene.Create("o").AddComponent(p);
        t.Frames(2);
        Assert.Equal(2, p.EveryFrameCount);
        // A single error over two frames means the failed wake is not tried again.
        Assert.Single(t.Log.Errors);
    }
}
