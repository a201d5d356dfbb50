using Orbix.Engine.Animation;
using Orbix.Engine.Audio;
using Orbix.Engine.Hosting;

namespace Orbix.Engine.Ui;

/// <summary>Sets a game up with the standard engine systems.</summary>
public static class EngineSystems
{
    /// <summary>
    /// Adds what the game lacks of: the audio system (with this backend, or a
    /// silent one), the UI system and the animation system. Call it before the
    /// first frame; calling it again adds nothing.
    /// </summary>
    public static UiSystem AddStandard(Game game, IAudioBackend? audioBackend = null)
    {
        AudioSystem.Install(game, audioBackend);
        var ui = UiSystem.Install(game);
        AnimationSystem.Install(game);
        return ui;
    }
}
