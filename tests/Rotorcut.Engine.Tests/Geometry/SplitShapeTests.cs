using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>How a triangle the plane crosses is split into the pieces' triangles.</summary>
public class SplitShapeTests
{
    /// <summary>A triangle in the XY plane and a plane along Z that cuts its first corner off (fractions along its two edges).</summary>
    private static readonly Gen<(Vector3[] Corners, float AlongB, float AlongC)> CornerCuts =
        from corners in Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f]).Select((x, y) => new Vector3(x, y, 0f)).Array[3]
        where Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Z > 0.05f
        from alongB in Gen.Float[0.02f, 0.98f]
        from alongC in Gen.Float[0.02f, 0.98f]
        select (corners, alongB, alongC);

    [Fact]
    public void TheFourSidedPart_IsSplitByItsRounderDiagonal()
    {
        CornerCuts.Check(x =>
        {
            var (a, b, c) = (x.Corners[0], x.Corners[1], x.Corners[2]);
            Vector3 onB = a + (b - a) * x.AlongB, onC = a + (c - a) * x.AlongC;
            var direction = Vector3.Normalize(onC - onB);
            // Normal in the triangle's plane, square to the cut line, pointing away from corner a.
            var normal = Vector3.Cross(direction, Vector3.UnitZ);
            if (Vector3.Dot(normal, b - onB) < 0)
                normal = -normal;
            var plane = SlicePlane.FromNormalAndPoint(normal, onB);
            var mesh = new MeshData([a, b, c], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], null, [0, 1, 2]);
            var result = new MeshCutter().Cut(mesh, plane);
            if (!result.IsCut || result.Positive!.Indices.Length != 6)
                return;
            var quad = result.Positive;
            double chosen = Math.Min(MinAngle(quad, 0), MinAngle(quad, 3));
            // The quad's corners in order, from the two triangles the cutter made (they share a diagonal).
            var p = quad.Positions;
            var corners = new[] { quad.Indices[0], quad.Indices[1], quad.Indices[2], quad.Indices[3], quad.Indices[4], quad.Indices[5] }
                .Select(i => p[i]).Distinct().ToArray();
            Assert.Equal(4, corners.Length);
            var shared = Enumerable.Range(0, 3).Select(k => p[quad.Indices[k]]).Intersect(Enumerable.Range(3, 3).Select(k => p[quad.Indices[k]])).ToArray();
            var others = corners.Except(shared).ToArray();
            // The other diagonal joins the two corners the chosen one leaves out.
            double other = Math.Min(MinAngle(others[0], others[1], shared[0]), MinAngle(others[0], others[1], shared[1]));
            Assert.True(chosen >= other - 1e-3, $"split with smallest angle {chosen:F3}° where the other diagonal gives {other:F3}°");
        }, iter: 2_000);
    }

    private static double MinAngle(MeshData mesh, int first) =>
        MinAngle(mesh.Positions[mesh.Indices[first]], mesh.Positions[mesh.Indices[first + 1]], mesh.Positions[mesh.Indices[first + 2]]);

    private static double MinAngle(Vector3 a, Vector3 b, Vector3 c) => Math.Min(Angle(a, b, c), Math.Min(Angle(b, c, a), Angle(c, a, b)));

    private static double Angle(Vector3 at, Vector3 u, Vector3 w)
    {
        Vector3 x = u - at, y = w - at;
        return Math.Atan2(Vector3.Cross(x, y).Length(), Vector3.Dot(x, y)) * 180 / Math.PI;
    }
}
