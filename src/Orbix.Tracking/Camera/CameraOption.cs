namespace Orbix.Tracking.Camera;

/// <summary>
/// The <c>--camera</c> option: <c>synthetic</c> (the default: a desk behind, a person in front),
/// <c>none</c> (no picture), <c>webcam</c> or <c>webcam:N</c> (a camera of this computer for both
/// sides), or a picture or video file (looped) for the rear camera, with the person in front.
/// The <c>--front-camera</c> option then gives the front camera a source of its own.
/// </summary>
public static class CameraOption
{
    private static readonly string[] PictureExtensions = [".jpg", ".jpeg", ".png", ".bmp", ".webp", ".tif", ".tiff"];

    /// <summary>The sources for <paramref name="text"/>; throws with a one-line reason when they cannot be made.</summary>
    /// <param name="fieldOfViewY">The vertical field of view of every source made: the synthetic cameras draw with it, and the
    /// pose of a target found in any source is solved for it (unless <see cref="TrackingOptions.FieldOfViewY"/> overrides it).</param>
    public static CameraSources Create(string? text, int seed = 1, float fieldOfViewY = Recognition.CameraModel.DefaultFieldOfViewY)
    {
        var t = text?.Trim() ?? "";
        if (IsSynthetic(t)) return new CameraSources(PhoneCamera(SyntheticScene.Desk, seed, fieldOfViewY), Selfie(seed, fieldOfViewY));
        if (IsNone(t)) return new CameraSources(null, null);
        if (WebcamIndex("--camera", t) is { } index)
        {
            var webcam = new WebcamSource(index, fieldOfViewY);
            return new CameraSources(webcam, webcam);
        }
        return new CameraSources(FileSource("--camera", t, fieldOfViewY), Selfie(seed, fieldOfViewY));
    }

    /// <summary>
    /// <paramref name="sources"/> with the front camera of <paramref name="text"/> (<c>synthetic</c>:
    /// the person; <c>none</c>; <c>webcam[:N]</c>, shared with the rear camera when that is the same
    /// webcam; a picture or video file). The front source it replaces is disposed unless the rear
    /// camera uses it. Throws with a one-line reason.
    /// </summary>
    public static CameraSources WithFront(CameraSources sources, string text, int seed = 1, float fieldOfViewY = Recognition.CameraModel.DefaultFieldOfViewY)
    {
        var t = text.Trim();
        ICameraSource? front;
        if (IsSynthetic(t)) front = Selfie(seed, fieldOfViewY);
        else if (IsNone(t)) front = null;
        else if (WebcamIndex("--front-camera", t) is { } index)
            front = sources.Back is WebcamSource { Index: var back } shared && back == index ? shared : new WebcamSource(index, fieldOfViewY);
        else front = FileSource("--front-camera", t, fieldOfViewY);
        if (sources.Front is { } old && old != sources.Back && old != front) old.Dispose();
        return sources with { Front = front };
    }

    private static SyntheticCamera Selfie(int seed, float fieldOfViewY) => PhoneCamera(SyntheticScene.Selfie, seed, fieldOfViewY);

    private static bool IsSynthetic(string t) => t.Length == 0 || t.Equals("synthetic", StringComparison.OrdinalIgnoreCase);

    private static bool IsNone(string t) => t.Equals("none", StringComparison.OrdinalIgnoreCase);

    /// <summary>The index of <c>webcam</c> (0) or <c>webcam:N</c>; null for anything else.</summary>
    private static int? WebcamIndex(string option, string t)
    {
        if (!t.Equals("webcam", StringComparison.OrdinalIgnoreCase) && !t.StartsWith("webcam:", StringComparison.OrdinalIgnoreCase)) return null;
        var index = 0;
        if (t.Length > 6 && !int.TryParse(t.AsSpan(7), out index) || index < 0)
            throw new FormatException($"{option} {t}: the webcam index must be a whole number from 0 up");
        return index;
    }

    private static ICameraSource FileSource(string option, string t, float fieldOfViewY)
    {
        if (!File.Exists(t)) throw new FileNotFoundException($"{option} {t}: no such file (expected synthetic, none, webcam[:N] or a picture or video file)", t);
        return PictureExtensions.Contains(Path.GetExtension(t).ToLowerInvariant()) ? new PictureFileSource(t, fieldOfViewY) : new VideoFileSource(t, fieldOfViewY);
    }

    /// <summary>A synthetic camera that films at a phone camera's rate (a still scene gives no new frames).</summary>
    private static SyntheticCamera PhoneCamera(SyntheticScene scene, int seed, float fieldOfViewY) =>
        new(scene, seed: seed, fieldOfViewY: fieldOfViewY) { FrameRate = SyntheticCamera.PhoneFrameRate };
}
