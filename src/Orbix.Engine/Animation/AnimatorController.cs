namespace Orbix.Engine.Animation;

/// <summary>
/// States with clips, the transitions between them and the bool and integer
/// parameters their conditions read; an asset that animators share. The
/// transitions from any state are checked before the current state's own and
/// never lead to the state that is current.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    /// <summary>The state an animator enters first; null: the first state.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorController AddBool(string name, bool value = false)
    {
        Parameters.Add(new AnimatorParameter(name, ParameterKind.Bool, value ? 1 : 0));
        return this;
    }

    public AnimatorController AddInteger(string name, int value = 0)
    {
        Parameters.Add(new AnimatorParameter(name, ParameterKind.Integer, value));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to);
        t.Conditions.AddRange(conditions);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? GetState(string name) => States.Find(s => s.Name == name);

    public AnimatorParameter? GetParameter(string name) => Parameters.Find(p => p.Name == name);

    public AnimatorState? Default => DefaultState is null ? (States.Count > 0 ? States[0] : null) : GetState(DefaultState);
}
