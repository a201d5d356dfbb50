using Orbix.Engine.Hosting;

namespace Orbix.Engine.Audio;

/// <summary>
/// Hands the voices of the audio players to the sound backend: a voice is
/// started on the backend the moment it is played and stopped when it is
/// stopped; at the start of each frame voices that played to their end are
/// stopped and the others get their position.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioVoice> sounding = new();

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The audio system of a game, added (with the given backend, or a silent one) if it has none.</summary>
    public static AudioSystem Install(Game game, IAudioBackend? backend = null) =>
        game.GetSystem<AudioSystem>() ?? game.AddSystem(new AudioSystem(backend ?? new SilentAudioBackend()));

    public IAudioBackend Backend { get; }

    /// <summary>Voices handed to the backend and not yet stopped.</summary>
    public IReadOnlyList<AudioVoice> Sounding => sounding;

    internal void Started(AudioVoice voice)
    {
        sounding.Add(voice);
        Backend.StartVoice(voice);
    }

    internal void Ended(AudioVoice voice)
    {
        if (sounding.Remove(voice)) Backend.StopVoice(voice);
    }

    public void BeginFrame(Game game)
    {
        for (var i = 0; i < sounding.Count; i++)
        {
            var v = sounding[i];
            if (v.IsFinished)
            {
                sounding.RemoveAt(i--);
                v.Player.Forget(v);
                Backend.StopVoice(v);
            }
            else
            {
                Backend.UpdateVoice(v);
            }
        }
    }
}
