using System.Numerics;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// The cap's 2D frame on the cut plane: X along <see cref="U"/>, Y along <see cref="V"/>, measured from the mesh's
/// box centre. Points made inside the cap go through it both ways, so the triangulator works on the coordinates
/// the stored (float) point really has.
/// </summary>
internal readonly struct CapFrame(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, double height)
{
    public readonly Vector3 Centre = centre;
    public readonly Vector3 U = u;
    public readonly Vector3 V = v;

    /// <summary>The point at (x, y) on the plane, rounded to float.</summary>
    public Vector3 ToPoint(double x, double y) => new(
        (float)(Centre.X + U.X * x + V.X * y + normal.X * height),
        (float)(Centre.Y + U.Y * x + V.Y * y + normal.Y * height),
        (float)(Centre.Z + U.Z * x + V.Z * y + normal.Z * height));

    public double X(Vector3 p) => (double)U.X * ((double)p.X - Centre.X) + (double)U.Y * ((double)p.Y - Centre.Y) + (double)U.Z * ((double)p.Z - Centre.Z);

    public double Y(Vector3 p) => (double)V.X * ((double)p.X - Centre.X) + (double)V.Y * ((double)p.Y - Centre.Y) + (double)V.Z * ((double)p.Z - Centre.Z);
}
