using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;

namespace Orbix.Engine.Ui;

/// <summary>
/// Lays out, hit tests and draws the canvases of a game. At the input step it
/// dispatches this frame's pointer events (hit testing the UI as it stands
/// then); at the draw step it adds, canvas by canvas and depth first (later
/// siblings on top), every visible UI image and text with its screen quad, the
/// product of the fade groups above it, its colour, picture and fill, and puts
/// the camera picture behind them. Inactive objects and subtrees at opacity 0
/// are not drawn.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly Game game;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly PointerDispatcher pointers;

    // The canvas being walked.
    private DrawList? list;
    private Matrix4x4 view;
    private bool hasView;
    private Vector2 rootSize;

    public UiSystem(Game game)
    {
        this.game = game;
        pointers = new PointerDispatcher(this, game.Log);
        foreach (var c in game.Scene.FindAll<Canvas>(includeInactive: true)) Register(c);
    }

    /// <summary>The UI system of a game, added if it has none.</summary>
    public static UiSystem Install(Game game) => game.GetSystem<UiSystem>() ?? game.AddSystem(new UiSystem(game));

    /// <summary>Gives the camera picture drawn behind everything (the tracking layer sets it); null or a null result: none.</summary>
    public Func<CameraImage?>? CameraBackground { get; set; }

    /// <summary>The game's single touch joystick (see <see cref="TouchJoystick"/>).</summary>
    public Input.JoystickInput Joystick { get; } = new();

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>The active root canvases, in drawing order (a snapshot).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Collect();
            return ordered.ToArray();
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Places the screen canvases over the screen as it is now (a host message may have turned it).</summary>
    public void BeginFrame(Game g)
    {
        Collect();
        foreach (var c in ordered) c.Sync();
    }

    public void DispatchInput(Game g) => pointers.Dispatch(g.Input.PointerEvents);

    public void BuildDrawList(Game g, DrawList drawList)
    {
        drawList.CameraBackground = CameraBackground?.Invoke();
        Collect();
        list = drawList;
        foreach (var c in ordered)
        {
            Enter(c);
            Draw(c.SceneObject, Vector2.Zero, Vector2.Zero, 1f, root: true);
        }
        list = null;
    }

    /// <summary>
    /// The topmost touch target at a screen point: an active UI image with its
    /// touch-target flag on, not under a fade group that lets input through, as
    /// drawn last; null when there is none.
    /// </summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        Collect();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var c = ordered[i];
            Enter(c);
            var hit = Hit(c.SceneObject, Vector2.Zero, Vector2.Zero, screenPoint, root: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The screen-aligned bounds of an object's UI rectangle, in pixels; null when it has none or is not under a canvas.</summary>
    public RectF? ScreenRect(SceneObject obj) => obj.GetComponent<UiRect>()?.ScreenRect();

    private void Collect()
    {
        ordered.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsAttached || c.SceneObject.Scene != game.Scene || !c.SceneObject.ActiveInHierarchy || !c.IsRoot) continue;
            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > c.SortOrder) at--;
            ordered.Insert(at, c);
        }
    }

    private void Enter(Canvas c)
    {
        c.Sync();
        hasView = c.Mode != CanvasMode.Screen;
        view = hasView ? c.ScreenMatrix : Matrix4x4.Identity;
        rootSize = c.RootSize;
    }

    private Matrix4x4 ScreenMatrixOf(SceneObject o) => hasView ? o.Transform.WorldMatrix * view : o.Transform.WorldMatrix;

    /// <summary>The UI parts of one object, read in one pass over its components.</summary>
    private struct Parts
    {
        public UiRect? Rect;
        public UiImage? Image;
        public UiText? Text;
        public float Alpha;
        public bool PassesInput;

        public static Parts Of(SceneObject o)
        {
            var p = new Parts { Alpha = 1f };
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UiRect r: p.Rect = r; break;
                    case UiImage im: p.Image = im; break;
                    case UiText t: p.Text = t; break;
                    case FadeGroup f:
                        p.Alpha *= f.Alpha;
                        p.PassesInput |= !f.BlocksInput;
                        break;
                }
            }
            return p;
        }
    }

    /// <summary>Lays the object out in its parent; returns its size and pivot (zero without a rectangle).</summary>
    private (Vector2 Size, Vector2 Pivot) Place(UiRect? rect, Vector2 parentSize, Vector2 parentPivot, bool root)
    {
        if (rect is null) return (Vector2.Zero, Vector2.Zero);
        return (root ? rootSize : rect.Layout(parentSize, parentPivot), rect.Pivot);
    }

    private void Draw(SceneObject o, Vector2 parentSize, Vector2 parentPivot, float opacity, bool root)
    {
        if (!o.ActiveSelf) return;
        var parts = Parts.Of(o);
        opacity *= parts.Alpha;
        if (opacity <= 0) return;

        var (size, pivot) = Place(parts.Rect, parentSize, parentPivot, root);
        if (parts.Rect is not null && (parts.Image is not null || parts.Text is not null))
            Emit(o, ScreenMatrixOf(o), -pivot * size, size, opacity, parts.Image, parts.Text);

        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i], size, pivot, opacity, root: false);
    }

    private void Emit(SceneObject o, in Matrix4x4 m, Vector2 min, Vector2 size, float opacity, UiImage? image, UiText? text)
    {
        var q = Quad.From(m, min, size);
        if (image is not null)
        {
            list!.Add(q.ToItem() with
            {
                Kind = DrawKind.Image,
                Color = image.Color,
                Opacity = opacity,
                Picture = image.PictureFor(rootSize),
                FillMethod = image.FillMethod,
                FillAmount = image.FillAmount,
                FillOrigin = image.FillOrigin,
                Source = o.Name,
            });
        }
        if (text is not null && !string.IsNullOrEmpty(text.Text))
        {
            list!.Add(q.ToItem() with
            {
                Kind = DrawKind.Text,
                Color = text.Color,
                Opacity = opacity,
                FillAmount = 1,
                Text = text.Text,
                Font = text.Font,
                FontSize = text.FontSize * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22),
                Align = text.Align,
                Wrap = text.Wrap,
                Source = o.Name,
            });
        }
    }

    private SceneObject? Hit(SceneObject o, Vector2 parentSize, Vector2 parentPivot, Vector2 point, bool root)
    {
        if (!o.ActiveSelf) return null;
        var parts = Parts.Of(o);
        if (parts.PassesInput) return null;

        var (size, pivot) = Place(parts.Rect, parentSize, parentPivot, root);
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i], size, pivot, point, root: false);
            if (hit is not null) return hit;
        }

        if (parts.Rect is not null && parts.Image is { TouchTarget: true } && Quad.From(ScreenMatrixOf(o), -pivot * size, size).Contains(point)) return o;
        return null;
    }
}
