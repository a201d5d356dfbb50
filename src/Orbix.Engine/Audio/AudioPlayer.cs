using Orbix.Engine.Core;

namespace Orbix.Engine.Audio;

/// <summary>
/// Plays sounds on its object: its main clip (<see cref="Play"/> restarts it
/// from the beginning) and any number of one-shots layered over it. Positions
/// advance with game time; the audio system hands the voices to the sound
/// backend. Deactivating the object stops everything on the player.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    [NotCopied] private AudioVoice? main;
    [NotCopied] private readonly List<AudioVoice> voices = new();

    /// <summary>The main clip; setting another one stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            End(main);
            main = null;
            clip = value;
        }
    }

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop && !value && main is { IsFinished: false } m) m.KeepPosition(m.Position);
            loop = value;
        }
    }

    /// <summary>0..1; applies to every voice of the player at once.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Play the main clip whenever the player becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Anything (main clip or one-shot) is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var v in voices)
                if (!v.IsFinished) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip (0 when it is not playing).</summary>
    public double PlayTime => main is { IsFinished: false } m ? m.Position : 0;

    /// <summary>The voices sounding now, the main one among them.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices.Where(v => !v.IsFinished).ToArray();

    /// <summary>Starts the main clip from its beginning, cutting only the main clip's earlier play; one-shots go on.</summary>
    public void Play()
    {
        if (clip is null) return;
        End(main);
        main = Start(clip, oneShot: false, 1f);
    }

    /// <summary>Plays a clip once over whatever is sounding, without cutting it.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Game?.Log.Error($"{this}: one-shot without a clip");
            return;
        }
        Start(oneShot, oneShot: true, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        foreach (var v in voices.ToArray()) End(v);
        main = null;
    }

    protected override void Activated()
    {
        if (PlayOnActivate) Play();
    }

    protected override void Deactivated() => Stop();

    protected override void Destroyed() => Stop();

    private AudioVoice? Start(AudioClip what, bool oneShot, float scale)
    {
        if (!IsActiveAndRunning)
        {
            Game?.Log.Error($"{this}: cannot play \"{what.Name}\" while its object is inactive");
            return null;
        }
        voices.RemoveAll(v => v.IsFinished);
        var voice = new AudioVoice(this, what, oneShot, scale, Time);
        voices.Add(voice);
        Game?.GetSystem<AudioSystem>()?.Started(voice);
        return voice;
    }

    private void End(AudioVoice? voice)
    {
        if (voice is null) return;
        voice.Stop();
        voices.Remove(voice);
        Game?.GetSystem<AudioSystem>()?.Ended(voice);
    }

    internal void Forget(AudioVoice voice) => voices.Remove(voice);
}
