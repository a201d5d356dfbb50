namespace Orbix.Engine.Audio;

/// <summary>
/// Sound output. The audio system tells it when a voice starts and stops and,
/// once a frame, where every sounding voice is; the playback state itself
/// lives in the engine, so a backend only follows it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Start sounding the voice's clip from its position, at its volume, looping if it loops.</summary>
    void StartVoice(AudioVoice voice);

    /// <summary>The voice was stopped or played to its end.</summary>
    void StopVoice(AudioVoice voice);

    /// <summary>Once per frame for each sounding voice: its position (seconds) and volume now.</summary>
    void UpdateVoice(AudioVoice voice);
}
