using System.Diagnostics.CodeAnalysis;

namespace Orbix.Engine.Scenes;

/// <summary>Gives the scene writer the kind and name under which an asset will be found again.</summary>
public interface IAssetNamer
{
    bool TryGetName(object asset, [NotNullWhen(true)] out string? kind, [NotNullWhen(true)] out string? name);
}
