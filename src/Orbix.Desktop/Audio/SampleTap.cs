namespace Orbix.Desktop.Audio;

/// <summary>Sees mixed interleaved stereo samples.</summary>
public delegate void SampleTap(ReadOnlySpan<float> samples);
