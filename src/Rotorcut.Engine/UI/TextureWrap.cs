namespace Rotorcut.Engine.UI;

/// <summary>What a texture shows outside 0..1.</summary>
public enum TextureWrap
{
    /// <summary>The edge pixels continue.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
