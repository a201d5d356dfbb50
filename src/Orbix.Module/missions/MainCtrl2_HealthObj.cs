using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// A health item of mission 2, offered after each thirtieth compression: its picture, which
/// takes touches only while the item is offered, and its gauge of the item's 5 seconds.
/// <see cref="MainCtrl2"/> shows, hides and times it.
/// </summary>
public sealed class MainCtrl2_HealthObj : Behaviour
{
    /// <summary>The limit gauge; its fill is the share of the 5 seconds gone.</summary>
    public UiImage progressImg = null!;

    /// <summary>The tappable picture (bound to <see cref="MainCtrl2.HealthTouch"/>).</summary>
    public UiImage img = null!;
}
