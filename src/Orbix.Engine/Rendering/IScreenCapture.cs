using Orbix.Engine.Assets;

namespace Orbix.Engine.Rendering;

/// <summary>
/// The rendered screen, as the host drew it: the camera picture with everything over it, at the
/// screen's resolution, without anything the host shows around the game (window decorations,
/// tools). Valid from the draw step of a frame on, so a routine that waited for the end of the
/// frame captures the frame just drawn.
/// </summary>
public interface IScreenCapture
{
    /// <summary>The frame last drawn, opaque RGBA, rows top-down.</summary>
    Texture CaptureScreen();
}
