/*
 * Drives a parsed script frame by frame against a recording target and checks what it asks for and
 * in which frame. Play parses the script, then calls BeginFrame with a game time that grows by 0.1
 * a frame. Recorder prefixes each call with the frame number, so the expected lists fix both order
 * and timing. Actions that find no object or picture must stop the run with an error naming their
 * script line.
 */
using System.Numerics;
using Orbix.Desktop.Automation;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Tests.Automation;

public class ScriptDriverTests
{
    /// <summary>Records what the driver asked for, frame by frame.</summary>
    private sealed class Recorder : IAutomationTarget
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, RectF> Objects = new();
        /// <summary>
        /// Set by the loop in Play before each BeginFrame. A test that calls the driver itself
        /// leaves it at 0.
        /// </summary>
        public long Frame;

        private void Add(string s) => Calls.Add($"{Frame}: {s}");
        /// <summary>
        /// A name missing from Objects counts as no active object.
        /// </summary>
        public RectF? FindActiveObjectRect(string name) => Objects.TryGetValue(name, out var r) ? r : null;
        public void PointerDown(Vector2 p) => Add($"down {p.X},{p.Y}");
        public void PointerMove(Vector2 p) => Add($"move {p.X},{p.Y}");
        public void PointerUp(Vector2 p) => Add($"up {p.X},{p.Y}");
        public void WindowClick(Vector2 p) => Add($"window click {p.X},{p.Y}");
        public void KeyDown(string key) => Add($"key {key}");
        public void SendHostMessage(string method, string arg) => Add($"host {method}({arg})");
        public void RequestScreenshot(string path, bool window) => Add(window ? $"window screenshot {path}" : $"screenshot {path}");
        public bool ShowTarget(string? target)
        {
            Add($"show {target ?? "null"}");
            // Refuses one name, 9_9, to stand for a picture that does not exist. The call is
            // recorded before the answer is given.
            return target != "9_9";
        }
        public void SetJoystick(Vector2 v) => Add($"joystick {v.X},{v.Y}");
        public void SetHead(Vector3 v) => Add($"head {v.X},{v.Y},{v.Z}");
        public bool LogPosition(string name)
        {
            Add($"probe {name}");
            return Objects.ContainsKey(name);
        }
    }

    /// <summary>Frames of 0.1 s: frame n starts at game time n / 10.</summary>
    private static Recorder Play(string script, int frames, Action<Recorder>? setup = null)
    {
        var target = new Recorder();
        // Objects are added before the first frame, so a tap at the very start can find them.
        setup?.Invoke(target);
        var driver = new ScriptDriver(AutomationScript.Parse(script, "s.jsonl"), target);
        for (target.Frame = 1; target.Frame <= frames; target.Frame++)
        {
            var t = 0.0;
            // Sums the steps instead of multiplying, so rounding builds up as it does in a running
            // clock: frame 3 starts at 0.30000000000000004, not 0.3.
            for (var i = 0; i < target.Frame; i++) t += 0.1;
            driver.BeginFrame(t);
        }
        return target;
    }

    [Fact]
    public void ActionsRunAtTheFirstFrameAtOrAfterTheirTimeInFileOrder()
    {
        var r = Play("""
            {"at": 0, "key": "escape"}
            {"at": 0.3, "host": "A", "arg": "1"}
            {"at": 0.3, "host": "B", "arg": "2"}
            {"at": 0.35, "show": "3_4"}
            {"at": 0.7, "joystick": [1, 0]}
            {"at": 5, "head": [1, 2, 3]}
            """, 7);
        // The first frame starts at 0.1, so an action at 0 runs there. One at 0.35 falls between
        // frames 3 and 4 and waits for 4, and the one at 5 is not reached in seven frames.
        Assert.Equal(["1: key escape", "3: host A(1)", "3: host B(2)", "4: show 3_4", "7: joystick 1,0"], r.Calls);
    }

    [Fact]
    public void ATapPressesAndReleasesAtTheCentreOfTheObject()
    {
        var r = Play("""{"at": 0.2, "tap": "StartBtn"}""", 3, t => t.Objects["StartBtn"] = new RectF(100, 200, 50, 20));
        // The centre is 100 + 50 / 2 and 200 + 20 / 2. Press and release come in the same frame.
        Assert.Equal(["2: down 125,210", "2: up 125,210"], r.Calls);
    }

    [Fact]
    public void AClickInTheWindowGoesToTheWindowAndAPlainClickToTheScreen()
    {
        var r = Play("""
            {"at": 0.1, "click": [66, 70], "window": true}
            {"at": 0.2, "click": [5, 6]}
            """, 2);
        Assert.Equal(["1: window click 66,70", "2: down 5,6", "2: up 5,6"], r.Calls);
    }

    [Fact]
    public void ATapOnNoActiveObjectStopsWithItsLine()
    {
        var e = Assert.Throws<ScriptException>(() => Play("{\"at\": 0, \"click\": [1, 1]}\n{\"at\": 0.1, \"tap\": \"Gone\"}", 2));
        Assert.Equal("s.jsonl line 2: tap \"Gone\": no active scene object of that name", e.Message);
    }

    [Fact]
    public void AShowOfNoPictureStopsWithItsLine()
    {
        var e = Assert.Throws<ScriptException>(() => Play("{\"at\": 0, \"show\": \"3_1\"}\n{\"at\": 0.1, \"show\": \"9_9\"}", 2));
        Assert.Equal("s.jsonl line 2: show \"9_9\": no target picture of that name", e.Message);
    }

    [Fact]
    public void AProbeOfNoActiveObjectStopsWithItsLine()
    {
        // An empty rectangle is enough, since a probe asks only whether the object is there and
        // not where it is.
        var r = Play("{\"at\": 0.1, \"probe\": \"View\"}", 1, t => t.Objects["View"] = default);
        Assert.Equal(["1: probe View"], r.Calls);
        var e = Assert.Throws<ScriptException>(() => Play("{\"at\": 0.1, \"probe\": \"Gone\"}", 1));
        Assert.Equal("s.jsonl line 1: probe \"Gone\": no active scene object of that name", e.Message);
    }

    [Fact]
    public void ADragMovesEveryFrameAndReleasesAtTheEnd()
    {
        var r = Play("""{"at": 0.1, "drag": {"from": [0, 0], "to": [40, 80], "seconds": 0.4}}""", 7);
        // The drag runs from 0.1 to 0.5, so each frame covers a quarter of the way. The first
        // frame only presses; the last one moves to the end point before it releases there.
        Assert.Equal(
        [
            "1: down 0,0", "2: move 10,20", "3: move 20,40", "4: move 30,60", "5: move 40,80", "5: up 40,80",
        ], r.Calls);
    }

    [Fact]
    public void ADragOfNoTimeIsOneFrame()
    {
        var r = Play("""{"at": 0, "drag": {"from": [1, 2], "to": [3, 4], "seconds": 0}}""", 2);
        // With no duration, the press, the move to the end and the release still all occur, in
        // that order, within one frame.
        Assert.Equal(["1: down 1,2", "1: move 3,4", "1: up 3,4"], r.Calls);
    }

    [Fact]
    public void FinishedOnceEveryLineAndDragIsDone()
    {
        var target = new Recorder();
        var driver = new ScriptDriver(AutomationScript.Parse("""{"at": 0, "drag": {"from": [0, 0], "to": [1, 1], "seconds": 0.2}}""", "s"), target);
        driver.BeginFrame(0.1);
        Assert.False(driver.Finished);
        // Progress counts from the action's own time, not from the frame that pressed: at 0.15 of
        // a drag from 0 to 0.2 the pointer is at 0.75.
        driver.BeginFrame(0.15);
        Assert.False(driver.Finished);
        driver.BeginFrame(0.2);
        // Finished must wait for the release, not just for the last line to have been started.
        Assert.True(driver.Finished);
        Assert.Equal(["0: down 0,0", "0: move 0.75,0.75", "0: move 1,1", "0: up 1,1"], target.Calls);
    }
}
