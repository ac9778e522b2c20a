using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis, plus the scene's ambient light.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public Color Ambient = new(0.45f, 0.45f, 0.5f);
}
