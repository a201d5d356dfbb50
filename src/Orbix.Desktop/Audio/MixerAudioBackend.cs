using Orbix.Engine.Audio;

namespace Orbix.Desktop.Audio;

/// <summary>
/// The engine's sound backend over a <see cref="SoundMixer"/>: each engine
/// voice sounds on one mixer voice. The engine's playback state leads; a mixer
/// voice that drifts from it (a long frame, a clamped frame time) is put back.
/// </summary>
public sealed class MixerAudioBackend(SoundMixer mixer) : IAudioBackend
{
    /// <summary>How far, in seconds, the sound may be from the engine's position before it is moved.</summary>
    public const double MaxDrift = 0.1;

    private readonly Dictionary<AudioVoice, int> voices = new(ReferenceEqualityComparer.Instance);

    public int Count => voices.Count;

    public void StartVoice(AudioVoice voice)
    {
        StopVoice(voice);
        var clip = voice.Clip;
        voices[voice] = mixer.Play(clip.Samples, clip.Channels, clip.SampleRate, voice.Loop, voice.Volume, voice.Position);
    }

    public void StopVoice(AudioVoice voice)
    {
        if (voices.Remove(voice, out var id)) mixer.Stop(id);
    }

    public void UpdateVoice(AudioVoice voice)
    {
        if (!voices.TryGetValue(voice, out var id)) return;
        mixer.SetVolume(id, voice.Volume);
        mixer.SetLoop(id, voice.Loop);
        var position = voice.Position;
        if (!mixer.IsPlaying(id) || Math.Abs(mixer.GetPosition(id) - position) > MaxDrift) mixer.SetPosition(id, position);
    }
}
