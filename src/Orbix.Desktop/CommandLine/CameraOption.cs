namespace Orbix.Desktop.CommandLine;

/// <summary>The camera source of <c>--camera</c>: <see cref="Path"/> for a file, <see cref="WebcamIndex"/> for a webcam.</summary>
public sealed record CameraOption(CameraKind Kind, string? Path = null, int WebcamIndex = 0)
{
    public static readonly CameraOption Synthetic = new(CameraKind.Synthetic);
}
