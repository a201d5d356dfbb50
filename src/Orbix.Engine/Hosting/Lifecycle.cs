/*
 * Activation queues a behaviour for its first-frame hook and registers it in the per-frame lists;
 * Game.Step then calls StartPending, RunEveryFrame and RunAfterAllUpdates in that order. Leaving
 * the lists is deferred: deactivation and removal set the dirty flag, and the end of
 * RunAfterAllUpdates sweeps. Hooks can therefore switch behaviours off in mid-loop without
 * shifting the indices in use.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Orbix.Engine.Core;

namespace Orbix.Engine.Hosting;

/// <summary>Keeps the behaviours of a scene and calls their lifecycle hooks at the frame's steps.</summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool EveryFrame, bool AfterAll)> Overrides = new();

    private List<Behaviour> pendingStart = new();
    private List<Behaviour> startingNow = new();
    private readonly List<Behaviour> updating = new();
    private readonly List<Behaviour> afterAll = new();
    private bool dirty;

    public int UpdatingCount => updating.Count;

    public void Attach(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy) SetActive(b, true);
    }

    public void SetActive(Behaviour b, bool active)
    {
        if (b.IsDestroyed || b.IsActive == active) return;
        if (active)
        {
            b.IsActive = true;
            if (!b.Woken)
            {
                // Set before the call, so a reactivation from inside the wake hook does not wake
                // it again.
                b.Woken = true;
                b.Call(Behaviour.Hook.Wake);
                if (!b.IsActive) return; // its wake deactivated it
            }
            b.Call(Behaviour.Hook.Activated);
            if (!b.IsActive) return;
            // Going off and on again before step 3 queues it twice; StartPending skips the second
            // entry because Started is set by then.
            if (!b.Started) pendingStart.Add(b);
            if (!b.Registered) Register(b);
        }
        else
        {
            b.IsActive = false;
            b.Game?.Routines.StopAll(b);
            b.Call(Behaviour.Hook.Deactivated);
            dirty = true;
        }
    }

    public void Remove(Behaviour b)
    {
        if (b.IsDestroyed) return;
        // Has to come before IsDestroyed is set: SetActive ignores destroyed behaviours, so
        // routines would keep running and the deactivated hook would be missed.
        if (b.IsActive) SetActive(b, false);
        b.IsDestroyed = true;
        dirty = true;
        if (b.Woken) b.Call(Behaviour.Hook.Destroyed);
    }

    private void Register(Behaviour b)
    {
        // Stays true through a deactivation until the sweep, so going off and on before then adds
        // no second list entry.
        b.Registered = true;
        var (every, after) = Overrides.GetOrAdd(b.GetType(), static t => (Overrides_(t, "EveryFrame"), Overrides_(t, "AfterAllUpdates")));
        if (every) updating.Add(b);
        if (after) afterAll.Add(b);
    }

    private static bool Overrides_(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Frame step 3: before-first-frame calls of behaviours that became active since.</summary>
    public void StartPending()
    {
        // The two lists swap so that a hook activating other behaviours adds to the list not being
        // enumerated; those start in the next frame.
        if (pendingStart.Count == 0) return;
        (startingNow, pendingStart) = (pendingStart, startingNow);
        foreach (var b in startingNow)
        {
            if (b.Started || !b.IsActive || b.IsDestroyed) continue;
            b.Started = true;
            b.Call(Behaviour.Hook.BeforeFirstFrame);
        }
        startingNow.Clear();
    }

    /// <summary>Frame step 4.</summary>
    public void RunEveryFrame()
    {
        // Fixed count: with 5 entries, one registered during the loop lands at index 5 and waits
        // for the next frame.
        var n = updating.Count;
        for (var i = 0; i < n; i++)
        {
            var b = updating[i];
            if (b.IsActive && b.Started) b.Call(Behaviour.Hook.EveryFrame);
        }
    }

    /// <summary>Frame step 6.</summary>
    public void RunAfterAllUpdates()
    {
        var n = afterAll.Count;
        for (var i = 0; i < n; i++)
        {
            var b = afterAll[i];
            if (b.IsActive && b.Started) b.Call(Behaviour.Hook.AfterAllUpdates);
        }
        if (!dirty) return;
        dirty = false;
        updating.RemoveAll(Gone);
        afterAll.RemoveAll(Gone);
        foreach (var b in updating) b.Registered = true;
        foreach (var b in afterAll) b.Registered = true;
    }

    /// <summary>
    /// Clears Registered as well, so a later activation can add the behaviour again, at the end of
    /// the list.
    /// </summary>
    private static bool Gone(Behaviour b)
    {
        if (b.IsActive && !b.IsDestroyed) return false;
        b.Registered = false;
        return true;
    }
}
