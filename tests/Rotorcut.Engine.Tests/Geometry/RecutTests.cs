using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Pieces cut again and again, as the game does when a piece is hit a second time.</summary>
public class RecutTests
{
    private const int LEVELS = 4;

    private static readonly Gen<Vector3> Fractions =
        Gen.Select(Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f]).Select((x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Vector3> Direction =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z)).Where(v => v.LengthSquared() is > 0.01f and <= 1f).Select(Vector3.Normalize);

    /// <summary>A first cut, then for each level a plane (direction, point as fractions of the piece's box) per piece.</summary>
    private static readonly Gen<(CutCase First, (Vector3 Normal, Vector3 At)[] Planes)> Cases =
        Gen.Select(CutCase.Any, Gen.Select(Direction, Fractions).Array[(1 << LEVELS) - 1]);

    [Fact]
    public void PiecesCutAgain_StayClosed_KeepTheirVolume_AndKeepOneCapSlot()
    {
        Cases.Check(x =>
        {
            var mesh = x.First.Mesh;
            int capSlot = mesh.SubMeshes.Length;
            var first = new MeshCutter().Cut(mesh, x.First.Plane);
            if (!first.IsCut)
                return;
            var cutter = new MeshCutter();
            var pieces = new List<MeshData> { first.Negative!, first.Positive! };
            int plane = 0;
            for (int level = 0; level < LEVELS - 1; level++)
            {
                var next = new List<MeshData>();
                foreach (var piece in pieces)
                {
                    var (normal, at) = x.Planes[plane++ % x.Planes.Length];
                    var cut = SlicePlane.FromNormalAndPoint(normal, piece.Bounds.Min + piece.Bounds.Size * at);
                    var result = cutter.Cut(piece, cut, capSlot);
                    if (!result.IsCut)
                    {
                        next.Add(piece);
                        continue;
                    }

                    foreach (var (part, outward) in new[] { (result.Negative!, cut.Normal), (result.Positive!, -cut.Normal) })
                    {
                        Assert.Equal(capSlot + 1, part.SubMeshes.Length);
                        Assert.Empty(MeshChecks.ClosedProblems(part, 1e-6f * x.First.Size, manifold: false));
                        // A plane along one of the piece's own cap faces opens no new loop: nothing new to face.
                        if (result.NegativeLoopCount > 0)
                            CutFarFromOriginTests.AssertCapFacesOut(NewCapOnly(part), capSlot, outward);
                    }

                    double before = MeshChecks.SignedVolume(piece);
                    double after = MeshChecks.SignedVolume(result.Negative!) + MeshChecks.SignedVolume(result.Positive!);
                    Assert.Equal(before, after, 1e-5 * Math.Abs(MeshChecks.SignedVolume(mesh)));
                    next.Add(result.Negative!);
                    next.Add(result.Positive!);
                }

                pieces = next;
            }

            double total = pieces.Sum(MeshChecks.SignedVolume);
            Assert.Equal(MeshChecks.SignedVolume(mesh), total, 1e-5 * Math.Abs(MeshChecks.SignedVolume(mesh)));
        }, iter: 60);
    }

    /// <summary>The part with only the cap triangles the last cut made (those after the piece's own cap triangles).</summary>
    private static MeshData NewCapOnly(MeshData part)
    {
        int capSlot = part.SubMeshes.Length - 1;
        var range = part.SubMeshes[capSlot];
        // The new cap's vertices all carry the new cap's normal; older cap triangles that were split keep theirs.
        var newest = part.Normals[part.Indices[range.End - 1]];
        var indices = new List<int>();
        for (int t = range.Start; t < range.End; t += 3)
        {
            if (part.Normals[part.Indices[t]] == newest && part.Normals[part.Indices[t + 1]] == newest && part.Normals[part.Indices[t + 2]] == newest)
                indices.AddRange(part.Indices.AsSpan(t, 3).ToArray());
        }

        var slots = part.SubMeshes.ToArray();
        var all = part.Indices.ToList();
        slots[capSlot] = new SubMesh(all.Count, indices.Count);
        all.AddRange(indices);
        return new MeshData(part.Positions, part.Normals, part.Uvs, part.Colors, [.. all], slots);
    }
}
