/*
 * Pairs a parameter name with a comparison; StateAnimator looks up the value by that name and
 * takes a transition only if each of its conditions holds. The parameter's kind is not checked
 * here, so an integer of -3 passes IsTrue.
 */
namespace Orbix.Engine.Animation;

/// <summary>One test a transition needs, on a named parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, int Threshold = 0)
{
    /// <summary>
    /// The threshold stays 0 and Holds ignores it in this mode.
    /// </summary>
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.True);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.False);

    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, ConditionMode.Equals, value);

    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(parameter, ConditionMode.NotEqual, value);

    /// <summary>
    /// Strict: with a value of 3, a parameter at 3 fails and 4 passes.
    /// </summary>
    public static AnimatorCondition GreaterThan(string parameter, int value) => new(parameter, ConditionMode.Greater, value);

    public static AnimatorCondition LessThan(string parameter, int value) => new(parameter, ConditionMode.Less, value);

    /// <summary>Whether the condition holds for a parameter's value (bools as 0 and 1).</summary>
    public bool Holds(int value) => Mode switch
    {
        ConditionMode.True => value != 0,
        ConditionMode.False => value == 0,
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEqual => value != Threshold,
        ConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}
