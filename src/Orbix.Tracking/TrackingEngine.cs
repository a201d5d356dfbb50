using OpenCvSharp;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking;

/// <summary>
/// The image-tracking engine: one image tracker and one camera session. The game calls
/// <see cref="Update"/> once per frame on its main thread with the game time; the camera takes
/// its picture, the tracker searches and follows its targets, and every callback (load
/// completions, found, tracking, lost) is made inside that call.
/// </summary>
public sealed class TrackingEngine : IDisposable
{
    private Task? starting;
    private bool startedInStep;

    public TrackingEngine(TrackingOptions? options = null)
    {
        Options = options ?? new TrackingOptions();
        Tracker = new ImageTracker(Options);
        Camera = new CameraSession();
    }

    public TrackingOptions Options { get; }

    /// <summary>The single image tracker.</summary>
    public ImageTracker Tracker { get; }

    public CameraSession Camera { get; }

    /// <summary>True from the first update after <see cref="Initialize"/> has finished its work.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Why initialisation failed (the image library could not be loaded), or null.</summary>
    public string? InitializationError { get; private set; }

    /// <summary>The game time of the latest update, in seconds.</summary>
    public double GameTime { get; private set; }

    /// <summary>The camera model of the current picture (640×480 when there is none), with the field of view of the options or else of the source in use.</summary>
    public CameraModel CameraModel
    {
        get
        {
            var image = Camera.CurrentImage;
            var fov = Options.FieldOfViewY ?? Camera.CurrentSource?.FieldOfViewY ?? CameraModel.DefaultFieldOfViewY;
            return new CameraModel(image?.Width ?? 640, image?.Height ?? 480, fov);
        }
    }

    /// <summary>The rear camera's synthetic source, if it has one (the automation <c>show</c> action drives it).</summary>
    public SyntheticCamera? SyntheticCamera => Camera.Source(CameraDeviceType.Back) as SyntheticCamera;

    /// <summary>
    /// Starts the engine. In synchronous mode the work is done at once; otherwise on another thread.
    /// Either way <see cref="IsInitialized"/> turns true during a later <see cref="Update"/>.
    /// </summary>
    public void Initialize()
    {
        WarmUp();
        if (starting is not null || startedInStep) return;
        if (Options.Synchronous)
        {
            startedInStep = true;
            Start();
        }
        else starting = Task.Run(Start);
    }

    /// <summary>
    /// Starts the work the camera in use needs for its first picture (a synthetic camera's scene) on
    /// another thread, so that the first update does not wait for it; the pictures are the same.
    /// </summary>
    public void WarmUp()
    {
        if (Camera.CurrentSource is not SyntheticCamera camera) return;
        try
        {
            // Before the library's first use on another thread: see ConfigureLibrary.
            ConfigureLibrary(Options.LibraryThreads);
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            return; // Initialize says so
        }
        camera.WarmUp();
    }

    /// <summary>Holds up a target picture to the rear synthetic camera (null takes it away); false when the rear camera is not synthetic.</summary>
    public bool Show(string? targetName)
    {
        var camera = SyntheticCamera;
        camera?.Show(targetName);
        return camera is not null;
    }

    public void Update(double gameTime)
    {
        GameTime = gameTime;
        if (!IsInitialized)
        {
            if (InitializationError is not null) return;
            if (!(startedInStep || starting is { IsCompleted: true })) return;
            IsInitialized = InitializationError is null;
            if (!IsInitialized) return;
        }
        if (SyntheticCamera is { } synthetic) synthetic.TargetPictures ??= name => Tracker.FindTarget(name)?.Images.FirstOrDefault();
        if (Camera.Source(CameraDeviceType.Front) is SyntheticCamera front) front.TargetPictures ??= name => Tracker.FindTarget(name)?.Images.FirstOrDefault();
        Camera.Update(gameTime);
        Tracker.Update(Camera.CurrentImage, Camera.SourceVersion, CameraModel, Camera.PicturesAhead);
    }

    private void Start()
    {
        try
        {
            ConfigureLibrary(Options.LibraryThreads);
            // Touch the native library once so that a missing one shows here, not mid-game.
            _ = Cv2.GetVersionString();
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            InitializationError = $"the image library could not be loaded: {e.Message}";
        }
    }

    private static bool IsMissingLibrary(Exception e) =>
        e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException;

    private static readonly Lock LibraryGate = new();
    private static int libraryThreads;

    /// <summary>
    /// Sets the image library's thread count for the process, once per value (0 leaves it): setting it
    /// while another thread runs the library's parallel work (a camera warming up, another engine's
    /// recognition) can crash the process, so it is set before this engine's first use and not again.
    /// </summary>
    private static void ConfigureLibrary(int threads)
    {
        if (threads <= 0) return;
        lock (LibraryGate)
        {
            if (libraryThreads == threads) return;
            Cv2.SetNumThreads(threads);
            libraryThreads = threads;
        }
    }

    public void Dispose()
    {
        Tracker.Dispose();
        Camera.Dispose();
    }
}
