/*
 * Checks Get and GetOrElse on arrays and lists for indexes inside and outside the range. Both
 * theories share the Indexes table, where null marks an index out of range: Get must then give the
 * default, and GetOrElse must call its fallback. Further tests fix the order of the checks and the
 * number of fallback calls.
 */
using KorvoGameKit.Extensions;

namespace Rotorcut.Game.Tests.Core.Extensions;

/// <summary>The array and list forms side by side: they must agree.</summary>
public class IndexedAccessTests
{
    private static readonly string[] Letters = ["a", "b", "c"];

    /// <summary>
    /// With three letters, 2 is the last valid index and 3 the first beyond it; the int extremes
    /// catch range checks that overflow.
    /// </summary>
    public static TheoryData<int, string?> Indexes => new()
    {
        { -1, null },
        { int.MinValue, null },
        { 0, "a" },
        { 2, "c" },
        { 3, null },
        { int.MaxValue, null },
    };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Get_GivesTheElement_OrTheDefaultOutsideTheRange(int index, string? expected)
    {
        Assert.Equal(expected, Letters.Get(index));
        Assert.Equal(expected, Letters.ToList().Get(index));
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void GetOrElse_CallsTheFallbackOnlyOutsideTheRange(int index, string? inRange)
    {
        var calls = 0;
        string Fallback()
        {
            calls++;
            return "z";
        }

        Assert.Equal(inRange ?? "z", Letters.GetOrElse(index, Fallback));
        Assert.Equal(inRange ?? "z", Letters.ToList().GetOrElse(index, Fallback));
        // One call from the array form and one from the list form.
        Assert.Equal(inRange is null ? 2 : 0, calls);
    }

    [Fact]
    public void ANegativeIndex_GivesTheFallback_BeforeLookingAtTheArray()
    {
        string[] noArray = null!;
        List<string> noList = null!;

        // The index's sign is checked before the length is read, so -1 never touches the null
        // collection, while 0 does and throws.
        Assert.Null(noArray.Get(-1));
        Assert.Null(noList.Get(-1));
        Assert.Equal("z", noArray.GetOrElse(-1, () => "z"));
        Assert.Equal("z", noList.GetOrElse(-1, () => "z"));
        Assert.Throws<NullReferenceException>(() => noArray.Get(0));
        Assert.Throws<NullReferenceException>(() => noList.Get(0));
    }

    [Fact]
    public void GetOrElse_OnAnEmptyList_CallsTheFallbackOnce()
    {
        var calls = 0;

        // A second call would give 20 instead of 10.
        var value = new List<int>().GetOrElse(0, () => ++calls * 10);

        Assert.Equal(10, value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Get_OfValueElements_GivesZeroOutsideTheRange()
    {
        int[] numbers = [4, 5];

        // The default of int is 0, so a caller cannot tell a missing element from a stored zero.
        Assert.Equal(0, numbers.Get(2));
        Assert.Equal(0, numbers.ToList().Get(-1));
    }
}
