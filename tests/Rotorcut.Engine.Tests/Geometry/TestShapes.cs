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
        ("comb prism", CombPrism(4)),
        ("layered star prism", LayeredStarPrism(8, 5)),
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

    /// <summary>
    /// A comb of <paramref name="teeth"/> unit teeth on a spine of height 1, extruded 1 along Z in two layers, centred
    /// at the origin. Its outline carries a vertex under every tooth edge, so cuts meet long rows of collinear points.
    /// </summary>
    public static MeshData CombPrism(int teeth)
    {
        int width = 2 * teeth;
        var outline = new List<Vector2>();
        for (int x = 0; x <= width; x++)
            outline.Add(new Vector2(x, 0));
        outline.Add(new Vector2(width, 1));
        for (int x = width - 1; x >= 0; x--)
        {
            // From the right: a tooth's right edge (odd x) goes up, its left edge (even x) comes down.
            if (x % 2 == 1)
                outline.AddRange([new Vector2(x, 1), new Vector2(x, 2)]);
            else
                outline.AddRange([new Vector2(x, 2), new Vector2(x, 1)]);
        }

        var index = outline.Select((p, i) => (p, i)).ToDictionary(e => e.p, e => e.i);
        var fill = new List<int>();
        void Square(int x, int y)
        {
            int a = index[new Vector2(x, y)], b = index[new Vector2(x + 1, y)], c = index[new Vector2(x + 1, y + 1)], d = index[new Vector2(x, y + 1)];
            fill.AddRange([a, b, c, a, c, d]);
        }

        for (int x = 0; x < width; x++)
        {
            Square(x, 0);
            if (x % 2 == 0)
                Square(x, 1);
        }

        return Prism([.. outline], [.. fill], depth: 1f, offset: new Vector2(-teeth, -1f), layers: 2);
    }

    /// <summary>A star of <paramref name="points"/> tips whose walls are split into <paramref name="layers"/> along Z.</summary>
    public static MeshData LayeredStarPrism(int points, int layers)
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            double angle = Math.PI * i / points;
            float radius = i % 2 == 0 ? 1f : 0.45f;
            outline.Add(new Vector2(radius * (float)Math.Cos(angle), radius * (float)Math.Sin(angle)));
        }

        var fill = new List<int>();
        for (int i = 0; i < outline.Count; i++)
            fill.AddRange([outline.Count, i, (i + 1) % outline.Count]);
        int outlineCount = outline.Count;
        outline.Add(Vector2.Zero);
        return Prism([.. outline], [.. fill], depth: 2f, offset: Vector2.Zero, outlineCount, layers);
    }

    /// <summary>A cube of side 1 whose faces are <paramref name="cells"/> × <paramref name="cells"/> quads; cells even puts a vertex row on y = 0.</summary>
    public static MeshData GridBox(int cells)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float step = 1f / cells;
        int half = cells / 2;
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (int sign in new[] { 1, -1 })
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                int first = positions.Count;
                for (int j = 0; j <= cells; j++)
                {
                    for (int i = 0; i <= cells; i++)
                    {
                        // Integer grid coordinates keep the faces' shared edges bit-identical.
                        var grid = new int[3];
                        grid[axis] = sign * half;
                        grid[u] = i - half;
                        grid[v] = j - half;
                        positions.Add(new Vector3(grid[0] * step, grid[1] * step, grid[2] * step));
                        var normal = new float[3];
                        normal[axis] = sign;
                        normals.Add(new Vector3(normal[0], normal[1], normal[2]));
                        uvs.Add(new Vector2(i * step, j * step));
                    }
                }

                for (int j = 0; j < cells; j++)
                {
                    for (int i = 0; i < cells; i++)
                    {
                        int a = first + j * (cells + 1) + i, b = a + 1, c = a + cells + 2, d = a + cells + 1;
                        indices.AddRange(sign > 0 ? [a, b, c, a, c, d] : [a, c, b, a, d, c]);
                    }
                }
            }
        }

        return new MeshData([.. positions], [.. normals], [.. uvs], null, [.. indices]);
    }

    /// <summary>The mesh with every position moved by <paramref name="offset"/> (rounded to float like any mesh there).</summary>
    public static MeshData Offset(MeshData mesh, Vector3 offset) =>
        new(mesh.Positions.Select(p => p + offset).ToArray(), mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, mesh.SubMeshes);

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
    /// along Z, with hard edges, the walls split into <paramref name="layers"/>. <paramref name="triangles"/> fill
    /// the outline (counter-clockwise).
    /// </summary>
    public static MeshData Prism(Vector2[] points, int[] triangles, float depth, Vector2 offset, int outlineCount = -1, int layers = 1)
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
            for (int k = 0; k <= layers; k++)
            {
                // The end rows take the end faces' z exactly, so the walls meet them bit for bit.
                float z = k == 0 ? -h : k == layers ? h : -h + depth * k / layers;
                positions.AddRange([new Vector3(a, z), new Vector3(b, z)]);
                normals.AddRange([new Vector3(outward, 0), new Vector3(outward, 0)]);
                uvs.AddRange([new Vector2(0, (float)k / layers), new Vector2(1, (float)k / layers)]);
            }

            for (int k = 0; k < layers; k++)
            {
                int p = first + 2 * k;
                indices.AddRange([p, p + 1, p + 3, p, p + 3, p + 2]);
            }
        }

        return new MeshData([.. positions], [.. normals], [.. uvs], null, [.. indices]);
    }
}
