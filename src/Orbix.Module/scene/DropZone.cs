using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Ui;

namespace Orbix.Module.Scene;

/// <summary>
/// A UI object that takes drops: it logs "&lt;dragged&gt; dropped on &lt;this object&gt;" and makes the
/// dragged item block input again. The item itself springs back when its drag ends.
/// </summary>
public sealed class DropZone : Behaviour, IDropHandler
{
    public void OnDrop(PointerEventData e)
    {
        if (e.DraggedObject is not { } dragged) return;
        Log.Info(dragged.Name + " dropped on " + Name);
        if (dragged.GetComponent<FadeGroup>() is { } fade) fade.BlocksInput = true;
    }
}
