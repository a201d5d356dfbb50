using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Content.Authoring;

/// <summary>
/// Small helpers that build scene-object trees for content. Objects are made outside any
/// scene (nothing wakes); the packer writes the finished tree as a scene description. Every
/// asset a tree holds (pictures, sounds, fonts, clips, controllers) must be in the episode's
/// <see cref="ContentAssets"/>.
/// </summary>
/// <example>
/// <code>
/// var root = Tree.Canvas("kestrova6");
/// var panel = Tree.Rect(root, "Panel", Layout.Fill());
/// Tree.Image(panel, Color.FromBytes(255, 240, 200));
/// var title = Tree.Rect(panel, "Title", Layout.Top(600, 120, inset: 80));
/// Tree.Text(title, "미션 6", style.Title);
/// var skip = Tree.Rect(panel, "SkipTracking", Layout.Bottom(300, 100, inset: 60), active: false);
/// Tree.Image(skip, buttonPicture);
/// Tree.Button(skip, ctrl, nameof(Ctrl.AutoStartFromBtn));
/// </code>
/// </example>
public static class Tree
{
    /// <summary>The size the content is laid out for: portrait, in canvas pixels.</summary>
    public static readonly Vector2 ReferenceResolution = new(720, 1280);

    /// <summary>A root object with a screen canvas laid out for <see cref="ReferenceResolution"/>, scaling with width and height alike.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>A plain child object (no UI rectangle).</summary>
    public static SceneObject Object(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A child object with a UI rectangle placed by <paramref name="layout"/>.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Layout layout, bool active = true)
    {
        var o = Object(parent, name, active);
        Place(o, layout);
        return o;
    }

    /// <summary>The root of a tree of its own (a template a behaviour copies under a parent) with a UI rectangle placed by <paramref name="layout"/>.</summary>
    public static SceneObject RectRoot(string name, Layout layout)
    {
        var o = new SceneObject(name);
        Place(o, layout);
        return o;
    }

    private static void Place(SceneObject o, Layout layout)
    {
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = layout.AnchorMin;
        rect.AnchorMax = layout.AnchorMax;
        rect.Pivot = layout.Pivot;
        rect.SizeDelta = layout.SizeDelta;
        rect.AnchoredPosition = layout.Position;
    }

    /// <summary>A plain fill. Images take no touches unless <paramref name="touchTarget"/> (a button's image does).</summary>
    public static UiImage Image(SceneObject o, Color color, bool touchTarget = false)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.TouchTarget = touchTarget;
        return image;
    }

    /// <summary>A picture, tinted by <paramref name="tint"/> (white: as drawn).</summary>
    public static UiImage Image(SceneObject o, Picture picture, Color? tint = null, bool touchTarget = false)
    {
        var image = Image(o, tint ?? Color.White, touchTarget);
        image.Picture = picture;
        return image;
    }

    /// <summary>A picture with its landscape variant, drawn instead of it while the screen is wider than tall (for full-screen pictures).</summary>
    public static UiImage Image(SceneObject o, Picture portrait, Picture landscape)
    {
        var image = Image(o, portrait);
        image.LandscapePicture = landscape;
        return image;
    }

    public static UiText Text(SceneObject o, string text, TextStyle style)
    {
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.Font = style.Font;
        t.FontSize = style.Size;
        t.Color = style.Color;
        t.Align = style.Align;
        t.Wrap = style.Wrap;
        return t;
    }

    public static FadeGroup Fade(SceneObject o, float alpha = 1, bool blocksInput = true)
    {
        var fade = o.AddComponent<FadeGroup>();
        fade.Alpha = alpha;
        fade.BlocksInput = blocksInput;
        return fade;
    }

    /// <summary>A control that makes <paramref name="call"/> when clicked; a UI image on the object becomes its touch target.</summary>
    public static Button Button(SceneObject o, BoundCall call)
    {
        if (o.GetComponent<UiImage>() is { } image) image.TouchTarget = true;
        var button = o.AddComponent<Button>();
        button.OnClick.Calls.Add(call);
        return button;
    }

    /// <summary>A control that calls the public method <paramref name="method"/> of <paramref name="target"/> without arguments.</summary>
    public static Button Button(SceneObject o, Behaviour target, string method) => Button(o, BoundCall.NoArgument(target, method));

    /// <summary>A control that calls <paramref name="method"/> of <paramref name="target"/> with a text.</summary>
    public static Button Button(SceneObject o, Behaviour target, string method, string argument) =>
        Button(o, BoundCall.WithText(target, method, argument));

    /// <summary>A control that calls <paramref name="method"/> of <paramref name="target"/> with a whole number.</summary>
    public static Button Button(SceneObject o, Behaviour target, string method, int argument) =>
        Button(o, BoundCall.WithInteger(target, method, argument));

    /// <summary>A clip player with its default clip (played each time the object becomes active when <paramref name="playAutomatically"/>) and further clips by name.</summary>
    public static ClipPlayer Clips(SceneObject o, AnimationClip? defaultClip, IEnumerable<AnimationClip>? clips = null, bool playAutomatically = true)
    {
        var player = o.AddComponent<ClipPlayer>();
        player.DefaultClip = defaultClip;
        player.Clips = [.. clips ?? []];
        if (defaultClip is not null && !player.Clips.Contains(defaultClip)) player.Clips.Insert(0, defaultClip);
        player.PlayAutomatically = playAutomatically;
        return player;
    }

    public static StateAnimator Animator(SceneObject o, AnimatorController controller)
    {
        var animator = o.AddComponent<StateAnimator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A child object with an audio player.</summary>
    public static AudioPlayer Audio(SceneObject parent, string name, AudioClip? clip = null, bool loop = false, float volume = 1)
    {
        var player = Object(parent, name).AddComponent<AudioPlayer>();
        player.Clip = clip;
        player.Loop = loop;
        player.Volume = volume;
        return player;
    }

    /// <summary>Adds a component (typically one of the module's behaviours) and sets it up.</summary>
    public static T Add<T>(SceneObject o, Action<T>? setup = null) where T : Component, new()
    {
        var component = o.AddComponent<T>();
        setup?.Invoke(component);
        return component;
    }
}
