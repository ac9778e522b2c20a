using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tweens;

/// <summary>Something with a colour that fades can drive (text labels, images). A component target dies with its object.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
