/*
 * Pins the mixer's arithmetic with clips of a few samples at very low rates, so that each expected
 * value can be worked out by hand. Time moves only when a test mixes frames, and positions are
 * read afterwards.
 */
using Orbix.Desktop.Audio;

namespace Orbix.Desktop.Tests.Audio;

public class SoundMixerTests
{
    /// <summary>
    /// The output holds left and right in turn, so its length is twice the number of frames.
    /// </summary>
    private static float[] Mix(SoundMixer m, int frames)
    {
        var out_ = new float[frames * 2];
        m.Mix(out_);
        return out_;
    }

    [Fact]
    public void MonoPlaysOnBothSidesAtItsVolumeAndEnds()
    {
        var m = new SoundMixer(100);
        var v = m.Play([0.5f, 0.5f, 0.5f], 1, 100, volume: 0.5f);
        Assert.True(m.IsPlaying(v));
        // Three frames at 0.5 * 0.5 on both sides, then a fourth of silence once the clip is over.
        Assert.Equal([0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0, 0], Mix(m, 4));
        Assert.False(m.IsPlaying(v));
        Assert.Equal(0, m.GetPosition(v));
    }

    [Fact]
    public void OneShotsLayerOverWhatPlaysAndTheSumIsClipped()
    {
        var m = new SoundMixer(10);
        m.Play([0.25f, -0.5f, 0.25f, -0.5f], 2, 10);
        m.PlayOneShot([0.5f, 0.5f], 1, 10);
        m.PlayOneShot([0.5f, 0.5f], 1, 10);
        // Left is 0.25 + 0.5 + 0.5 = 1.25, clipped to 1; right is -0.5 + 0.5 + 0.5 = 0.5.
        Assert.Equal([1f, 0.5f, 1f, 0.5f], Mix(m, 2));
    }

    [Fact]
    public void ALoopWrapsAndItsPositionIsInClipSeconds()
    {
        var m = new SoundMixer(4);
        var v = m.Play([0.1f, 0.2f, 0.3f, 0.4f], 1, 4, loop: true);
        var left = Mix(m, 6).Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f], left);
        // Six frames into a clip of four leave it at frame 2, and 2 / 4 is 0.5 seconds. Setting
        // 0.25 seconds then lands on frame 1, the value 0.2.
        Assert.Equal(0.5, m.GetPosition(v));
        m.SetPosition(v, 0.25);
        Assert.Equal(0.2f, Mix(m, 1)[0]);
    }

    [Fact]
    public void ClipsOfAnotherRateAreResampled()
    {
        var m = new SoundMixer(8);
        var v = m.Play([0f, 1f, 0f, 1f], 1, 4);
        var left = Mix(m, 4).Where((_, i) => i % 2 == 0).ToArray();
        // The clip has half the mixer's rate, so each output frame moves half a sample and every
        // second value lies midway between two neighbours.
        Assert.Equal([0f, 0.5f, 1f, 0.5f], left);
        Assert.Equal(0.5, m.GetPosition(v));
    }

    [Fact]
    public void StopPauseAndGroups()
    {
        var m = new SoundMixer(10);
        var one = new float[100];
        Array.Fill(one, 0.1f);
        var a = m.Play(one, 1, 10, group: 1);
        var b = m.PlayOneShot(one, 1, 10, group: 1);
        var c = m.Play(one, 1, 10, group: 2);
        m.SetPaused(c, true);
        Assert.False(m.IsPlaying(c));
        // The paused voice adds nothing, which leaves the two of group 1: 0.1 + 0.1.
        Assert.Equal(0.2f, Mix(m, 1)[0], 5);
        m.StopGroup(1);
        Assert.False(m.IsPlaying(a) || m.IsPlaying(b));
        // The paused voice outlived the stop of the other group and sounds again once it is
        // resumed.
        m.SetPaused(c, false);
        Assert.Equal(0.1f, Mix(m, 1)[0], 5);
        m.Stop(c);
        Assert.Equal(0, m.ActiveVoices);
    }
}
