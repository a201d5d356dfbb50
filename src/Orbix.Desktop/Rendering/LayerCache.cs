using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Raylib_cs;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// A part of the window that rarely changes (the target tray), drawn into a texture of its own
/// when its draw list changes and copied pixel for pixel from it otherwise: the software renderer
/// samples many shrunken pictures far slower than it copies one texture. Needs an open window.
/// </summary>
public sealed class LayerCache : IDisposable
{
    private readonly DrawnItems drawn = new();
    private RenderTexture2D target;
    private RectF area;

    /// <summary>Draws <paramref name="list"/> (in window pixels) inside <paramref name="area"/> on <paramref name="background"/>, from the texture when nothing changed.</summary>
    public void Draw(DrawList list, RectF area, DrawListRenderer renderer, Raylib_cs.Color background)
    {
        var (w, h) = ((int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        if (w <= 0 || h <= 0) return;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h || area != this.area || drawn.Count != list.Items.Count || drawn.SameAs(list.Items, 0) != drawn.Count)
        {
            Render(list, area, w, h, renderer, background);
        }
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), new Vector2(area.X, area.Y), Raylib_cs.Color.White);
    }

    private void Render(DrawList list, RectF area, int w, int h, DrawListRenderer renderer, Raylib_cs.Color background)
    {
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        this.area = area;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-area.X, -area.Y, 0);
        Canvas.BeginBlending();
        renderer.Draw(list);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        drawn.Remember(list.Items, 0, list.Items.Count);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        drawn.Clear();
    }
}
