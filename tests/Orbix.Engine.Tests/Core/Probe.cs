/*
 * Each lifecycle override records an entry, and three of them then run an optional callback that
 * lets a test act from inside the hook.
 */
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Core;

/// <summary>Records its lifecycle calls, with the frame each happened in, into a shared list.</summary>
public class Probe : Behaviour
{
    public List<string>? Calls;
    public string Tag = "";
    public Action<Probe>? OnWake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnEveryFrame;
    public int EveryFrameCount;

    /// <summary>
    /// Entries look like "p.wake@0"; without a list nothing is recorded.
    /// </summary>
    private void Add(string what) => Calls?.Add($"{Tag}.{what}@{Game?.Time.FrameCount}");

    protected override void Wake() { Add("wake"); OnWake?.Invoke(this); }
    protected override void Activated() => Add("on");
    protected override void BeforeFirstFrame() { Add("start"); OnStart?.Invoke(this); }
    /// <summary>
    /// Counting and recording come before the callback, so it sees the current call included and
    /// may throw without losing either.
    /// </summary>
    protected override void EveryFrame() { EveryFrameCount++; Add("frame"); OnEveryFrame?.Invoke(this); }
    protected override void AfterAllUpdates() => Add("after");
    protected override void Deactivated() => Add("off");
    protected override void Destroyed() => Add("destroyed");
}
