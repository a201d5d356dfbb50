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
        Assert.Equal(44 + clip.Frames * 2, wav.Length);
        var music = SoundBank.Music.Contains(name);
        Assert.InRange(clip.Length, music ? 10 : 0.1, music ? 30 : 3);

        var samples = clip.Samples;
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.InRange(samples.Average(s => (double)s), -0.005, 0.005);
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
    public void Slots_fill_every_entry_the_missions_play_and_share_repeated_clips()
    {
        var assets = new ContentAssets();
        var lists = SoundSlots.Add(assets);

        Assert.Equal(2, lists.BgmList.Length);
        Assert.Equal(6, lists.Sfx1.Length);
        Assert.Equal(3, lists.Sfx2.Length);
        Assert.Single(lists.Sfx3);
        Assert.Equal(2, lists.Sfx4.Length);
        var all = lists.BgmList.Concat(lists.Sfx1).Concat(lists.Sfx2).Concat(lists.Sfx3).Concat(lists.Sfx4).ToArray();
        Assert.All(all, clip => Assert.True(assets.Contains(clip)));
        Assert.Equal(all.Distinct().Count(), assets.All.Count);
    }
}
