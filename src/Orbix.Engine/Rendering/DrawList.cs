namespace Orbix.Engine.Rendering;

/// <summary>
/// What one frame shows, back to front, plus the camera picture drawn behind
/// everything. The engine fills it; window backends draw exactly this and the
/// headless host can keep it for tests.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> items = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>The camera picture behind everything, or null when no camera is active.</summary>
    public CameraImage? CameraBackground { get; set; }

    public void Clear()
    {
        items.Clear();
        CameraBackground = null;
    }

    public void Add(in DrawItem item) => items.Add(item);
}
