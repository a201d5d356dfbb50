using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Input;

/// <summary>Logs each drop and hands input blocking back to the dropped item.</summary>
public sealed class DropTarget : Behaviour, IDropHandler
{
    public void OnDrop(PointerEventData e)
    {
        Log.Info(e.DraggedObject!.Name + " dropped on " + Name);
        var g = e.DraggedObject.GetComponent<FadeGroup>();
        if (g is not null) g.BlocksInput = true;
    }
}
