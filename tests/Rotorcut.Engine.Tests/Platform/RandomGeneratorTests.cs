/*
 * Pins down the seeded generator: its exact output for given seeds, how reseeding restarts it, and
 * the bounds and spread of its integer and float ranges. Nearly all tests use a generator of their
 * own with a fixed seed, so the statistical checks give the same result on every run. The last
 * test goes through the static GlobalRandom, which is why the class joins the platform services
 * collection.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

[Collection(PlatformServicesCollection.Name)]
public sealed class RandomGeneratorTests
{
    // xoshiro128** seeded by two SplitMix64 steps of the seed as an unsigned 32-bit number, computed by an
    // independent implementation. A change here changes every seeded sequence of the game.
    [Theory]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233 })]
    [InlineData(-1, new uint[] { 331202089, 2303545133, 2732085799 })]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834 })]
    public void Sequence_ForASeed_IsFixed(int seed, uint[] expected)
    {
        var random = new RandomGenerator(seed);

        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    [Fact]
    public void InitState_RestartsTheSequence_AndSeedReportsIt()
    {
        var random = new RandomGenerator(7);
        var first = Draw(random);

        random.InitState(8);
        var other = Draw(random);
        // Setting Seed restarts the sequence just as InitState does. Reading it later still gives
        // 7 after three draws, since it reports the starting seed and not the moving state.
        random.Seed = 7;

        Assert.Equal(first, Draw(random));
        Assert.NotEqual(first, other);
        Assert.Equal(7, random.Seed);
    }

    /// <summary>
    /// The upper bound is excluded: (0, 3) may give 0, 1 and 2. Ranges span at most 15 values, so
    /// 2000 draws reach both ends, and the cases at the limits of int catch overflow in the
    /// arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 20)]
    [InlineData(-10, -7)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void IntegerRange_StaysInItsBounds_AndReachesBothEnds(int min, int maxExclusive)
    {
        var random = new RandomGenerator(1);

        var values = Enumerable.Range(0, 2000).Select(_ => random.Range(min, maxExclusive)).ToHashSet();

        Assert.All(values, value => Assert.InRange(value, min, maxExclusive - 1));
        Assert.Contains(min, values);
        Assert.Contains(maxExclusive - 1, values);
    }

    /// <summary>
    /// The width of this range, 4,294,967,295, does not fit in an int, so a signed subtraction of
    /// the bounds would overflow.
    /// </summary>
    [Fact]
    public void IntegerRange_OverEveryInteger_StaysInItsBounds()
    {
        var random = new RandomGenerator(3);

        var values = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToList();

        Assert.DoesNotContain(int.MaxValue, values);
        Assert.Contains(values, value => value < 0);
        Assert.Contains(values, value => value > 0);
    }

    [Fact]
    public void IntegerRange_IsEvenlySpread()
    {
        var random = new RandomGenerator(11);
        var counts = new int[6];

        for (var i = 0; i < 60_000; i++)
            counts[random.Range(0, 6)]++;

        // 60,000 draws over 6 values average 10,000 each; the check allows 5 % either way.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
    }

    /// <summary>
    /// An empty or reversed integer range returns min and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntegerRange_WithMinNotBelowMax_ReturnsMin(int min, int maxExclusive)
    {
        Assert.Equal(min, new RandomGenerator(1).Range(min, maxExclusive));
    }

    /// <summary>
    /// Unlike integer ranges, float bounds may come in either order and both ends may be returned.
    /// The nearly equal pair leaves only a few floats between the bounds, where rounding could step
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-30f, 30f)]
    [InlineData(2f, -2f)]
    [InlineData(0.1f, 0.1000001f)]
    [InlineData(-1e30f, 1e30f)]
    public void FloatRange_StaysInItsBoundsInclusive(float a, float b)
    {
        var random = new RandomGenerator(5);

        var values = Enumerable.Range(0, 2000).Select(_ => random.Range(a, b)).ToList();

        Assert.All(values, value => Assert.InRange(value, Math.Min(a, b), Math.Max(a, b)));
        Assert.Contains(values, value => value < (a + b) / 2);
        Assert.Contains(values, value => value >= (a + b) / 2);
    }

    [Fact]
    public void Value_IsWithinZeroAndOne_AndCoversBothHalves()
    {
        var random = new RandomGenerator(9);

        var values = Enumerable.Range(0, 2000).Select(_ => random.Value).ToList();

        Assert.All(values, value => Assert.InRange(value, 0f, 1f));
        Assert.InRange(values.Count(value => value < 0.5f), 900, 1100);
    }

    [Fact]
    public void GlobalRandom_UsesTheInstalledGenerator()
    {
        var previous = GlobalRandom.Install(new RandomGenerator(1));
        try
        {
            GlobalRandom.InitState(20);
            // ToList draws the picks now, before the seed is set again; a lazy sequence would be
            // drawn only during the comparison.
            var picks = Enumerable.Range(0, 5).Select(_ => GlobalRandom.Range(5, 20)).ToList();
            GlobalRandom.Seed = 20;

            Assert.Equal(picks, Enumerable.Range(0, 5).Select(_ => GlobalRandom.Range(5, 20)));
            Assert.Equal(20, GlobalRandom.Current.Seed);
        }
        finally
        {
            GlobalRandom.Install(previous);
        }
    }

    private static uint[] Draw(RandomGenerator random) => [random.NextUInt(), random.NextUInt(), random.NextUInt()];
}
