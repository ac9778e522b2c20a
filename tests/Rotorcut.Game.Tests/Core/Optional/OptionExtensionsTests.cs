/*
 * Checks the extensions that produce options from sequences, plain values and dictionaries. The
 * recurring rule is that a null which was really there becomes a Some holding null, while None
 * means that nothing was found or a condition failed; NoneIfNull is the exception. Counted and
 * _visited show how much of a sequence was read, and local counters show how often a callback ran.
 */
using KorvoGameKit.Core;
using KorvoGameKit.Extensions;

namespace Rotorcut.Game.Tests.Core.Optional;

public class OptionExtensionsTests
{
    private int _visited;

    /// <summary>
    /// Yields 1, 2, 3 up to count, or without end when count is negative. As an iterator it runs
    /// only when pulled, so _visited counts the elements actually requested.
    /// </summary>
    private IEnumerable<int> Counted(int count)
    {
        for (var i = 1; count < 0 || i <= count; i++)
        {
            _visited++;
            yield return i;
        }
    }

    [Fact]
    public void FirstOrNone_OfAnEmptySequence_IsNone()
    {
        Assert.IsType<None<string>>(new List<string>().FirstOrNone());
        // Elements without a match give None just as an empty sequence does.
        Assert.IsType<None<int>>(new[] { 1, 2 }.FirstOrNone(x => x > 5));
    }

    [Fact]
    public void FirstOrNone_KeepsANullFirstElement()
    {
        var first = new List<string?> { null, "b" }.FirstOrNone();

        Assert.Null(Assert.IsType<Some<string?>>(first).Content);
    }

    [Fact]
    public void FirstOrNone_StopsAtTheFirstElement_OfAnEndlessSequence()
    {
        // Reading even one element ahead would make _visited 2, and buffering the sequence would
        // not finish.
        var first = Counted(-1).FirstOrNone();

        Assert.Equal(1, Assert.IsType<Some<int>>(first).Content);
        Assert.Equal(1, _visited);
    }

    [Fact]
    public void FirstOrNone_AsksThePredicateUntilItFirstAgrees()
    {
        var asked = new List<int>();

        // Asks 1 and 2 in vain, then stops at 3, the first multiple of 3.
        var found = Counted(-1).FirstOrNone(x => { asked.Add(x); return x % 3 == 0; });

        Assert.Equal(3, Assert.IsType<Some<int>>(found).Content);
        Assert.Equal([1, 2, 3], asked);
    }

    [Fact]
    public void LastOrNone_VisitsTheWholeSequence()
    {
        var last = Counted(3).LastOrNone();

        Assert.Equal(3, Assert.IsType<Some<int>>(last).Content);
        // Finding the last element of an iterator means reading all three.
        Assert.Equal(3, _visited);
        Assert.IsType<None<int>>(Counted(0).LastOrNone());
        Assert.Null(Assert.IsType<Some<string?>>(new[] { "a", null }.LastOrNone()).Content);
    }

    [Fact]
    public void SelectOptional_KeepsTheSomes_Lazily_AndMapsAgainOnEveryEnumeration()
    {
        var calls = 0;
        var source = new[] { 1, 2, 3 };

        var selected = source.SelectOptional<int, int>(x =>
        {
            calls++;
            return x % 2 == 1 ? new Some<int>(x * 10) : new None<int>();
        });
        // Building the query must not run the map yet.
        Assert.Equal(0, calls);

        Assert.Equal([10, 30], selected);
        Assert.Equal([10, 30], selected);
        // Three elements mapped in each of the two enumerations above; results are not cached.
        Assert.Equal(6, calls);
    }

    [Fact]
    public void SelectOptional_DropsNullResults_ButKeepsASomeHoldingNull()
    {
        // Four different outcomes: a Some holding null is kept as null, a null option and a None
        // are dropped, and "d" is kept.
        Option<string?>[] results = [new Some<string?>(null), null!, new None<string?>(), new Some<string?>("d")];

        var selected = Enumerable.Range(0, results.Length).SelectOptional(i => results[i]);

        Assert.Equal([null, "d"], selected);
    }

    [Fact]
    public void When_AndNoneIfNull()
    {
        string? nothing = null;

        // When looks only at its condition, so a null passes with true and "a" is dropped with
        // false. NoneIfNull looks only at the value, and an int 0 is not null.
        Assert.Null(Assert.IsType<Some<string?>>(nothing.When(true)).Content);
        Assert.IsType<None<string>>("a".When(false));
        Assert.IsType<None<string?>>(nothing.NoneIfNull());
        Assert.Equal("a", Assert.IsType<Some<string>>("a".NoneIfNull()).Content);
        Assert.Equal(0, Assert.IsType<Some<int>>(0.NoneIfNull()).Content);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void When_AsksThePredicateOnce(int value, bool expectSome)
    {
        var asked = 0;

        var option = value.When(x => { asked++; return x % 2 == 0; });

        // Asked once whether the answer is yes, as for 4, or no, as for 3.
        Assert.Equal(1, asked);
        Assert.Equal(!expectSome, option.IsNone);
    }

    [Fact]
    public void TryGetValue_KeepsAStoredNull_AndFollowsTheDictionarysKeyRules()
    {
        // The comparer ignores case, so "K" must find the entry stored as "k"; the "empty" entry
        // exists but holds null.
        var dictionary = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase) { ["empty"] = null, ["k"] = "v" };

        Assert.Null(Assert.IsType<Some<string?>>(dictionary.TryGetValue("empty")).Content);
        Assert.Equal("v", Assert.IsType<Some<string?>>(dictionary.TryGetValue("K")).Content);
        Assert.IsType<None<string?>>(dictionary.TryGetValue("missing"));
    }
}
