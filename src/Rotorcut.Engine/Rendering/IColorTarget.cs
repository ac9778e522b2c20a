namespace Rotorcut.Engine.Rendering;

/// <summary>Anything whose colour (alpha included) can be read and set, so fades can drive it: text labels, images.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
