namespace Orbix.Engine.Core;

/// <summary>
/// The game's one random source. It starts from <see cref="DefaultSeed"/>, so a headless run
/// repeats its draws exactly; a host that wants a new game each run reseeds it before the
/// first frame. Draws happen on the main thread only.
/// </summary>
public sealed class RandomSource
{
    public const int DefaultSeed = 5;

    private Random random;

    public RandomSource(int seed = DefaultSeed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed of the current sequence.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence of <paramref name="seed"/> from its beginning.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, evenly spread.</summary>
    public float Range(float min, float max) => Math.Clamp(min + (float)random.NextDouble() * (max - min), Math.Min(min, max), Math.Max(min, max));
}
