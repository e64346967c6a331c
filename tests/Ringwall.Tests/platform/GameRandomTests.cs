/*
 * Checks the random source through its results alone: integer and float ranges, unit values,
 * chances and reseeding. Range rules are tested by drawing thousands of values from a few seeds.
 * The exact end points are too rare for that, so they are reached with two seeds whose first draw
 * is known.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class GameRandomTests
{
    // Seeds whose first unit draw lands exactly on 1 and on 0, found by search.
    const int TopSeed = 24917099;
    const int BottomSeed = 7416653;
    const float Low = -75.310524f, High = 71.069016f;

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(TopSeed)]
    public void Draws_stay_within_the_game_s_range_rules(int seed)
    {
        var random = new GameRandom(seed);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive for integers, so (-3, 4) must give exactly the seven
            // values -3 to 3 checked below.
            ints.Add(random.Range(-3, 4));
            Assert.InRange(random.Range(Low, High), Low, High);
            Assert.InRange(random.Range(High, Low), Low, High);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.InsideUnitCircle().Length(), 0f, 1.0001f);
        }
        Assert.Equal(new[] { -3, -2, -1, 0, 1, 2, 3 }, ints.Order());
        Assert.Equal(5, random.Range(5, 5));
        // An integer range that is empty or reversed gives back its first argument, while a
        // reversed float range still covers the interval.
        Assert.Equal(5, random.Range(5, 3));
        Assert.Equal(5f, random.Range(5f, 5f));
        Assert.False(random.Chance(0));
        Assert.True(random.Chance(1));
    }

    [Fact]
    public void A_float_range_reaches_both_of_its_ends_exactly()
    {
        Assert.Equal(1f, new GameRandom(TopSeed).Value);
        // Only the first draw of the seed is 1, hence a new generator for each assertion.
        Assert.Equal(High, new GameRandom(TopSeed).Range(Low, High));
        // At a draw of 1 a plain "draw < chance" would fail here, and at a draw of 0 "draw <=
        // chance" would fail below.
        Assert.True(new GameRandom(TopSeed).Chance(1));
        Assert.Equal(0f, new GameRandom(BottomSeed).Value);
        Assert.Equal(Low, new GameRandom(BottomSeed).Range(Low, High));
        Assert.False(new GameRandom(BottomSeed).Chance(0));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(1);
        b.Reseed(99);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }
    }
}
