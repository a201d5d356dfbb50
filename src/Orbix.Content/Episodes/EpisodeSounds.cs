using Orbix.Engine.Audio;

namespace Orbix.Content.Episodes;

/// <summary>
/// The clips of the episode's sound manager, by slot (see <c>SoundManager</c> for which mission
/// plays which). Every slot is filled; a clip may sit in several slots.
/// </summary>
public sealed record EpisodeSounds
{
    public const int MusicCount = 2;
    public const int Effects1Count = 6;
    public const int Effects2Count = 3;
    public const int Effects3Count = 1;
    public const int Effects4Count = 2;

    public EpisodeSounds(AudioClip[] music, AudioClip[] effects1, AudioClip[] effects2, AudioClip[] effects3, AudioClip[] effects4)
    {
        Music = Check(music, MusicCount, nameof(music));
        Effects1 = Check(effects1, Effects1Count, nameof(effects1));
        Effects2 = Check(effects2, Effects2Count, nameof(effects2));
        Effects3 = Check(effects3, Effects3Count, nameof(effects3));
        Effects4 = Check(effects4, Effects4Count, nameof(effects4));
    }

    /// <summary><c>bgmList</c>: 0 the opening music of missions 1, 2, 4, 5, 6; 1 each stage opening of mission 3.</summary>
    public AudioClip[] Music { get; }

    /// <summary><c>sfx1</c>: 0 success stamp, 1 failure stamp, 2 answer and item touch, 3 check-point and enemy touch, 4 spare, 5 character hit.</summary>
    public AudioClip[] Effects1 { get; }

    /// <summary><c>sfx2</c>: 0 compression, 1 intro scene and chase start, 2 closing scene.</summary>
    public AudioClip[] Effects2 { get; }

    /// <summary><c>sfx3</c>: 0 forging tap.</summary>
    public AudioClip[] Effects3 { get; }

    /// <summary><c>sfx4</c>: 0 shutter, 1 each sentence of the forecast.</summary>
    public AudioClip[] Effects4 { get; }

    /// <summary>Every clip once, in slot order.</summary>
    public IEnumerable<AudioClip> Distinct() =>
        Music.Concat(Effects1).Concat(Effects2).Concat(Effects3).Concat(Effects4).Distinct(ReferenceEqualityComparer.Instance).Cast<AudioClip>();

    private static AudioClip[] Check(AudioClip[] clips, int count, string name)
    {
        ArgumentNullException.ThrowIfNull(clips, name);
        if (clips.Length != count) throw new ArgumentException($"{name} needs {count} clips, got {clips.Length}", name);
        if (clips.Any(c => c is null)) throw new ArgumentException($"every slot of {name} needs a clip", name);
        return clips;
    }
}
