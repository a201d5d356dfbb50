using Orbix.Engine.Core;

namespace Orbix.Engine.Scenes;

/// <summary>
/// Writes a scene-object tree as a scene description that <see cref="SceneBinder"/> reads back
/// into an identical tree: the same members, for registered component types only. Fails with a
/// <see cref="SceneDescriptionException"/> listing every component of an unregistered type, every
/// asset the namer has no name for, and every reference to an object outside the tree that is
/// not a named asset either.
/// </summary>
public sealed class SceneWriter
{
    public SceneWriter(ComponentRegistry registry)
    {
        Registry = registry;
    }

    public ComponentRegistry Registry { get; }

    public string Write(SceneObject root, IAssetNamer? assets = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new SceneWriteRun(Registry, assets).Run(root);
    }
}
