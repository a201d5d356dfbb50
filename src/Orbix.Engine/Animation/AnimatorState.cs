namespace Orbix.Engine.Animation;

/// <summary>A state of an animator controller: the clip it plays (none: it holds still) and where it may go next.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the game time the state advances by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Checked in order; the first that can be taken is taken.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to);
        t.Conditions.AddRange(conditions);
        Transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken once the state has played <paramref name="exitTime"/> lengths of its clip and the conditions hold.</summary>
    public AnimatorTransition AddExitTransition(string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        var t = AddTransition(to, conditions);
        t.HasExitTime = true;
        t.ExitTime = exitTime;
        return t;
    }
}
