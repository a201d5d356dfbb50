/*
 * Builds the draw lists and items that the rendering tests feed to the renderers, and reads the
 * resulting textures back. A text item starts as a white image panel whose kind and text fields
 * are then replaced.
 */
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Tests.Window;

/// <summary>Draw lists and pixel reading for window tests.</summary>
public static class Frames
{
    public static DrawList List(int width = WindowFixture.Width, int height = WindowFixture.Height, params DrawItem[] items)
    {
        var list = new DrawList { ScreenWidth = width, ScreenHeight = height };
        foreach (var item in items) list.Add(item);
        return list;
    }

    public static DrawItem Panel(RectF r, Color color, float opacity = 1, Picture? picture = null) => DrawItems.Image(r, color, opacity, picture);

    public static DrawItem Text(RectF r, string text, Font font, float size, TextAlign align = TextAlign.MiddleCenter) =>
        Panel(r, Color.White) with { Kind = DrawKind.Text, Text = text, Font = font, FontSize = size, Align = align, Wrap = true };

    public static (byte R, byte G, byte B) Pixel(Texture t, int x, int y)
    {
        // Pixels lie row by row, four bytes each, and alpha is left out of the result.
        var i = (y * t.Width + x) * 4;
        return (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]);
    }

    /// <summary>Pixels inside <paramref name="r"/> that are not black.</summary>
    public static int Lit(Texture t, RectF r)
    {
        var n = 0;
        // Edges are cut to whole pixels, with right and bottom exclusive. The rectangle must lie
        // inside the texture, as nothing clips it here.
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
                if (Pixel(t, x, y) != (0, 0, 0)) n++;
        return n;
    }
}
