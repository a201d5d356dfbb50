using Orbix.Engine.Hosting;

namespace Orbix.Desktop.Audio;

/// <summary>
/// Drives a <see cref="SoundMixer"/> by game time instead of a sound device: the moment a frame's
/// time has advanced, before anything of the frame runs, it mixes the samples from the last
/// frame's time to this frame's, so a sound started in a frame begins at that frame's sample, a
/// voice that ended is mixed to its end before the audio system stops it, and the recording is
/// exactly as long as the game time.
/// </summary>
public sealed class GameTimeMixing(SoundMixer mixer, SoundRecording recording) : IFrameSystem
{
    private float[] buffer = [];
    private long mixed;

    public void TimeAdvanced(Game game)
    {
        var target = (long)Math.Round(game.Time.Time * mixer.OutputRate);
        var frames = target - mixed;
        if (frames <= 0) return;
        mixed = target;
        var samples = checked((int)frames * SoundRecording.Channels);
        if (buffer.Length < samples) buffer = new float[samples];
        var span = buffer.AsSpan(0, samples);
        mixer.Mix(span);
        recording.Append(span);
    }
}
