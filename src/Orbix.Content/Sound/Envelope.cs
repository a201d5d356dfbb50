namespace Orbix.Content.Sound;

/// <summary>
/// Loudness over a note: a linear rise over <see cref="Attack"/> seconds, a fall to
/// <see cref="Sustain"/> over <see cref="Decay"/> seconds, held to the note's end, then a
/// fall to silence over <see cref="Release"/> seconds. <see cref="Ring"/> (seconds) adds an
/// exponential fade over the whole note, for plucked and struck sounds.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float Ring = 0)
{
    public static readonly Envelope Pluck = new(0.005f, 0.08f, 0.6f, 0.08f, Ring: 0.35f);
    public static readonly Envelope Pad = new(0.04f, 0.1f, 0.8f, 0.12f);
    public static readonly Envelope Chime = new(0.003f, 0.05f, 0.7f, 0.25f, Ring: 0.6f);
    public static readonly Envelope Hit = new(0.002f, 0.03f, 0.5f, 0.04f, Ring: 0.08f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0) return 0;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1 - (1 - Sustain) * (t - Attack) / Decay;
        else level = Sustain;
        if (t > held)
        {
            if (Release <= 0 || t > held + Release) return 0;
            level *= 1 - (t - held) / Release;
        }
        if (Ring > 0) level *= MathF.Exp(-t / Ring);
        return level;
    }

    /// <summary>Seconds of sound a note held <paramref name="held"/> seconds makes.</summary>
    public float Length(float held) => held + Release;
}
