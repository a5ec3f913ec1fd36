namespace Tolva.Runtime.Hosting;

/// <summary>
/// The program's one source of chance (xoshiro128**), seedable so that a test or a bot run repeats
/// exactly. Integers are drawn from [min, max), floats from [min, max].
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix32 spreads a small seed over the whole state
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        var result = uint.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>A float in [min, max], both ends included; min when the range is empty.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
            return min;
        // Rounding could step one ulp past an end; the promise is the closed range.
        return Math.Clamp(min + (max - min) * Value, min, max);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);
}
