namespace Orbix.Engine.Rendering;

/// <summary>A camera frame in 8-bit RGBA, rows top-down; <see cref="FrameNumber"/> rises with each new frame.</summary>
public sealed record CameraImage(int Width, int Height, byte[] Rgba, long FrameNumber, bool Mirrored = false);
