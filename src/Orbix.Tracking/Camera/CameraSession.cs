using Orbix.Engine.Rendering;

namespace Orbix.Tracking.Camera;

/// <summary>
/// The open camera: its device type, the switch between front and rear camera, and the latest
/// picture. Each device type has its own source; a device type without one gives no picture. A
/// source that gives no new picture keeps its last one current (a still scene), also across a switch.
/// </summary>
public sealed class CameraSession : IDisposable
{
    private readonly Dictionary<CameraDeviceType, ICameraSource?> sources = new();
    private readonly Dictionary<ICameraSource, CameraImage> latest = new(ReferenceEqualityComparer.Instance);
    private long frameNumber;

    /// <summary>The camera in use; the rear camera at start. Never <see cref="CameraDeviceType.Default"/>.</summary>
    public CameraDeviceType DeviceType { get; private set; } = CameraDeviceType.Back;

    /// <summary>The latest picture of the camera in use (null when it has none).</summary>
    public CameraImage? CurrentImage { get; private set; }

    /// <summary>Rises whenever the camera or its source changes, so that pictures before and after are not compared.</summary>
    public int SourceVersion { get; private set; }

    /// <summary>The source of the camera in use.</summary>
    public ICameraSource? CurrentSource => Source(DeviceType);

    public ICameraSource? Source(CameraDeviceType type) => sources.GetValueOrDefault(Resolve(type));

    /// <summary>Sets the source of a device type (<see cref="CameraDeviceType.Default"/> means the rear camera). The session disposes the sources it holds.</summary>
    public void SetSource(CameraDeviceType type, ICameraSource? source)
    {
        type = Resolve(type);
        var old = sources.GetValueOrDefault(type);
        sources[type] = source;
        if (old is not null && old != source && !sources.ContainsValue(old))
        {
            latest.Remove(old);
            old.Dispose();
        }
        if (type == DeviceType)
        {
            SourceVersion++;
            CurrentImage = null;
        }
    }

    public void SetSources(CameraSources s)
    {
        SetSource(CameraDeviceType.Back, s.Back);
        SetSource(CameraDeviceType.Front, s.Front);
    }

    /// <summary>Switches cameras: from the front camera to the rear one, otherwise to the front one.</summary>
    public void SwitchCamera() => Open(DeviceType == CameraDeviceType.Front ? CameraDeviceType.Back : CameraDeviceType.Front);

    /// <summary>Opens the camera of <paramref name="type"/> (<see cref="CameraDeviceType.Default"/> is the rear camera).</summary>
    public void Open(CameraDeviceType type)
    {
        type = Resolve(type);
        if (type == DeviceType) return;
        DeviceType = type;
        SourceVersion++;
        CurrentImage = null;
    }

    /// <summary>The next pictures of the source in use while they are drawn ahead (a synthetic camera's), in order; else empty.</summary>
    internal IReadOnlyList<Task<CameraImage>> PicturesAhead => (CurrentSource as SyntheticCamera)?.PicturesAhead ?? [];

    /// <summary>Takes the next picture from the source in use.</summary>
    internal void Update(double gameTime)
    {
        var source = CurrentSource;
        if (source is null)
        {
            CurrentImage = null;
            return;
        }
        var image = source.Capture(frameNumber + 1, gameTime);
        if (image is not null)
        {
            frameNumber = image.FrameNumber;
            latest[source] = image;
        }
        CurrentImage = latest.GetValueOrDefault(source);
    }

    private static CameraDeviceType Resolve(CameraDeviceType type) => type == CameraDeviceType.Default ? CameraDeviceType.Back : type;

    public void Dispose()
    {
        foreach (var s in sources.Values.Distinct()) s?.Dispose();
        sources.Clear();
        latest.Clear();
    }
}
