/*
 * Checks that players in the engine are heard through the desktop mixer and that voices leave it
 * when they stop or end. No audio device runs here: game time moves only through the host's
 * frames, and samples come out only when a test calls Mix. That lets each test tell the two clocks
 * apart.
 */
using Orbix.Desktop.Audio;
using Orbix.Engine.Audio;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;

namespace Orbix.Desktop.Tests.Audio;

public class MixerAudioBackendTests
{
    /// <summary>
    /// At 100 samples a second, one game step of 0.1 second equals ten mixer frames.
    /// </summary>
    private readonly SoundMixer mixer = new(100);
    private readonly MixerAudioBackend backend;
    private readonly HeadlessHost host;
    private readonly AudioPlayer player;

    public MixerAudioBackendTests()
    {
        backend = new MixerAudioBackend(mixer);
        host = new HeadlessHost(new Game(new ConfigurablePlatform()), 0.1);
        AudioSystem.Install(host.Game, backend);
        player = host.Game.Scene.Create("Sfx").AddComponent<AudioPlayer>();
        host.RunFrames(1);
    }

    /// <summary>
    /// A constant level makes sums easy to foresee. The length is cut to whole samples: 0.25
    /// seconds gives 25.
    /// </summary>
    private static AudioClip Clip(string name, float value, double seconds) =>
        new(name, 1, 100, Enumerable.Repeat(value, (int)(seconds * 100)).ToArray());

    [Fact]
    public void PlayersSoundOnMixerVoicesLayeredAndStopTogether()
    {
        player.Clip = Clip("music", 0.25f, 10);
        player.Play();
        player.PlayOneShot(Clip("click", 0.5f, 0.05));
        Assert.Equal(2, mixer.ActiveVoices);
        // Two floats are one stereo frame, and each side holds 0.25 + 0.5.
        var out_ = new float[2];
        mixer.Mix(out_);
        Assert.Equal([0.75f, 0.75f], out_);
        player.Stop();
        Assert.Equal((0, 0), (mixer.ActiveVoices, backend.Count));
    }

    [Fact]
    public void AClipThatPlayedToItsEndInGameTimeLeavesTheMixer()
    {
        player.PlayOneShot(Clip("click", 0.5f, 0.25));
        // Three steps make 0.3 seconds, past the clip's 0.25. Nothing was mixed, so only game time
        // can have ended it.
        host.RunFrames(3);
        Assert.Equal((0, 0), (mixer.ActiveVoices, backend.Count));
    }

    [Fact]
    public void TheSoundFollowsTheEnginesPositionAndVolume()
    {
        player.Clip = Clip("music", 0.25f, 10);
        player.Loop = true;
        player.Play();
        host.RunFrames(20);
        // Nothing was mixed (no device here), so the sound was put where the engine is.
        var voice = player.Voices.Single();
        // The voice is looked up by the id 1, so this must stay the first sound played on this
        // mixer.
        Assert.Equal(voice.Position, mixer.GetPosition(1), 3);
        player.Volume = 0.5f;
        // The new volume reaches the mixer with the next frame; then 0.25 * 0.5 gives 0.125.
        host.RunFrames(1);
        var out_ = new float[2];
        mixer.Mix(out_);
        Assert.Equal(0.125f, out_[0], 5);
    }
}
