using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

/// <summary>A component colour target, like the UI's text label.</summary>
internal sealed class ColorLabel : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
