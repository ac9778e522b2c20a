using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>A closed test shape and a plane that crosses it in general position, through vertices or along faces.</summary>
internal sealed record CutCase(string Shape, MeshData Mesh, SlicePlane Plane, bool ThroughVertices)
{
    /// <summary>One of the fixed shapes, or a sphere bumped by a random seed.</summary>
    private static readonly Gen<(string Name, MeshData Mesh)> Shapes = Gen.OneOf(
        Gen.Int[0, TestShapes.Closed.Length - 1].Select(i => TestShapes.Closed[i]),
        Gen.Int[0, 100_000].Select(seed => ($"bumpy sphere {seed}", TestShapes.DisplacedSphere(seed))));

    public static readonly Gen<CutCase> Any =
        from shape in Shapes
        let mesh = shape.Mesh
        from kind in Gen.Int[0, 2]
        from plane in kind switch
        {
            0 => ThroughInside(mesh),
            1 => AxisAlignedThroughVertex(mesh),
            _ => ThroughThreeVertices(mesh),
        }
        select new CutCase(shape.Name, mesh, plane, kind != 0 || MeetsVertex(mesh, plane));

    /// <summary>Slack for "on its side": twice the farthest the cutter takes a vertex to be on the plane.</summary>
    public float OnPlane => 2 * NearCutOf(Mesh);

    /// <summary>
    /// Slack for "on its side" in the pieces: a vertex the plane cuts an edge of near (against the edge's length)
    /// goes on the plane where it is, off it by up to that fraction of its longest edge.
    /// </summary>
    public float OffPlane => Math.Max(OnPlane, OffPlaneOf(Mesh));

    /// <summary>The farthest a vertex put on the plane for a cut near it along its edge lies from the plane.</summary>
    public static float OffPlaneOf(MeshData mesh) => 1.01f * MeshCutter.NEAR_VERTEX_FRACTION * MeshChecks.LongestEdge(mesh);

    /// <summary>The cutter's on-plane threshold for this mesh; the expected cross-section snaps the same way.</summary>
    public float Snap => SnapOf(Mesh);

    /// <summary>The on-plane threshold: a fraction of half the longest side of the mesh's box.</summary>
    public static float SnapOf(MeshData mesh) =>
        Math.Max(Math.Max(mesh.Bounds.Extents.X, Math.Max(mesh.Bounds.Extents.Y, mesh.Bounds.Extents.Z)), 1e-6f) * MeshCutter.ON_PLANE_TOLERANCE;

    /// <summary>How far a vertex can lie from the plane and still be on it: one the cut would pass that near.</summary>
    public static float NearCutOf(MeshData mesh) => SnapOf(mesh) / MeshCutter.ON_PLANE_TOLERANCE * MeshCutter.NEAR_CUT_TOLERANCE;

    /// <summary>A plane drawn through the inside can still meet a vertex (x = 0.6 on a tube's inner wall).</summary>
    private static bool MeetsVertex(MeshData mesh, SlicePlane plane) =>
        mesh.Positions.Any(p => Math.Abs(plane.SignedDistance(p)) <= 2 * SnapOf(mesh));

    public float Size => MeshChecks.Size(Mesh);

    public override string ToString() => $"{Shape} cut by n = {Plane.Normal:R}, d = {Plane.Distance:R}";

    private static readonly Gen<Vector3> UnitVector =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z))
            .Where(v => v.LengthSquared() is > 0.01f and <= 1f)
            .Select(Vector3.Normalize);

    private static Gen<SlicePlane> ThroughInside(MeshData mesh) =>
        Gen.Select(UnitVector, Gen.Float[0.05f, 0.95f], Gen.Float[0.05f, 0.95f], Gen.Float[0.05f, 0.95f])
            .Select((n, x, y, z) => SlicePlane.FromNormalAndPoint(n, mesh.Bounds.Min + mesh.Bounds.Size * new Vector3(x, y, z)));

    private static Gen<SlicePlane> AxisAlignedThroughVertex(MeshData mesh) =>
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, mesh.VertexCount - 1])
            .Select((axis, vertex) =>
            {
                var n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, 2 => Vector3.UnitZ, 3 => -Vector3.UnitX, 4 => -Vector3.UnitY, _ => -Vector3.UnitZ };
                return SlicePlane.FromNormalAndPoint(n, mesh.Positions[vertex]);
            });

    private static Gen<SlicePlane> ThroughThreeVertices(MeshData mesh) =>
        Gen.Select(Gen.Int[0, mesh.VertexCount - 1], Gen.Int[0, mesh.VertexCount - 1], Gen.Int[0, mesh.VertexCount - 1])
            .Select((a, b, c) => (A: mesh.Positions[a], B: mesh.Positions[b], C: mesh.Positions[c]))
            .Where(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() > 1e-3f)
            .Select(t => SlicePlane.FromNormalAndPoint(Vector3.Cross(t.B - t.A, t.C - t.A), t.A));
}
