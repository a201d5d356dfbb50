namespace Orbix.Tracking.Recognition;

/// <summary>
/// Runs detection on its own thread. It holds at most one waiting frame: a newer frame replaces
/// one that has not been started, so detection always works on the newest picture.
/// </summary>
internal sealed class DetectionWorker : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<DetectionResult> done = new();
    private readonly Thread thread;
    private GrayFrame? waitingFrame;
    private FeatureDatabase? waitingDb;
    private CameraModel? waitingCamera;
    private bool stopping;
    private bool working;

    public DetectionWorker()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "image detection" };
        thread.Start();
    }

    /// <summary>True while a frame waits or is being searched.</summary>
    public bool Busy
    {
        get
        {
            lock (gate) return working || waitingFrame is not null;
        }
    }

    /// <summary>Hands over <paramref name="frame"/> (the worker disposes it) to be searched for the targets of <paramref name="db"/>.</summary>
    public void Submit(GrayFrame frame, FeatureDatabase db, CameraModel camera)
    {
        lock (gate)
        {
            waitingFrame?.Dispose();
            waitingFrame = frame;
            waitingDb = db;
            waitingCamera = camera;
            Monitor.Pulse(gate);
        }
    }

    public List<DetectionResult> Collect()
    {
        lock (gate)
        {
            var list = done.ToList();
            done.Clear();
            return list;
        }
    }

    private void Run()
    {
        while (true)
        {
            GrayFrame frame;
            FeatureDatabase db;
            CameraModel? camera;
            lock (gate)
            {
                while (waitingFrame is null && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                frame = waitingFrame!;
                db = waitingDb!;
                camera = waitingCamera;
                waitingFrame = null;
                waitingDb = null;
                working = true;
            }
            List<Detection> found = [];
            Exception? error = null;
            try
            {
                found = Detector.Detect(frame, db, camera);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                frame.Dispose();
            }
            lock (gate)
            {
                done.Enqueue(new DetectionResult(frame.FrameNumber, db, found, error));
                working = false;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            waitingFrame?.Dispose();
            waitingFrame = null;
            Monitor.Pulse(gate);
        }
        thread.Join();
    }
}
