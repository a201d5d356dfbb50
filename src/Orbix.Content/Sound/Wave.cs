namespace Orbix.Content.Sound;

/// <summary>Oscillator shapes of the synthesiser.</summary>
internal enum Wave
{
    Sine,
    Triangle,

    /// <summary>A square softened to its first three odd harmonics.</summary>
    SoftSquare,

    /// <summary>A sine with two quickly fading inharmonic partials: chimes and bells.</summary>
    Bell,

    /// <summary>Metal: strongly inharmonic partials.</summary>
    Metal,
}
