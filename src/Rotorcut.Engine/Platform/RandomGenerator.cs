namespace Rotorcut.Engine.Platform;

/// <summary>
/// A small pseudo-random generator whose sequence for a seed is fixed by this code, not by the runtime:
/// xoshiro128** (Blackman and Vigna, 2018), its 128-bit state filled from the seed by two SplitMix64 steps.
/// Not thread-safe.
/// </summary>
public sealed class RandomGenerator
{
    private uint _s0, _s1, _s2, _s3;
    private int _seed;

    public RandomGenerator(int seed) => InitState(seed);

    /// <summary>A generator with an unpredictable seed, for when nothing has seeded the global one.</summary>
    public static RandomGenerator CreateUnseeded() => new(Random.Shared.Next(int.MinValue, int.MaxValue));

    /// <summary>The seed last given; setting it restarts the sequence like <see cref="InitState"/>.</summary>
    public int Seed
    {
        get => _seed;
        set => InitState(value);
    }

    /// <summary>A uniform float in [0, 1], both ends included (24 bits of resolution).</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Restarts the sequence: equal seeds give equal sequences.</summary>
    public void InitState(int seed)
    {
        _seed = seed;
        var mix = (ulong)(uint)seed;
        var a = SplitMix64(ref mix);
        var b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // An all-zero state would repeat zero forever; SplitMix64 makes it unlikely, this makes it impossible.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>The next 32 raw bits.</summary>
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

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when min ≥ max.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive)
            return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: unbiased, and rarely draws more than once.
        var product = (ulong)NextUInt() * span;
        if ((uint)product < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)product < threshold)
                product = (ulong)NextUInt() * span;
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A uniform float between the bounds, both included; the bounds may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var value = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding in the line above may step just past a bound.
        return Math.Clamp(value, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
