using System.Diagnostics.CodeAnalysis;
using Orbix.Engine.Assets;

namespace Orbix.Engine.Scenes;

/// <summary>
/// A table of assets by kind and name, serving both ways: the binder resolves names to
/// assets, the writer names assets. An asset added under two names is written with the first.
/// </summary>
public sealed class AssetCatalog : IAssetResolver, IAssetNamer
{
    private readonly Dictionary<(string Kind, string Name), object> byName = new();
    private readonly Dictionary<object, (string Kind, string Name)> byAsset = new(ReferenceEqualityComparer.Instance);

    public int Count => byName.Count;

    public AssetCatalog Add(string kind, string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (!byName.TryAdd((kind, name), asset)) throw new ArgumentException($"there is already a {kind} named \"{name}\"", nameof(name));
        byAsset.TryAdd(asset, (kind, name));
        return this;
    }

    public AssetCatalog Add(Picture picture) => Add(AssetKinds.Picture, picture.Name, picture);

    public AssetCatalog Add(Texture texture) => Add(AssetKinds.Texture, texture.Name, texture);

    public AssetCatalog Add(Font font) => Add(AssetKinds.Font, font.Name, font);

    public object? Resolve(string kind, string name, Type fieldType) => byName.GetValueOrDefault((kind, name));

    public bool TryGetName(object asset, [NotNullWhen(true)] out string? kind, [NotNullWhen(true)] out string? name)
    {
        if (byAsset.TryGetValue(asset, out var key))
        {
            (kind, name) = key;
            return true;
        }
        kind = name = null;
        return false;
    }
}
