namespace Rotorcut.Engine.UI;

public enum TextureFilter
{
    /// <summary>The nearest pixel.</summary>
    Point,

    /// <summary>A blend of the four nearest pixel centres.</summary>
    Bilinear,
}
