/*
 * Checks that First and FirstOrElse give the same results on arrays and lists, and how often they
 * call the predicate and the fallback. Counters and lists captured by local functions record those
 * calls across both forms, so the expected totals cover the two together.
 */
using KorvoGameKit.Extensions;

namespace Rotorcut.Game.Tests.Core.Extensions;

/// <summary>The array and list forms side by side: they must agree.</summary>
public class FirstTests
{
    [Fact]
    public void First_OfAnEmptyCollection_IsTheDefault()
    {
        // LINQ's First would throw InvalidOperationException on an empty source; the kit's form
        // gives null or 0 instead.
        Assert.Null(Array.Empty<string>().First());
        Assert.Null(new List<string>().First());
        Assert.Equal(0, Array.Empty<int>().First());
        Assert.Equal(0, new List<int>().First(x => x > 0));
    }

    [Fact]
    public void First_WithAPredicate_StopsAtTheFirstMatch()
    {
        int[] numbers = [1, 2, 3, 4];
        var asked = new List<int>();
        bool AboveOne(int x)
        {
            asked.Add(x);
            return x > 1;
        }

        Assert.Equal(2, numbers.First(AboveOne));
        Assert.Equal(2, numbers.ToList().First(AboveOne));
        // Each form asks about 1, then 2, and stops; 3 and 4 must not appear.
        Assert.Equal([1, 2, 1, 2], asked);
    }

    [Fact]
    public void FirstOrElse_OfANonEmptyCollection_NeverCallsTheFallback()
    {
        int[] numbers = [7, 8];
        int Fail() => throw new InvalidOperationException();

        Assert.Equal(7, numbers.FirstOrElse(Fail));
        Assert.Equal(7, numbers.ToList().FirstOrElse(Fail));
        Assert.Equal(8, numbers.FirstOrElse(x => x > 7, Fail));
        Assert.Equal(8, numbers.ToList().FirstOrElse(x => x > 7, Fail));
    }

    [Fact]
    public void FirstOrElse_WithoutAMatch_AsksEveryElement_ThenTheFallback()
    {
        int[] numbers = [1, 2, 3];
        var asked = 0;
        var fallbacks = 0;
        bool Never(int x)
        {
            asked++;
            return false;
        }
        // Returns -1, -2, -3 and so on, so each expected value also proves that the fallback ran
        // once per call.
        int Fallback() => ++fallbacks * -1;

        Assert.Equal(-1, numbers.FirstOrElse(Never, Fallback));
        Assert.Equal(-2, numbers.ToList().FirstOrElse(Never, Fallback));
        // Three elements asked by two forms; the empty collections below have no predicate and add
        // nothing.
        Assert.Equal(6, asked);
        Assert.Equal(-3, Array.Empty<int>().FirstOrElse(Fallback));
        Assert.Equal(-4, new List<int>().FirstOrElse(Fallback));
    }
}
