/*
 * Checks that slice ids are positive, count up by one and stay distinct when drawn from several
 * threads at once.
 */
using Rotorcut.Engine.Slicing;

namespace Rotorcut.Engine.Tests.Slicing;

public class SliceIdsTests
{
    [Fact]
    public void Ids_CountUp_AreNeverZero_AndNeverRepeat_AcrossThreads()
    {
        var first = SliceIds.Next();
        var second = SliceIds.Next();
        Assert.True(first > 0);
        Assert.Equal(first + 1, second);

        var ids = new int[8][];
        // Each iteration fills its own slot of the array, so gathering the ids needs no lock.
        Parallel.For(0, ids.Length, t => ids[t] = Enumerable.Range(0, 1000).Select(_ => SliceIds.Next()).ToArray());
        var all = ids.SelectMany(x => x).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, id => Assert.True(id > second));
    }
}
