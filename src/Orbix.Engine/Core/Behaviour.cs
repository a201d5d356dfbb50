using System.Collections;
using Orbix.Engine.Routines;

namespace Orbix.Engine.Core;

/// <summary>
/// A component with lifecycle calls. Order, for a behaviour on an object in a scene:
/// <list type="number">
/// <item><see cref="Wake"/>: once, when its object is first active in the hierarchy
/// (at load or attach if active then, else at its first activation).</item>
/// <item><see cref="Activated"/>: right after waking, and at every later activation.</item>
/// <item><see cref="BeforeFirstFrame"/>: once, at the frame's start step after it became
/// active (a behaviour made during that step starts next frame).</item>
/// <item><see cref="EveryFrame"/> then <see cref="AfterAllUpdates"/>: each frame while active.</item>
/// <item><see cref="Deactivated"/>: when its object leaves the active hierarchy; its routines end.</item>
/// <item><see cref="Destroyed"/>: once, when its object is removed at the end of the frame it was destroyed in.</item>
/// </list>
/// An exception from any call is logged with its stack and ends that call only.
/// </summary>
public abstract class Behaviour : Component
{
    [NotCopied] internal bool Woken;
    [NotCopied] internal bool Started;
    [NotCopied] internal bool Registered;
    [NotCopied] internal bool IsActive;
    [NotCopied] internal bool IsDestroyed;
    [NotCopied] internal List<Routine>? Routines;

    protected virtual void Wake() { }
    protected virtual void Activated() { }
    protected virtual void BeforeFirstFrame() { }
    protected virtual void EveryFrame() { }
    protected virtual void AfterAllUpdates() { }
    protected virtual void Deactivated() { }
    protected virtual void Destroyed() { }

    /// <summary>True while the object is active in the hierarchy of a running scene.</summary>
    public bool IsActiveAndRunning => IsActive;

    internal enum Hook { Wake, Activated, BeforeFirstFrame, EveryFrame, AfterAllUpdates, Deactivated, Destroyed }

    /// <summary>Calls one lifecycle hook; an exception is logged with its stack and ends only this call.</summary>
    internal void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Wake: Wake(); break;
                case Hook.Activated: Activated(); break;
                case Hook.BeforeFirstFrame: BeforeFirstFrame(); break;
                case Hook.EveryFrame: EveryFrame(); break;
                case Hook.AfterAllUpdates: AfterAllUpdates(); break;
                case Hook.Deactivated: Deactivated(); break;
                case Hook.Destroyed: Destroyed(); break;
            }
        }
        catch (Exception e)
        {
            Game?.Log.Error(e, $"{GetType().Name} on '{Name}': {hook} failed");
        }
    }

    internal override void OnAttachedToScene() => RequiredGame.Lifecycle.Attach(this);

    internal override void OnActiveChanged(bool active) => RequiredGame.Lifecycle.SetActive(this, active);

    internal override void OnRemovedFromScene() => Game?.Lifecycle.Remove(this);

    // Stepped routines ------------------------------------------------------

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator steps) => RequiredGame.Routines.Start(this, steps, null);

    /// <summary>
    /// Starts the iterator method of this name (public or not, no parameters or one argument),
    /// so that <see cref="StopRoutine(string)"/> can stop it by the same name.
    /// </summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var game = RequiredGame;
        IEnumerator steps;
        try
        {
            steps = RoutineMethods.Create(this, methodName, argument);
        }
        catch (Exception e) when (e is MissingMethodException or ArgumentException)
        {
            game.Log.Error($"{GetType().Name} on '{Name}': cannot start routine \"{methodName}\": {e.Message}");
            return Routine.Ended(this, methodName);
        }
        return game.Routines.Start(this, steps, methodName);
    }

    /// <summary>Stops every routine of this behaviour that was started by this name.</summary>
    public void StopRoutine(string methodName) => Game?.Routines.StopByName(this, methodName);

    /// <summary>Stops the routine; stopping one that has ended does nothing.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Game?.Routines.StopAll(this);

    // Helpers ---------------------------------------------------------------

    /// <summary>Destroys a scene object at the end of this frame.</summary>
    protected void Destroy(SceneObject target) => target.Destroy();
}
