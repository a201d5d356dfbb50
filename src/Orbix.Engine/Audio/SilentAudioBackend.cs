namespace Orbix.Engine.Audio;

/// <summary>Makes no sound (headless runs); playback state still advances in the engine.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void StartVoice(AudioVoice voice) { }

    public void StopVoice(AudioVoice voice) { }

    public void UpdateVoice(AudioVoice voice) { }
}
