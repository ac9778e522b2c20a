namespace Rotorcut.Engine.UI;

/// <summary>How an image shows its <see cref="Image.FillAmount"/>.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A part of the width, growing from <see cref="Image.FillOrigin"/>.</summary>
    Horizontal,

    /// <summary>A part of the height, growing from <see cref="Image.FillOrigin"/>.</summary>
    Vertical,
}
