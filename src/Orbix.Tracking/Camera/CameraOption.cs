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
    /// <param name="fieldOfViewY">The vertical field of view the synthetic cameras draw with (the pose of every source uses <see cref="TrackingOptions.FieldOfViewY"/>).</param>
    public static CameraSources Create(string? text, int seed = 1, float fieldOfViewY = Recognition.CameraModel.DefaultFieldOfViewY)
    {
        var t = text?.Trim() ?? "";
        if (t.Length == 0 || t.Equals("synthetic", StringComparison.OrdinalIgnoreCase))
            return new CameraSources(new SyntheticCamera(SyntheticScene.Desk, seed: seed, fieldOfViewY: fieldOfViewY), new SyntheticCamera(SyntheticScene.Selfie, seed: seed, fieldOfViewY: fieldOfViewY));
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
        return new CameraSources(back, new SyntheticCamera(SyntheticScene.Selfie, seed: seed, fieldOfViewY: fieldOfViewY));
    }
}
