/*
 * Checks Fog.Factor, which turns a distance into a fog amount from 0 to 1, and Fog.Apply, which
 * blends a colour by that amount.
 */
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Rendering;

public class FogTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(80f, 0.15625f)]
    [InlineData(100f, 0.5f)]
    [InlineData(120f, 0.84375f)]
    [InlineData(140f, 1f)]
    [InlineData(1000f, 1f)]
    public void FromStartToEnd_FogEasesFromNoneToFull(float distance, float expected)
    {
        // The curve is t²(3 − 2t), with t the clamped share of the way from 60 to 140. At 80, t is
        // 0.25 and the result 0.0625 × 2.5 = 0.15625.
        Assert.Equal(expected, Fog.Factor(distance, 60f, 140f), 5);
    }

    [Theory]
    [InlineData(49.9f, 0f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    public void AnEndNotPastTheStart_IsAHardEdgeAtTheStart(float distance, float expected)
    {
        Assert.Equal(expected, Fog.Factor(distance, 50f, 50f));
        // An end before the start behaves like an equal one, with full fog from the start itself.
        Assert.Equal(expected, Fog.Factor(distance, 50f, 20f));
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(100f, 0.5f)]
    [InlineData(200f, 1f)]
    public void AColourInTheFog_BlendsTowardsTheFogColour_KeepingItsAlpha(float distance, float fog)
    {
        var spark = new Color(1f, 0.5f, 0f, 0.25f);
        var horizon = new Color(0.2f, 0.6f, 1f, 1f);

        var seen = Fog.Apply(spark, horizon, distance, 60f, 140f);

        Assert.Equal(1f + (0.2f - 1f) * fog, seen.R, 5);
        Assert.Equal(0.5f + (0.6f - 0.5f) * fog, seen.G, 5);
        Assert.Equal(0f + (1f - 0f) * fog, seen.B, 5);
        Assert.Equal(0.25f, seen.A, 5);
    }
}
