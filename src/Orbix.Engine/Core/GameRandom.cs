namespace Orbix.Engine.Core;

/// <summary>
/// The game's one random source. Draws follow from the seed alone, so a run with the same
/// seed and the same inputs repeats exactly (headless runs keep <see cref="DefaultSeed"/>;
/// a windowed host may reseed it). Main thread only.
/// </summary>
public sealed class GameRandom
{
    public const int DefaultSeed = 1;

    private Random random;

    public GameRandom(int seed = DefaultSeed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed the draws so far follow from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the draws over from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="max"/>, each equally likely.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) throw new ArgumentOutOfRangeException(nameof(max), max, $"the range from {min} must hold at least one number");
        return random.Next(min, max);
    }

    /// <summary>A number from <paramref name="min"/> up to, not including, <paramref name="max"/> (<paramref name="min"/> when they are equal).</summary>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || max < min) throw new ArgumentOutOfRangeException(nameof(max), max, $"the range from {min} must be finite and not reversed");
        var value = min + (float)(random.NextDouble() * (max - min));
        return value < max || max == min ? value : MathF.BitDecrement(max);
    }
}
