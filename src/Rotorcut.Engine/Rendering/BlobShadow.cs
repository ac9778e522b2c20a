using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground below its object, for when the window draws no sun shadows (low
/// quality): it widens and fades as the object climbs, so its height stays readable.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the ground when the object sits on it, world units.</summary>
    public float Radius = 1.1f;

    /// <summary>Height of the ground the shadow lies on, world units.</summary>
    public float GroundY = 0.06f;

    /// <summary>Height above the ground at which the shadow has faded away, world units.</summary>
    public float FadeHeight = 14f;

    /// <summary>Opacity at its middle when the object sits on the ground, 0..1.</summary>
    public float Darkness = 0.5f;
}
