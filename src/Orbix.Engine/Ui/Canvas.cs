using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Ui;

/// <summary>
/// The top of a UI tree: only UI images and texts under a canvas are drawn and
/// hit. A screen canvas covers the screen: its rectangle is the screen size
/// divided by <see cref="ScaleFactor"/>, and it places its own object so that
/// world positions of its UI objects are screen pixels (origin top-left, y
/// down). It follows screen size and orientation changes on its own. A camera
/// canvas keeps its own transform, is <see cref="ReferenceResolution"/> world
/// units in size and is drawn through <see cref="Camera"/> (or the first active
/// scene camera). A canvas under another canvas is a plain UI rectangle.
/// Canvases draw in the order of <see cref="SortOrder"/> (higher on top), then
/// in the order they entered the scene.
/// </summary>
public sealed class Canvas : Component
{
    private float matchWidthOrHeight;
    private CanvasMode mode = CanvasMode.Screen;

    // The object's own placement from before a screen canvas took it over.
    private bool placementSaved;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private Vector3 savedScale;

    /// <summary>Turning a screen canvas into a camera canvas gives its object back the placement it had before.</summary>
    public CanvasMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            if (mode == CanvasMode.Camera && placementSaved && IsAttached)
            {
                Transform.LocalPosition = savedPosition;
                Transform.LocalRotation = savedRotation;
                Transform.LocalScale = savedScale;
                placementSaved = false;
            }
            Sync();
        }
    }

    /// <summary>The screen size the UI was authored for, in canvas pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);

    /// <summary>0 scales with the screen width, 1 with its height; between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public int SortOrder { get; set; }

    /// <summary>The camera a camera canvas is seen through; null: the first active scene camera.</summary>
    public SceneCamera? Camera { get; set; }

    /// <summary>Screen pixels per canvas pixel (1 for a camera canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (Mode == CanvasMode.Camera) return 1f;
            var (w, h) = ScreenSize();
            var rw = MathF.Max(ReferenceResolution.X, 1e-3f);
            var rh = MathF.Max(ReferenceResolution.Y, 1e-3f);
            var logW = MathF.Log2(MathF.Max(w, 1) / rw);
            var logH = MathF.Log2(MathF.Max(h, 1) / rh);
            return MathF.Pow(2, logW + (logH - logW) * matchWidthOrHeight);
        }
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var o = IsAttached ? SceneObject.Parent : null; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Size of the canvas rectangle in canvas pixels.</summary>
    public Vector2 RootSize
    {
        get
        {
            if (Mode == CanvasMode.Camera) return ReferenceResolution;
            var (w, h) = ScreenSize();
            return new Vector2(w, h) / ScaleFactor;
        }
    }

    /// <summary>The root canvas of the UI tree an object is in, or null.</summary>
    public static Canvas? RootOf(SceneObject obj)
    {
        Canvas? found = null;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private (int W, int H) ScreenSize()
    {
        if (Game is { } g) return (g.Platform.ScreenWidth, g.Platform.ScreenHeight);
        return ((int)ReferenceResolution.X, (int)ReferenceResolution.Y);
    }

    /// <summary>From world space to screen pixels: identity for a screen canvas, the camera's view for a camera canvas.</summary>
    internal Matrix4x4 ScreenMatrix
    {
        get
        {
            if (Mode == CanvasMode.Screen) return Matrix4x4.Identity;
            var cam = Camera is { IsActiveAndRunning: true } c ? c : Game?.Scene.FindFirst<SceneCamera>();
            var (w, h) = ScreenSize();
            return cam is null ? Matrix4x4.Identity : cam.ViewMatrix(w, h);
        }
    }

    internal Matrix4x4 ToScreen(in Matrix4x4 world) => Mode == CanvasMode.Screen ? world : world * ScreenMatrix;

    /// <summary>Places a screen canvas's object over the screen; a camera canvas stays as it is.</summary>
    internal void Sync()
    {
        if (Mode != CanvasMode.Screen || !IsAttached) return;
        var (w, h) = ScreenSize();
        var s = ScaleFactor;
        var pivot = SceneObject.GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var position = new Vector3(pivot.X * w, (1 - pivot.Y) * h, 0);
        var scale = new Vector3(s, -s, 1);
        var t = Transform;
        if (!placementSaved)
        {
            (savedPosition, savedRotation, savedScale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
            placementSaved = true;
        }
        var parent = SceneObject.Parent?.Transform.WorldMatrix ?? Matrix4x4.Identity;
        if (!parent.IsIdentity)
        {
            var want = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);
            if (!Matrix4x4.Invert(parent, out var inv) || !Matrix4x4.Decompose(want * inv, out scale, out var rot, out position)) return;
            if (t.LocalRotation != rot) t.LocalRotation = rot;
        }
        else if (t.LocalRotation != Quaternion.Identity)
        {
            t.LocalRotation = Quaternion.Identity;
        }
        if (t.LocalPosition != position) t.LocalPosition = position;
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    internal override void OnAttachedToScene()
    {
        if (SceneObject.GetComponent<UiRect>() is null) SceneObject.AddComponent<UiRect>();
        Game?.GetSystem<UiSystem>()?.Register(this);
        Sync();
    }

    internal override void OnRemovedFromScene() => Game?.GetSystem<UiSystem>()?.Unregister(this);
}
