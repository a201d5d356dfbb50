using Orbix.Engine.Core;
using Orbix.Engine.Routines;

namespace Orbix.Module.Platform;

/// <summary>A running load of one scene-object asset from a bundle.</summary>
public interface ISceneObjectLoad : IAsyncOperation
{
    /// <summary>Why the load failed (for example no scene object of that name); null while running and after success.</summary>
    string? Error { get; }

    /// <summary>The loaded template, once done without error; copy it into the scene to use it.</summary>
    SceneObject? Asset { get; }
}
