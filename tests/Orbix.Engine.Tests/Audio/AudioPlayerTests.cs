/*
 * Checks how AudioPlayer manages its voices and how AudioSystem reports what is sounding, using
 * silent clips and 0.1 s frames. A player has one main voice, set through Clip and started by
 * Play, plus independent one-shot voices. Frames advance the positions and remove voices that
 * reach their end. Assertions compare the player's Voices with the system's Sounding list, since
 * both must agree after a stop.
 */
using Orbix.Engine.Audio;
using Orbix.Engine.Tests.Ui;

namespace Orbix.Engine.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>A clip of this many seconds at 100 samples per second, stereo.</summary>
    private static AudioClip Clip(string name, double seconds) => new(name, 2, 100, new float[(int)(seconds * 100) * 2]);

    private static (UiFixture f, AudioPlayer player, AudioSystem audio) Setup()
    {
        var f = new UiFixture(0.1);
        var player = f.Scene.Create("sfx").AddComponent<AudioPlayer>();
        return (f, player, f.T.Game.GetSystem<AudioSystem>()!);
    }

    [Fact]
    public void Clip_length_comes_from_its_samples()
    {
        Assert.Equal(1.5, Clip("a", 1.5).Length, 9);
        Assert.Equal(0.5, new AudioClip("mono", 1, 8000, new float[4000]).Length, 9);
    }

    [Fact]
    public void One_shots_layer_over_each_other_while_a_restarted_clip_starts_from_zero()
    {
        var (f, player, audio) = Setup();
        var music = Clip("music", 10);
        player.Clip = music;
        player.Play();
        f.T.Frames(10);
        Assert.Equal(1.0, player.PlayTime, 6);

        var a = Clip("a", 1);
        var b = Clip("b", 1);
        player.PlayOneShot(a);
        f.T.Frames(3);
        player.PlayOneShot(b);
        f.T.Frames(2);
        // ToDictionary throws on a duplicate name, so this also proves that no clip has two
        // voices. Clip a started at 1.0 s and b three frames later, which puts them at 0.5 and 0.2
        // s when music is at 1.5 s.
        var positions = player.Voices.ToDictionary(v => v.Clip.Name, v => v.Position);
        Assert.Equal(3, positions.Count);
        Assert.Equal(1.5, positions["music"], 6);
        Assert.Equal(0.5, positions["a"], 6);
        Assert.Equal(0.2, positions["b"], 6);

        // Restarting replaces the main voice instead of adding another, so the count stays at
        // three and the one-shots keep their positions.
        player.Play();
        positions = player.Voices.ToDictionary(v => v.Clip.Name, v => v.Position);
        Assert.Equal(0.0, positions["music"]);
        Assert.Equal(0.5, positions["a"], 6);
        Assert.Equal(0.2, positions["b"], 6);
        Assert.Equal(3, audio.Sounding.Count);
    }

    [Fact]
    public void A_sound_ends_at_its_length_and_leaves_the_backend_at_the_next_frame()
    {
        var (f, player, audio) = Setup();
        player.PlayOneShot(Clip("a", 0.5));
        Assert.True(player.IsPlaying);
        f.T.Frames(4);
        Assert.True(player.IsPlaying);
        // The fifth frame reaches exactly 0.5 s, and the voice leaves both the player and the
        // system in that same frame.
        f.T.Frames(1);
        Assert.False(player.IsPlaying);
        Assert.Empty(audio.Sounding);
        Assert.Empty(player.Voices);
    }

    [Fact]
    public void A_looping_clip_starts_over_and_keeps_its_place_when_the_loop_is_turned_off()
    {
        var (f, player, _) = Setup();
        player.Clip = Clip("loop", 1);
        player.Loop = true;
        player.Play();
        f.T.Frames(13);
        Assert.Equal(0.3, player.PlayTime, 6);
        Assert.True(player.IsPlaying);
        // PlayTime is 1.3 s wrapped to 0.3 s. Turning the loop off must keep the wrapped place, as
        // an unwrapped 1.3 s would already be past the end. Six frames then reach 0.9 s, and the
        // seventh ends the sound.
        player.Loop = false;
        Assert.Equal(0.3, player.PlayTime, 6);
        f.T.Frames(6);
        Assert.True(player.IsPlaying);
        f.T.Frames(1);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Stop_stops_everything_and_so_do_a_new_clip_for_the_main_voice_and_deactivation()
    {
        var (f, player, audio) = Setup();
        player.Clip = Clip("music", 10);
        player.Play();
        player.PlayOneShot(Clip("a", 5));
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Empty(audio.Sounding);

        player.Play();
        player.PlayOneShot(Clip("a", 5));
        // Assigning a different clip ends just the main voice and does not start the new one, so
        // the one-shot is all that remains.
        player.Clip = Clip("other", 10);
        Assert.Equal(new[] { "a" }, player.Voices.Select(v => v.Clip.Name));

        player.Play();
        player.SceneObject.SetActive(false);
        Assert.False(player.IsPlaying);
        Assert.Empty(audio.Sounding);
        f.T.Frames(1);
    }

    [Fact]
    public void Volume_is_clamped_and_applies_to_every_voice_and_nothing_plays_while_inactive()
    {
        var (f, player, _) = Setup();
        player.Volume = 2;
        Assert.Equal(1f, player.Volume);
        player.PlayOneShot(Clip("a", 1), 0.5f);
        player.Volume = 0.4f;
        // A voice's volume is its own scale times the player's current volume, 0.5 × 0.4 = 0.2, so
        // a change reaches sounds that are already playing.
        Assert.Equal(0.2f, player.Voices.Single().Volume, 6);

        player.SceneObject.SetActive(false);
        player.PlayOneShot(Clip("b", 1));
        // The object is still inactive here, yet the error names the missing clip, so that check
        // comes before the one for activity.
        player.PlayOneShot(null);
        Assert.False(player.IsPlaying);
        Assert.Equal(new[]
        {
            "AudioPlayer on 'sfx': cannot play \"b\" while its object is inactive",
            "AudioPlayer on 'sfx': one-shot without a clip",
        }, f.T.Log.Errors);
    }
}
