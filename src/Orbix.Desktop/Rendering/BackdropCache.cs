using System.Numerics;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// The still bottom of the game's frame: from the full-screen opaque image that hides what is
/// behind it up to the first item that changed since the last frame, drawn at the window's scale
/// into a texture of its own and copied pixel for pixel from it while it stays the same. The
/// software renderer then passes over those pixels once a frame instead of once for each layer.
/// Needs an open window.
/// </summary>
public sealed class BackdropCache : IDisposable
{
    /// <summary>Fewer still items than this (the cover counted) are drawn as they are.</summary>
    public const int MinimumItems = 2;

    private readonly DrawnItems last = new();
    private readonly DrawnItems held = new();
    private readonly PatchTexture patch = new();
    private Letterbox heldBox;
    private int heldCover = -1;

    /// <summary>
    /// Copies the backdrop of <paramref name="frame"/> to where <paramref name="box"/> shows the game (drawn
    /// again first when it changed) and returns the index of the first item it does not hold; 0 when
    /// there is none, and nothing is drawn.
    /// </summary>
    public int Draw(DrawList frame, Letterbox box, DrawListRenderer renderer, Raylib_cs.Color background)
    {
        var items = frame.Items;
        var cover = renderer.Cover(frame);
        if (cover < 0)
        {
            last.Clear();
            held.Clear();
            return 0;
        }
        var still = last.SameAs(items, cover);
        last.Remember(items, cover, items.Count - cover);
        var d = box.Destination;
        var (x0, y0) = ((int)MathF.Floor(d.X), (int)MathF.Floor(d.Y));
        var (w, h) = ((int)MathF.Ceiling(d.Right) - x0, (int)MathF.Ceiling(d.Bottom) - y0);
        var valid = held.Count > 0 && cover == heldCover && box == heldBox && held.SameAs(items, cover) == held.Count;
        if (!valid || still > held.Count)
        {
            if (still < MinimumItems || w <= 0 || h <= 0)
            {
                held.Clear();
                return 0;
            }
            Render(frame, cover, still, box, x0, y0, w, h, renderer, background);
        }
        patch.Show(x0, y0);
        return cover + held.Count;
    }

    private void Render(DrawList frame, int cover, int count, Letterbox box, int x0, int y0, int w, int h, DrawListRenderer renderer, Raylib_cs.Color background)
    {
        patch.Render(w, h, background, new Vector2(box.OffsetX - x0, box.OffsetY - y0), box.Scale, () => renderer.Draw(frame, from: cover, to: cover + count));
        held.Remember(frame.Items, cover, count);
        heldCover = cover;
        heldBox = box;
    }

    public void Dispose()
    {
        patch.Dispose();
        held.Clear();
        last.Clear();
    }
}
