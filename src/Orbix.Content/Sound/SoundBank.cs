using Orbix.Content.Authoring;
using Orbix.Engine.Audio;

namespace Orbix.Content.Sound;

/// <summary>
/// The episode's music and effects, synthesised in code: mono, <see cref="SampleRate"/> Hz,
/// the same samples on every run. Music clips loop without a seam.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.SampleRate;

    private static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("music-sunny", Tunes.SunnyMusic),
        ("music-adventure", Tunes.AdventureMusic),
        ("stamp-success", Tunes.SuccessStamp),
        ("stamp-fail", Tunes.FailStamp),
        ("tap-boop", Tunes.Boop),
        ("touch-pop", Tunes.Pop),
        ("sparkle", Tunes.Sparkle),
        ("hit-boing", Tunes.Boing),
        ("compress-thump", Tunes.Compression),
        ("scene-whoosh", Tunes.Whoosh),
        ("scene-fanfare", Tunes.Fanfare),
        ("forge-ting", Tunes.ForgeTing),
        ("camera-shutter", Tunes.Shutter),
        ("sentence-blip", Tunes.Blip),
        ("panel-whoosh", Tunes.PanelWhoosh),
        ("stamp-thump", Tunes.StampThump),
    ];

    /// <summary>Names of the looping music clips.</summary>
    public static IReadOnlyList<string> Music { get; } = ["music-sunny", "music-adventure"];

    public static IReadOnlyList<string> Names { get; } = All.Select(s => s.Name).ToArray();

    /// <summary>A newly synthesised clip.</summary>
    public static AudioClip Clip(string name)
    {
        var index = Array.FindIndex(All, s => s.Name == name);
        if (index < 0) throw new ArgumentException($"no sound named '{name}'", nameof(name));
        return new AudioClip(name, 1, SampleRate, All[index].Make());
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Wav(string name) => AssetCodec.EncodeWav(Clip(name));
}
