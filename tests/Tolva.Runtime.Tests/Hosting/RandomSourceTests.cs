/*
 * Pins down the number source that a host hands to its game: a seed fixes the whole sequence,
 * integer ranges leave out their max, and float ranges stay within both ends. The tests use fixed
 * seeds, so a run that passes will pass again with the same generator. A change to how numbers are
 * drawn may still upset the checks on spread.
 */
using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Tests.Hosting;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_a_different_one()
    {
        static List<int> Draw(RandomSource r) => Enumerable.Range(0, 50).Select(_ => r.Range(0, 1000)).ToList();
        var first = Draw(new RandomSource(42));
        Assert.Equal(first, Draw(new RandomSource(42)));
        Assert.NotEqual(first, Draw(new RandomSource(43)));

        var reseeded = new RandomSource(7);
        // This draw moves the source off its start, so the match below shows that Reseed drops
        // earlier progress.
        reseeded.Range(0, 10);
        reseeded.Reseed(42);
        Assert.Equal(first, Draw(reseeded));

        using var host = new HeadlessHost(42);
        Assert.Equal(first, Draw(host.Random));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integers_come_from_min_up_to_but_not_including_max_and_reach_every_value(int min, int max)
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The subtraction is done in long because the widest case spans 4294967295, which
        // overflows int. Only small spans are counted: -3 to 2 must yield exactly five values, -3
        // to 1.
        if ((long)max - min <= 10)
            Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.3f)]
    public void Floats_stay_within_min_and_max_both_included(float min, float max)
    {
        var random = new RandomSource(5);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }
        // Spread over the whole range, not bunched at one end.
        Assert.True(lowest < min + (max - min) * 0.01f && highest > max - (max - min) * 0.01f);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_min(int min, int max)
    {
        var random = new RandomSource(1);
        Assert.Equal(min, random.Range(min, max));
        // The cast picks the float overload, so both overloads must answer 5 for the reversed
        // range 5 to 2.
        Assert.Equal(min, random.Range((float)min, max));
    }
}
