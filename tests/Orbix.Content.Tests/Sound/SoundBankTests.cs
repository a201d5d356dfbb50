/*
 * Checks the synthesized sounds as samples: format, length, loudness, clean edges and loops,
 * repeatable bytes, and the lists the missions play from. The first theory takes its rows from
 * SoundBank.Names, so a new sound there is tested without a change here.
 */
using Orbix.Content.Authoring;
using Orbix.Content.Sound;

namespace Orbix.Content.Tests.Sound;

public class SoundBankTests
{
    public static TheoryData<string> Names => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_a_clean_wav_of_a_sensible_length(string name)
    {
        var wav = SoundBank.Wav(name);
        var clip = AssetCodec.DecodeSound(name, wav);

        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        // A 44-byte header and two bytes for each mono frame: 1000 frames make 2044 bytes, with no
        // room for further chunks.
        Assert.Equal(44 + clip.Frames * 2, wav.Length);
        var music = SoundBank.Music.Contains(name);
        Assert.InRange(clip.Length, music ? 10 : 0.1, music ? 30 : 3);

        var samples = clip.Samples;
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
        // The mean must be close to zero, so the wave is not shifted to one side. It is summed as
        // double to keep rounding small over many samples.
        Assert.InRange(samples.Average(s => (double)s), -0.005, 0.005);
        // Music is exempt because it loops: its ends need to meet each other, not silence.
        if (!music)
        {
            Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{name} starts with a click");
            Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends with a click");
        }
    }

    [Theory]
    [InlineData("music-sunny")]
    [InlineData("music-adventure")]
    public void Music_loops_without_a_seam(string name)
    {
        var s = SoundBank.Clip(name).Samples;
        var largestStep = 0f;
        // The music sets its own limit. If its largest step is 0.2, an end at -0.1 and a start at
        // 0.05 pass with a jump of 0.15.
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, "the jump from the last sample to the first is larger than any step inside the music");
    }

    [Fact]
    public void Synthesis_is_repeatable()
    {
        foreach (var name in new[] { "stamp-success", "camera-shutter", "scene-whoosh" })
            Assert.Equal(SoundBank.Wav(name), SoundBank.Wav(name));
    }

    [Fact]
    public void Slots_fill_every_entry_the_missions_play()
    {
        var sounds = SoundSlots.Create();

        // Names are compared in order, since the position in a list is what a slot stands for.
        Assert.Equal(SoundSlots.BgmList, sounds.Music.Select(c => c.Name));
        Assert.Equal(SoundSlots.Sfx1, sounds.Effects1.Select(c => c.Name));
        Assert.Equal(SoundSlots.Sfx2, sounds.Effects2.Select(c => c.Name));
        Assert.Equal(SoundSlots.Sfx3, sounds.Effects3.Select(c => c.Name));
        Assert.Equal(SoundSlots.Sfx4, sounds.Effects4.Select(c => c.Name));
        Assert.All(sounds.Music, c => Assert.Contains(c.Name, SoundBank.Music));
    }
}
