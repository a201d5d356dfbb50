using System.Diagnostics.CodeAnalysis;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Content.Authoring;

/// <summary>
/// Every asset of an episode under its bundle name: pictures, sounds, fonts, animation clips,
/// animator controllers and nested trees (templates a behaviour makes copies of). Scene trees
/// built with <see cref="Tree"/> hold these objects; the scene writer names them through this
/// table and the packer stores each one under its name. Names are unique within a kind.
/// As a resolver it serves a description written with it back to the same objects.
/// </summary>
public sealed class ContentAssets : IAssetNamer, IAssetResolver
{
    private readonly AssetCatalog catalog = new();
    private readonly List<ContentAsset> all = new();
    private readonly Dictionary<object, ContentAsset> byAsset = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every asset in the order added.</summary>
    public IReadOnlyList<ContentAsset> All => all;

    /// <summary>A picture stored as PNG (lossless) or JPEG (smaller, for photos and busy drawings).</summary>
    public Picture AddPicture(string name, Texture texture, PictureFormat format = PictureFormat.Png)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var picture = new Picture(name, texture);
        return Add(AssetKinds.Picture, name, picture, () => AssetCodec.EncodePicture(texture, format));
    }

    /// <summary>A picture from a PNG or JPEG file's bytes, stored as given.</summary>
    public Picture AddPictureFile(string name, byte[] encoded) =>
        Add(AssetKinds.Picture, name, AssetCodec.DecodePicture(name, encoded), () => encoded);

    /// <summary>A sound stored as 16-bit WAV.</summary>
    public AudioClip AddSound(AudioClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(AssetKinds.Sound, name ?? clip.Name, clip, () => AssetCodec.EncodeWav(clip));
    }

    /// <summary>A sound from a WAV or Ogg Vorbis file's bytes, stored as given.</summary>
    public AudioClip AddSoundFile(string name, byte[] encoded) =>
        Add(AssetKinds.Sound, name, AssetCodec.DecodeSound(name, encoded), () => encoded);

    /// <summary>A TrueType or OpenType font from its file's bytes.</summary>
    public Font AddFont(string name, byte[] fontFile) => Add(AssetKinds.Font, name, AssetCodec.DecodeFont(name, fontFile), () => fontFile);

    /// <summary>A clip, stored under <paramref name="name"/> (its own name when null); its pictures must be in this table.</summary>
    public AnimationClip AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(AssetKinds.Clip, name ?? clip.Name, clip, null);
    }

    /// <summary>An animator controller; the clips of its states must be in this table.</summary>
    public AnimatorController AddAnimator(AnimatorController controller, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return Add(AssetKinds.Animator, name ?? controller.Name, controller, null);
    }

    /// <summary>A tree outside the episode trees that a behaviour's field names (a template it makes copies of).</summary>
    public SceneObject AddTree(string name, SceneObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        return Add(AssetKinds.Scene, name, tree, null);
    }

    public bool Contains(object asset) => byAsset.ContainsKey(asset);

    /// <summary>The asset of this kind and name (see <see cref="AssetKinds"/>), or null.</summary>
    public object? Find(string kind, string name) => catalog.Resolve(kind, name, typeof(object));

    public bool TryGetName(object asset, [NotNullWhen(true)] out string? kind, [NotNullWhen(true)] out string? name) =>
        catalog.TryGetName(asset, out kind, out name);

    public object? Resolve(string kind, string name, Type fieldType)
    {
        var asset = catalog.Resolve(kind, name, fieldType);
        if (asset is SceneObject tree && typeof(Component).IsAssignableFrom(fieldType))
            return tree.Components.FirstOrDefault(fieldType.IsInstanceOfType);
        return asset;
    }

    private T Add<T>(string kind, string name, T asset, Func<byte[]>? encode) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byAsset.TryGetValue(asset, out var known))
            throw new ArgumentException($"this {kind} is already in the table as \"{known.Name}\"", nameof(asset));
        catalog.Add(kind, name, asset);
        var entry = new ContentAsset(kind, name, asset, encode);
        all.Add(entry);
        byAsset[asset] = entry;
        return asset;
    }
}
