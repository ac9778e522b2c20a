using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Measurements of meshes made without the cutter's own code: welding, closedness, volume, area.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// A weld id per vertex: vertices within <paramref name="tolerance"/> of each other share one.
    /// </summary>
    public static int[] Weld(MeshData mesh, float tolerance)
    {
        var ids = new int[mesh.VertexCount];
        var cells = new Dictionary<(long, long, long), List<int>>();
        var representatives = new List<Vector3>();
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = mesh.Positions[v];
            var cell = Cell(p, tolerance);
            int found = -1;
            for (long dx = -1; dx <= 1 && found < 0; dx++)
            for (long dy = -1; dy <= 1 && found < 0; dy++)
            for (long dz = -1; dz <= 1 && found < 0; dz++)
            {
                if (!cells.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var list))
                    continue;
                foreach (int r in list)
                {
                    if (Vector3.Distance(representatives[r], p) <= tolerance)
                    {
                        found = r;
                        break;
                    }
                }
            }

            if (found < 0)
            {
                found = representatives.Count;
                representatives.Add(p);
                if (!cells.TryGetValue(cell, out var list))
                    cells[cell] = list = [];
                list.Add(found);
            }

            ids[v] = found;
        }

        return ids;
    }

    /// <summary>
    /// Problems that make the mesh not closed and consistently wound after welding: an edge not met by its
    /// reverse as often as it is used. Strictly (<paramref name="manifold"/>) every edge must be used exactly
    /// once each way; otherwise an edge may be shared by more pairs of triangles, as where two solids touch
    /// along it. Triangles that collapse in the weld are skipped.
    /// </summary>
    public static List<string> ClosedProblems(MeshData mesh, float tolerance, bool manifold = true)
    {
        var ids = Weld(mesh, tolerance);
        var directed = new Dictionary<(int, int), int>();
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = ids[indices[t]], b = ids[indices[t + 1]], c = ids[indices[t + 2]];
            if (a == b || b == c || c == a)
                continue;
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
        }

        var problems = new List<string>();
        foreach (var ((a, b), count) in directed)
        {
            int reverse = directed.GetValueOrDefault((b, a));
            if (count != reverse || (manifold && count != 1))
                problems.Add($"edge {mesh.Positions[Array.IndexOf(ids, a)]} -> {mesh.Positions[Array.IndexOf(ids, b)]}: {count} forward, {reverse} back");
            if (problems.Count >= 8)
                break;
        }

        return problems;
    }

    public static double SignedVolume(MeshData mesh) => SignedVolume(mesh, 0, mesh.Indices.Length);

    /// <summary>The volume with positions taken relative to <paramref name="origin"/>, in double: exact far from the origin too.</summary>
    public static double SignedVolume(MeshData mesh, Vector3 origin)
    {
        double volume = 0;
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (ax, ay, az) = Relative(p[mesh.Indices[t]], origin);
            var (bx, by, bz) = Relative(p[mesh.Indices[t + 1]], origin);
            var (cx, cy, cz) = Relative(p[mesh.Indices[t + 2]], origin);
            volume += (ax * (by * cz - bz * cy) - ay * (bx * cz - bz * cx) + az * (bx * cy - by * cx)) / 6.0;
        }

        return volume;
    }

    /// <summary>Signed distance of <paramref name="p"/> to the plane in double, so far from the origin it is not rounded to the coordinates' grid.</summary>
    public static double Distance(SlicePlane plane, Vector3 p) =>
        (double)plane.Normal.X * p.X + (double)plane.Normal.Y * p.Y + (double)plane.Normal.Z * p.Z + plane.Distance;

    private static (double X, double Y, double Z) Relative(Vector3 p, Vector3 origin) =>
        ((double)p.X - origin.X, (double)p.Y - origin.Y, (double)p.Z - origin.Z);

    /// <summary>Divergence theorem: the sum of det(a, b, c) / 6 over the triangles.</summary>
    public static double SignedVolume(MeshData mesh, int start, int count)
    {
        double volume = 0;
        for (int t = start; t < start + count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            volume += Det(a, b, c) / 6.0;
        }

        return volume;
    }

    /// <summary>Area of a slot's triangles: signed along <paramref name="facing"/>, and unsigned.</summary>
    public static (double Signed, double Unsigned) SlotArea(MeshData mesh, int slot, Vector3 facing)
    {
        double signedArea = 0, unsignedArea = 0;
        var range = mesh.SubMeshes[slot];
        for (int t = range.Start; t < range.End; t += 3)
        {
            var a = ToDouble(mesh.Positions[mesh.Indices[t]]);
            var b = ToDouble(mesh.Positions[mesh.Indices[t + 1]]);
            var c = ToDouble(mesh.Positions[mesh.Indices[t + 2]]);
            var cross = Cross(Sub(b, a), Sub(c, a));
            signedArea += 0.5 * (cross.X * facing.X + cross.Y * facing.Y + cross.Z * facing.Z);
            unsignedArea += 0.5 * Math.Sqrt(cross.X * cross.X + cross.Y * cross.Y + cross.Z * cross.Z);
        }

        return (signedArea, unsignedArea);
    }

    /// <summary>
    /// The area of a slot's triangles seen from <paramref name="facing"/> that face away from it: a cap folded over
    /// itself has some. Projected, so a cap through vertices lying a little off its plane has none.
    /// </summary>
    public static double FoldedArea(MeshData mesh, int slot, Vector3 facing)
    {
        double folded = 0;
        var range = mesh.SubMeshes[slot];
        for (int t = range.Start; t < range.End; t += 3)
        {
            var a = ToDouble(mesh.Positions[mesh.Indices[t]]);
            var cross = Cross(Sub(ToDouble(mesh.Positions[mesh.Indices[t + 1]]), a), Sub(ToDouble(mesh.Positions[mesh.Indices[t + 2]]), a));
            folded += 0.5 * Math.Max(0, -(cross.X * facing.X + cross.Y * facing.Y + cross.Z * facing.Z));
        }

        return folded;
    }

    /// <summary>The longest edge of any triangle.</summary>
    public static float LongestEdge(MeshData mesh)
    {
        float longest = 0;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
                longest = Math.Max(longest, Vector3.Distance(mesh.Positions[mesh.Indices[t + k]], mesh.Positions[mesh.Indices[t + (k + 1) % 3]]));
        }

        return longest;
    }

    /// <summary>Pieces of a slot that hang together through shared (welded) vertices.</summary>
    public static int ComponentCount(MeshData mesh, int slot, float tolerance)
    {
        var ids = Weld(mesh, tolerance);
        var parent = Enumerable.Range(0, mesh.VertexCount).ToArray();
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        var range = mesh.SubMeshes[slot];
        var used = new HashSet<int>();
        for (int t = range.Start; t < range.End; t += 3)
        {
            int a = ids[mesh.Indices[t]], b = ids[mesh.Indices[t + 1]], c = ids[mesh.Indices[t + 2]];
            used.Add(a);
            used.Add(b);
            used.Add(c);
            parent[Find(a)] = Find(b);
            parent[Find(b)] = Find(c);
        }

        return used.Select(Find).Distinct().Count();
    }

    /// <summary>Largest absolute coordinate: the scale for tolerances.</summary>
    public static float Size(MeshData mesh)
    {
        var far = Vector3.Max(Vector3.Abs(mesh.Bounds.Min), Vector3.Abs(mesh.Bounds.Max));
        return Math.Max(far.X, Math.Max(far.Y, far.Z));
    }

    public static double Det(Vector3 a, Vector3 b, Vector3 c) =>
        (double)a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y)
        - (double)a.Y * ((double)b.X * c.Z - (double)b.Z * c.X)
        + (double)a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);

    private static (long, long, long) Cell(Vector3 p, float size) =>
        ((long)Math.Floor(p.X / size), (long)Math.Floor(p.Y / size), (long)Math.Floor(p.Z / size));

    private static (double X, double Y, double Z) ToDouble(Vector3 v) => (v.X, v.Y, v.Z);

    private static (double X, double Y, double Z) Sub((double X, double Y, double Z) a, (double X, double Y, double Z) b) =>
        (a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    private static (double X, double Y, double Z) Cross((double X, double Y, double Z) a, (double X, double Y, double Z) b) =>
        (a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
}
