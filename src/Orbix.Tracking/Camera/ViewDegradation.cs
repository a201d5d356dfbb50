namespace Orbix.Tracking.Camera;

/// <summary>
/// How the synthetic camera spoils its frames: sensor noise (standard deviation, grey levels),
/// blur (Gaussian σ in pixels), overall brightness factor, uneven light (0 = even; 1 = about ±30 %
/// across the frame) and JPEG compression quality (0 = none).
/// </summary>
public sealed record ViewDegradation(float NoiseSigma = 3f, float BlurSigma = 0.6f, float Brightness = 1f, float UnevenLight = 0.5f, int JpegQuality = 80)
{
    public static readonly ViewDegradation Camera = new();
    public static readonly ViewDegradation None = new(0, 0, 1, 0, 0);
}
