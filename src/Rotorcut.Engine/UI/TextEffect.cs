namespace Rotorcut.Engine.UI;

/// <summary>What a text label draws behind its letters to stand out from a busy background.</summary>
public enum TextEffect
{
    None,
    /// <summary>A copy offset down and right.</summary>
    Shadow,
    /// <summary>Copies all round the letters: an outline.</summary>
    Outline,
}
