using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Logging;

namespace Orbix.Engine.Ui;

/// <summary>
/// Turns pointer events into handler calls. A press goes to the nearest
/// pointer-down handler at or above the hit touch target; its release goes to
/// the nearest pointer-up handler above the pressed target (wherever the
/// pointer is then), then, when the release hits the same click handler as the
/// press and the press did not turn into a drag, to that click handler. A
/// pressed pointer that moves past the drag threshold begins a drag of the
/// nearest drag handler above the pressed target; at its release the nearest
/// drop handler above the object under the pointer gets the drop, then the
/// dragged object gets the drag end. Only handlers on active objects are
/// called; one that throws is logged and the dispatch goes on.
/// </summary>
internal sealed class PointerDispatcher
{
    private sealed class Press
    {
        public Vector2 PressPosition;
        public Vector2 Last;
        public SceneObject? Hit;
        public SceneObject? ClickTarget;
        public SceneObject? DragTarget;
        public bool Dragging;
    }

    private readonly UiSystem ui;
    private readonly Log log;
    private readonly Dictionary<int, Press> pressed = new();

    public PointerDispatcher(UiSystem ui, Log log)
    {
        this.ui = ui;
        this.log = log;
    }

    public void Dispatch(IReadOnlyList<PointerEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Down: Down(e.PointerId, e.Position); break;
                case PointerPhase.Move: Move(e.PointerId, e.Position); break;
                case PointerPhase.Up: Up(e.PointerId, e.Position); break;
            }
        }
    }

    private void Down(int id, Vector2 at)
    {
        if (pressed.TryGetValue(id, out var stale)) Up(id, stale.Last); // a lost release
        var hit = ui.HitTest(at);
        var p = new Press
        {
            PressPosition = at,
            Last = at,
            Hit = hit,
            ClickTarget = Find<IPointerClickHandler>(hit),
            DragTarget = FindDragTarget(hit),
        };
        pressed[id] = p;
        Send<IPointerDownHandler>(Find<IPointerDownHandler>(hit), Data(id, p, at, Vector2.Zero, hit), static (h, d) => h.OnPointerDown(d));
    }

    private void Move(int id, Vector2 at)
    {
        if (!pressed.TryGetValue(id, out var p)) return;
        var delta = at - p.Last;
        if (delta == Vector2.Zero) return;
        p.Last = at;
        if (p.DragTarget is null) return;
        var begins = !p.Dragging;
        if (begins && Vector2.Distance(at, p.PressPosition) < ui.DragThreshold) return;
        p.Dragging = true;
        var data = Data(id, p, at, delta, ui.HitTest(at));
        if (begins) Send<IDragBeginHandler>(p.DragTarget, data, static (h, d) => h.OnDragBegin(d));
        Send<IDragHandler>(p.DragTarget, data, static (h, d) => h.OnDrag(d));
    }

    private void Up(int id, Vector2 at)
    {
        if (!pressed.TryGetValue(id, out var p)) return;
        Move(id, at);
        pressed.Remove(id);
        var hit = ui.HitTest(at);
        var data = Data(id, p, at, Vector2.Zero, hit);
        Send<IPointerUpHandler>(Find<IPointerUpHandler>(p.Hit), data, static (h, d) => h.OnPointerUp(d));
        if (!p.Dragging && p.ClickTarget is not null && Find<IPointerClickHandler>(hit) == p.ClickTarget)
            Send<IPointerClickHandler>(p.ClickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (p.Dragging)
        {
            Send<IDropHandler>(Find<IDropHandler>(hit), data, static (h, d) => h.OnDrop(d));
            Send<IDragEndHandler>(p.DragTarget, data, static (h, d) => h.OnDragEnd(d));
        }
    }

    private static PointerEventData Data(int id, Press p, Vector2 at, Vector2 delta, SceneObject? hit) =>
        new(id, at, delta, p.PressPosition, p.Hit, p.Dragging ? p.DragTarget : null, hit);

    private static SceneObject? Find<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static SceneObject? FindDragTarget(SceneObject? from)
    {
        for (var o = from; o is not null; o = o.Parent)
            if (HasHandler<IDragBeginHandler>(o) || HasHandler<IDragHandler>(o) || HasHandler<IDragEndHandler>(o)) return o;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        foreach (var c in o.Components)
            if (c is T && Live(c)) return true;
        return false;
    }

    private static bool Live(Component c) => c is Behaviour b ? b.IsActiveAndRunning : c.SceneObject.ActiveInHierarchy;

    private void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !Live(c)) continue;
            try { call(handler, data); }
            catch (Exception e) { log.Error(e, $"{c}: pointer handler failed"); }
        }
    }
}
