using Orbix.Engine.Core;

namespace Orbix.Engine.Ui;

/// <summary>
/// Opacity and input blocking for an object and everything under it. Nested
/// groups multiply their opacity. A group that does not block input lets
/// pointer events through its whole subtree, whatever the groups below say.
/// </summary>
public sealed class FadeGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity, clamped to 0..1, so a fade that adds or subtracts ends exactly at 0 or 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, hit testing passes through this object and everything under it.</summary>
    public bool BlocksInput { get; set; } = true;
}
