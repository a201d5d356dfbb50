using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// A part of the window that rarely changes (the target tray), drawn into a texture of its own
/// when its draw list changes and copied pixel for pixel from it otherwise: the software renderer
/// samples many shrunken pictures far slower than it copies one texture. Needs an open window.
/// </summary>
public sealed class LayerCache : IDisposable
{
    private readonly DrawnItems drawn = new();
    private readonly PatchTexture patch = new();
    private RectF area;

    /// <summary>Draws <paramref name="list"/> (in window pixels) inside <paramref name="area"/> on <paramref name="background"/>, from the texture when nothing changed.</summary>
    public void Draw(DrawList list, RectF area, DrawListRenderer renderer, Raylib_cs.Color background)
    {
        var (w, h) = ((int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        if (w <= 0 || h <= 0) return;
        if (patch.Width != w || patch.Height != h || area != this.area || drawn.Count != list.Items.Count || drawn.SameAs(list.Items, 0) != drawn.Count)
        {
            patch.Render(w, h, background, new Vector2(-area.X, -area.Y), 1, () => renderer.Draw(list));
            drawn.Remember(list.Items, 0, list.Items.Count);
            this.area = area;
        }
        patch.Show((int)area.X, (int)area.Y);
    }

    public void Dispose()
    {
        patch.Dispose();
        drawn.Clear();
    }
}
