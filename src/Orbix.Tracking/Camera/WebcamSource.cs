using OpenCvSharp;
using Orbix.Engine.Rendering;

namespace Orbix.Tracking.Camera;

/// <summary>
/// A real camera of this computer, by index. A background thread keeps reading it; each capture
/// returns the newest picture (the same picture, with its old frame number, until a new one arrives).
/// </summary>
public sealed class WebcamSource : ICameraSource
{
    private readonly VideoCapture capture;
    private readonly Thread reader;
    private readonly object gate = new();
    private Mat? newest;
    private CameraImage? current;
    private volatile bool stopping;

    /// <param name="fieldOfViewY">The webcam's vertical field of view; 50° unless given (a common laptop camera has 40–55°).</param>
    public WebcamSource(int index, float fieldOfViewY = Recognition.CameraModel.DefaultFieldOfViewY)
    {
        FieldOfViewY = fieldOfViewY;
        Index = index;
        // The library warns on the terminal about a camera it cannot open; the caller says it in one line.
        var level = Cv2.GetLogLevel();
        Cv2.SetLogLevel(LogLevel.SILENT);
        try
        {
            capture = new VideoCapture(index);
        }
        finally
        {
            Cv2.SetLogLevel(level);
        }
        if (!capture.IsOpened())
        {
            capture.Dispose();
            throw new InvalidOperationException($"webcam {index} cannot be opened");
        }
        Description = $"webcam {index}";
        reader = new Thread(Read) { IsBackground = true, Name = Description };
        reader.Start();
    }

    public int Index { get; }
    public string Description { get; }

    public float FieldOfViewY { get; }

    public CameraImage? Capture(long frameNumber, double gameTime)
    {
        Mat? mat;
        lock (gate)
        {
            mat = newest;
            newest = null;
        }
        if (mat is null) return current;
        // Shown as a mirror, as a user facing the computer's camera expects; the tracker reads the pixels as they are.
        using (mat) current = FrameConversion.ToCameraImage(mat, frameNumber, mirrored: true);
        return current;
    }

    private void Read()
    {
        while (!stopping)
        {
            var mat = new Mat();
            if (!capture.Read(mat) || mat.Empty())
            {
                mat.Dispose();
                Thread.Sleep(10);
                continue;
            }
            lock (gate)
            {
                newest?.Dispose();
                newest = mat;
            }
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        reader.Join(1000);
        capture.Dispose();
        lock (gate) newest?.Dispose();
    }
}
