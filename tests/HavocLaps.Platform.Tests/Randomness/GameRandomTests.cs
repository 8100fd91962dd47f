/*
 * Checks the seeded GameRandom for three things: a seed replays its sequence, ranges keep their
 * bounds, and draws spread evenly. Integer ranges leave out their upper bound, while float ranges
 * and Value include both ends. Most tests loop over one fixed-seed generator and collect flags or
 * counts, so a failure repeats on every run. The replay tests instead compare whole sequences
 * gathered by Draw.
 */
using HavocLaps.Platform.Randomness;

namespace HavocLaps.Platform.Tests.Randomness;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-123456)]
    [InlineData(int.MaxValue)]
    public void A_seed_replays_the_same_mixed_sequence(int seed)
    {
        Assert.Equal(Draw(new GameRandom(seed)), Draw(new GameRandom(seed)));
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        Assert.NotEqual(Draw(new GameRandom(1)), Draw(new GameRandom(2)));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(10, 17)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Int_range_hits_both_ends_and_never_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(7);
        var hitMin = false;
        var hitLast = false;

        for (var i = 0; i < 10_000; i++)
        {
            var r = random.Range(min, max);
            // InRange includes both of its limits, so max - 1 is what rules out the upper bound.
            // For 10 to 17 the largest value let through is 16.
            Assert.InRange(r, min, max - 1);
            hitMin |= r == min;
            hitLast |= r == max - 1;
        }

        Assert.True(hitMin && hitLast, $"[{min}, {max}) min hit {hitMin}, max-1 hit {hitLast}");
    }

    [Fact]
    public void Int_range_spanning_all_ints_stays_in_range_and_reaches_both_halves()
    {
        var random = new GameRandom(3);
        var negative = 0;

        for (var i = 0; i < 10_000; i++)
        {
            // The span here is 2^32 - 1, which doesn't fit in an int. A range computed with int
            // arithmetic would overflow.
            var r = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, r);
            negative += r < 0 ? 1 : 0;
        }

        // A fair draw is negative about half the time, so around 5,000 are expected. The standard
        // deviation is 50, which leaves this band very wide.
        Assert.InRange(negative, 4_500, 5_500);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void Empty_int_range_returns_min(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-30f, -29.9f)]
    [InlineData(1000f, 1000.001f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, -5f)]
    public void Float_range_stays_within_its_inclusive_bounds(float a, float b)
    {
        var random = new GameRandom(11);
        // The bounds may come in reverse, as in 5 to -5, but InRange needs them sorted.
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);

        for (var i = 0; i < 100_000; i++)
        {
            Assert.InRange(random.Range(a, b), lo, hi);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    [Fact]
    public void Value_reaches_exactly_zero_and_exactly_one()
    {
        // Each end has odds of about 1 in 2^24 per draw, so a few tens of millions of draws find both.
        var random = new GameRandom(8);
        var sawZero = false;
        var sawOne = false;

        // The loop stops once both ends have been seen. The cap only limits how long a generator
        // that can't reach one of them would run.
        for (var i = 0; i < 400_000_000 && !(sawZero && sawOne); i++)
        {
            var v = random.Value;
            sawZero |= v == 0f;
            sawOne |= v == 1f;
        }

        Assert.True(sawZero && sawOne, $"zero seen {sawZero}, one seen {sawOne}");
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 7)]
    [InlineData(-50, 50)]
    [InlineData(0, 1_000_000_000)]
    public void Int_range_spreads_evenly_over_ten_buckets_or_its_values(int min, int max)
    {
        var random = new GameRandom(2024);
        var span = (long)max - min;
        var buckets = (int)Math.Min(span, 10);
        var counts = new int[buckets];
        const int samples = 200_000;

        for (var i = 0; i < samples; i++)
        {
            // Scales the offset from min to a bucket index: for -50 to 50, a draw of 49 gives 99 *
            // 10 / 100 = 9. The arithmetic is in long because offsets near 1,000,000,000 times 10
            // overflow an int.
            counts[(int)(((long)random.Range(min, max) - min) * buckets / span)]++;
        }

        var expected = (double)samples / buckets;
        Assert.All(counts, c => Assert.InRange(c, expected * 0.95, expected * 1.05));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 10f)]
    [InlineData(35f, 60f)]
    public void Float_range_spreads_evenly_over_ten_buckets(float min, float max)
    {
        var random = new GameRandom(99);
        var counts = new int[10];
        const int samples = 200_000;

        for (var i = 0; i < samples; i++)
        {
            var t = (random.Range(min, max) - min) / (max - min);
            // Drawing exactly max makes t equal 1 and the index 10, so it is counted in the last
            // bucket.
            counts[Math.Min((int)(t * 10), 9)]++;
        }

        Assert.All(counts, c => Assert.InRange(c, samples / 10 * 0.95, samples / 10 * 1.05));
    }

    /// <summary>
    /// Interleaves the int, float and Value draws, so a replay must match across mixed calls and
    /// not just within one kind. Ints and floats both convert to double exactly, so the comparison
    /// loses nothing.
    /// </summary>
    private static List<double> Draw(GameRandom random)
    {
        var values = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            values.Add(random.Range(0, 100));
            values.Add(random.Range(-1f, 1f));
            values.Add(random.Value);
            values.Add(random.Range(int.MinValue, int.MaxValue));
        }

        return values;
    }
}
