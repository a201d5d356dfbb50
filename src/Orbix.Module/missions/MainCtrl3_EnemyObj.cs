using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// An enemy template of the enemy stage of <see cref="MainCtrl3"/>, which makes copies of it
/// and drives them; it has no operations of its own. Templates are expected to start
/// transparent (<see cref="cg"/> at 0) with <see cref="img"/> not a touch target: the stage
/// only ever raises both.
/// </summary>
public sealed class MainCtrl3_EnemyObj : Behaviour
{
    /// <summary>The enemy's rectangle; the controller places it under its field.</summary>
    public UiRect Rect = null!;

    /// <summary>The enemy's picture; its touch-target flag decides whether taps reach <see cref="btn"/>.</summary>
    public UiImage img = null!;

    /// <summary>Bool "state": false while waiting, true once caught.</summary>
    public StateAnimator AnimCtrl = null!;

    /// <summary>The tap control; the controller attaches its click listener.</summary>
    public Button btn = null!;

    /// <summary>The enemy's opacity, faded in when it is made.</summary>
    public FadeGroup cg = null!;
}
