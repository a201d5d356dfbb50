using Orbix.Engine.Content;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Module.Platform;

/// <summary>
/// A scene entry read and decoded off the main thread, then bound into a template, also off the
/// main thread (binding an episode takes tens of milliseconds), and handed over at the start of a
/// later frame; done once the template is made or the load or binding failed. When the content
/// system's loads run inline the binding runs at the hand-over of the entry, so the load is done
/// at the same frame in every run.
/// </summary>
internal sealed class EngineContentSceneLoad : ISceneObjectLoad
{
    private readonly EngineContentSystem system;
    private readonly ContentOperation<SceneAsset> operation;

    public EngineContentSceneLoad(EngineContentSystem system, ContentOperation<SceneAsset> operation)
    {
        this.system = system;
        this.operation = operation;
        operation.Completed += Read;
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1 : Math.Min(operation.Progress, 0.99f);

    public string? Error { get; private set; }

    public SceneObject? Asset { get; private set; }

    private void Read(ContentOperation done)
    {
        if (operation.Error is { } error)
        {
            Error = error;
            IsDone = true;
            return;
        }
        var scene = operation.Result!;
        if (system.Queue.RunsWorkInline)
        {
            HandOver(scene, Bind(scene));
            return;
        }
        _ = Task.Run(() =>
        {
            var bound = Bind(scene);
            system.Queue.Post(() => HandOver(scene, bound));
        });
    }

    /// <summary>Any thread: the template, or why the tree does not bind.</summary>
    private (SceneObject? Template, string? Error) Bind(SceneAsset scene)
    {
        try
        {
            return (system.Bind(scene), null);
        }
        catch (Exception e)
        {
            // A tree that does not bind ends the load like a damaged entry would.
            return (null, $"{operation.Description}: {(e is SceneDescriptionException ? "" : e.GetType().Name + ": ")}{e.Message}");
        }
    }

    private void HandOver(SceneAsset scene, (SceneObject? Template, string? Error) bound)
    {
        if (bound.Error is not null) Error = bound.Error;
        else Asset = system.Adopt(scene, bound.Template!);
        IsDone = true;
    }
}
