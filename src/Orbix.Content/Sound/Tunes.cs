namespace Orbix.Content.Sound;

/// <summary>The music and effects, each composed for the synthesiser. Music loops without a seam.</summary>
internal static class Tunes
{
    /// <summary>A sunny walk in C major, 120 beats a minute, eight bars.</summary>
    public static float[] SunnyMusic()
    {
        const float bpm = 120;
        const string melody =
            "E5:.5 D5:.5 C5:1 G4:1 E4:1 " +
            "A4:1 C5:1 E5:1.5 D5:.5 " +
            "F5:1 E5:.5 D5:.5 C5:1 A4:1 " +
            "G4:1 B4:1 D5:1 R:1 " +
            "E5:.5 F5:.5 G5:1 E5:1 C5:1 " +
            "A4:.5 B4:.5 C5:1 E5:1 A5:1 " +
            "F5:1 A5:.5 F5:.5 G5:1 D5:1 " +
            "C5:1.5 E5:.5 C5:2";
        string[] chords = ["C", "Am", "F", "G", "C", "Am", "F/G", "C"];
        return Band(bpm, melody, chords, Wave.Triangle, Envelope.Pluck, octave: 3, eighthBass: false, seed: 11);
    }

    /// <summary>A brisk adventure in G major, 132 beats a minute, eight bars, with a running bass.</summary>
    public static float[] AdventureMusic()
    {
        const float bpm = 132;
        const string melody =
            "D5:.5 D5:.5 G5:1 F#5:.5 E5:.5 D5:1 " +
            "B4:.5 D5:.5 E5:1 G5:1 E5:1 " +
            "C5:.5 E5:.5 G5:1 A5:.5 G5:.5 E5:1 " +
            "D5:1 F#5:1 A5:1.5 R:.5 " +
            "B5:.5 A5:.5 G5:1 D5:.5 E5:.5 G5:1 " +
            "E5:.5 F#5:.5 G5:1 B5:1 G5:1 " +
            "A5:1 G5:.5 E5:.5 F#5:1 A5:1 " +
            "G5:1.5 D5:.5 G5:2";
        string[] chords = ["G", "Em", "C", "D", "G", "Em", "C/D", "G"];
        return Band(bpm, melody, chords, Wave.SoftSquare, Envelope.Pluck with { Ring = 0.25f }, octave: 2, eighthBass: true, seed: 23);
    }

    private static readonly Dictionary<string, string[]> ChordNotes = new()
    {
        ["C"] = ["C", "E", "G"],
        ["Am"] = ["A", "C", "E"],
        ["F"] = ["F", "A", "C"],
        ["G"] = ["G", "B", "D"],
        ["Em"] = ["E", "G", "B"],
        ["D"] = ["D", "F#", "A"],
    };

    /// <summary>Melody, bass on the chord roots, chord taps on the off-beats, soft drums; four beats a bar.</summary>
    private static float[] Band(float bpm, string melody, string[] chords, Wave lead, Envelope leadEnv, int octave, bool eighthBass, uint seed)
    {
        var beat = 60f / bpm;
        var bars = chords.Length;
        var synth = new Synth(bars * 4 * beat, loop: true, seed);
        Score.Play(synth, melody, bpm, 0, 0.32f, lead, leadEnv, vibrato: 0.004f);
        Score.Play(synth, melody, bpm, 0, 0.08f, Wave.Sine, Envelope.Pad, legato: 0.8f);
        for (var bar = 0; bar < bars; bar++)
        {
            var parts = chords[bar].Split('/');
            for (var half = 0; half < 2; half++)
            {
                var chord = ChordNotes[parts[parts.Length == 2 ? half : 0]];
                var barStart = (bar * 4 + half * 2) * beat;
                var root = Score.Frequency(chord[0] + octave);
                if (eighthBass)
                    for (var k = 0; k < 4; k++) synth.Tone(barStart + k * beat / 2, beat * 0.35f, root, 0.22f, Wave.Triangle, Envelope.Pluck);
                else
                {
                    synth.Tone(barStart, beat * 0.8f, root, 0.26f, Wave.Triangle, Envelope.Pluck);
                    synth.Tone(barStart + beat, beat * 0.5f, root * 1.5f, 0.18f, Wave.Triangle, Envelope.Pluck);
                }
                foreach (var name in chord)
                    synth.Tone(barStart + beat * 0.5f, beat * 0.3f, Score.Frequency(name + (octave + 1)), 0.06f, Wave.Sine, Envelope.Pluck);
                foreach (var name in chord)
                    synth.Tone(barStart + beat * 1.5f, beat * 0.3f, Score.Frequency(name + (octave + 1)), 0.06f, Wave.Sine, Envelope.Pluck);
            }
            for (var b = 0; b < 4; b++)
            {
                var t = (bar * 4 + b) * beat;
                if (b % 2 == 0) synth.Kick(t, 0.3f);
                else synth.Clap(t, 0.12f);
                synth.Tick(t + beat / 2, 0.05f);
            }
        }
        return synth.Finish(0.7f);
    }

