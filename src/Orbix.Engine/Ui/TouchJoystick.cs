using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Input;

namespace Orbix.Engine.Ui;

/// <summary>
/// The on-screen touch joystick, on a UI object whose image takes touches (the pad). A press on
/// the pad and the drag that follows set the game's joystick vector (<see cref="UiSystem.Joystick"/>)
/// to the finger's offset from the pad's centre divided by <see cref="Radius"/>, kept within the
/// unit circle, x right and y up; the release, wherever it is, sets it back to zero. Every frame
/// the <see cref="Knob"/> shows the vector as it stands (also one set by automation), at
/// vector × <see cref="Radius"/> from the pad's centre. The game has one joystick vector, however
/// many pads show it.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas pixels from the centre at which the vector reaches full deflection; 0: half the pad's width.</summary>
    public float Radius { get; set; }

    /// <summary>The handle that follows the vector (a centre-anchored child of the pad); none: nothing moves.</summary>
    public UiRect? Knob { get; set; }

    private JoystickInput Stick => UiSystem.Install(RequiredGame).Joystick;

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    public void OnPointerUp(PointerEventData e) => Stick.Release();

    protected override void Deactivated()
    {
        // A pad that disappears under the finger gets no release.
        if (Game is not null) Stick.Release();
    }

    protected override void AfterAllUpdates()
    {
        if (Knob is { IsAttached: true } knob) knob.AnchoredPosition = Stick.Vector * EffectiveRadius;
    }

    private float EffectiveRadius
    {
        get
        {
            if (Radius > 0) return Radius;
            var rect = GetComponent<UiRect>();
            return rect is null ? 1 : MathF.Max(rect.Size.X / 2, 1);
        }
    }

    private void Follow(Vector2 screenPoint)
    {
        if (GetComponent<UiRect>()?.ScreenRect() is not { } rect) return;
        var scale = Canvas.RootOf(SceneObject)?.ScaleFactor ?? 1;
        var offset = (screenPoint - rect.Center) / (scale > 0 ? scale : 1);
        var v = new Vector2(offset.X, -offset.Y) / EffectiveRadius;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        Stick.Vector = v;
    }
}
