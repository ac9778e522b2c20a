using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Window.Rendering;

/// <summary>The six clip planes of a view-projection matrix, for skipping boxes the camera cannot see.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of GL clip space (−w ≤ x, y, z ≤ w) for a row-vector matrix; inside is a·p + d ≥ 0.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = w + x,
            _right = w - x,
            _bottom = w + y,
            _top = w - y,
            _near = w + z,
            _far = w - z,
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (a conservative test).</summary>
    public readonly bool Intersects(Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box)
        && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        var distance = plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W;
        var reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return distance + reach >= 0f;
    }
}
