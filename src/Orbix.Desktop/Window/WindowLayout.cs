using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Window;

/// <summary>
/// Where the parts of the window go, in window pixels: the target tray in a strip along the
/// left edge, the developer overlay in a band along the top of the rest, and the game (the
/// canvas, letterboxed) in what is left, so that neither ever covers the game, whatever the
/// window's size and the screen's orientation.
/// </summary>
public readonly record struct WindowLayout(RectF Tray, RectF Overlay, Letterbox Game)
{
    /// <param name="trayWidth">The tray's strip (0: no tray).</param>
    /// <param name="overlayHeight">The overlay's band (0: the overlay is hidden).</param>
    public static WindowLayout Compute(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight, float trayWidth, float overlayHeight)
    {
        // The game keeps at least one pixel, so a tiny window still shows where it is.
        var tray = Math.Clamp(trayWidth, 0, Math.Max(0, windowWidth - 1));
        var band = Math.Clamp(overlayHeight, 0, Math.Max(0, windowHeight - 1));
        var game = new RectF(tray, band, Math.Max(1, windowWidth - tray), Math.Max(1, windowHeight - band));
        return new WindowLayout(
            new RectF(0, 0, tray, windowHeight),
            new RectF(tray, 0, Math.Max(0, windowWidth - tray), band),
            Letterbox.Fit(canvasWidth, canvasHeight, game));
    }

    /// <summary>
    /// A window size for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> with a
    /// tray beside it: the screen at its own size, or scaled down so that screen and tray take at most 90%
    /// of the monitor.
    /// </summary>
    public static (int Width, int Height) WindowSize(int screenWidth, int screenHeight, float trayWidth, int monitorWidth, int monitorHeight)
    {
        var scale = MathF.Min(1, MathF.Min((0.9f * monitorWidth - trayWidth) / screenWidth, 0.9f * monitorHeight / screenHeight));
        scale = MathF.Max(scale, 0.05f);
        return ((int)MathF.Round(screenWidth * scale + trayWidth), Math.Max(1, (int)MathF.Round(screenHeight * scale)));
    }
}
