using System.Numerics;

namespace Orbix.Desktop.Automation;

/// <summary>
/// Plays a script against a target. The host calls <see cref="BeginFrame"/> at the
/// start of every frame, after game time has advanced: every line whose <c>at</c>
/// has been reached is performed, in file order, and a running drag moves on.
/// </summary>
public sealed class ScriptDriver
{
    /// <summary>Game time is a sum of frame times; this keeps rounding from pushing an action one frame late.</summary>
    private const double TimeTolerance = 1e-6;

    private readonly AutomationScript script;
    private readonly IAutomationTarget target;
    private int next;
    private DragAction? drag;

    public ScriptDriver(AutomationScript script, IAutomationTarget target)
    {
        this.script = script;
        this.target = target;
    }

    /// <summary>True when every line has been performed and no drag is under way.</summary>
    public bool Finished => next >= script.Actions.Count && drag is null;

    /// <summary>The lines not performed yet, in file order.</summary>
    public IEnumerable<ScriptAction> Remaining => script.Actions.Skip(next);

    /// <param name="gameTime">Seconds since start, of the frame that begins.</param>
    /// <exception cref="ScriptException">A tap or a probe names no active scene object.</exception>
    public void BeginFrame(double gameTime)
    {
        if (drag is not null) MoveDrag(drag, gameTime);
        while (next < script.Actions.Count && script.Actions[next].At <= gameTime + TimeTolerance)
        {
            Perform(script.Actions[next++], gameTime);
        }
    }

    private void Perform(ScriptAction action, double gameTime)
    {
        switch (action)
        {
            case TapAction tap:
                var rect = target.FindActiveObjectRect(tap.Name)
                    ?? throw new ScriptException($"{script.Source} line {tap.Line}: tap \"{tap.Name}\": no active scene object of that name");
                Press(rect.Center);
                break;
            case ClickAction { Window: true } click:
                target.WindowClick(click.Point);
                break;
            case ClickAction click:
                Press(click.Point);
                break;
            case DragAction d:
                target.PointerDown(d.From);
                drag = d;
                if (d.Seconds <= 0) MoveDrag(d, gameTime);
                break;
            case KeyAction key:
                target.KeyDown(key.Key);
                break;
            case ShowAction show:
                if (!target.ShowTarget(show.Target))
                    throw new ScriptException($"{script.Source} line {show.Line}: show \"{show.Target}\": no target picture of that name");
                break;
            case HostAction host:
                target.SendHostMessage(host.Method, host.Arg);
                break;
            case ScreenshotAction shot:
                target.RequestScreenshot(shot.Path, shot.Window);
                break;
            case JoystickAction joystick:
                target.SetJoystick(joystick.Vector);
                break;
            case HeadAction head:
                target.SetHead(head.PitchYawRoll);
                break;
            case ProbeAction probe:
                if (!target.LogPosition(probe.Name))
                {
                    throw new ScriptException($"{script.Source} line {probe.Line}: probe \"{probe.Name}\": no active scene object of that name");
                }
                break;
        }
    }

    private void Press(Vector2 point)
    {
        target.PointerDown(point);
        target.PointerUp(point);
    }

    private void MoveDrag(DragAction d, double gameTime)
    {
        var progress = d.Seconds <= 0 ? 1 : (gameTime - d.At) / d.Seconds;
        if (progress + TimeTolerance >= 1)
        {
            target.PointerMove(d.To);
            target.PointerUp(d.To);
            drag = null;
            return;
        }
        target.PointerMove(Vector2.Lerp(d.From, d.To, (float)progress));
    }
}
