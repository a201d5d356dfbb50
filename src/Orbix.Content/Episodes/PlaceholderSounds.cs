using Orbix.Engine.Audio;

namespace Orbix.Content.Episodes;

/// <summary>
/// Stand-in sounds synthesised in code, one short tone pattern per slot, so that every slot of
/// the sound manager is filled until real music and effects replace them. Mono, 22,050 Hz, the
/// same samples on every run.
/// </summary>
public static class PlaceholderSounds
{
    private const int Rate = 22050;

    // Note frequencies (Hz) of the patterns.
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, B4 = 493.88f, G4 = 392f, C6 = 1046.5f;

    public static EpisodeSounds Create() => new(
        music:
        [
            Notes("placeholder_bgm_opening", 0.16f, [C5, E5, G5, E5, D5, G5, B4, D5, C5, E5, G5, C6, G5, E5, D5, B4], 0.25f),
            Notes("placeholder_bgm_stage", 0.14f, [G4, B4, D5, G5, A5, G5, D5, B4, C5, E5, G5, E5, D5, B4, A5, G5], 0.25f),
        ],
        effects1:
        [
            Notes("placeholder_success", 0.3f, [C5, E5, G5, C6], 0.12f),
            Sweep("placeholder_failure", 440, 220, 0.6f),
            Blip("placeholder_answer", A5, 0.09f),
            Blip("placeholder_checkpoint", E5, 0.12f),
            Blip("placeholder_spare", G4, 0.08f),
            Thump("placeholder_hit"),
        ],
        effects2:
        [
            Blip("placeholder_compression", 330, 0.1f),
            Sweep("placeholder_intro", 300, 900, 0.5f),
            Sweep("placeholder_closing", 900, 300, 0.5f),
        ],
        effects3: [Clang("placeholder_forge")],
        effects4: [Shutter("placeholder_shutter"), Blip("placeholder_sentence", 990, 0.06f)]);

    /// <summary>A melody of equal notes, each <paramref name="step"/> seconds apart, ringing a little past the next.</summary>
    private static AudioClip Notes(string name, float step, float[] notes, float volume)
    {
        var samples = new float[(int)((notes.Length * step + 0.3f) * Rate)];
        for (var i = 0; i < notes.Length; i++) AddTone(samples, notes[i], i * step, step * 1.6f, volume);
        return new AudioClip(name, 1, Rate, samples);
    }

    private static AudioClip Blip(string name, float frequency, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        AddTone(samples, frequency, 0, seconds, 0.4f);
        return new AudioClip(name, 1, Rate, samples);
    }

    /// <summary>A tone gliding from one frequency to another.</summary>
    private static AudioClip Sweep(string name, float from, float to, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            samples[i] = 0.35f * Envelope(t) * (float)Math.Sin(phase);
        }
        return new AudioClip(name, 1, Rate, samples);
    }

    private static AudioClip Thump(string name)
    {
        var samples = new float[(int)(0.25f * Rate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            phase += 2 * Math.PI * (180 - 120 * t) / Rate;
            samples[i] = 0.6f * MathF.Exp(-6 * t) * (float)Math.Sin(phase);
        }
        return new AudioClip(name, 1, Rate, samples);
    }

    /// <summary>A bright metallic ring: a few inharmonic partials that die away fast.</summary>
    private static AudioClip Clang(string name)
    {
        var samples = new float[(int)(0.4f * Rate)];
        foreach (var (f, a) in new[] { (1200f, 0.25f), (1870f, 0.15f), (2730f, 0.1f) })
            for (var i = 0; i < samples.Length; i++)
                samples[i] += a * MathF.Exp(-9f * i / samples.Length) * MathF.Sin(2 * MathF.PI * f * i / Rate);
        return new AudioClip(name, 1, Rate, samples);
    }

    /// <summary>Two short bursts of noise, like a camera's shutter.</summary>
    private static AudioClip Shutter(string name)
    {
        var random = new Random(7);
        var samples = new float[(int)(0.18f * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var burst = t < 0.04f ? MathF.Exp(-t * 80) : t > 0.09f ? MathF.Exp(-(t - 0.09f) * 60) : 0;
            samples[i] = 0.5f * burst * (float)(random.NextDouble() * 2 - 1);
        }
        return new AudioClip(name, 1, Rate, samples);
    }

    private static void AddTone(float[] samples, float frequency, float start, float seconds, float volume)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(seconds * Rate), samples.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            var x = 2 * MathF.PI * frequency * i / Rate;
            // A sine with a touch of its octave: soft, like a toy xylophone.
            samples[first + i] += volume * Envelope(t) * (MathF.Sin(x) + 0.25f * MathF.Sin(2 * x));
        }
    }

    /// <summary>A fast rise and a long fall over 0..1, so no tone clicks.</summary>
    private static float Envelope(float t) => t < 0.05f ? t / 0.05f : MathF.Pow(1 - (t - 0.05f) / 0.95f, 2);
}
