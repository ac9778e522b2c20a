namespace Rotorcut.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built from.</summary>
internal interface IColliderShape
{
    ShapeEntry Entry { get; set; }
}
