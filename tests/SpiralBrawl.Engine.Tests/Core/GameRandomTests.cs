/*
 * Tests the random generator for its bounds, its spread and its repeatability. Seeds are fixed, so
 * each test sees the same draws on every run and the statistical checks cannot fail by chance from
 * one run to the next. The last test checks that worlds with equal seeds draw alike from separate
 * generators.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 7)]
    [InlineData(-5, 5)]
    [InlineData(1, 14)]
    public void Integer_ranges_hit_every_value_from_min_and_never_max(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();

        for (var i = 0; i < 5000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // All draws lie in min to max - 1, so a full count means no value was missed: -5 to 5 must
        // give 10 different values, 1 to 14 must give 13.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    public void An_empty_integer_range_gives_its_min(int min, int max, int expected)
    {
        Assert.Equal(expected, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_stays_in_bounds()
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 1000; i++)
        {
            // The width of this range, 2^32 - 1, does not fit in an int, so a signed max - min
            // would overflow.
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(10f, 10.001f)]
    [InlineData(4f, 4f)]
    public void Float_ranges_stay_within_both_ends(float min, float max)
    {
        var random = new GameRandom(7);
        float lowest = float.MaxValue, highest = float.MinValue;

        for (var i = 0; i < 5000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }

        // spread over the whole range, not stuck at one end
        Assert.True(lowest - min <= (max - min) * 0.01f);
        // The gap allowed is one hundredth of the width: 0.05 for -2.5 to 2.5, and zero for 4 to
        // 4, where each draw must be exactly 4.
        Assert.True(max - highest <= (max - min) * 0.01f);
    }

    [Fact]
    public void Value_lies_in_zero_to_one()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    [Fact]
    public void The_same_seed_repeats_the_draws_and_another_seed_does_not()
    {
        var a = new GameRandom(123);
        var b = new GameRandom(123);
        var c = new GameRandom(124);
        var sameAsA = 0;
        var sameAsC = 0;

        for (var i = 0; i < 100; i++)
        {
            var va = a.Range(0, 1000);
            sameAsA += va == b.Range(0, 1000) ? 1 : 0;
            sameAsC += va == c.Range(0, 1000) ? 1 : 0;
        }

        Assert.Equal(100, sameAsA);
        // Two unrelated sequences agree about once in 1000 draws, so 100 draws should give hardly
        // any matches; demanding none would be too strict.
        Assert.True(sameAsC < 5);
    }

    [Fact]
    public void Reseed_restarts_the_sequence()
    {
        var random = new GameRandom(5);
        var first = random.NextUInt();
        // A second draw moves the generator on, so the match below can come only from the reseed.
        random.NextUInt();

        random.Reseed(5);

        Assert.Equal(first, random.NextUInt());
    }

    [Fact]
    public void A_world_draws_from_its_own_seeded_generator()
    {
        using var first = new World(new WorldOptions { Seed = 77 });
        using var second = new World(new WorldOptions { Seed = 77 });

        Assert.Equal(first.Random.Range(0, int.MaxValue), second.Random.Range(0, int.MaxValue));
        Assert.NotSame(first.Random, second.Random);
    }
}
