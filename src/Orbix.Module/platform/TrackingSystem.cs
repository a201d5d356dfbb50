using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Tracking;

namespace Orbix.Module.Platform;

/// <summary>
/// The image-tracking engine in the frame: updated with the game time after the
/// every-frame calls (its load, found, tracking and lost calls happen there), its
/// camera picture drawn behind all UI. Whoever makes the engine starts it.
/// </summary>
public sealed class TrackingSystem : IFrameSystem
{
    private TrackingSystem(TrackingEngine engine) => Engine = engine;

    public TrackingEngine Engine { get; }

    /// <summary>Adds the engine to the game's frame (once) and gives its camera picture to the UI as the background.</summary>
    public static TrackingSystem Install(Game game, TrackingEngine engine)
    {
        var system = game.GetSystem<TrackingSystem>();
        if (system is not null)
        {
            if (system.Engine != engine) throw new InvalidOperationException("the game already has another tracking engine");
            return system;
        }
        system = game.AddSystem(new TrackingSystem(engine));
        UiSystem.Install(game).CameraBackground = () => engine.Camera.CurrentImage;
        return system;
    }

    public void Update(Game game) => Engine.Update(game.Time.Time);
}