    /// <summary>Success stamp: a soft thump, then a bright rising arpeggio with a sparkle on top.</summary>
    public static float[] SuccessStamp()
    {
        var s = new Synth(1.8f, seed: 3);
        StampThumpInto(s, 0, 0.5f);
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < notes.Length; i++)
            s.Tone(0.1f + i * 0.09f, i == 3 ? 0.7f : 0.15f, Score.Frequency(notes[i]), 0.3f, Wave.Bell, Envelope.Chime);
        s.Tone(0.4f, 0.7f, Score.Frequency("E6"), 0.12f, Wave.Bell, Envelope.Chime);
        s.Tone(0.4f, 0.7f, Score.Frequency("G5"), 0.15f, Wave.Triangle, Envelope.Chime);
        for (var i = 0; i < 6; i++) s.Tone(0.55f + i * 0.07f, 0.05f, Score.Frequency(i % 2 == 0 ? "G6" : "C7"), 0.06f, Wave.Sine, Envelope.Chime);
        return s.Finish(0.85f);
    }

    /// <summary>Failure stamp: a soft thump and two gently falling, sighing notes.</summary>
    public static float[] FailStamp()
    {
        var s = new Synth(1.6f, seed: 5);
        StampThumpInto(s, 0, 0.4f);
        s.Tone(0.12f, 0.35f, Score.Frequency("E4"), 0.28f, Wave.Triangle, Envelope.Pad, freqEnd: Score.Frequency("D#4"), vibrato: 0.01f);
        s.Tone(0.55f, 0.7f, Score.Frequency("C4"), 0.28f, Wave.Triangle, Envelope.Pad with { Release = 0.3f }, freqEnd: Score.Frequency("A3"), vibrato: 0.012f);
        return s.Finish(0.7f);
    }

    /// <summary>A soft round "boop" for a tap.</summary>
    public static float[] Boop()
    {
        var s = new Synth(0.18f);
        s.Tone(0, 0.1f, 660, 0.5f, Wave.Sine, new Envelope(0.004f, 0.04f, 0.7f, 0.06f, Ring: 0.08f), freqEnd: 440);
        return s.Finish(0.7f);
    }

    /// <summary>A bright "pop" for touching a check point or an enemy.</summary>
    public static float[] Pop()
    {
        var s = new Synth(0.22f, seed: 7);
        s.Tone(0, 0.05f, 500, 0.4f, Wave.Sine, Envelope.Hit, freqEnd: 1200);
        s.Tone(0.04f, 0.08f, 1320, 0.2f, Wave.Bell, Envelope.Chime with { Ring = 0.08f });
        s.Noise(0, 0.01f, 0.15f, Envelope.Hit, 4000);
        return s.Finish(0.75f);
    }

    /// <summary>A little sparkle of high chimes.</summary>
    public static float[] Sparkle()
    {
        var s = new Synth(0.6f);
        string[] notes = ["E6", "G6", "B6", "E7"];
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.06f, 0.08f, Score.Frequency(notes[i]), 0.2f, Wave.Bell, Envelope.Chime with { Ring = 0.2f });
        return s.Finish(0.6f);
    }

    /// <summary>A springy "boing" when a character is hit.</summary>
    public static float[] Boing()
    {
        var s = new Synth(0.45f);
        s.Tone(0, 0.3f, 220, 0.5f, Wave.Triangle, new Envelope(0.003f, 0.05f, 0.8f, 0.1f, Ring: 0.25f), freqEnd: 520, vibrato: 0.08f);
        return s.Finish(0.75f);
    }

    /// <summary>A soft cushioned thump for each chest compression.</summary>
    public static float[] Compression()
    {
        var s = new Synth(0.25f, seed: 9);
        s.Tone(0, 0.08f, 150, 0.6f, Wave.Sine, new Envelope(0.004f, 0.04f, 0.6f, 0.08f, Ring: 0.08f), freqEnd: 70);
        s.Noise(0, 0.02f, 0.1f, Envelope.Hit, 800);
        return s.Finish(0.7f);
    }

    /// <summary>A whoosh with a rising tone: a scene opens, a chase starts.</summary>
    public static float[] Whoosh()
    {
        var s = new Synth(0.9f, seed: 13);
        s.Noise(0, 0.6f, 0.8f, new Envelope(0.25f, 0.1f, 0.8f, 0.25f), 300, cutoffEnd: 3500);
        s.Tone(0.1f, 0.55f, 300, 0.12f, Wave.Sine, new Envelope(0.2f, 0.1f, 0.8f, 0.2f), freqEnd: 900);
        return s.Finish(0.7f);
    }

    /// <summary>A warm little fanfare for a closing scene.</summary>
    public static float[] Fanfare()
    {
        const float bpm = 150;
        var s = new Synth(2.4f, seed: 17);
        Score.Play(s, "G4:.5 G4:.5 G4:.5 C5:1.5 E5:.5 G5:2", bpm, 0, 0.35f, Wave.SoftSquare, Envelope.Pluck with { Ring = 0.5f });
        Score.Play(s, "R:1.5 C4+E4+G4:1.5 R:.5 C4+E4+G4+C5:2", bpm, 0, 0.3f, Wave.Triangle, Envelope.Pad);
        s.Kick(0, 0.3f);
        s.Kick(0.6f, 0.3f);
        return s.Finish(0.8f);
    }

    /// <summary>The ring of a hammer on hot metal.</summary>
    public static float[] ForgeTing()
    {
        var s = new Synth(0.7f, seed: 19);
        s.Tone(0, 0.02f, 1046, 0.45f, Wave.Metal, new Envelope(0.001f, 0.02f, 0.9f, 0.4f, Ring: 0.22f));
        s.Noise(0, 0.01f, 0.3f, Envelope.Hit, 5000);
        s.Tone(0, 0.03f, 180, 0.3f, Wave.Sine, Envelope.Hit, freqEnd: 90);
        return s.Finish(0.75f);
    }

    /// <summary>A camera shutter: a click, a short hiss and a second click.</summary>
    public static float[] Shutter()
    {
        var s = new Synth(0.3f, seed: 29);
        s.Noise(0, 0.005f, 0.8f, new Envelope(0.001f, 0.005f, 0.5f, 0.015f), 7000);
        s.Noise(0.02f, 0.05f, 0.25f, new Envelope(0.005f, 0.02f, 0.6f, 0.03f), 3000, highPass: true);
        s.Noise(0.11f, 0.005f, 0.7f, new Envelope(0.001f, 0.005f, 0.5f, 0.02f), 5000);
        s.Tone(0.11f, 0.01f, 900, 0.1f, Wave.Sine, Envelope.Hit);
        return s.Finish(0.7f);
    }

    /// <summary>Two soft notes, "blip-blip", for each sentence of a text.</summary>
    public static float[] Blip()
    {
        var s = new Synth(0.3f);
        s.Tone(0, 0.04f, Score.Frequency("A5"), 0.3f, Wave.Sine, Envelope.Hit with { Ring = 0.06f });
        s.Tone(0.08f, 0.05f, Score.Frequency("E6"), 0.3f, Wave.Sine, Envelope.Hit with { Ring = 0.08f });
        return s.Finish(0.6f);
    }

    /// <summary>A panel slides in: a short soft airy whoosh.</summary>
    public static float[] PanelWhoosh()
    {
        var s = new Synth(0.45f, seed: 31);
        s.Noise(0, 0.25f, 0.8f, new Envelope(0.1f, 0.05f, 0.7f, 0.15f), 600, cutoffEnd: 2500);
        return s.Finish(0.5f);
    }

    /// <summary>A stamp landing: a low padded thump.</summary>
    public static float[] StampThump()
    {
        var s = new Synth(0.35f, seed: 37);
        StampThumpInto(s, 0, 1);
        return s.Finish(0.8f);
    }

    private static void StampThumpInto(Synth s, float at, float amp)
    {
        s.Tone(at, 0.06f, 110, 0.7f * amp, Wave.Sine, new Envelope(0.002f, 0.04f, 0.6f, 0.1f, Ring: 0.1f), freqEnd: 55);
        s.Noise(at, 0.02f, 0.25f * amp, Envelope.Hit, 1200);
    }
}
