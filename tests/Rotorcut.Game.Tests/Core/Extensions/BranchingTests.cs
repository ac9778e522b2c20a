/*
 * Checks which of two callbacks the kit's boolean and null-branching extensions run. Each case
 * calls one operation with True, and for the OrElse forms False too; these append "t" or "f" to
 * _called, which is then compared with the expected text. The operations are chosen by name
 * because an attribute can hold only constants, so a row with a new name needs its own case in the
 * switch.
 */
using KorvoGameKit.Extensions;
// The game has an ObjectExtensions of its own in the global namespace, which wins over imported names.
using KitObjectExtensions = KorvoGameKit.Extensions.ObjectExtensions;

namespace Rotorcut.Game.Tests.Core.Extensions;

public class BranchingTests
{
    /// <summary>
    /// Appending rather than overwriting makes a double call visible, as "tt" or "tf". xUnit builds
    /// a new instance for each case, so the text starts empty without a reset.
    /// </summary>
    private string _called = "";

    private void True() => _called += "t";

    private void False() => _called += "f";

    [Theory]
    [InlineData(nameof(BooleanExtensions.If), true, "t")]
    [InlineData(nameof(BooleanExtensions.If), false, "")]
    [InlineData(nameof(BooleanExtensions.IfNot), true, "")]
    [InlineData(nameof(BooleanExtensions.IfNot), false, "t")]
    [InlineData(nameof(BooleanExtensions.IfOrElse), true, "t")]
    [InlineData(nameof(BooleanExtensions.IfOrElse), false, "f")]
    [InlineData(nameof(BooleanExtensions.IfNotOrElse), true, "f")]
    [InlineData(nameof(BooleanExtensions.IfNotOrElse), false, "t")]
    public void Flags(string operation, bool flag, string expected)
    {
        // The callback named True is the first argument, not the one for a true flag: IfNotOrElse
        // with false runs the first and gives "t".
        switch (operation)
        {
            case nameof(BooleanExtensions.If): flag.If(True); break;
            case nameof(BooleanExtensions.IfNot): flag.IfNot(True); break;
            case nameof(BooleanExtensions.IfOrElse): flag.IfOrElse(True, False); break;
            case nameof(BooleanExtensions.IfNotOrElse): flag.IfNotOrElse(True, False); break;
        }

        Assert.Equal(expected, _called);
    }

    [Theory]
    [InlineData(nameof(KitObjectExtensions.NotNull), true, "t")]
    [InlineData(nameof(KitObjectExtensions.NotNull), false, "")]
    [InlineData(nameof(KitObjectExtensions.NotNullOrElse), true, "t")]
    [InlineData(nameof(KitObjectExtensions.NotNullOrElse), false, "f")]
    [InlineData(nameof(KitObjectExtensions.Null), true, "")]
    [InlineData(nameof(KitObjectExtensions.Null), false, "t")]
    [InlineData(nameof(KitObjectExtensions.NullOrElse), true, "f")]
    [InlineData(nameof(KitObjectExtensions.NullOrElse), false, "t")]
    public void References(string operation, bool present, string expected)
    {
        // InlineData cannot carry a fresh object, so the flag stands for one; the value's static
        // type stays object?.
        var value = present ? new object() : null;

        switch (operation)
        {
            case nameof(KitObjectExtensions.NotNull): value.NotNull(True); break;
            case nameof(KitObjectExtensions.NotNullOrElse): value.NotNullOrElse(True, False); break;
            case nameof(KitObjectExtensions.Null): value.Null(True); break;
            case nameof(KitObjectExtensions.NullOrElse): value.NullOrElse(True, False); break;
        }

        Assert.Equal(expected, _called);
    }

    /// <summary>Claims equality with null, as a destroyed scene object might.</summary>
    private sealed class EqualsNull
    {
        /// <summary>
        /// Both operators and Equals ignore their operands, so a null check that went through any
        /// of them would take a live instance for null.
        /// </summary>
        public static bool operator ==(EqualsNull? left, EqualsNull? right) => true;

        public static bool operator !=(EqualsNull? left, EqualsNull? right) => false;

        public override bool Equals(object? obj) => true;

        public override int GetHashCode() => 0;
    }

    [Fact]
    public void TheNullTest_IsOnTheReferenceAlone()
    {
        // The instance exists, so the second callback must run and give "f"; a check by Equals
        // would give "t".
        new EqualsNull().NullOrElse(True, False);

        Assert.Equal("f", _called);
    }
}
