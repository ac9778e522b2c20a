/*
 * Checks equality between Some, None of a type and the plain None, which differs by the overload
 * called. Untyped Equals takes a bare content value as equal to its Some but not a second Some,
 * while typed Equals and the operators compare two Somes by content. The static types and casts in
 * the tests choose the overload, so changing one changes what is tested.
 */
using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Optional;

public class OptionEqualityTests
{
    /// <summary>Equal by its typed equality only, to tell which equality a Some uses.</summary>
    private sealed class TypedOnly(int key) : IEquatable<TypedOnly>
    {
        public bool Equals(TypedOnly? other) => other is not null && other.Key == Key;

        /// <summary>
        /// By reference only, so two instances with key 1 are equal only when Some compares its
        /// contents through IEquatable.
        /// </summary>
        public override bool Equals(object? obj) => ReferenceEquals(this, obj);

        public override int GetHashCode() => Key;

        private int Key { get; } = key;
    }

    /// <summary>
    /// The left value is the receiver. A None of a type equals the plain None and a None of the
    /// same type, but not one of another type, while the plain None equals both None&lt;int&gt; and
    /// None&lt;string&gt;. The types must match exactly: 5 does not equal 5L. Some holding null is
    /// still not equal to null.
    /// </summary>
    public static TheoryData<string, object, object?, bool> UntypedEquals => new()
    {
        { "Some 5 vs 5", new Some<int>(5), 5, true },
        { "Some 5 vs 6", new Some<int>(5), 6, false },
        { "Some 5 vs long 5", new Some<int>(5), 5L, false },
        { "Some 5 vs text 5", new Some<int>(5), "5", false },
        { "Some 5 vs null", new Some<int>(5), null, false },
        { "Some 5 vs Some 5", new Some<int>(5), new Some<int>(5), false },
        { "Some null vs null", new Some<string?>(null), null, false },
        { "Some a vs a", new Some<string>("a"), "a", true },
        { "Some by typed equality", new Some<TypedOnly>(new TypedOnly(1)), new TypedOnly(1), true },
        { "Some vs plain None", new Some<int>(0), None.Value, false },
        { "None int vs 0", new None<int>(), 0, false },
        { "None int vs None int", new None<int>(), new None<int>(), true },
        { "None int vs plain None", new None<int>(), None.Value, true },
        { "None string vs None int", new None<string>(), new None<int>(), false },
        { "None int vs null", new None<int>(), null, false },
        { "None int vs Some 0", new None<int>(), new Some<int>(0), false },
        { "plain None vs itself", None.Value, None.Value, true },
        { "plain None vs None string", None.Value, new None<string>(), true },
        { "plain None vs None int", None.Value, new None<int>(), true },
        { "plain None vs null", None.Value, null, false },
        { "plain None vs Some", None.Value, new Some<int>(0), false },
        { "plain None vs list of int", None.Value, new List<int>(), false },
        { "plain None vs text", None.Value, "None", false },
    };

    [Theory]
    [MemberData(nameof(UntypedEquals))]
#pragma warning disable xUnit1026 // The case name is there to read the results.
    public void Untyped(string @case, object left, object? right, bool expected)
#pragma warning restore xUnit1026
    {
        // Both sides are typed as object, so this calls the overridden Equals(object) and no typed
        // overload.
        Assert.Equal(expected, left.Equals(right));
    }

    [Fact]
    public void TwoSomesWithEqualContents_AreEqualTypedAndByOperator_ButNotUntyped()
    {
        var a = new Some<string>("x");
        var b = new Some<string>("x");

        Assert.True(a.Equals(b));
        Assert.True(a == b);
        Assert.False(a != b);
        // The cast selects the untyped overload, which looks for a bare string and finds a Some.
        Assert.False(a.Equals((object)b));
    }

    /// <summary>
    /// Null references are operands here, so the operators must cope with null on either side; a
    /// Some holding null is a separate, non-null object.
    /// </summary>
    public static TheoryData<Some<string?>?, Some<string?>?, bool> SomeOperators => new()
    {
        { null, null, true },
        { null, new Some<string?>("x"), false },
        { new Some<string?>("x"), null, false },
        { new Some<string?>("x"), new Some<string?>("y"), false },
        { new Some<string?>(null), new Some<string?>(null), true },
        { new Some<string?>(null), new Some<string?>("x"), false },
    };

    [Theory]
    [MemberData(nameof(SomeOperators))]
    public void SomeOperator(Some<string?>? left, Some<string?>? right, bool expected)
    {
        Assert.Equal(expected, left == right);
        Assert.Equal(!expected, left != right);
        // An instance call on null would throw, so the typed Equals is checked only when there is
        // a receiver.
        if (left is not null)
            Assert.Equal(expected, left.Equals(right));
    }

    public static TheoryData<None<int>?, None<int>?, bool> NoneOperators => new()
    {
        { null, null, true },
        { null, new None<int>(), false },
        { new None<int>(), null, false },
        { new None<int>(), new None<int>(), true },
    };

    [Theory]
    [MemberData(nameof(NoneOperators))]
    public void NoneOperator(None<int>? left, None<int>? right, bool expected)
    {
        // Two instances of None<int> are equal though they are different objects; only null
        // against an instance differs.
        Assert.Equal(expected, left == right);
        Assert.Equal(!expected, left != right);
        if (left is not null)
            Assert.Equal(expected, left.Equals(right));
    }

    [Fact]
    public void TypedEqualsWithThePlainNone_IsAlwaysTrue()
    {
        Assert.True(new None<int>().Equals(None.Value));
        // The cast picks the overload for the plain None, which gives true even for null. A null
        // passed as object or as None<int> gives false instead.
        Assert.True(new None<int>().Equals((None?)null));
        Assert.True(None.Value.Equals((None?)null));
    }

    [Fact]
    public void ComparingWithAPlainValue_WorksInEitherOrder()
    {
        Option<int> five = 5;
        Option<int> none = None.Value;

        Assert.True(five == 5);
        Assert.True(5 == five);
        Assert.True(five != 6);
        Assert.True(6 != five);
        // An absent value is not the default value: none differs from 0.
        Assert.False(none == 0);
        Assert.False(0 == none);
        Assert.True(none != 0);
    }
}
