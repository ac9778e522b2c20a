/*
 * Checks how options are made by implicit conversion and changed by Map, MapOptional, Reduce and
 * OfType. A value, even null, converts to a Some, and the plain None converts to a typed None.
 * Callbacks that throw or count prove when a step is skipped, and the exact result types tell a
 * Some holding null from a None.
 */
using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Optional;

public class OptionTransformTests
{
    private class Animal;

    private sealed class Cat : Animal;

    private sealed class Dog : Animal;

    /// <summary>
    /// The return type triggers the conversion from the plain None to a None&lt;T&gt;.
    /// </summary>
    private static Option<T> NoneOf<T>() => None.Value;

    [Fact]
    public void AValue_ConvertsToASome_EvenWhenNull()
    {
        // The cast matters: a bare null literal would make the option reference itself null
        // instead of converting a null string.
        Option<string?> option = (string?)null;

        var some = Assert.IsType<Some<string?>>(option);
        Assert.False(option.IsNone);
        Assert.Null(some.Content);
        Assert.Equal("Some(<null>)", option.ToString());
    }

    [Fact]
    public void ThePlainNone_ConvertsToANewNoneEachTime()
    {
        Option<int> first = None.Value;
        Option<int> second = None.Value;

        Assert.IsType<None<int>>(first);
        Assert.True(first.IsNone);
        // Separate instances, so two Nones must not be compared by reference.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void SomeConversions_GoBothWays()
    {
        Some<int> some = 4;
        int content = some;

        Assert.Equal(4, content);
        Assert.Equal(4, some.Content);
    }

    [Fact]
    public void Map_OnSome_WrapsTheResult_EvenWhenNull()
    {
        Option<int> option = 3;

        // A null result stays a Some; to end in None, the callback must return an option through
        // MapOptional.
        var mapped = option.Map<string?>(_ => null);

        var some = Assert.IsType<Some<string?>>(mapped);
        Assert.Null(some.Content);
        Assert.Equal(6, Assert.IsType<Some<int>>(option.Map(x => x * 2)).Content);
    }

    [Fact]
    public void Map_AndMapOptional_OnNone_NeverCallTheMap()
    {
        var option = NoneOf<int>();

        // The throwing callbacks fail the test if either method calls them on a None.
        var mapped = option.Map<string>(_ => throw new InvalidOperationException());
        var flat = option.MapOptional<string>(_ => throw new InvalidOperationException());

        Assert.IsType<None<string>>(mapped);
        Assert.IsType<None<string>>(flat);
    }

    [Fact]
    public void MapOptional_OnSome_ReturnsTheMapsOptionItself()
    {
        Option<int> option = 3;
        Option<string> returned = new None<string>();
        Option<string> other = "x";

        // Compared by reference: the callback's option is passed through, neither copied nor
        // wrapped in another.
        Assert.Same(returned, option.MapOptional(_ => returned));
        Assert.Same(other, option.MapOptional(_ => other));
    }

    [Fact]
    public void Reduce_GivesTheContent_OrTheFallback()
    {
        var calls = 0;
        Option<int> some = 5;
        var none = NoneOf<int>();

        Assert.Equal(5, some.Reduce(7));
        Assert.Equal(5, some.Reduce(() => { calls++; return 7; }));
        // The fallback function runs only for a None; the total of 1 below comes from the none
        // case alone.
        Assert.Equal(0, calls);

        Assert.Equal(7, none.Reduce(7));
        Assert.Equal(7, none.Reduce(() => { calls++; return 7; }));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void OfType_NarrowsToDerivedTypes_AndGivesNoneForOthers()
    {
        var cat = new Cat();
        Option<Animal> option = cat;

        // A cat is no Dog, yet Dog derives from Animal, so the result is a Some holding null, not
        // a None. None comes only from a target type that is neither Animal nor derived from it,
        // such as string or the base type object. Check Content, not IsNone, to learn whether the
        // cast worked.
        Assert.Null(Assert.IsType<Some<Dog>>(option.OfType<Dog>()).Content);
        Assert.Same(cat, Assert.IsType<Some<Cat>>(option.OfType<Cat>()).Content);
        Assert.Same(cat, Assert.IsType<Some<Animal>>(option.OfType<Animal>()).Content);
        Assert.IsType<None<object>>(option.OfType<object>());
        Assert.IsType<None<string>>(option.OfType<string>());
    }

    [Fact]
    public void OfType_OfANullContentOrANone()
    {
        Option<Animal?> nullContent = (Animal?)null;

        // The target type decides here too: a null Animal asked for as Cat stays a Some, while a
        // None only changes its type.
        Assert.Null(Assert.IsType<Some<Cat>>(nullContent.OfType<Cat>()).Content);
        Assert.IsType<None<Cat>>(NoneOf<Animal>().OfType<Cat>());
    }
}
