using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// Mission 1's character and camera rig: the character's rectangle, picture, animator and hit
/// spark, the two pictures and animator controllers it swaps between by phase kind, and the rig
/// the view travels on. Records the character's starting anchored position when it wakes.
/// </summary>
public sealed class MainCtrl1_CharObj : Behaviour
{
    /// <summary>The camera rig, moved in local coordinates between the phase positions.</summary>
    public Transform camTrans = null!;

    /// <summary>The character's starting anchored position, recorded once from <see cref="rectTrans"/>.</summary>
    [SceneIgnore] public Vector2 OriPos;

    public UiRect rectTrans = null!;

    /// <summary>The hit effect, shown for a second after each tap.</summary>
    public SceneObject sparkObj = null!;

    public UiImage charImg = null!;
    public StateAnimator charAnim = null!;

    /// <summary>Entry 0 for phases of kind 0, entry 1 for phases of kind 1.</summary>
    public AnimatorController[] charAnimInit = [];

    /// <summary>Entry 0 for phases of kind 0, entry 1 for phases of kind 1.</summary>
    public Picture[] charImgInit = [];

    [NotCopied] private bool recorded;

    protected override void Wake() => RecordOriPos();

    /// <summary>
    /// Records <see cref="OriPos"/> the first time it is called: when this object wakes, or when
    /// the mission's reset reads it first (the controller may wake and start before this object does).
    /// </summary>
    internal void RecordOriPos()
    {
        if (recorded) return;
        OriPos = rectTrans.AnchoredPosition;
        recorded = true;
    }
}
