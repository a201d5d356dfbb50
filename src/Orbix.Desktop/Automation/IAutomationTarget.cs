using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Automation;

/// <summary>
/// What the script driver acts on; the program implements it over the game,
/// its input, the emulated host and the camera. Points are screen pixels
/// (origin top-left, y down). Calls come at the start of a frame, before host
/// messages are delivered and input is dispatched.
/// </summary>
public interface IAutomationTarget
{
    /// <summary>
    /// The on-screen rectangle of the active scene object whose name is
    /// <paramref name="name"/>, or whose path ends with it when it holds "/"; null when none is active.
    /// </summary>
    RectF? FindActiveObjectRect(string name);

    void PointerDown(Vector2 point);
    void PointerMove(Vector2 point);
    void PointerUp(Vector2 point);

    /// <summary>Press and release at a window pixel (only in the window).</summary>
    void WindowClick(Vector2 point);

    /// <summary>The key goes down in this frame; <paramref name="key"/> is one of <see cref="ScriptKeys.Names"/>.</summary>
    void KeyDown(string key);

    /// <summary>Queues host message <paramref name="method"/> with <paramref name="arg"/> to "BundleCtrl".</summary>
    void SendHostMessage(string method, string arg);

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as PNG; <paramref name="window"/>: the whole window as shown.</summary>
    void RequestScreenshot(string path, bool window);

    /// <summary>The synthetic camera holds up the picture of <paramref name="target"/>; null takes it away. False when there is no picture of that name.</summary>
    bool ShowTarget(string? target);

    void SetJoystick(Vector2 vector);

    /// <summary>Head orientation in degrees: X pitch, Y yaw, Z roll.</summary>
    void SetHead(Vector3 pitchYawRoll);

    /// <summary>
    /// Logs the local and world position of the first active scene object named <paramref name="name"/>
    /// (or whose path ends with it); false when none is active.
    /// </summary>
    bool LogPosition(string name);
}
