using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>
/// A plane passing a hair's breadth from a vertex: splitting the triangles around it there leaves needles whatever
/// the diagonal, so the cut goes through the vertex, and the pieces stay closed with their volume.
/// </summary>
public class NearVertexCutTests
{
    private const double NEEDLE_DEGREES = 1.0;

    /// <summary>A mesh, a vertex and the plane's normal; the plane passes that vertex at a fraction of its shortest edge.</summary>
    public static TheoryData<string, Func<MeshData>, Vector3, Vector3, float> NearVertexCuts => new()
    {
        { "box, beside two corners", () => Primitives.Box(Vector3.One), new Vector3(0.5f), new Vector3(1f, -1f, 0.01f), 0.004f },
        { "box, beside a corner", () => Primitives.Box(Vector3.One), new Vector3(0.5f), new Vector3(1f, -0.8f, 0.3f), 0.002f },
        { "sphere, beside a ring vertex", () => Primitives.Sphere(1f, 16, 10), Primitives.Sphere(1f, 16, 10).Positions[40], new Vector3(0.3f, 1f, -0.2f), 0.001f },
        { "sphere's piece cut again beside its cap's edge", FirstPiece, FirstPiece().Positions.First(p => MathF.Abs(p.Y - 0.1f) < 1e-3f), new Vector3(1f, 0.2f, 0.4f), 0.0005f },
    };

    [Theory]
    [MemberData(nameof(NearVertexCuts))]
    public void CutBesideAVertex_PassesThroughIt_LeavingNoNeedle(string because, Func<MeshData> make, Vector3 vertex, Vector3 normal, float offset)
    {
        var mesh = make();
        int capSlot = mesh.SubMeshes.Length - (because.Contains("again", StringComparison.Ordinal) ? 1 : 0);
        var n = Vector3.Normalize(normal);
        var plane = SlicePlane.FromNormalAndPoint(n, vertex + n * offset);

        var result = new MeshCutter().Cut(mesh, plane, capSlot);

        Assert.True(result.IsCut, because);
        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f));
            // Round the vertex (within a few of the cut's offsets): every triangle, wall or cap, keeps its angles.
            for (int t = 0; t < piece.Indices.Length; t += 3)
            {
                Vector3 a = piece.Positions[piece.Indices[t]], b = piece.Positions[piece.Indices[t + 1]], c = piece.Positions[piece.Indices[t + 2]];
                if (Math.Min(Vector3.Distance(a, vertex), Math.Min(Vector3.Distance(b, vertex), Vector3.Distance(c, vertex))) > 0.2f)
                    continue;
                double angle = MinAngle(a, b, c);
                Assert.True(angle >= NEEDLE_DEGREES, $"{because}: triangle {a} {b} {c} has an angle of {angle:F4}°");
            }
        }

        double whole = MeshChecks.SignedVolume(mesh);
        Assert.Equal(whole, MeshChecks.SignedVolume(result.Negative!) + MeshChecks.SignedVolume(result.Positive!), 1e-6 * Math.Abs(whole));
    }

    /// <summary>
    /// A tetrahedron whose face (a, b, c) crosses the plane y = 0 with c just inside a fiftieth of that face's long
    /// side from the cut's line: c goes on the plane. Its other crossed face is short but reaches c with the slack.
    /// Built with a at <paramref name="builtAtX"/>, then moved to x = 10 in place when that differs: the mesh's
    /// longest side must follow the edit, or a crossed face with a corner this near is taken as clear of the rule.
    /// </summary>
    [Theory]
    [InlineData("built long", 10f)]
    [InlineData("stretched in place after building", 5f)]
    public void CornerNearTheLineOfTheMeshsLongestFace_GoesOnThePlane(string because, float builtAtX)
    {
        Vector3 a = new(builtAtX, 0.5f, 0f), b = new(0f, -0.5f, 0f), c = new(0f, 0.199f, 0f), e = new(3f, 2f, 2f);
        Vector3[] positions = [a, b, c, e];
        int[] indices = [0, 2, 1, 0, 1, 3, 1, 2, 3, 2, 0, 3];
        var mesh = new MeshData(positions, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(), new Vector2[4], null, indices);
        if (MeshChecks.SignedVolume(mesh) < 0)
            Array.Reverse(indices);
        if (builtAtX != 10f)
        {
            mesh.Positions[0].X = 10f;
            mesh.RecalculateBounds();
        }

        var result = new MeshCutter().Cut(mesh, new SlicePlane(Vector3.UnitY, 0f));

        Assert.True(result.IsCut, because);
        Assert.Contains(c, result.Negative!.Positions);
        Assert.Empty(MeshChecks.ClosedProblems(result.Negative!, 1e-6f));
        Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, 1e-6f));
    }

    private static MeshData FirstPiece() =>
        new MeshCutter().Cut(Primitives.Sphere(1f, 16, 10), new SlicePlane(Vector3.UnitY, -0.1f)).Positive!;

    internal static double MinAngle(Vector3 a, Vector3 b, Vector3 c) => Math.Min(Angle(a, b, c), Math.Min(Angle(b, c, a), Angle(c, a, b)));

    private static double Angle(Vector3 at, Vector3 u, Vector3 w)
    {
        Vector3 x = u - at, y = w - at;
        return Math.Atan2(Vector3.Cross(x, y).Length(), Vector3.Dot(x, y)) * 180 / Math.PI;
    }
}
