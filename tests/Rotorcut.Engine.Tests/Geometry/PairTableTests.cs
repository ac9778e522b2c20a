/*
 * Fills a PairTable with 3,600 ordered pairs through the reference At returns, reads them back
 * with Get, then clears and reuses the table.
 */
using Rotorcut.Engine.Geometry;
using Xunit;

namespace Rotorcut.Engine.Tests.Geometry;

public class PairTableTests
{
    [Theory]
    [InlineData(1)] // far more pairs than the estimate: the table must grow, not probe forever
    [InlineData(5000)]
    public void HoldsEveryPairSet_WhateverTheEstimate_AndForgetsThemOnClear(int estimate)
    {
        var table = new PairTable();
        table.Clear(estimate);
        // Values run from 1 to 5960 without repeats, so neither a mixed-up pair nor an absent one,
        // read as 0, can pass.
        for (int a = 0; a < 60; a++)
            for (int b = 0; b < 60; b++)
                table.At(a, b) = a * 100 + b + 1;

        for (int a = 0; a < 60; a++)
            for (int b = 0; b < 60; b++)
                Assert.Equal(a * 100 + b + 1, table.Get(a, b));

        table.Clear(estimate);
        Assert.Equal(0, table.Get(7, 9));
        table.At(7, 9)++;
        Assert.Equal(1, table.Get(7, 9));
        Assert.Equal(0, table.Get(9, 7));
    }
}
