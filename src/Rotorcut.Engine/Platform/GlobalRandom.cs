namespace Rotorcut.Engine.Platform;

/// <summary>
/// The engine's global random generator, shared by all game code. Delegates to the installed
/// <see cref="RandomGenerator"/>, unpredictably seeded until someone calls <see cref="InitState"/>.
/// Main thread only.
/// </summary>
public static class GlobalRandom
{
    private static RandomGenerator _current = RandomGenerator.CreateUnseeded();

    public static RandomGenerator Current => _current;

    /// <summary>Makes <paramref name="generator"/> the current one and returns the previous.</summary>
    public static RandomGenerator Install(RandomGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        var previous = _current;
        _current = generator;
        return previous;
    }

    /// <summary>The seed last given; setting it restarts the sequence.</summary>
    public static int Seed
    {
        get => _current.Seed;
        set => _current.InitState(value);
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => _current.Value;

    public static void InitState(int seed) => _current.InitState(seed);

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when min ≥ max.</summary>
    public static int Range(int minInclusive, int maxExclusive) => _current.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float between the bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => _current.Range(minInclusive, maxInclusive);
}
