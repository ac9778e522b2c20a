using Rotorcut.Engine.Rendering;

/// <summary>A colour for frame rates of at least <see cref="minimumFPS"/>.</summary>
public struct FPSColor
{
    public Color color;
    public int minimumFPS;
}
