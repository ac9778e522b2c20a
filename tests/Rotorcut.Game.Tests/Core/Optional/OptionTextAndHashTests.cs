/*
 * Checks the text and hash codes of options through object, so the overrides are what runs. A Some
 * takes both from its content, with fixed results for null, and a None gives "None" and 0.
 */
using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Optional;

public class OptionTextAndHashTests
{
    private sealed class NullText
    {
        /// <summary>
        /// A content that exists but has null text must print as &lt;null&gt;, like a null content.
        /// </summary>
        public override string? ToString() => null;

        public override int GetHashCode() => 42;

        public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    }

    public static TheoryData<object, string> Texts => new()
    {
        { new Some<int>(5), "Some(5)" },
        { new Some<double>(1.5), "Some(1.5)" },
        { new Some<string>("abc"), "Some(abc)" },
        { new Some<string?>(null), "Some(<null>)" },
        { new Some<NullText>(new NullText()), "Some(<null>)" },
        { new Some<Option<int>>(new Some<int>(1)), "Some(Some(1))" },
        { new None<int>(), "None" },
        { None.Value, "None" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text(object option, string expected)
    {
        Assert.Equal(expected, option.ToString());
    }

    /// <summary>
    /// String hash codes differ between processes, so the expected value is computed rather than
    /// written down. A Some equals its bare content, and None&lt;int&gt; equals the plain None, so
    /// their hash codes must match too.
    /// </summary>
    public static TheoryData<object, int> HashCodes => new()
    {
        { new Some<int>(5), 5.GetHashCode() },
        { new Some<string>("abc"), "abc".GetHashCode() },
        { new Some<NullText>(new NullText()), 42 },
        { new Some<string?>(null), 0 },
        { new None<int>(), 0 },
        { new None<string>(), 0 },
        { None.Value, 0 },
    };

    [Theory]
    [MemberData(nameof(HashCodes))]
    public void HashCode(object option, int expected)
    {
        Assert.Equal(expected, option.GetHashCode());
    }
}
