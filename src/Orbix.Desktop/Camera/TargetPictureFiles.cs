using Orbix.Engine.Assets;
using Orbix.Tracking.Targets;

namespace Orbix.Desktop.Camera;

/// <summary>
/// The printed target pictures, read from the read-only data folder
/// (<c>&lt;folder&gt;/&lt;content&gt;/&lt;mission&gt;/&lt;target&gt;.jpg</c>, the mission being the
/// target name's part before "_"), decoded once each. They are what the
/// synthetic camera holds up, whether or not the tracker has loaded the target.
/// </summary>
public sealed class TargetPictureFiles : IDisposable
{
    private readonly string folder;
    private readonly Func<string> content;
    private readonly Dictionary<string, EngineImage?> images = new();
    private readonly Dictionary<string, Picture?> pictures = new();

    /// <param name="folder">The read-only data folder.</param>
    /// <param name="content">The current content name (it is known once the launch message is in).</param>
    public TargetPictureFiles(string folder, Func<string> content)
    {
        this.folder = folder;
        this.content = content;
    }

    /// <summary>The file of a target's picture, or null when the name cannot be one.</summary>
    public string? PathOf(string targetName)
    {
        var mission = targetName.Split('_')[0];
        var name = content();
        if (!IsPlainName(name) || !IsPlainName(mission) || !IsPlainName(targetName)) return null;
        return Path.Combine(folder, name, mission, targetName + ".jpg");
    }

    /// <summary>The decoded picture of a target, or null when its file is missing or unreadable.</summary>
    public EngineImage? Image(string targetName)
    {
        if (PathOf(targetName) is not { } path) return null;
        if (images.TryGetValue(path, out var image)) return image;
        image = Read(path);
        images[path] = image;
        return image;
    }

    /// <summary>The picture of a target as an engine picture (for thumbnails), or null.</summary>
    public Picture? Picture(string targetName)
    {
        if (PathOf(targetName) is not { } path) return null;
        if (pictures.TryGetValue(path, out var picture)) return picture;
        picture = Image(targetName) is { } image ? new Picture(targetName, image.ToTexture(targetName)) : null;
        pictures[path] = picture;
        return picture;
    }

    private static EngineImage? Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = Orbix.Engine.Platform.LocalFiles.ReadAll(path, Orbix.Engine.Content.ContentLimits.MaxWebLoadBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        using var buffer = EngineBuffer.FromBytes(bytes);
        return EngineImage.Decode(buffer);
    }

    private static bool IsPlainName(string s) =>
        s.Length > 0 && s != "." && s != ".." && s.IndexOfAny(['/', '\\', '\0']) < 0;

    public void Dispose()
    {
        foreach (var image in images.Values) image?.Dispose();
        images.Clear();
        pictures.Clear();
    }
}
