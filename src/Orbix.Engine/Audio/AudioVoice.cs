using Orbix.Engine.Timing;

namespace Orbix.Engine.Audio;

/// <summary>
/// One sound an audio player is making: its main clip or a one-shot. The
/// position follows game time from the frame it started in.
/// </summary>
public sealed class AudioVoice
{
    private readonly GameTime time;
    private double startTime;
    private bool stopped;

    internal AudioVoice(AudioPlayer player, AudioClip clip, bool oneShot, float volumeScale, GameTime time)
    {
        Player = player;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        this.time = time;
        startTime = time.Time;
    }

    public AudioPlayer Player { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public float VolumeScale { get; }

    /// <summary>The main voice follows the player's loop flag; one-shots never loop.</summary>
    public bool Loop => !IsOneShot && Player.Loop;

    public float Volume => Player.Volume * VolumeScale;

    /// <summary>Seconds of game time since it started.</summary>
    public double Elapsed => time.Time - startTime;

    /// <summary>Seconds into the clip.</summary>
    public double Position
    {
        get
        {
            var length = Clip.Length;
            var e = Elapsed;
            if (Loop) return length > 0 ? e % length : 0;
            return Math.Min(e, length);
        }
    }

    /// <summary>Stopped, or played to its end without looping.</summary>
    public bool IsFinished => stopped || (Loop ? Clip.Length <= 0 : Elapsed >= Clip.Length);

    internal bool WasStopped => stopped;

    internal void Stop() => stopped = true;

    /// <summary>Keeps the position when the loop flag turns off mid-play.</summary>
    internal void KeepPosition(double position) => startTime = time.Time - position;
}
