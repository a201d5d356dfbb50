using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Timing;

namespace Orbix.Engine.Core;

/// <summary>
/// A part of a scene object. Plain components (UI rectangles, images, texts)
/// hold data; <see cref="Behaviour"/> adds the lifecycle calls.
/// Every component type needs a public parameterless constructor: tree copies
/// and the scene binder make them that way.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public bool IsAttached => sceneObject is not null;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>The game of the scene this component is in; null while its object is outside any scene.</summary>
    public Game? Game => sceneObject?.Scene?.Game;

    protected Game RequiredGame => Game ?? throw new InvalidOperationException($"{GetType().Name} on '{sceneObject?.Name}' is not in a running scene");

    protected GameTime Time => RequiredGame.Time;
    protected Log Log => RequiredGame.Log;
    protected IPlatform Platform => RequiredGame.Platform;
    protected Input.InputState Input => RequiredGame.Input;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void AttachTo(SceneObject owner)
    {
        if (sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{sceneObject.Name}'");
        sceneObject = owner;
    }

    internal virtual void OnAttachedToScene() { }

    internal virtual void OnActiveChanged(bool active) { }

    internal virtual void OnRemovedFromScene() { }

    /// <summary>Called on a tree copy once all its fields are set, before it enters a scene.</summary>
    internal virtual void AfterCopy() { }

    public override string ToString() => $"{GetType().Name} on '{sceneObject?.Name}'";
}
