using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorcut.Engine.Physics;

/// <summary>The convex hull of points already placed in the body frame.</summary>
internal sealed class CloudColliderShape(ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public ShapeEntry Entry { get; set; } = null!;
}
