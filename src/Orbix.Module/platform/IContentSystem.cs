using Orbix.Engine.Assets;
using Orbix.Engine.Core;

namespace Orbix.Module.Platform;

/// <summary>The engine's content facilities the episode loader uses: the versioned bundle cache, built-in resources, release of unused assets.</summary>
public interface IContentSystem
{
    /// <summary>The versioned bundle cache can be used.</summary>
    bool IsCacheReady { get; }

    /// <summary>Empties the whole versioned bundle cache.</summary>
    void ClearCache();

    /// <summary>Whether the bundle at <paramref name="url"/> is stored at <paramref name="version"/>.</summary>
    bool IsCached(string url, int version);

    /// <summary>Starts loading the bundle at <paramref name="url"/> from the cache, or downloading it into the cache at <paramref name="version"/>.</summary>
    IBundleLoad LoadFromCacheOrDownload(string url, int version);

    /// <summary>Releases assets that no scene object uses any more.</summary>
    void ReleaseUnusedAssets();

    /// <summary>The built-in resource at <paramref name="path"/> as a scene-object template; null when there is none or it is not a scene object.</summary>
    SceneObject? LoadResource(string path);

    /// <summary>The built-in font at <paramref name="path"/>; null when there is none.</summary>
    Font? LoadFontResource(string path);
}
