namespace Orbix.Engine.Content.Bundles;

/// <summary>How an entry's bytes are encoded. The values are stored in the file; each fits one kind.</summary>
public enum BundleEntryFormat : byte
{
    /// <summary>UTF-8 JSON text (scene, clip, animator).</summary>
    Json = 1,

    Png = 2,
    Jpeg = 3,

    /// <summary>RIFF WAVE, PCM 8/16/24/32-bit or IEEE float 32/64-bit.</summary>
    Wav = 4,

    OggVorbis = 5,

    /// <summary>A TrueType or OpenType font file.</summary>
    TrueType = 6,
}
