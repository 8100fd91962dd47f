using System.Numerics;

namespace HavocLaps.Platform.Randomness;

/// <summary>
/// Seedable random numbers (xoshiro128** seeded through splitmix64). The generator is our own,
/// so a seed replays the same sequence on every run and every runtime version.
/// </summary>
public sealed class GameRandom
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>Creates a generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        var x = (ulong)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but excluding
    /// <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-reject: unbiased for every span up to 2^32 - 1.
        var span = (uint)((long)maxExclusive - minInclusive);
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A number between the two bounds, both included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var r = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding of the sum can step one ulp past a bound.
        return Math.Clamp(r, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    /// <summary>Where the sequence stands: restoring it later continues with the same numbers.</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
    }

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
