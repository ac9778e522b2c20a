using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>Shakes the drawn view once when its object comes alive (an explosion); see <see cref="CameraShake"/>.</summary>
public sealed class ShakeOnSpawn : Component
{
    /// <summary>How far the eye moves at first, world units.</summary>
    public float Amplitude = 0.25f;

    /// <summary>How long the shake takes to die away, seconds.</summary>
    public float Seconds = 0.45f;

    protected override void OnWake() => CameraShake.Kick(Amplitude, Seconds, Clock.UnscaledTime);
}
