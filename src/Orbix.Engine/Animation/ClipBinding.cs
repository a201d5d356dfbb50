/*
 * Connects a clip's curves to live scene objects so that playing it needs no path or component
 * lookups per frame. The constructor resolves each curve's path once, and Sample then evaluates
 * the curves in order and has Apply write each number to its target. ClipPlayer and StateAnimator
 * build a new binding for each clip start or state entry, so objects or components added later are
 * not picked up until then.
 */
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Animation;

/// <summary>A clip's curves resolved to the objects under one player's object; made when the clip starts.</summary>
internal sealed class ClipBinding
{
    private readonly struct Target
    {
        public readonly SceneObject? Object;
        public readonly UiRect? Rect;
        public readonly FadeGroup? Fade;
        public readonly UiImage? Image;
        public readonly UiText? Text;

        /// <summary>
        /// A null object leaves all parts null, and Sample skips that target.
        /// </summary>
        public Target(SceneObject? o)
        {
            Object = o;
            Rect = o?.GetComponent<UiRect>();
            Fade = o?.GetComponent<FadeGroup>();
            Image = o?.GetComponent<UiImage>();
            Text = o?.GetComponent<UiText>();
        }
    }

    private readonly Target[] targets;

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        // Targets pair with curves by index, so the order of the clip's curves must not change
        // while a binding is in use.
        targets = new Target[clip.Curves.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            targets[i] = new Target(string.IsNullOrEmpty(path) ? root : root.Find(path));
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Writes every curve's value at a clip time (seconds from its start, already wrapped).</summary>
    public void Sample(float time)
    {
        var curves = Clip.Curves;
        // The second bound keeps the index valid if the curve list has shrunk since binding;
        // curves added since have no target and are not played.
        for (var i = 0; i < targets.Length && i < curves.Count; i++)
        {
            var t = targets[i];
            if (t.Object is null || t.Object.IsDestroyed) continue;
            var curve = curves[i];
            // Without keys, Evaluate would return 0 and overwrite the property, and the picture
            // lookup would index an empty list.
            if (curve.Keys.Count == 0) continue;
            if (curve.Property == CurveProperty.Picture)
            {
                // Pictures cannot be blended, so the key in force is used directly; a key with a
                // null picture assigns null.
                if (t.Image is not null) t.Image.Picture = curve.Keys[curve.KeyIndexAt(time)].Picture;
                continue;
            }
            Apply(t, curve.Property, curve.Evaluate(time));
        }
    }

    private static void Apply(in Target t, CurveProperty property, float v)
    {
        var tr = t.Object!.Transform;
        switch (property)
        {
            // Only one component is replaced, so separate X and Y curves combine. Without the
            // rectangle no case matches and nothing is written.
            case CurveProperty.AnchoredX when t.Rect is { } r: r.AnchoredPosition = r.AnchoredPosition with { X = v }; break;
            case CurveProperty.AnchoredY when t.Rect is { } r: r.AnchoredPosition = r.AnchoredPosition with { Y = v }; break;
            // Writes the same value as PositionZ; if a clip drives both on one object, the later
            // curve wins.
            case CurveProperty.AnchoredZ: tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
            case CurveProperty.PositionX: tr.LocalPosition = tr.LocalPosition with { X = v }; break;
            case CurveProperty.PositionY: tr.LocalPosition = tr.LocalPosition with { Y = v }; break;
            case CurveProperty.PositionZ: tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
            case CurveProperty.RotationX: tr.LocalEulerAngles = tr.LocalEulerAngles with { X = v }; break;
            case CurveProperty.RotationY: tr.LocalEulerAngles = tr.LocalEulerAngles with { Y = v }; break;
            case CurveProperty.RotationZ: tr.LocalEulerAngles = tr.LocalEulerAngles with { Z = v }; break;
            case CurveProperty.ScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
            case CurveProperty.ScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
            case CurveProperty.ScaleZ: tr.LocalScale = tr.LocalScale with { Z = v }; break;
            case CurveProperty.Alpha when t.Fade is { } f: f.Alpha = v; break;
            case CurveProperty.FillAmount when t.Image is { } im: im.FillAmount = v; break;
            case CurveProperty.ColorR or CurveProperty.ColorG or CurveProperty.ColorB or CurveProperty.ColorA:
                // The image takes precedence: on an object with both, the text keeps its colour.
                if (t.Image is { } img) img.Color = WithChannel(img.Color, property, v);
                else if (t.Text is { } txt) txt.Color = WithChannel(txt.Color, property, v);
                break;
            // A linear curve from 0 to 1 over 2 seconds turns the object on at 1 second.
            case CurveProperty.Active: t.Object.SetActive(v >= 0.5f); break;
        }
    }

    private static Color WithChannel(Color c, CurveProperty p, float v) => p switch
    {
        CurveProperty.ColorR => c with { R = v },
        CurveProperty.ColorG => c with { G = v },
        CurveProperty.ColorB => c with { B = v },
        _ => c with { A = v },
    };
}
