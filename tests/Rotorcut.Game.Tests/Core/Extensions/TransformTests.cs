/*
 * Checks that Filter, Map, FlatMap, ToList and ForEach keep element order and leave their source
 * alone, mostly by running an array and a list with the same elements through the same function.
 * Counts, NotSame checks and a write to the copy show what equal contents alone would not.
 */
using KorvoGameKit.Extensions;

namespace Rotorcut.Game.Tests.Core.Extensions;

/// <summary>The array and list forms side by side: they must agree.</summary>
public class TransformTests
{
    [Theory]
    [InlineData(new[] { 5, 1, 4, 2 }, new[] { 4, 2 })]
    [InlineData(new[] { 1, 3 }, new int[0])]
    [InlineData(new int[0], new int[0])]
    public void Filter_KeepsTheMatchesInOrder_AskingOncePerElement(int[] source, int[] expected)
    {
        var asked = 0;
        bool IsEven(int x)
        {
            asked++;
            return x % 2 == 0;
        }

        var fromArray = source.Filter(IsEven);
        var fromList = source.ToList().Filter(IsEven);

        Assert.Equal(expected, fromArray);
        Assert.Equal(expected, fromList);
        // One question per element in each form: four elements give 8. Counting the matches first
        // and filling the result in a second pass would give 16.
        Assert.Equal(2 * source.Length, asked);
        // Holds for the empty source too, which must not be handed back as its own result.
        Assert.NotSame(source, fromArray);
    }

    [Fact]
    public void Map_KeepsLengthAndOrder_InANewCollection()
    {
        int[] source = [1, 2, 3];
        var list = source.ToList();

        var fromArray = source.Map(x => x * 10);
        var fromList = list.Map(x => x * 10);

        Assert.Equal([10, 20, 30], fromArray);
        Assert.Equal([10, 20, 30], fromList);
        Assert.NotSame(list, fromList);
        Assert.Equal([1, 2, 3], source);
        // With no elements the result is an empty array, not null.
        Assert.Empty(Array.Empty<int>().Map(x => x));
    }

    [Fact]
    public void FlatMap_ChangesTheElementType_WithoutFlattening()
    {
        int[] source = [1, 2];

        string[] texts = source.FlatMap(x => x.ToString());
        // Each element gives one result, whatever its type: 1 and 2 become [1, 1] and [2, 2], not
        // the joined [1, 1, 2, 2].
        int[][] nested = source.FlatMap(x => new[] { x, x });
        List<int[]> nestedList = source.ToList().FlatMap(x => new[] { x, x });

        Assert.Equal(["1", "2"], texts);
        Assert.Equal([[1, 1], [2, 2]], nested);
        Assert.Equal([[1, 1], [2, 2]], nestedList);
        Assert.Empty(Array.Empty<int>().FlatMap(x => x.ToString()));
    }

    [Fact]
    public void ToList_CopiesTheElements()
    {
        int[] source = [3, 1, 2];

        var list = source.ToList();
        // Writing to the list must not reach the array, whose first element stays 3.
        list[0] = 9;

        Assert.Equal([9, 1, 2], list);
        Assert.Equal([3, 1, 2], source);
        Assert.Empty(Array.Empty<int>().ToList());
    }

    [Fact]
    public void ForEach_VisitsInIndexOrder()
    {
        var visited = new List<string>();

        new[] { "x", "y", "z" }.ForEach(visited.Add);
        // The throwing action proves that it is not called for an empty array.
        Array.Empty<string>().ForEach(_ => throw new InvalidOperationException());

        Assert.Equal(["x", "y", "z"], visited);
    }
}
