using Orbix.Engine.Assets;
using Raylib_cs;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// The game's screen as an off-screen render target of the screen size: frames
/// to capture are drawn into it and read back from it. Needs an open window.
/// </summary>
public sealed class Canvas : IDisposable
{
    private RenderTexture2D target;

    public Canvas(int width, int height) => Resize(width, height);

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>Makes a new render target when the size changes.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "canvas size must be positive");
        if (target.Id != 0 && width == Width && height == Height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Starts drawing into the canvas, cleared to black. Alpha stays opaque so captures are opaque.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        BeginBlending();
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The blending frames are drawn with (colours over each other by their alpha, alpha kept opaque); <see cref="Raylib.EndBlendMode"/> ends it.</summary>
    public static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The pixels last drawn, as an RGBA texture with rows top-down.</summary>
    public unsafe Texture Capture()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var w = image.Width;
            var h = image.Height;
            var rgba = new byte[w * h * 4];
            var src = new ReadOnlySpan<byte>(image.Data, rgba.Length);
            var row = w * 4;
            // Render targets are stored bottom-up.
            for (var y = 0; y < h; y++) src.Slice((h - 1 - y) * row, row).CopyTo(rgba.AsSpan(y * row, row));
            return new Texture("screen", w, h, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
