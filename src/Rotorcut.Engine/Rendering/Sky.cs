using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// A place's sky and air: a vertical gradient from <see cref="HorizonColor"/> at the horizon to
/// <see cref="TopColor"/> overhead, and distance fog that fades far surfaces into the horizon colour.
/// The window uses the last enabled one in load order (a level's comes after the boot scene's).
/// </summary>
public sealed class Sky : Component
{
    public Color TopColor = new(0.30f, 0.60f, 0.92f);

    public Color HorizonColor = new(0.80f, 0.91f, 0.98f);

    /// <summary>Where fog begins and where it hides everything, world units from the eye.</summary>
    public float FogStart = 60f;

    public float FogEnd = 150f;
}
