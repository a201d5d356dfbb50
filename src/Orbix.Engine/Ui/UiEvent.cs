using Orbix.Engine.Core;
using Orbix.Engine.Logging;

namespace Orbix.Engine.Ui;

/// <summary>
/// An event of a UI control: bound calls from the scene data (copied with the
/// tree) and listeners added in code (a copy starts without them). Invoking
/// makes the bound calls, then calls the listeners, each in the order added;
/// one that fails is logged and the rest still run.
/// </summary>
[SceneData]
public sealed class UiEvent
{
    public List<BoundCall> Calls = new();

    [NotCopied] private List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; bound calls stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(Log log, string owner)
    {
        foreach (var call in Calls.ToArray()) call.Invoke(log, owner);
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { log.Error(e, $"{owner}: listener failed"); }
        }
    }
}
