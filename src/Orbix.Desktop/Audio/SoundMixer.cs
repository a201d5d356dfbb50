namespace Orbix.Desktop.Audio;

/// <summary>
/// Mixes float-sample clips on voices into interleaved stereo at a fixed output
/// rate. A voice plays one clip from a position, once or looping, at a volume;
/// voices are layered. Clips of any rate are resampled linearly; mono plays on
/// both sides, channels past the second are dropped. Main thread only.
/// </summary>
public sealed class SoundMixer
{
    private readonly List<Voice> voices = new();
    private int nextId = 1;

    public SoundMixer(int outputRate = 48000)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    public float MasterVolume { get; set; } = 1;

    public int ActiveVoices => voices.Count;

    /// <summary>Receives every buffer <see cref="Mix"/> fills, as it is handed out (a recording beside the device).</summary>
    public SampleTap? Mixed { get; set; }

    /// <summary>Starts a clip on a new voice and returns the voice's id.</summary>
    /// <param name="samples">Interleaved samples, -1..1.</param>
    /// <param name="group">Voices of one group are stopped together by <see cref="StopGroup"/> (an audio player and its one-shots).</param>
    public int Play(float[] samples, int channels, int sampleRate, bool loop = false, float volume = 1, double startSeconds = 0, int group = 0)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var v = new Voice(nextId++, samples, channels, sampleRate, loop, volume, group);
        v.Position = Math.Clamp(startSeconds * sampleRate, 0, v.Frames);
        if (v.Frames > 0 && (v.Position < v.Frames || loop)) voices.Add(v);
        return v.Id;
    }

    /// <summary>A clip played once, layered over whatever plays.</summary>
    public int PlayOneShot(float[] samples, int channels, int sampleRate, float volume = 1, int group = 0) =>
        Play(samples, channels, sampleRate, loop: false, volume, group: group);

    public bool IsPlaying(int voice) => Find(voice) is { Paused: false };

    /// <summary>Seconds into the clip of a voice; 0 once it has ended.</summary>
    public double GetPosition(int voice) => Find(voice) is { } v ? v.Position / v.Rate : 0;

    public void SetPosition(int voice, double seconds)
    {
        if (Find(voice) is { } v) v.Position = Math.Clamp(seconds * v.Rate, 0, Math.Max(0, v.Frames - 1));
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v) v.Volume = volume;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is { } v) v.Loop = loop;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is { } v) v.Paused = paused;
    }

    public void Stop(int voice) => voices.RemoveAll(v => v.Id == voice);

    public void StopGroup(int group) => voices.RemoveAll(v => v.Group == group);

    public void StopAll() => voices.Clear();

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with the next frames of every voice.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        for (var n = voices.Count - 1; n >= 0; n--)
        {
            var v = voices[n];
            if (v.Paused) continue;
            if (!MixVoice(v, output, frames)) voices.RemoveAt(n);
        }
        var master = MasterVolume;
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i] * master, -1f, 1f);
        Mixed?.Invoke(output);
    }

    /// <returns>False when the voice has ended.</returns>
    private bool MixVoice(Voice v, Span<float> output, int frames)
    {
        var step = v.Rate / (double)OutputRate;
        var s = v.Samples;
        var ch = v.Channels;
        var right = ch > 1 ? 1 : 0;
        for (var f = 0; f < frames; f++)
        {
            var i = (int)v.Position;
            var t = (float)(v.Position - i);
            var j = i + 1;
            if (j >= v.Frames) j = v.Loop ? 0 : i;
            var l = s[i * ch] + (s[j * ch] - s[i * ch]) * t;
            var r = s[i * ch + right] + (s[j * ch + right] - s[i * ch + right]) * t;
            output[2 * f] += l * v.Volume;
            output[2 * f + 1] += r * v.Volume;
            v.Position += step;
            if (v.Position >= v.Frames)
            {
                if (!v.Loop) return false;
                v.Position %= v.Frames;
            }
        }
        return true;
    }

    private Voice? Find(int id)
    {
        foreach (var v in voices)
        {
            if (v.Id == id) return v;
        }
        return null;
    }

    private sealed class Voice(int id, float[] samples, int channels, int rate, bool loop, float volume, int group)
    {
        public int Id { get; } = id;
        public float[] Samples { get; } = samples;
        public int Channels { get; } = channels;
        public int Rate { get; } = rate;
        public bool Loop { get; set; } = loop;
        public int Group { get; } = group;
        public int Frames { get; } = samples.Length / channels;
        public float Volume { get; set; } = volume;
        public bool Paused { get; set; }

        /// <summary>In source frames.</summary>
        public double Position { get; set; }
    }
}
