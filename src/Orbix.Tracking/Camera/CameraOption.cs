namespace Orbix.Tracking.Camera;

/// <summary>
/// The <c>--camera</c> option: <c>synthetic</c> (the default: a desk behind, a person in front),
/// <c>none</c> (no picture), <c>webcam</c> or <c>webcam:N</c> (a camera of this computer for both
/// sides), or a picture or video file (looped) for the rear camera, with the person in front.
/// </summary>
public static class CameraOption
{
    private static readonly string[] PictureExtensions = [".jpg", ".jpeg", ".png", ".bmp", ".webp", ".tif", ".tiff"];

    /// <summary>The sources for <paramref name="text"/>; throws with a one-line reason when they cannot be made.</summary>
    public static CameraSources Create(string? text, int seed = 1)
    {
        var t = text?.Trim() ?? "";
        if (t.Length == 0 || t.Equals("synthetic", StringComparison.OrdinalIgnoreCase))
            return new CameraSources(PhoneCamera(SyntheticScene.Desk, seed), PhoneCamera(SyntheticScene.Selfie, seed));
        if (t.Equals("none", StringComparison.OrdinalIgnoreCase)) return new CameraSources(null, null);
        if (t.Equals("webcam", StringComparison.OrdinalIgnoreCase) || t.StartsWith("webcam:", StringComparison.OrdinalIgnoreCase))
        {
            var index = 0;
            if (t.Length > 6 && !int.TryParse(t.AsSpan(7), out index) || index < 0)
                throw new FormatException($"--camera {t}: the webcam index must be a whole number from 0 up");
            var webcam = new WebcamSource(index);
            return new CameraSources(webcam, webcam);
        }
        if (!File.Exists(t)) throw new FileNotFoundException($"--camera {t}: no such file (expected synthetic, none, webcam[:N] or a picture or video file)", t);
        ICameraSource back = PictureExtensions.Contains(Path.GetExtension(t).ToLowerInvariant()) ? new PictureFileSource(t) : new VideoFileSource(t);
        return new CameraSources(back, PhoneCamera(SyntheticScene.Selfie, seed));
    }

    /// <summary>A synthetic camera that films at a phone camera's rate (a still scene gives no new frames).</summary>
    private static SyntheticCamera PhoneCamera(SyntheticScene scene, int seed) => new(scene, seed: seed) { FrameRate = SyntheticCamera.PhoneFrameRate };
}
