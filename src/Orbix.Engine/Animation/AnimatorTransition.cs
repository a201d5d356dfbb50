namespace Orbix.Engine.Animation;

/// <summary>
/// A move to another state, taken when all conditions hold and, with an exit
/// time, once the state has played that many lengths of its clip (1 = to its
/// end; a state without a clip counts as played through).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => To = to;

    /// <summary>Name of the state it leads to.</summary>
    public string To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>In lengths of the state's clip.</summary>
    public float ExitTime { get; set; } = 1f;
}
