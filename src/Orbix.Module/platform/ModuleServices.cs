using Orbix.Engine.Hosting;
using Orbix.Tracking;

namespace Orbix.Module.Platform;

/// <summary>
/// The platform parts one game's module behaviours reach: the Java bridge
/// (Android), the engine's content facilities, the image-tracking engine and
/// the host journal (which learns of every photo written).
/// Added to the game as a system; it takes no part in the frame.
/// </summary>
public sealed class ModuleServices : IFrameSystem
{
    public IJavaBridge? Bridge { get; init; }
    public IContentSystem? Content { get; init; }
    public TrackingEngine? Tracking { get; init; }
    public IHostJournal? Journal { get; init; }

    /// <summary>The services of <paramref name="game"/>; an error when none were added.</summary>
    public static ModuleServices Of(Game game) =>
        game.GetSystem<ModuleServices>() ?? throw new InvalidOperationException("the module's services were not added to the game");

    public IJavaBridge RequireBridge() => Bridge ?? throw new InvalidOperationException("no Java bridge on this platform");

    public TrackingEngine RequireTracking() => Tracking ?? throw new InvalidOperationException("no image-tracking engine");

    public IContentSystem RequireContent() => Content ?? throw new InvalidOperationException("no content system");
}
