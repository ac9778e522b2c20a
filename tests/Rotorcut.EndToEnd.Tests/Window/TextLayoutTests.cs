using Rotorcut.Engine.UI;
using Rotorcut.Window.Ui;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Text lines sit where their alignment says inside the rectangle (window pixels, y downward).</summary>
public sealed class TextLayoutTests
{
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 200f)]
    [InlineData(TextAlignment.UpperCenter, 250f, 200f)]
    [InlineData(TextAlignment.UpperRight, 400f, 200f)]
    [InlineData(TextAlignment.MiddleLeft, 100f, 270f)]
    [InlineData(TextAlignment.MiddleCenter, 250f, 270f)]
    [InlineData(TextAlignment.LowerRight, 400f, 340f)]
    public void One_line_is_placed_by_its_alignment(TextAlignment alignment, float x, float y)
    {
        // A 400×200 box at (100, 200); a 100-pixel-wide line of 50-pixel text, 60 pixels of line advance.
        var origin = TextLayout.LineOrigin(100f, 200f, 400f, 200f, 100f, 0, 1, 50f, alignment);
        Assert.Equal(x, origin.X);
        Assert.Equal(y + 5f, origin.Y);
    }

    [Fact]
    public void Lines_of_a_centred_block_stack_around_the_middle()
    {
        var first = TextLayout.LineOrigin(0f, 0f, 400f, 200f, 80f, 0, 2, 50f, TextAlignment.MiddleCenter);
        var second = TextLayout.LineOrigin(0f, 0f, 400f, 200f, 120f, 1, 2, 50f, TextAlignment.MiddleCenter);

        Assert.Equal(50f * TextLayout.LINE_HEIGHT, second.Y - first.Y, 3);
        // The glyph boxes of both lines together are centred on the rectangle's middle.
        Assert.Equal(100f, (first.Y + second.Y + 50f) * 0.5f, 0);
        Assert.Equal(160f, first.X);
        Assert.Equal(140f, second.X);
    }
}
