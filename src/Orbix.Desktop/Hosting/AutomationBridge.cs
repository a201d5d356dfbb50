using System.Globalization;
using System.Numerics;
using Orbix.Desktop.Automation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// The automation target over a running game: pointer and key events go into
/// the game's input queue (so the normal hit testing sees them), host messages
/// into its message queue. Camera, joystick and head actions go to handlers
/// set by the subsystems that serve them.
/// </summary>
public sealed class AutomationBridge : IAutomationTarget
{
    private readonly Game game;

    public AutomationBridge(Game game)
    {
        this.game = game;
        ScreenRectOf = o => o.GetComponent<UiRect>()?.ScreenRect();
        Pointer = game.Input.QueuePointer;
    }

    /// <summary>Name of the scene object host messages go to.</summary>
    public const string HostMessageTarget = "BundleCtrl";

    /// <summary>Screen rectangle of a scene object; by default the screen bounds of its UI rectangle.</summary>
    public Func<SceneObject, RectF?> ScreenRectOf { get; set; }

    /// <summary>Where pointer events go; by default into the game's input queue (the window's tray sees them first).</summary>
    public Action<PointerEvent> Pointer { get; set; }

    public Action<string, bool>? Screenshot { get; set; }

    /// <summary>Press and release at a window pixel; null outside the window.</summary>
    public Action<Vector2>? WindowClickAt { get; set; }
    /// <summary>Holds up a target's picture (null: none); false when there is no picture of that name.</summary>
    public Func<string?, bool>? Show { get; set; }
    public Action<Vector2>? Joystick { get; set; }
    public Action<Vector3>? Head { get; set; }

    /// <summary>
    /// The rectangle a tap of <paramref name="name"/> presses: of the active objects with that
    /// name (or path suffix), in scene order, the first that takes touches at its centre (the hit
    /// test lands on it or inside it); the first of them when none does; null when there is none.
    /// </summary>
    public RectF? FindActiveObjectRect(string name)
    {
        var candidates = game.Scene.FindByPathSuffix(name).ToList();
        if (candidates.Count == 0) return null;
        var obj = candidates.FirstOrDefault(TakesTouches) ?? candidates[0];
        return ScreenRectOf(obj);
    }

    private bool TakesTouches(SceneObject obj)
    {
        var ui = game.GetSystem<UiSystem>();
        var rect = ui?.ScreenRect(obj);
        if (ui is null || rect is null) return false;
        var hit = ui.HitTest(rect.Value.Center);
        return hit is not null && (hit == obj || hit.IsDescendantOf(obj));
    }

    public void PointerDown(Vector2 point) => Pointer(new PointerEvent(PointerPhase.Down, point));

    public void PointerMove(Vector2 point) => Pointer(new PointerEvent(PointerPhase.Move, point));

    public void PointerUp(Vector2 point) => Pointer(new PointerEvent(PointerPhase.Up, point));

    public void WindowClick(Vector2 point) => Need(WindowClickAt, "click")(point);

    public void KeyDown(string key)
    {
        var k = key switch
        {
            ScriptKeys.Escape => Key.Back,
            ScriptKeys.F1 => Key.F1,
            _ => throw new ArgumentException($"unknown key {key}", nameof(key)),
        };
        // Down and up in one frame: it went down this frame and is not held after.
        game.Input.QueueKeyDown(k);
        game.Input.QueueKeyUp(k);
    }

    public void SendHostMessage(string method, string arg) => game.SendMessage(HostMessageTarget, method, arg);

    public void RequestScreenshot(string path, bool window) => Need(Screenshot, "screenshot")(path, window);

    public bool ShowTarget(string? target) => Need(Show, "show")(target);

    public void SetJoystick(Vector2 vector) => Need(Joystick, "joystick")(vector);

    public void SetHead(Vector3 pitchYawRoll) => Need(Head, "head")(pitchYawRoll);

    /// <summary>Logs "probe NAME local (x, y, z) world (x, y, z)" for the first active object of that name, in scene order.</summary>
    public bool LogPosition(string name)
    {
        var obj = game.Scene.FindByPathSuffix(name).FirstOrDefault();
        if (obj is null) return false;
        game.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"probe {name} local {Format(obj.Transform.LocalPosition)} world {Format(obj.Transform.Position)}"));
        return true;
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    /// <summary>The script actions this run cannot perform, for a check before the first frame.</summary>
    public IEnumerable<string> UnservedActions()
    {
        if (Screenshot is null) yield return "screenshot";
        if (Show is null) yield return "show";
        if (Joystick is null) yield return "joystick";
        if (Head is null) yield return "head";
    }

    private static T Need<T>(T? handler, string action) where T : class =>
        handler ?? throw new InvalidOperationException($"\"{action}\" is not served in this run");
}
