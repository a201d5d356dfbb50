using Orbix.Engine.Content;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Module.Platform;

/// <summary>
/// A scene entry read and decoded off the main thread, then bound into a template on the main
/// thread at the hand-over; done once the template is made or the load or binding failed.
/// </summary>
internal sealed class EngineContentSceneLoad : ISceneObjectLoad
{
    private readonly EngineContentSystem system;
    private readonly ContentOperation<SceneAsset> operation;

    public EngineContentSceneLoad(EngineContentSystem system, ContentOperation<SceneAsset> operation)
    {
        this.system = system;
        this.operation = operation;
        operation.Completed += Finish;
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1 : Math.Min(operation.Progress, 0.99f);

    public string? Error { get; private set; }

    public SceneObject? Asset { get; private set; }

    private void Finish(ContentOperation _)
    {
        if (operation.Error is { } error) Error = error;
        else
        {
            try
            {
                Asset = system.MakeTemplate(operation.Result!);
            }
            catch (Exception e)
            {
                // A tree that does not bind ends the load like a damaged entry would.
                Error = $"{operation.Description}: {(e is SceneDescriptionException ? "" : e.GetType().Name + ": ")}{e.Message}";
            }
        }
        IsDone = true;
    }
}
