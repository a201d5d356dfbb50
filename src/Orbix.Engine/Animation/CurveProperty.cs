namespace Orbix.Engine.Animation;

/// <summary>
/// What a clip curve drives on its target object. Anchored channels need a UI
/// rectangle, alpha a fade group, fill and picture a UI image, colour a UI image
/// (or else a UI text); a target without the part is left alone. Rotation is
/// in degrees (Euler angles, as <c>Transform.LocalEulerAngles</c>). Active turns
/// the object on at values of 0.5 and above.
/// </summary>
public enum CurveProperty
{
    AnchoredX, AnchoredY, AnchoredZ,
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    Alpha,
    FillAmount,
    ColorR, ColorG, ColorB, ColorA,
    Active,
    Picture,
}
