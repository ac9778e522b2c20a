using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Closed meshes to cut: the primitives, plus irregular ones the primitives do not cover.</summary>
internal static class TestShapes
{
    public static readonly (string Name, MeshData Mesh)[] Closed =
    [
        ("box", Primitives.Box(new Vector3(1f, 2f, 0.5f))),
        ("sphere", Primitives.Sphere(1f, 16, 10)),
        ("cylinder", Primitives.Cylinder(0.5f, 2f, 12)),
        ("cone", Primitives.Cone(1f, 1.5f, 10)),
        ("capsule", Primitives.Capsule(0.4f, 2f, 12)),
        ("torus", Primitives.Torus(1f, 0.3f, 24, 10)),
        ("tube", Primitives.Tube(1f, 0.6f, 1f, 20)),
        ("bumpy sphere", DisplacedSphere(7)),
        ("L prism", LPrism()),
        ("star prism", StarPrism()),
    ];

    /// <summary>A sphere pushed in and out by a smooth function of position, so seam copies move together.</summary>
    public static MeshData DisplacedSphere(int seed)
    {
        var random = new Random(seed);
        var sphere = Primitives.Sphere(1f, 24, 14);
        var k = new Vector3((float)random.NextDouble() * 4 + 1, (float)random.NextDouble() * 4 + 1, (float)random.NextDouble() * 4 + 1);
        var phase = new Vector3((float)random.NextDouble() * 6, (float)random.NextDouble() * 6, (float)random.NextDouble() * 6);
        var positions = sphere.Positions
            .Select(p => p * (1f + 0.25f * MathF.Sin(k.X * p.X + phase.X) * MathF.Cos(k.Y * p.Y + phase.Y) * MathF.Sin(k.Z * p.Z + phase.Z)))
            .ToArray();
        return new MeshData(positions, sphere.Normals, sphere.Uvs, null, sphere.Indices);
    }

    public static MeshData LPrism() => Prism(
        [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)],
        [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5],
        depth: 1f,
        offset: new Vector2(-1f, -1.5f));

    /// <summary>A five-pointed star: concave, so one plane can cut it in several loops.</summary>
    public static MeshData StarPrism()
    {
        var points = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? 1f : 0.4f;
            float angle = MathF.PI * 2 * i / 10;
            points.Add(new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle)));
        }

        points.Add(Vector2.Zero);
        for (int i = 0; i < 10; i++)
            triangles.AddRange([10, i, (i + 1) % 10]);
        return Prism([.. points], [.. triangles], depth: 0.6f, offset: Vector2.Zero, outlineCount: 10);
    }

    /// <summary>A box with its top face (+Y) taken away: open along a square.</summary>
    public static MeshData OpenBox()
    {
        var box = Primitives.Box(Vector3.One);
        var kept = new List<int>();
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            if (box.Normals[box.Indices[t]].Y < 0.5f)
                kept.AddRange(box.Indices.AsSpan(t, 3).ToArray());
        }

        return new MeshData(box.Positions, box.Normals, box.Uvs, null, [.. kept]);
    }

    /// <summary>
    /// Extrudes a counter-clockwise outline (the first <paramref name="outlineCount"/> points, all by default)
    /// along Z, with hard edges. <paramref name="triangles"/> fill the outline (counter-clockwise).
    /// </summary>
    public static MeshData Prism(Vector2[] points, int[] triangles, float depth, Vector2 offset, int outlineCount = -1)
    {
        if (outlineCount < 0)
            outlineCount = points.Length;
        float h = depth / 2;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (float z in new[] { h, -h })
        {
            int first = positions.Count;
            foreach (var p in points)
            {
                positions.Add(new Vector3(p + offset, z));
                normals.Add(new Vector3(0, 0, MathF.Sign(z)));
                uvs.Add(p);
            }

            for (int t = 0; t < triangles.Length; t += 3)
            {
                if (z > 0)
                    indices.AddRange([first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]]);
                else
                    indices.AddRange([first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]]);
            }
        }

        for (int i = 0; i < outlineCount; i++)
        {
            var a = points[i] + offset;
            var b = points[(i + 1) % outlineCount] + offset;
            var outward = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            int first = positions.Count;
            foreach (var (p, z, uv) in new[] { (a, -h, new Vector2(0, 0)), (b, -h, new Vector2(1, 0)), (b, h, new Vector2(1, 1)), (a, h, new Vector2(0, 1)) })
            {
                positions.Add(new Vector3(p, z));
                normals.Add(new Vector3(outward, 0));
                uvs.Add(uv);
            }

            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return new MeshData([.. positions], [.. normals], [.. uvs], null, [.. indices]);
    }
}
