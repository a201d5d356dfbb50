/*
 * Answers platform queries from settable properties and in-memory state. Screen size follows from
 * the portrait size and the orientation, permissions from a set filled by requests or direct
 * grants, and quitting only sets a flag and raises an event. Both permission collections change
 * under one lock, the granted set.
 */
namespace Orbix.Engine.Platform;

/// <summary>A platform whose every fact is set by whoever makes it: tests, headless and desktop runs.</summary>
public sealed class ConfigurablePlatform : IPlatform
{
    private readonly HashSet<string> granted = new(StringComparer.Ordinal);
    private readonly List<string> requested = new();
    private ScreenOrientation orientation = ScreenOrientation.Portrait;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Linux;
    public string DeviceModel { get; set; } = Environment.MachineName;
    public bool SupportsGyroscope { get; set; }

    /// <summary>Head tracking that reports the orientation it is given.</summary>
    public SimulatedHeadTracking HeadTracking { get; } = new();

    /// <summary>
    /// Explicit because an interface property must match in type; callers holding the class get the
    /// simulated tracker itself.
    /// </summary>
    IHeadTracking IPlatform.HeadTracking => HeadTracking;

    /// <summary>Whether a request grants the permission at once (a user who taps "allow").</summary>
    public bool GrantOnRequest { get; set; } = true;

    /// <summary>
    /// The live list in call order, with repeats and ungranted requests included.
    /// </summary>
    public IReadOnlyList<string> RequestedPermissions => requested;

    /// <summary>Width and height in portrait; landscape swaps them.</summary>
    public int PortraitWidth { get; set; } = 720;
    public int PortraitHeight { get; set; } = 1280;

    /// <summary>
    /// With the default 720 by 1280, any orientation other than Portrait gives 1280 by 720.
    /// </summary>
    public int ScreenWidth => orientation == ScreenOrientation.Portrait ? PortraitWidth : PortraitHeight;
    public int ScreenHeight => orientation == ScreenOrientation.Portrait ? PortraitHeight : PortraitWidth;

    public ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            // Setting the current value raises no event; on a change the field is set first, so
            // handlers already read the swapped size.
            if (orientation == value) return;
            orientation = value;
            OrientationChanged?.Invoke(value);
        }
    }

    public event Action<ScreenOrientation>? OrientationChanged;

    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "orbix", "data");
    public string DataPath { get; set; } = AppContext.BaseDirectory;
    public string ReadOnlyDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "ReadOnlyData");
    public string CurrentDirectory { get; set; } = Environment.CurrentDirectory;

    public bool HasPermission(string permission)
    {
        lock (granted) return granted.Contains(permission);
    }

    public void RequestPermission(string permission)
    {
        lock (granted)
        {
            requested.Add(permission);
            if (GrantOnRequest) granted.Add(permission);
        }
    }

    /// <summary>
    /// Grants without recording a request, whatever GrantOnRequest says.
    /// </summary>
    public void Grant(string permission)
    {
        lock (granted) granted.Add(permission);
    }

    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    public void Quit()
    {
        if (QuitRequested) return;
        // Set before the event, so a handler that calls Quit again returns at once.
        QuitRequested = true;
        Quitting?.Invoke();
    }
}
