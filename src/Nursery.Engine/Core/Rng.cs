namespace Nursery.Engine;

/// <summary>
/// The one random source of a world, seedable so that a scripted run replays exactly.
/// Real ranges include both ends; integer ranges exclude the upper bound.
/// </summary>
public sealed class Rng
{
    private ulong _s0, _s1;

    public Rng(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // SplitMix64 expands the seed into the generator's two words.
        ulong x = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        if ((_s0 | _s1) == 0) _s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>xorshift128+.</summary>
    private ulong Next()
    {
        ulong s1 = _s0;
        ulong s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return unchecked(_s1 + s0);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (float)((Next() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>Uniform real in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Rejection sampling keeps every value equally likely.
        ulong limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong r;
        do r = Next(); while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>True or false with equal odds.</summary>
    public bool Bool() => (Next() >> 63) == 1;
}
