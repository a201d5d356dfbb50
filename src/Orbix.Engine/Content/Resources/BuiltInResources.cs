using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Content.Resources;

/// <summary>
/// Scene descriptions and assets shipped with the program, in a folder next to it
/// (<c>&lt;app base&gt;/Resources</c> by default), loaded by a relative path such as "Bundles/kestrova3".
/// </summary>
/// <remarks>
/// A path names, in this order of lookup:
/// <list type="number">
/// <item>a file: <c>Root/path</c> as written, or with an extension of the kind asked for
/// (pictures .png .jpg .jpeg, sounds .wav .ogg, fonts .ttf .otf, texts and scenes .json);</item>
/// <item>an entry of a bundle file: for "A/B/c", the entry "B/c" of <c>Root/A.orbix3d</c>, then the
/// entry "c" of <c>Root/A/B.orbix3d</c> (the longest bundle path is tried last).</item>
/// </list>
/// A scene read from a plain JSON file comes with no other entries. A path that names nothing
/// gives null; a malformed file or entry throws <see cref="ContentBundleException"/>; a path with
/// "..", "." or empty segments, a backslash, a drive or a leading '/' throws <see cref="ArgumentException"/>.
/// </remarks>
public sealed class BuiltInResources
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] TextExtensions = [".json"];
    private static readonly BundleEntryKind[] TextKinds = [BundleEntryKind.Scene, BundleEntryKind.Clip, BundleEntryKind.Animator];

    private readonly AssetTable? assets;

    /// <param name="root">The resource folder; <see cref="DefaultRoot"/> when null.</param>
    /// <param name="assets">The engine's asset table, which then tracks what is decoded here.</param>
    public BuiltInResources(string? root = null, AssetTable? assets = null)
    {
        Root = Path.GetFullPath(root ?? DefaultRoot);
        this.assets = assets;
    }

    /// <summary><c>Resources</c> in the folder of the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The program's own font (the build ships the content font there), for texts that name none.</summary>
    public const string DefaultFontPath = "Fonts/NanumGothic";

    public string Root { get; }

    /// <summary>True when <paramref name="path"/> names a file as written.</summary>
    public bool FileExists(string path) => File.Exists(FilePath(path, []));

    /// <summary>The bytes of the file <paramref name="path"/> (as written), or null.</summary>
    public byte[]? ReadBytes(string path)
    {
        var file = FilePath(path, []);
        return File.Exists(file) ? ReadFile(path, file) : null;
    }

    /// <summary>The text of a file, or of a scene, clip or animator entry; null when there is none.</summary>
    public string? ReadText(string path)
    {
        var file = FilePath(path, TextExtensions);
        if (File.Exists(file)) return Text(path, ReadFile(path, file));
        foreach (var kind in TextKinds)
            if (FromBundle(path, kind, (b, name) => b.ReadText(kind, name)) is { } text) return text;
        return null;
    }

    public Picture? LoadPicture(string path) => LoadAsset<Picture>(path, BundleEntryKind.Picture, PictureExtensions, (b, n) => b.LoadPicture(n));

    public AudioClip? LoadSound(string path) => LoadAsset<AudioClip>(path, BundleEntryKind.Sound, SoundExtensions, (b, n) => b.LoadSound(n));

    public Font? LoadFont(string path) => LoadAsset<Font>(path, BundleEntryKind.Font, FontExtensions, (b, n) => b.LoadFont(n));

    /// <summary>The scene object tree <paramref name="path"/> names, with what it uses; null when it names no scene.</summary>
    public SceneAsset? LoadScene(string path)
    {
        var segments = ResourcePath.Split(path);
        var file = FilePath(path, TextExtensions);
        if (File.Exists(file)) return SceneAsset.TextOnly(segments[^1], path, Text(path, ReadFile(path, file)));
        return FromBundle(path, BundleEntryKind.Scene, (b, name) => b.LoadScene(name));
    }

    private T? LoadAsset<T>(string path, BundleEntryKind kind, string[] extensions, Func<ContentBundle, string, T> fromBundle) where T : class
    {
        var file = FilePath(path, extensions);
        if (File.Exists(file))
        {
            var asset = AssetDecoder.Decode(kind, null, path, null, Path.GetFileNameWithoutExtension(file), ReadFile(path, file));
            assets?.Track(asset, $"resource {path}");
            return (T)asset;
        }
        return FromBundle(path, kind, fromBundle);
    }

    /// <summary>The file for <paramref name="path"/>: as written if it exists, else with the first extension that exists.</summary>
    private string FilePath(string path, string[] extensions)
    {
        var segments = ResourcePath.Split(path);
        var file = Path.Combine([Root, .. segments]);
        if (File.Exists(file)) return file;
        foreach (var ext in extensions)
            if (File.Exists(file + ext)) return file + ext;
        return file;
    }

    /// <summary>Looks for the entry in the bundles <paramref name="path"/> can name, shortest bundle path first.</summary>
    private T? FromBundle<T>(string path, BundleEntryKind kind, Func<ContentBundle, string, T> read) where T : class
    {
        var segments = ResourcePath.Split(path);
        for (var split = 1; split < segments.Length; split++)
        {
            var bundleFile = Path.Combine([Root, .. segments[..split]]) + ".orbix3d";
            if (!File.Exists(bundleFile)) continue;
            var entry = string.Join('/', segments[split..]);
            using var bundle = ContentBundle.Open(bundleFile, assets);
            if (bundle.Contains(kind, entry)) return read(bundle, entry);
        }
        return null;
    }

    private static byte[] ReadFile(string path, string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentBundleException($"resource {path}", null, $"cannot read: {e.Message}", e);
        }
    }

    private static string Text(string path, byte[] data) => TextDecoder.Decode($"resource {path}", null, data);
}
