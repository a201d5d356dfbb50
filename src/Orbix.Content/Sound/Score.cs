using System.Globalization;

namespace Orbix.Content.Sound;

/// <summary>
/// Notes written as text: "E5:.5 D5:.5 C5:1 R:1" is E5 for half a beat, D5 for half a beat,
/// C5 for a beat and a beat of rest. Names are C to B with an optional '#', then the octave
/// (A4 = 440 Hz); a chord joins names with '+' ("C4+E4+G4:1").
/// </summary>
internal static class Score
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>Each note's start (beats), length (beats) and frequencies (none for a rest).</summary>
    public static IEnumerable<(float Start, float Beats, float[] Freqs)> Read(string text)
    {
        var at = 0f;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            if (colon < 0) throw new FormatException($"note '{token}' has no length");
            var beats = float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            var names = token[..colon];
            var freqs = names == "R" ? [] : names.Split('+').Select(Frequency).ToArray();
            yield return (at, beats, freqs);
            at += beats;
        }
    }

    public static float Frequency(string name)
    {
        if (name.Length < 2 || !Steps.TryGetValue(name[0], out var step)) throw new FormatException($"bad note name '{name}'");
        var sharp = name[1] == '#';
        var octave = int.Parse(name[(sharp ? 2 : 1)..], CultureInfo.InvariantCulture);
        var midi = 12 * (octave + 1) + step + (sharp ? 1 : 0);
        return 440f * MathF.Pow(2, (midi - 69) / 12f);
    }

    /// <summary>Plays <paramref name="text"/> from <paramref name="start"/> seconds at <paramref name="bpm"/>, each note held for <paramref name="legato"/> of its length.</summary>
    public static void Play(Synth synth, string text, float bpm, float start, float amp, Wave wave, Envelope env, float legato = 0.9f, float vibrato = 0)
    {
        var beat = 60f / bpm;
        foreach (var (s, beats, freqs) in Read(text))
            foreach (var f in freqs)
                synth.Tone(start + s * beat, beats * beat * legato, f, amp / MathF.Sqrt(freqs.Length), wave, env, vibrato: vibrato);
    }

    /// <summary>Length of <paramref name="text"/> in beats.</summary>
    public static float Beats(string text) => Read(text).Sum(n => n.Beats);
}
