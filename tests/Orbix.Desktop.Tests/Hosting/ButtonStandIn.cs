using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// Stands in for a UI button until the UI layer is there: draws its object's
/// rectangle and logs "clicked" when a press and a release both land inside it.
/// </summary>
public sealed class ButtonStandIn(SceneObject button, RectF rect) : IFrameSystem
{
    private bool pressed;

    public void DispatchInput(Game game)
    {
        foreach (var e in game.Input.PointerEvents)
        {
            if (!button.ActiveInHierarchy) continue;
            var inside = rect.Contains(e.Position);
            if (e.Phase == PointerPhase.Down) pressed = inside;
            if (e.Phase == PointerPhase.Up && pressed && inside) game.Log.Info($"{button.Name} clicked");
            if (e.Phase == PointerPhase.Up) pressed = false;
        }
    }

    public void BuildDrawList(Game game, DrawList list)
    {
        if (!button.ActiveInHierarchy) return;
        list.Add(DrawItems.Image(rect, Color.White, source: button.Path));
    }
}
