/*
 * Drives the headless host frame by frame and checks what a game sees of it: fixed time steps, key
 * presses, the ways a run ends, and log lines stamped with game time. Step sizes such as 0.25 and
 * 0.5 are exact in binary, so frame counts come out whole.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Logging;

namespace Orbix.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    public sealed class KeyWatcher : Behaviour
    {
        public readonly List<long> BackFrames = new();
        protected override void EveryFrame()
        {
            if (Input.WentDown(Key.Back)) BackFrames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Time_and_frame_count_advance_by_the_fixed_step()
    {
        var t = new TestGame(0.25);
        t.Host.RunSeconds(1);
        // One second at 0.25 per step is four frames.
        Assert.Equal(4, t.Game.Time.FrameCount);
        Assert.Equal(1.0, t.Game.Time.Time, 9);
        Assert.Equal(0.25f, t.Game.Time.DeltaTime);
        Assert.True(t.Host.RunUntil(() => t.Game.Time.FrameCount == 10));
        // The condition never holds, so RunUntil gives up after three frames and returns false,
        // taking the count from 10 to 13.
        Assert.False(t.Host.RunUntil(() => false, maxFrames: 3));
        Assert.Equal(13, t.Game.Time.FrameCount);
    }

    [Fact]
    public void Key_went_down_holds_for_exactly_one_frame()
    {
        var t = new TestGame();
        var w = t.Game.Scene.Create("w").AddComponent<KeyWatcher>();
        t.Frames(2);
        t.Host.KeyDown(Key.Back);
        t.Frames(3);
        // The key goes down after frame 2 and is never released, yet only frame 3 reports it.
        Assert.Equal(new long[] { 3 }, w.BackFrames);
    }

    [Fact]
    public void Run_stops_on_quit_or_time_limit()
    {
        var t = new TestGame(0.5);
        t.Host.StopAfterSeconds = 3;
        t.Host.Run();
        // The limit of 3 seconds at 0.5 per step is reached after six frames.
        Assert.Equal(6, t.Game.Time.FrameCount);

        var q = new TestGame();
        // Quits from inside the fifth frame, which still counts, and no sixth one follows.
        q.Game.Scene.Create("q").AddComponent(new Tests.Core.Probe { OnEveryFrame = p => { if (p.EveryFrameCount == 5) q.Platform.Quit(); } });
        q.Host.Run();
        Assert.Equal(5, q.Game.Time.FrameCount);
    }

    [Fact]
    public void Log_lines_carry_game_time()
    {
        var t = new TestGame(0.5);
        t.Frames(3);
        t.Game.Log.Info("hello");
        Assert.Equal("1.500 INFO hello", t.Log.Entries.Single().Format());
        var path = Path.Combine(Path.GetTempPath(), $"orbix-log-{Guid.NewGuid():N}.txt");
        using (var sink = new FileLogSink(path))
        {
            t.Game.Log.AddSink(sink);
            t.Game.Log.Error("bad");
            // Taken off the log before the using block closes it, so the log no longer holds a
            // disposed sink.
            t.Game.Log.RemoveSink(sink);
        }
        // "hello" was logged before this sink was added, so the file holds just the one line.
        Assert.Equal("1.500 ERROR bad\n", File.ReadAllText(path));
        File.Delete(path);
    }
}
