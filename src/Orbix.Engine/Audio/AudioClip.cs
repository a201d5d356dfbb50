namespace Orbix.Engine.Audio;

/// <summary>Decoded sound: interleaved float samples (-1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int sampleRate, float[] samples)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs at least one channel");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    /// <summary>Seconds.</summary>
    public double Length => (double)Samples.Length / Channels / SampleRate;
}
