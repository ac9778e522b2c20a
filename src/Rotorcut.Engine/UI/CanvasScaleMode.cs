namespace Rotorcut.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Scales with the screen so that the reference resolution fits (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreen,

    /// <summary>A fixed number of pixels per canvas unit (<see cref="Canvas.ConstantScale"/>).</summary>
    ConstantPixelSize,
}
