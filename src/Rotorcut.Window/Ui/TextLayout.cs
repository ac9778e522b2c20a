using System.Numerics;
using Rotorcut.Engine.UI;

namespace Rotorcut.Window.Ui;

/// <summary>Where the lines of a text block go in its rectangle (window pixels, origin top-left, y downward).</summary>
internal static class TextLayout
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LINE_HEIGHT = 1.2f;

    /// <summary>Top-left corner of line <paramref name="line"/> of <paramref name="lineCount"/>, <paramref name="lineWidth"/> pixels wide.</summary>
    public static Vector2 LineOrigin(
        float left, float top, float width, float height,
        float lineWidth, int line, int lineCount, float fontSize, TextAlignment alignment)
    {
        var lineHeight = fontSize * LINE_HEIGHT;
        var blockHeight = lineHeight * lineCount;
        var x = Column(alignment) switch
        {
            0 => left,
            1 => left + (width - lineWidth) * 0.5f,
            _ => left + width - lineWidth,
        };
        var y = Row(alignment) switch
        {
            0 => top,
            1 => top + (height - blockHeight) * 0.5f,
            _ => top + height - blockHeight,
        };
        // The glyph box (one font size tall) sits in the middle of its line's advance.
        y += line * lineHeight + (lineHeight - fontSize) * 0.5f;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Column(TextAlignment a) => (int)a % 3;

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int Row(TextAlignment a) => (int)a / 3;
}
