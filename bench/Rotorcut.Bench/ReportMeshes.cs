using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>Meshes for the slice report: subdivided boxes and prisms whose cuts meet many collinear points.</summary>
internal static class ReportMeshes
{
    /// <summary>A cube of side 1 whose faces are <paramref name="cells"/> × <paramref name="cells"/> quads (cells even: y = 0 is a vertex row).</summary>
    public static MeshData GridBox(int cells)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float step = 1f / cells;
        int half = cells / 2;
        // Each face: a fixed axis at ±half, two running axes; integer grid coordinates keep shared edges bit-identical.
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (int sign in new[] { 1, -1 })
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                var normal = Axis(axis) * sign;
                int first = positions.Count;
                for (int j = 0; j <= cells; j++)
                {
                    for (int i = 0; i <= cells; i++)
                    {
                        var grid = new int[3];
                        grid[axis] = sign * half;
                        grid[u] = i - half;
                        grid[v] = j - half;
                        positions.Add(new Vector3(grid[0] * step, grid[1] * step, grid[2] * step));
                        normals.Add(normal);
                        uvs.Add(new Vector2(i * step, j * step));
                    }
                }

                for (int j = 0; j < cells; j++)
                {
                    for (int i = 0; i < cells; i++)
                    {
                        int a = first + j * (cells + 1) + i, b = a + 1, c = a + cells + 2, d = a + cells + 1;
                        // u × v is the face's axis: counter-clockwise seen from outside for +, reversed for −.
                        if (sign > 0)
                            indices.AddRange([a, b, c, a, c, d]);
                        else
                            indices.AddRange([a, c, b, a, d, c]);
                    }
                }
            }
        }

        return new MeshData([.. positions], [.. normals], [.. uvs], null, [.. indices]);
    }

    /// <summary>A star of <paramref name="points"/> tips (radii 1 and 0.45) extruded 2 along Z in <paramref name="layers"/> layers.</summary>
    public static MeshData StarPrism(int points, int layers)
    {
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            double angle = Math.PI * i / points;
            float radius = i % 2 == 0 ? 1f : 0.45f;
            outline[i] = new Vector2(radius * (float)Math.Cos(angle), radius * (float)Math.Sin(angle));
        }

        // A fan from the centre fills the star (it is star-shaped about it).
        var fill = new List<int>();
        for (int i = 0; i < outline.Length; i++)
            fill.AddRange([outline.Length, i, (i + 1) % outline.Length]);
        return Prism([.. outline, Vector2.Zero], outline.Length, [.. fill], 2f, layers);
    }

    /// <summary>
    /// A comb of <paramref name="teeth"/> unit teeth on a spine of height 1, extruded 1 along Z in two layers. The
    /// spine's bottom carries a vertex under every tooth edge, so its end faces are strips of squares.
    /// </summary>
    public static MeshData CombPrism(int teeth)
    {
        int width = 2 * teeth;
        // Outline, counter-clockwise: along the bottom, up the right end, back over the teeth.
        var outline = new List<Vector2>();
        for (int x = 0; x <= width; x++)
            outline.Add(new Vector2(x, 0));
        for (int x = width; x >= 0; x--)
        {
            // Along the top from the right: gap x in [2t + 1, 2t + 2], tooth x in [2t, 2t + 1].
            bool toothRight = x % 2 == 1;
            if (x == width)
            {
                outline.Add(new Vector2(x, 1));
                continue;
            }

            if (toothRight)
            {
                outline.Add(new Vector2(x, 1));
                outline.Add(new Vector2(x, 2));
            }
            else
            {
                outline.Add(new Vector2(x, 2));
                outline.Add(new Vector2(x, 1));
            }
        }

        var index = new Dictionary<Vector2, int>();
        for (int i = 0; i < outline.Count; i++)
            index[outline[i]] = i;
        var fill = new List<int>();
        for (int x = 0; x < width; x++)
        {
            Square(fill, index, x, 0);
            if (x % 2 == 0)
                Square(fill, index, x, 1);
        }

        return Prism([.. outline], outline.Count, [.. fill], 1f, 2);
    }

    /// <summary>The mesh with every position moved by <paramref name="offset"/>.</summary>
    public static MeshData Offset(MeshData mesh, Vector3 offset) =>
        new(mesh.Positions.Select(p => p + offset).ToArray(), mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, mesh.SubMeshes);

    private static void Square(List<int> fill, Dictionary<Vector2, int> index, int x, int y)
    {
        int a = index[new Vector2(x, y)], b = index[new Vector2(x + 1, y)], c = index[new Vector2(x + 1, y + 1)], d = index[new Vector2(x, y + 1)];
        fill.AddRange([a, b, c, a, c, d]);
    }

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>
    /// Extrudes the first <paramref name="outlineCount"/> points (counter-clockwise) along Z over <paramref name="depth"/>,
    /// walls split into <paramref name="layers"/>; <paramref name="fill"/> covers the end faces (counter-clockwise).
    /// </summary>
    private static MeshData Prism(Vector2[] points, int outlineCount, int[] fill, float depth, int layers)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float h = depth / 2;
        foreach (float z in new[] { h, -h })
        {
            int first = positions.Count;
            foreach (var p in points)
            {
                positions.Add(new Vector3(p, z));
                normals.Add(new Vector3(0, 0, Math.Sign(z)));
                uvs.Add(p);
            }

            for (int t = 0; t < fill.Length; t += 3)
            {
                if (z > 0)
                    indices.AddRange([first + fill[t], first + fill[t + 1], first + fill[t + 2]]);
                else
                    indices.AddRange([first + fill[t], first + fill[t + 2], first + fill[t + 1]]);
            }
        }

        for (int i = 0; i < outlineCount; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % outlineCount];
            var outward = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            int first = positions.Count;
            for (int k = 0; k <= layers; k++)
            {
                // The end rows reuse the end faces' z exactly, so the walls meet them bit for bit.
                float z = k == 0 ? -h : k == layers ? h : -h + depth * k / layers;
                positions.Add(new Vector3(a, z));
                positions.Add(new Vector3(b, z));
                normals.Add(new Vector3(outward, 0));
                normals.Add(new Vector3(outward, 0));
                uvs.Add(new Vector2(0, (float)k / layers));
                uvs.Add(new Vector2(1, (float)k / layers));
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
