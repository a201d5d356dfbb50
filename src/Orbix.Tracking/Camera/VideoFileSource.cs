using OpenCvSharp;
using Orbix.Engine.Rendering;

namespace Orbix.Tracking.Camera;

/// <summary>
/// A camera that plays a video file, looped. The video frame shown is chosen by game time and the
/// file's frame rate, so a run with fixed frame times always sees the same frames.
/// </summary>
public sealed class VideoFileSource : ICameraSource
{
    private readonly VideoCapture capture;
    private readonly double fps;
    private readonly string path;
    private long position = -1;
    private CameraImage? current;
    private long lastVideoFrame = -1;

    /// <param name="fieldOfViewY">The vertical field of view of the camera that filmed the video; 50° unless given.</param>
    public VideoFileSource(string path, float fieldOfViewY = Recognition.CameraModel.DefaultFieldOfViewY)
    {
        FieldOfViewY = fieldOfViewY;
        if (!File.Exists(path)) throw new FileNotFoundException($"camera video not found: {path}", path);
        this.path = path;
        capture = new VideoCapture(path);
        if (!capture.IsOpened()) throw new InvalidDataException($"camera video cannot be opened: {path}");
        fps = capture.Fps is > 0 and < 1000 ? capture.Fps : 30;
        FrameCount = Math.Max(0, (long)capture.FrameCount);
        Description = $"video {Path.GetFileName(path)}";
    }

    public string Description { get; }

    public float FieldOfViewY { get; }

    /// <summary>Frames in the file, as its header says (0 when unknown).</summary>
    public long FrameCount { get; }

    public CameraImage? Capture(long frameNumber, double gameTime)
    {
        var wanted = (long)Math.Floor(Math.Max(0, gameTime) * fps);
        if (FrameCount > 0) wanted %= FrameCount;
        if (current is not null && wanted == lastVideoFrame) return current;
        using var mat = Read(wanted);
        if (mat is null) return current;
        lastVideoFrame = wanted;
        current = FrameConversion.ToCameraImage(mat, frameNumber);
        return current;
    }

    private Mat? Read(long wanted)
    {
        if (wanted != position + 1)
        {
            capture.Set(VideoCaptureProperties.PosFrames, wanted);
            position = wanted - 1;
        }
        var mat = new Mat();
        if (!capture.Read(mat) || mat.Empty())
        {
            // End reached before the header's count: start again from the first frame.
            capture.Set(VideoCaptureProperties.PosFrames, 0);
            position = -1;
            if (!capture.Read(mat) || mat.Empty())
            {
                mat.Dispose();
                return null;
            }
            position = 0;
            return mat;
        }
        position = wanted;
        return mat;
    }

    public override string ToString() => path;

    public void Dispose() => capture.Dispose();
}
