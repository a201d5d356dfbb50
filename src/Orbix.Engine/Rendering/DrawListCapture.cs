using Orbix.Engine.Assets;

namespace Orbix.Engine.Rendering;

/// <summary>
/// Screen capture for a host without a window: the frame's draw list, which stays as it was drawn
/// until the next frame builds it anew, drawn on demand by a software renderer.
/// </summary>
public sealed class DrawListCapture(DrawList frame, Func<DrawList, Texture> render) : IScreenCapture
{
    public Texture CaptureScreen() => render(frame);
}
