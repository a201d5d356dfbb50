using System.Globalization;
using System.Numerics;
using Orbix.Engine.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// The window's head for a run with <c>--gyroscope</c>: while an arrow key is held the simulated
/// head turns at <see cref="TurnRate"/> degrees a second of game time (Up looks up, lowering the
/// pitch; Right looks right, raising the yaw). Keys held in a frame turn the head at the start of
/// the next.
/// </summary>
public static class ArrowKeyHead
{
    public const float TurnRate = 60;

    public static void Attach(Game game, SimulatedHeadTracking head) =>
        game.FrameStarting += g => Step(g.Input, head, g.Time.DeltaTime);

    public static void Step(InputState input, SimulatedHeadTracking head, double frameTime)
    {
        float Axis(Key minus, Key plus) => (input.IsHeld(plus) ? 1 : 0) - (input.IsHeld(minus) ? 1 : 0);
        var turn = new Vector3(Axis(Key.Up, Key.Down), Axis(Key.Left, Key.Right), 0);
        if (turn != Vector3.Zero) head.Turn(turn * TurnRate * (float)frameTime);
    }

    /// <summary>The overlay's line: the angles the viewer reads, and the joystick vector.</summary>
    public static string Status(IHeadTracking head, Game game)
    {
        var e = head.CenterEyeLocalEulerAngles;
        var j = game.GetSystem<UiSystem>()?.Joystick.Vector ?? Vector2.Zero;
        return string.Create(CultureInfo.InvariantCulture,
            $"head pitch {e.X:0.0}  yaw {e.Y:0.0}  roll {e.Z:0.0}   joystick {j.X:0.00}, {j.Y:0.00}");
    }
}
