using Orbix.Engine.Assets;

namespace Orbix.Engine.Animation;

/// <summary>
/// One key of a clip curve, at a time in seconds. A linear key moves
/// straight to the next key's value; a step key holds its value until the next
/// key. Picture curves use <see cref="Picture"/> and always step.
/// </summary>
public readonly record struct ClipKey(float Time, float Value, bool Step = false, Picture? Picture = null)
{
    public static ClipKey Linear(float time, float value) => new(time, value);

    public static ClipKey Stepped(float time, float value) => new(time, value, Step: true);

    public static ClipKey Swap(float time, Picture? picture) => new(time, 0, Step: true, Picture: picture);
}
