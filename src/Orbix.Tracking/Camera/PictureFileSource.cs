using OpenCvSharp;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Decoding;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;

namespace Orbix.Tracking.Camera;

/// <summary>A camera that shows one picture file (JPEG, PNG, ...) in every frame, scaled to at most 640 pixels on its longer side.</summary>
public sealed class PictureFileSource : ICameraSource
{
    private readonly CameraImage image;

    /// <param name="fieldOfViewY">The vertical field of view of the camera that took the picture; 50° unless given.</param>
    public PictureFileSource(string path, float fieldOfViewY = Recognition.CameraModel.DefaultFieldOfViewY)
    {
        FieldOfViewY = fieldOfViewY;
        if (!File.Exists(path)) throw new FileNotFoundException($"camera picture not found: {path}", path);
        var bytes = LocalFiles.ReadAll(path, ContentLimits.MaxWebLoadBytes);
        // Other formats are left to the library's own size limit.
        if (PictureDecoder.IsPngOrJpeg(bytes) && PictureDecoder.Problem(bytes, out _, out _) is { } problem) throw new InvalidDataException($"camera picture {path}: {problem}");
        using var bgr = Cv2.ImDecode(bytes, ImreadModes.Color);
        if (bgr.Empty()) throw new InvalidDataException($"camera picture cannot be decoded: {path}");
        image = FrameConversion.ToCameraImage(bgr, 0);
        Description = $"picture {Path.GetFileName(path)}";
    }

    public string Description { get; }

    public float FieldOfViewY { get; }

    public CameraImage? Capture(long frameNumber, double gameTime) => image with { FrameNumber = frameNumber };

    public void Dispose() { }
}
