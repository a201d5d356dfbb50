using System.Numerics;

namespace Orbix.Engine.Input;

/// <summary>
/// The movement vector of a game's single touch joystick: x right and y up, each −1 to 1, zero at
/// rest. The on-screen control writes it while a finger drags it and sets it back to zero on
/// release; automation may set it directly. Readers take it as it stands when they run.
/// </summary>
public sealed class JoystickInput
{
    private Vector2 vector;

    public Vector2 Vector
    {
        get => vector;
        set => vector = Vector2.Clamp(
            new Vector2(float.IsNaN(value.X) ? 0 : value.X, float.IsNaN(value.Y) ? 0 : value.Y),
            -Vector2.One, Vector2.One);
    }

    /// <summary>Back to rest.</summary>
    public void Release() => vector = Vector2.Zero;
}
