/*
 * Pins down the format of automation scripts, in which each non-blank line is one JSON object with
 * a time and a single action. Valid text is parsed and compared with the expected list of actions,
 * while malformed text must raise a ScriptException whose message gives the source name, the line
 * and the reason. The tests compare whole messages, so changing a wording in the parser means
 * changing it here too.
 */
using System.Numerics;
using Orbix.Desktop.Automation;

namespace Orbix.Desktop.Tests.Automation;

public class AutomationScriptTests
{
    [Fact]
    public void EveryActionOfTheTable()
    {
        var script = AutomationScript.Parse("""
            {"at": 0, "tap": "Canvas/StartBtn"}
            {"at": 0.5, "click": [10, 20.5]}
            {"at": 1, "drag": {"from": [1, 2], "to": [3, 4], "seconds": 0.25}}

            {"at": 1, "key": "escape"}
            {"at": 2, "show": "3_4"}
            {"at": 2, "show": null}
            {"at": 3, "host": "SendToOrbixFilePathAndSceneName", "arg": "/b,3,kestrova,10"}
            {"at": 3, "host": "WaitToQuitForJarManager"}
            {"at": 4, "screenshot": "out/a.png"}
            {"at": 5, "joystick": [0.5, -1]}
            {"at": 6, "head": [10, -20, 5]}
            {"at": 7, "screenshot": "out/w.png", "window": true}
            {"at": 8, "probe": "EraMap/MapView"}
            {"at": 9, "click": [66, 70], "window": true}
            """, "s.jsonl");
        // The first two arguments of each action are its line number and its time. A host line
        // without "arg" yields an empty text, while "show": null stays null.
        Assert.Equal<ScriptAction>(
        [
            new TapAction(1, 0, "Canvas/StartBtn"),
            new ClickAction(2, 0.5, new Vector2(10, 20.5f)),
            new DragAction(3, 1, new Vector2(1, 2), new Vector2(3, 4), 0.25),
            new KeyAction(5, 1, "escape"),
            new ShowAction(6, 2, "3_4"),
            new ShowAction(7, 2, null),
            new HostAction(8, 3, "SendToOrbixFilePathAndSceneName", "/b,3,kestrova,10"),
            new HostAction(9, 3, "WaitToQuitForJarManager", ""),
            new ScreenshotAction(10, 4, "out/a.png"),
            new JoystickAction(11, 5, new Vector2(0.5f, -1)),
            new HeadAction(12, 6, new Vector3(10, -20, 5)),
            new ScreenshotAction(13, 7, "out/w.png", Window: true),
            new ProbeAction(14, 8, "EraMap/MapView"),
            new ClickAction(15, 9, new Vector2(66, 70), Window: true),
        ], script.Actions);
    }

    [Theory]
    [InlineData("{\"at\": 1, \"tap\": \"A\"}\n{\"at\": 0.5, \"tap\": \"B\"}", 2, "\"at\" 0.5 is before the previous line's 1")]
    [InlineData("{\"at\": 0, \"tap\": \"A\"", 1, "not valid JSON at column 21")]
    [InlineData("[1, 2]", 1, "expected a JSON object")]
    [InlineData("{\"tap\": \"A\"}", 1, "missing \"at\"")]
    [InlineData("{\"at\": \"1\", \"tap\": \"A\"}", 1, "\"at\" must be a number of seconds")]
    [InlineData("{\"at\": -0.1, \"tap\": \"A\"}", 1, "\"at\" must not be negative")]
    [InlineData("{\"at\": 1}", 1, "no action (one of tap, click, drag, key, show, host, screenshot, joystick, head, probe)")]
    [InlineData("{\"at\": 1, \"tapp\": \"A\"}", 1, "unknown key \"tapp\"")]
    [InlineData("{\"at\": 1, \"tap\": \"A\", \"click\": [1, 2]}", 1, "more than one action: \"tap\" and \"click\"")]
    [InlineData("{\"at\": 1, \"at\": 2, \"tap\": \"A\"}", 1, "duplicate key \"at\"")]
    [InlineData("{\"at\": 1, \"tap\": \"\"}", 1, "\"tap\" must be the name of a scene object")]
    [InlineData("{\"at\": 1, \"click\": [1]}", 1, "\"click\" must be [X, Y] with numbers")]
    [InlineData("{\"at\": 1, \"click\": [1, \"2\"]}", 1, "\"click\" must be [X, Y] with numbers")]
    [InlineData("{\"at\": 1, \"drag\": {\"from\": [1, 2], \"to\": [3, 4]}}", 1, "\"drag\" must be {\"from\": [X, Y], \"to\": [X, Y], \"seconds\": S}")]
    [InlineData("{\"at\": 1, \"drag\": {\"from\": [1, 2], \"to\": [3, 4], \"seconds\": -1}}", 1, "\"drag.seconds\" must be a number of seconds, not negative")]
    [InlineData("{\"at\": 1, \"key\": \"enter\"}", 1, "unknown key name \"enter\" (known: escape, f1)")]
    [InlineData("{\"at\": 1, \"show\": 3}", 1, "\"show\" must be a target name or null")]
    [InlineData("{\"at\": 1, \"host\": \"M\", \"arg\": 5}", 1, "\"arg\" must be a text")]
    [InlineData("{\"at\": 1, \"tap\": \"A\", \"arg\": \"x\"}", 1, "\"arg\" belongs to \"host\" only")]
    [InlineData("{\"at\": 1, \"head\": [1, 2]}", 1, "\"head\" must be [PITCH, YAW, ROLL] with numbers")]
    [InlineData("{\"at\": 1, \"screenshot\": \"a.png\", \"window\": 1}", 1, "\"window\" must be true or false")]
    [InlineData("{\"at\": 1, \"tap\": \"A\", \"window\": true}", 1, "\"window\" belongs to \"screenshot\" and \"click\" only")]
    [InlineData("\n\n{\"at\": 1, \"joystick\": {}}", 3, "\"joystick\" must be [X, Y] with numbers")]
    [InlineData("{\"at\": 1, \"probe\": [1, 2]}", 1, "\"probe\" must be the name of a scene object")]
    public void AMalformedLineNamesItsNumberAndTheReason(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Parse(text, "run.jsonl"));
        // The second argument of Parse is used only as the name in front of the message; no file
        // called run.jsonl is opened.
        Assert.Equal($"run.jsonl line {line}: {reason}", e.Message);
    }

    [Fact]
    public void WindowsLineEndsAndBlankLinesAreFine()
    {
        var script = AutomationScript.Parse("{\"at\": 0, \"key\": \"escape\"}\r\n\r\n   \r\n{\"at\": 0, \"click\": [1, 1]}\r\n", "s");
        Assert.Equal([1, 4], script.Actions.Select(a => a.Line));
    }

    [Fact]
    public void AMissingFileIsAScriptError()
    {
        // A failed read must surface as the same exception type as a malformed line, so a caller
        // needs to handle only one. Just the fixed part of the message is checked.
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Load(Path.Combine(Path.GetTempPath(), "orbix-no-such-script.jsonl")));
        Assert.Contains("cannot read the script", e.Message);
    }
}
