/*
 * Checks that RandomSource repeats its sequence for a given seed and keeps to its ranges,
 * including the empty ones, which give a value here instead of an error. Seeds are fixed, so the
 * spread checks give the same result on every run.
 */
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Core;

public class RandomSourceTests
{
    /// <summary>
    /// Mixes whole and fractional draws, so the comparison covers both overloads taking turns on
    /// one generator.
    /// </summary>
    private static (int, float, float)[] Draws(RandomSource r, int n) =>
        Enumerable.Range(0, n).Select(_ => (r.Range(0, 3), r.Range(-300f, 300f), r.Range(120f, 330f))).ToArray();

    [Fact]
    public void Two_games_draw_the_same_sequence_and_a_reseed_starts_it_again()
    {
        var a = new TestGame().Game.Random;
        var b = new TestGame().Game.Random;
        Assert.Equal(RandomSource.DefaultSeed, a.Seed);
        var first = Draws(a, 50);
        Assert.Equal(first, Draws(b, 50));
        a.Reseed(RandomSource.DefaultSeed);
        Assert.Equal(first, Draws(a, 50));
        a.Reseed(RandomSource.DefaultSeed + 1);
        Assert.NotEqual(first, Draws(a, 50));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    public void Whole_numbers_cover_the_range_without_its_end(int min, int maxExclusive)
    {
        var r = new RandomSource();
        var seen = Enumerable.Range(0, 500).Select(_ => r.Range(min, maxExclusive)).Distinct().Order().ToArray();
        // The end is left out: -3 to 4 must give -3 through 3, with no gaps.
        Assert.Equal(Enumerable.Range(min, maxExclusive - min), seen);
    }

    [Fact]
    public void An_empty_whole_range_gives_its_start()
    {
        var r = new RandomSource();
        Assert.Equal(4, r.Range(4, 4));
        // An end below the start counts as empty too and gives the start.
        Assert.Equal(4, r.Range(4, 2));
    }

    [Theory]
    [InlineData(-300f, 300f)]
    [InlineData(120f, 330f)]
    [InlineData(2f, 2f)]
    public void Numbers_stay_inside_the_range_and_spread_over_it(float min, float max)
    {
        var r = new RandomSource(11);
        var values = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToArray();
        Assert.All(values, v => Assert.InRange(v, min, max));
        // The extremes must come within one percent of the width: for -300 to 300 the lowest draw
        // must be -294 or less. For 2 to 2 the margin is zero.
        Assert.InRange(values.Min(), min, min + (max - min) * 0.01f);
        Assert.InRange(values.Max(), max - (max - min) * 0.01f, max);
    }
}
