namespace Orbix.Content.Authoring;

/// <summary>One asset of a <see cref="ContentAssets"/> table: its kind (see <c>AssetKinds</c>), bundle name and object.</summary>
public sealed class ContentAsset
{
    private readonly Func<byte[]>? encode;
    private byte[]? encoded;

    internal ContentAsset(string kind, string name, object asset, Func<byte[]>? encode)
    {
        Kind = kind;
        Name = name;
        Asset = asset;
        this.encode = encode;
    }

    public string Kind { get; }

    public string Name { get; }

    public object Asset { get; }

    /// <summary>The file bytes a picture, sound or font is stored as (made once); null for the kinds stored as text.</summary>
    public byte[]? Encoded => encoded ??= encode?.Invoke();
}
