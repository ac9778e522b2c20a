using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

/// <summary>A colour target that is not a component.</summary>
internal sealed class Swatch : IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
