/*
 * Pins down GameRandom: which seed a game starts with, that a seed fixes the whole sequence, and
 * how ranges treat their ends. Fixed seeds make the range tests repeatable, so a pass or failure
 * does not depend on luck.
 */
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Core;

public class GameRandomTests
{
    private static int[] Draws(GameRandom r, int n, int max) => Enumerable.Range(0, n).Select(_ => r.Range(0, max)).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_a_reseed_starts_them_over()
    {
        var a = new GameRandom();
        // A game's own generator must start from the default seed, and so match a separately built
        // one draw for draw.
        var b = new TestGame().Game.Random;
        Assert.Equal(GameRandom.DefaultSeed, b.Seed);
        var first = Draws(a, 50, 1000);
        Assert.Equal(first, Draws(b, 50, 1000));
        a.Reseed(GameRandom.DefaultSeed);
        Assert.Equal(first, Draws(a, 50, 1000));
        a.Reseed(7);
        Assert.Equal(7, a.Seed);
        Assert.NotEqual(first, Draws(a, 50, 1000));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    public void Whole_numbers_stay_in_range_and_reach_every_value(int min, int max)
    {
        var r = new GameRandom(3);
        // The top is left out: -2 to 2 must give exactly -2, -1, 0 and 1 over the 400 draws.
        var seen = Enumerable.Range(0, 400).Select(_ => r.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Numbers_stay_below_the_top_of_their_range()
    {
        var r = new GameRandom(5);
        // BitDecrement gives the largest float below 1, so this fails if the top itself is ever
        // drawn.
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, MathF.BitDecrement(1f));
        // Equal ends are allowed for floats and give that value, unlike whole numbers, where (0,
        // 0) throws.
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    public void An_empty_range_of_whole_numbers_is_an_error(int min, int max) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameRandom().Range(min, max));

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NaN, 1f)]
    public void A_reversed_or_endless_range_of_numbers_is_an_error(float min, float max) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameRandom().Range(min, max));
}
