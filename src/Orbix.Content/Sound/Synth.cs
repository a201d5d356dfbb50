namespace Orbix.Content.Sound;

/// <summary>
/// A tiny deterministic synthesiser writing into a mono buffer: tones with glides and vibrato,
/// filtered noise, and a finishing pass (DC removed, peak set, edges faded). Sounds that would
/// run past the end of a looping buffer wrap round to its start, so the loop has no seam.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly float[] buffer;
    private readonly bool loop;
    private uint noiseState;

    public Synth(float seconds, bool loop = false, uint seed = 1)
    {
        buffer = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        this.loop = loop;
        noiseState = seed == 0 ? 1u : seed;
    }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>
    /// A tone starting at <paramref name="start"/> seconds, held <paramref name="held"/> seconds,
    /// gliding from <paramref name="freq"/> to <paramref name="freqEnd"/> Hz over the held part.
    /// </summary>
    public void Tone(float start, float held, float freq, float amp, Wave wave, Envelope env, float? freqEnd = null, float vibrato = 0)
    {
        var end = freqEnd ?? freq;
        var count = (int)(env.Length(held) * SampleRate);
        var first = (int)(start * SampleRate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var glide = held > 0 ? Math.Min(1, t / held) : 1;
            var f = freq + (end - freq) * glide;
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t) * Math.Min(1, t * 4);
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            Add(first + i, amp * env.At(t, held) * Shape(wave, p, (float)phase, t));
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose cutoff moves from <paramref name="cutoff"/> to
    /// <paramref name="cutoffEnd"/> Hz; <paramref name="highPass"/> keeps only what the filter takes away (hiss).
    /// </summary>
    public void Noise(float start, float held, float amp, Envelope env, float cutoff, float? cutoffEnd = null, bool highPass = false)
    {
        var end = cutoffEnd ?? cutoff;
        var count = (int)(env.Length(held) * SampleRate);
        var first = (int)(start * SampleRate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var fc = cutoff + (end - cutoff) * Math.Min(1, held > 0 ? t / held : 1);
            var k = 1 - MathF.Exp(-2 * MathF.PI * fc / SampleRate);
            var white = NextNoise();
            low += k * (white - low);
            Add(first + i, amp * env.At(t, held) * (highPass ? white - low : low));
        }
    }

    /// <summary>A soft drum: a sine falling quickly in pitch.</summary>
    public void Kick(float start, float amp) => Tone(start, 0.12f, 120, amp, Wave.Sine, new Envelope(0.002f, 0.05f, 0.6f, 0.06f, Ring: 0.09f), freqEnd: 45);

    /// <summary>A quiet tick of hiss.</summary>
    public void Tick(float start, float amp) => Noise(start, 0.01f, amp, new Envelope(0.001f, 0.01f, 0.4f, 0.02f), 6000, highPass: true);

    /// <summary>A soft clap: mid-band noise with a short tail.</summary>
    public void Clap(float start, float amp) => Noise(start, 0.03f, amp, new Envelope(0.002f, 0.02f, 0.5f, 0.08f, Ring: 0.06f), 2500);

    /// <summary>
    /// The finished samples: the mean taken out, scaled so the loudest sample is
    /// <paramref name="peak"/>, and (unless looping) 5 ms fades at both ends.
    /// </summary>
    public float[] Finish(float peak)
    {
        var mean = 0.0;
        foreach (var s in buffer) mean += s;
        mean /= buffer.Length;
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)mean;
            max = Math.Max(max, Math.Abs(buffer[i]));
        }
        var gain = max > 0 ? peak / max : 0;
        var fade = loop ? 0 : Math.Min(buffer.Length / 2, SampleRate / 200);
        for (var i = 0; i < buffer.Length; i++)
        {
            var edge = fade == 0 ? 1 : Math.Min(1, Math.Min(i, buffer.Length - 1 - i) / (float)fade);
            buffer[i] *= gain * edge;
        }
        return buffer;
    }

    private void Add(int index, float value)
    {
        if (loop) index %= buffer.Length;
        else if (index >= buffer.Length) return;
        if (index >= 0) buffer[index] += value;
    }

    private static float Shape(Wave wave, float p, float cycles, float t)
    {
        var a = 2 * MathF.PI * p;
        return wave switch
        {
            Wave.Sine => MathF.Sin(a),
            Wave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
            Wave.SoftSquare => 0.8f * (MathF.Sin(a) + MathF.Sin(3 * a) / 3 + MathF.Sin(5 * a) / 5),
            Wave.Bell => MathF.Sin(a) + 0.45f * MathF.Exp(-t * 6) * MathF.Sin(2 * MathF.PI * cycles * 2.76f) + 0.2f * MathF.Exp(-t * 12) * MathF.Sin(2 * MathF.PI * cycles * 5.4f),
            Wave.Metal => 0.6f * MathF.Sin(a) + 0.5f * MathF.Sin(2 * MathF.PI * cycles * 2.41f) + 0.35f * MathF.Exp(-t * 5) * MathF.Sin(2 * MathF.PI * cycles * 3.93f) + 0.2f * MathF.Sin(2 * MathF.PI * cycles * 5.87f),
            _ => 0,
        };
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2 - 1;
    }
}
