using System.Numerics;
using Orbix.Engine.Assets;

namespace Orbix.Engine.Animation;

/// <summary>Keyframed curves over the objects under a player, an asset shared by the players that use it.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();

    public AnimationClip(string name, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public ClipWrapMode WrapMode { get; set; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Seconds to the last key of any curve.</summary>
    public float Length { get; private set; }

    public ClipCurve Add(string path, CurveProperty property, params ClipKey[] keys)
    {
        var curve = new ClipCurve(path, property, keys);
        curves.Add(curve);
        Length = MathF.Max(Length, curve.EndTime);
        return curve;
    }

    /// <summary>Linear x and y curves of the anchored position.</summary>
    public AnimationClip AddAnchoredPosition(string path, params (float Time, Vector2 Value)[] keys)
    {
        Add(path, CurveProperty.AnchoredX, keys.Select(k => ClipKey.Linear(k.Time, k.Value.X)).ToArray());
        Add(path, CurveProperty.AnchoredY, keys.Select(k => ClipKey.Linear(k.Time, k.Value.Y)).ToArray());
        return this;
    }

    /// <summary>Linear x, y and z curves of the local scale.</summary>
    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys)
    {
        Add(path, CurveProperty.ScaleX, keys.Select(k => ClipKey.Linear(k.Time, k.Value.X)).ToArray());
        Add(path, CurveProperty.ScaleY, keys.Select(k => ClipKey.Linear(k.Time, k.Value.Y)).ToArray());
        Add(path, CurveProperty.ScaleZ, keys.Select(k => ClipKey.Linear(k.Time, k.Value.Z)).ToArray());
        return this;
    }

    /// <summary>Linear curves of all four colour channels.</summary>
    public AnimationClip AddColor(string path, params (float Time, Color Value)[] keys)
    {
        Add(path, CurveProperty.ColorR, keys.Select(k => ClipKey.Linear(k.Time, k.Value.R)).ToArray());
        Add(path, CurveProperty.ColorG, keys.Select(k => ClipKey.Linear(k.Time, k.Value.G)).ToArray());
        Add(path, CurveProperty.ColorB, keys.Select(k => ClipKey.Linear(k.Time, k.Value.B)).ToArray());
        Add(path, CurveProperty.ColorA, keys.Select(k => ClipKey.Linear(k.Time, k.Value.A)).ToArray());
        return this;
    }

    public AnimationClip AddPictures(string path, params (float Time, Picture? Value)[] keys)
    {
        Add(path, CurveProperty.Picture, keys.Select(k => ClipKey.Swap(k.Time, k.Value)).ToArray());
        return this;
    }

    public AnimationClip AddActive(string path, params (float Time, bool Value)[] keys)
    {
        Add(path, CurveProperty.Active, keys.Select(k => ClipKey.Stepped(k.Time, k.Value ? 1 : 0)).ToArray());
        return this;
    }

    /// <summary>Where in the clip a play position falls: wrapped for a loop, held at the end otherwise.</summary>
    public float LocalTime(float playTime)
    {
        if (Length <= 0) return 0;
        if (WrapMode == ClipWrapMode.Loop) return playTime % Length;
        return MathF.Min(playTime, Length);
    }
}
