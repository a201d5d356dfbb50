namespace Orbix.Engine.Content.Decoding;

/// <summary>Limits on decoded sounds.</summary>
internal static class SoundLimits
{
    public const int MaxChannels = 16;
    public const int MaxSampleRate = 768_000;

    /// <summary>Samples of all channels together: 256 MB of floats, over ten minutes of 48 kHz stereo.</summary>
    public const int MaxSamples = 64 << 20;
}
