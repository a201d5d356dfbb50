using Orbix.Content.Episodes;
using Orbix.Engine.Audio;

namespace Orbix.Content.Sound;

/// <summary>
/// Which sound fills each entry of the sound manager's lists. Entries no mission plays
/// (<c>sfx1</c> 4) still hold a clip, so that every list is complete up to the last entry used.
/// </summary>
public static class SoundSlots
{
    /// <summary>0: opening music of missions 1, 2, 4, 5, 6; 1: stage music of mission 3.</summary>
    public static IReadOnlyList<string> BgmList { get; } = ["music-sunny", "music-adventure"];

    /// <summary>0 success stamp, 1 failure stamp, 2 answer or item tap, 3 check-point or enemy touch, 4 (spare), 5 character hit.</summary>
    public static IReadOnlyList<string> Sfx1 { get; } = ["stamp-success", "stamp-fail", "tap-boop", "touch-pop", "sparkle", "hit-boing"];

    /// <summary>0 compression, 1 intro scene or chase start, 2 closing scene.</summary>
    public static IReadOnlyList<string> Sfx2 { get; } = ["compress-thump", "scene-whoosh", "scene-fanfare"];

    /// <summary>0 forging tap.</summary>
    public static IReadOnlyList<string> Sfx3 { get; } = ["forge-ting"];

    /// <summary>0 camera shutter, 1 each sentence of the forecast.</summary>
    public static IReadOnlyList<string> Sfx4 { get; } = ["camera-shutter", "sentence-blip"];

    /// <summary>The episode's clips, every slot filled; a sound named in several slots is one clip.</summary>
    public static EpisodeSounds Create()
    {
        var made = new Dictionary<string, AudioClip>();
        AudioClip[] List(IReadOnlyList<string> names) =>
            [.. names.Select(n => made.TryGetValue(n, out var clip) ? clip : made[n] = SoundBank.Clip(n))];
        return new EpisodeSounds(List(BgmList), List(Sfx1), List(Sfx2), List(Sfx3), List(Sfx4));
    }
}
