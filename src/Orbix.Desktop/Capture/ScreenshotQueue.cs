namespace Orbix.Desktop.Capture;

/// <summary>Screenshot files asked for, written together with the next frame drawn; the first file that cannot be written is the run's failure.</summary>
public sealed class ScreenshotQueue
{
    private readonly List<string> paths = new();

    public bool Pending => paths.Count > 0;

    /// <summary>Why a screenshot could not be written; null while all is well.</summary>
    public string? Failure { get; private set; }

    public void Request(string path) => paths.Add(path);

    /// <summary>Writes <paramref name="frame"/> to every file asked for since the last frame.</summary>
    public void Write(Orbix.Engine.Assets.Texture frame)
    {
        foreach (var path in paths)
        {
            try
            {
                PngEncoder.Write(frame, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failure ??= $"screenshot {path}: {e.Message}";
            }
        }
        paths.Clear();
    }
}
