/*
 * Checks that EnumUtil.GetValues sorts by unsigned value: Minus, -1, reads as 4294967295 and so
 * comes last.
 */
namespace Rotorcut.Game.Tests.Core.Extensions;

public class EnumUtilTests
{
    private enum Signed
    {
        Minus = -1,
        Two = 2,
        Zero = 0,
        One = 1,
    }

    [Fact]
    public void GetValues_OrdersByTheValuesReadAsUnsigned()
    {
        Assert.Equal([Signed.Zero, Signed.One, Signed.Two, Signed.Minus], EnumUtil.GetValues<Signed>());
    }
}
