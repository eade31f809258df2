using System.Numerics;

namespace Sinkhole.Platform;

/// <summary>
/// The one random source of the game (xoshiro128**). Seeded once per run so that a seeded
/// run repeats exactly; nothing else in the game may draw random numbers.
/// One stream for the process, except on a thread inside a <see cref="SideRun"/>, which draws
/// from its own.
/// </summary>
public static class Rng
{
    private static readonly RandomStream shared = new(1);

    private static RandomStream stream => SideRun.here?.random ?? shared;

    public static int seed => stream.seed;

    public static void Seed(int value) => stream.Seed(value);

    public static uint NextUInt() => stream.NextUInt();

    /// <summary>A float in [0, 1].</summary>
    public static float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;
}

/// <summary>What <see cref="Rng"/> draws from: the process's stream, or a side run's.</summary>
internal sealed class RandomStream
{
    private uint s0, s1, s2, s3;

    public RandomStream(int seed) => Seed(seed);

    public int seed { get; private set; }

    public void Seed(int value)
    {
        seed = value;
        // SplitMix32 expands the seed so that nearby seeds give unrelated streams.
        uint x = unchecked((uint)value);
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }
}
