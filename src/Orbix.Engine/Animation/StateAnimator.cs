using Orbix.Engine.Core;

namespace Orbix.Engine.Animation;

/// <summary>
/// Runs an animator controller over its object's subtree. Each frame (at the
/// update step) the current state advances with game time, the first
/// transition whose conditions hold is taken (one per frame; the new state
/// starts at 0), and the state's clip is sampled. Becoming active, or getting
/// another controller, starts over: the default state, and every parameter at
/// its controller's starting value. Parameters are set by name; a name the
/// controller does not have (or of the other kind) writes one error line per call.
/// </summary>
public sealed class StateAnimator : Behaviour, IAnimated
{
    private AnimatorController? controller;
    [NotCopied] private readonly Dictionary<string, int> values = new();
    [NotCopied] private AnimatorState? state;
    [NotCopied] private ClipBinding? binding;
    [NotCopied] private float stateTime;
    [NotCopied] private long enteredFrame = -1;
    [NotCopied] private HashSet<string>? reported;

    /// <summary>Swapping it starts the new controller from its default state with its starting parameter values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Restart();
        }
    }

    public AnimatorState? CurrentState => state;

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds spent in the current state (scaled by its speed).</summary>
    public float StateTime => stateTime;

    /// <summary>How many lengths of its clip the current state has played (1 when it has no clip).</summary>
    public float NormalizedTime => state?.Clip is { Length: > 0 } c ? stateTime / c.Length : 1f;

    public bool IsInState(string name) => state?.Name == name;

    public bool HasParameter(string name) => controller?.GetParameter(name) is not null;

    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1 : 0);

    public void SetInteger(string name, int value) => Set(name, ParameterKind.Integer, value);

    public bool GetBool(string name) => Get(name, ParameterKind.Bool) != 0;

    public int GetInteger(string name) => Get(name, ParameterKind.Integer);

    private void Set(string name, ParameterKind kind, int value)
    {
        if (Check(name, kind)) values[name] = value;
    }

    private int Get(string name, ParameterKind kind) => Check(name, kind) ? values.GetValueOrDefault(name) : 0;

    private bool Check(string name, ParameterKind kind)
    {
        var p = controller?.GetParameter(name);
        if (p is not null && p.Kind == kind) return true;
        var what = kind == ParameterKind.Bool ? "bool" : "integer";
        Game?.Log.Error(p is null
            ? $"{this}: no {what} parameter \"{name}\" in controller {controller?.Name ?? "(none)"}"
            : $"{this}: parameter \"{name}\" of controller {controller!.Name} is not {(kind == ParameterKind.Bool ? "a bool" : "an integer")}");
        return false;
    }

    protected override void Activated()
    {
        Game?.GetSystem<AnimationSystem>()?.Add(this);
        Restart();
    }

    protected override void Deactivated() => Game?.GetSystem<AnimationSystem>()?.Remove(this);

    private void Restart()
    {
        values.Clear();
        state = null;
        binding = null;
        if (controller is null) return;
        foreach (var p in controller.Parameters) values[p.Name] = p.DefaultValue;
        if (IsActiveAndRunning) Enter(controller.Default);
    }

    private void Enter(AnimatorState? next)
    {
        state = next;
        stateTime = 0;
        enteredFrame = Game?.Time.FrameCount ?? -1;
        binding = next?.Clip is { } clip ? new ClipBinding(clip, SceneObject) : null;
        binding?.Sample(0);
    }

    void IAnimated.Advance(float dt, long frame)
    {
        if (state is null || controller is null) return;
        if (frame != enteredFrame) stateTime += dt * state.Speed;
        var next = NextState();
        if (next is not null)
        {
            Enter(next);
            return;
        }
        binding?.Sample(binding.Clip.LocalTime(stateTime));
    }

    private AnimatorState? NextState()
    {
        foreach (var t in controller!.AnyStateTransitions)
            if (t.To != state!.Name && CanTake(t) && Target(t) is { } s) return s;
        foreach (var t in state!.Transitions)
            if (CanTake(t) && Target(t) is { } s) return s;
        return null;
    }

    private bool CanTake(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        foreach (var c in t.Conditions)
        {
            if (!values.TryGetValue(c.Parameter, out var v))
            {
                ReportOnce($"{this}: a transition to \"{t.To}\" tests parameter \"{c.Parameter}\", which controller {controller!.Name} does not have");
                return false;
            }
            if (!c.Holds(v)) return false;
        }
        return true;
    }

    private AnimatorState? Target(AnimatorTransition t)
    {
        var s = controller!.GetState(t.To);
        if (s is null) ReportOnce($"{this}: a transition leads to state \"{t.To}\", which controller {controller.Name} does not have");
        return s;
    }

    private void ReportOnce(string line)
    {
        if ((reported ??= new()).Add(line)) Game?.Log.Error(line);
    }
}
