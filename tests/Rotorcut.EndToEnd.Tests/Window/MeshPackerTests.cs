/*
 * Checks the vertex and index lists MeshPacker builds from one submesh of a mesh. After Pack,
 * Sources holds mesh vertex numbers in upload order and Indices points into Sources, so a corner
 * is found by going through both. Packing also swaps the second and third corner of a triangle,
 * which turns its winding round. When the vertices are too many for 16-bit indices, Indices stays
 * empty and Sources lists the corners directly.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Window.Rendering;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>What the GPU receives: outward faces wound the way GL keeps them, each slot's own vertices, unindexed when too big.</summary>
public sealed class MeshPackerTests
{
    [Theory]
    [InlineData(0f, 2f, -6f)]
    [InlineData(5f, -3f, 1f)]
    [InlineData(-4f, 4f, 4f)]
    public void Faces_toward_the_camera_are_counter_clockwise_on_screen(float x, float y, float z)
    {
        var mesh = Primitives.Sphere(1f, 12, 8);
        var eye = new Vector3(x, y, z);
        var viewProjection = ViewMath.View(eye, Transform.LookRotation(-eye, Vector3.UnitY)) * ViewMath.Perspective(60f, 1f, 0.1f, 50f);
        var packer = new MeshPacker();
        packer.Pack(mesh, mesh.SubMeshes[0]);

        int front = 0, back = 0;
        for (var i = 0; i < packer.Indices.Count; i += 3)
        {
            var a = mesh.Positions[packer.Sources[packer.Indices[i]]];
            var b = mesh.Positions[packer.Sources[packer.Indices[i + 1]]];
            var c = mesh.Positions[packer.Sources[packer.Indices[i + 2]]];
            // The sign tells which side of the packed triangle's normal the eye is on. Since
            // packing reversed the winding, that normal points into the sphere, and a negative
            // value means the outer side faces the camera.
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a);
            // Triangles seen almost edge-on, or with no area, are skipped because rounding could
            // flip either sign.
            if (MathF.Abs(facing) < 1e-3f) continue;
            var counterClockwise = ScreenArea(ViewMath.Project(a, viewProjection), ViewMath.Project(b, viewProjection), ViewMath.Project(c, viewProjection)) > 0f;
            // The engine's outward faces get reversed: seen from outside they must come out counter-clockwise.
            Assert.Equal(facing < 0f, counterClockwise);
            if (facing < 0f) back++;
            else front++;
        }
        // Guards against a loop that skipped nearly everything: both orientations must really have
        // been compared.
        Assert.True(front > 10 && back > 10);
    }

    [Fact]
    public void A_slot_keeps_only_its_own_vertices_and_every_corner_stays_where_it_was()
    {
        var cut = MeshCutter.ForCurrentThread.Cut(Primitives.Box(Vector3.One), SlicePlane.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero)).Negative!;
        var packer = new MeshPacker();
        for (var s = 0; s < cut.SubMeshes.Length; s++)
        {
            var slot = cut.SubMeshes[s];
            packer.Pack(cut, slot);

            // The distinct mesh vertices this slot refers to; the packer must send exactly that
            // many, with shared corners sent once. slot.End is exclusive.
            var used = new HashSet<int>();
            for (var i = slot.Start; i < slot.End; i++) used.Add(cut.Indices[i]);
            Assert.True(packer.Indexed);
            Assert.Equal(used.Count, packer.Sources.Count);
            Assert.Equal(slot.Count, packer.Indices.Count);
            var corners = new List<int>();
            // Reading corners in the order 0, 2, 1 undoes the packer's swap, so the list can be
            // compared with the slot's original indices.
            for (var i = 0; i < packer.Indices.Count; i += 3)
                corners.AddRange([packer.Sources[packer.Indices[i]], packer.Sources[packer.Indices[i + 2]], packer.Sources[packer.Indices[i + 1]]]);
            Assert.Equal(cut.Indices.Skip(slot.Start).Take(slot.Count), corners);
        }
    }

    [Fact]
    public void More_vertices_than_sixteen_bit_indices_reach_are_sent_one_per_corner()
    {
        // Gives 66,000 vertices, just over the 65,536 that a 16-bit index can tell apart.
        const int TRIANGLES = 22_000;
        var positions = new Vector3[TRIANGLES * 3];
        for (var i = 0; i < positions.Length; i++) positions[i] = new Vector3(i % 3, i / 3 * 0.01f, 0f);
        var indices = Enumerable.Range(0, positions.Length).ToArray();
        var mesh = new MeshData(positions, new Vector3[positions.Length], new Vector2[positions.Length], null, indices);
        var packer = new MeshPacker();

        packer.Pack(mesh, mesh.SubMeshes[0]);

        Assert.False(packer.Indexed);
        Assert.Empty(packer.Indices);
        Assert.Equal(TRIANGLES * 3, packer.Sources.Count);
        // The swap must show up here too, as there are no indices to carry it: triangle 0, 1, 2 is
        // sent as 0, 2, 1.
        Assert.Equal([0, 2, 1, 3, 5, 4], packer.Sources.Take(6));
    }

    /// <summary>
    /// Twice the signed area, positive for counter-clockwise when Y points up: (0,0), (1,0), (0,1)
    /// gives 1.
    /// </summary>
    private static float ScreenArea(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
