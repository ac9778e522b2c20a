namespace Rotorcut.Engine.UI;

/// <summary>A texture made or filled in code, stretched over the element's rectangle and tinted by the colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;

    /// <summary>The part of the texture shown, texture coordinates (0..1, v upward).</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);
}
