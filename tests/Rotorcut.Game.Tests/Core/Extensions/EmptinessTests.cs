/*
 * Checks the four emptiness tests on an int array and on a list made from it, so that a difference
 * between the two forms fails the same case. A second test splits the four by how they take a null
 * receiver.
 */
using KorvoGameKit.Extensions;

namespace Rotorcut.Game.Tests.Core.Extensions;

/// <summary>The array and list forms side by side: they must agree.</summary>
public class EmptinessTests
{
    /// <summary>
    /// The row holding a single 0 shows that the length decides, not whether the elements have
    /// default values.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 1, 2, 3 }, false)]
    public void Emptiness(int[] array, bool empty)
    {
        var list = array.ToList();

        Assert.Equal(empty, array.IsEmpty());
        Assert.Equal(!empty, array.IsNotEmpty());
        Assert.Equal(empty, array.IsNullOrEmpty());
        Assert.Equal(!empty, array.IsNotNullAndNotEmpty());
        Assert.Equal(empty, list.IsEmpty());
        Assert.Equal(!empty, list.IsNotEmpty());
        Assert.Equal(empty, list.IsNullOrEmpty());
        Assert.Equal(!empty, list.IsNotNullAndNotEmpty());
    }

    [Fact]
    public void OnlyTheNullTolerantForms_AcceptNull()
    {
        int[]? array = null;
        List<int>? list = null;

        Assert.True(array.IsNullOrEmpty());
        Assert.False(array.IsNotNullAndNotEmpty());
        Assert.True(list.IsNullOrEmpty());
        Assert.False(list.IsNotNullAndNotEmpty());
        // The "!" only quiets the compiler. Assert.Throws wants this exact type, so an added
        // argument check throwing ArgumentNullException would fail here.
        Assert.Throws<NullReferenceException>(() => array!.IsEmpty());
        Assert.Throws<NullReferenceException>(() => array!.IsNotEmpty());
        Assert.Throws<NullReferenceException>(() => list!.IsEmpty());
        Assert.Throws<NullReferenceException>(() => list!.IsNotEmpty());
    }
}
