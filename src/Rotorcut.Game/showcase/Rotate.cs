using Rotorcut.Engine.SceneGraph;

/// <summary>A turntable: turns its object about its own up axis every frame.</summary>
public class Rotate : Component
{
    /// <summary>Degrees per frame (not scaled by the frame time).</summary>
    public float speed = 0.5f;

    protected override void OnFrame() => Transform.Rotate(System.Numerics.Vector3.UnitY, speed);
}
