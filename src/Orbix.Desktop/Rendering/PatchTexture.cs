using System.Numerics;
using Raylib_cs;

namespace Orbix.Desktop.Rendering;

/// <summary>A texture holding a rectangle of the window, drawn into now and then and copied pixel for pixel to its place (it is opaque: blending is off for the copy). Needs an open window.</summary>
public sealed class PatchTexture : IDisposable
{
    private RenderTexture2D target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>
    /// Draws <paramref name="draw"/> into it, at <paramref name="width"/> × <paramref name="height"/>, on <paramref name="background"/>,
    /// with window coordinates moved by <paramref name="offset"/> and scaled by <paramref name="scale"/> (in that order), blended as frames are.
    /// </summary>
    public void Render(int width, int height, Raylib_cs.Color background, Vector2 offset, float scale, Action draw)
    {
        if (target.Id == 0 || Width != width || Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(target);
        Paint(background, offset, scale, draw);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws <paramref name="draw"/> again inside each of <paramref name="areas"/> (texture pixels) only, on
    /// <paramref name="background"/>, as <see cref="Render"/> does; the rest keeps what it holds. Needs a texture made by <see cref="Render"/>.
    /// </summary>
    public void Redraw(IReadOnlyList<PixelRect> areas, Raylib_cs.Color background, Vector2 offset, float scale, Action draw)
    {
        if (target.Id == 0) throw new InvalidOperationException("nothing rendered yet to draw again");
        Raylib.BeginTextureMode(target);
        foreach (var a in areas)
        {
            Raylib.BeginScissorMode(a.X, a.Y, a.Width, a.Height);
            Paint(background, offset, scale, draw);
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
    }

    private static void Paint(Raylib_cs.Color background, Vector2 offset, float scale, Action draw)
    {
        Raylib.ClearBackground(background);
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Canvas.BeginBlending();
        draw();
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    /// <summary>Copies it to the window with its top-left corner at window pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Show(int x, int y) => Opaque.Draw(() => Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, Width, -Height), new Vector2(x, y), Raylib_cs.Color.White));

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
