using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>What the slice report measures on the pieces of a cut, summed over all pieces.</summary>
internal sealed class SliceMetrics
{
    private const double NEEDLE_DEGREES = 1.0;

    public long BoundaryEdges;
    public long OrientationErrors;
    public long FlippedCapTriangles;
    public long ZeroAreaCapTriangles;
    public long CapTriangles;
    public long NeedleCapTriangles;
    public long ForcedNeedleCapTriangles;
    public long SplitNeedleCapTriangles;
    public double VolumeError;

    /// <summary>
    /// Measures <paramref name="pieces"/> cut from <paramref name="whole"/>, whose caps sit in slot
    /// <paramref name="capSlot"/>. Positions are taken relative to the whole mesh's centre and welded within a
    /// millionth of its size, so seam copies meet; the volume error is relative to the whole mesh's volume.
    /// </summary>
    public static SliceMetrics Measure(MeshData whole, IReadOnlyList<MeshData> pieces, int capSlot, IReadOnlySet<(Vector3, Vector3, Vector3)>? newCaps = null)
    {
        var metrics = new SliceMetrics();
        var centre = whole.Bounds.Center;
        double extent = 2 * Math.Max(whole.Bounds.Extents.X, Math.Max(whole.Bounds.Extents.Y, whole.Bounds.Extents.Z));
        double volume = 0;
        foreach (var piece in pieces)
        {
            var ids = Weld(piece, centre, 1e-6 * extent);
            metrics.MeasureEdges(piece, ids);
            if (capSlot < piece.SubMeshes.Length)
                metrics.MeasureCap(piece, piece.SubMeshes[capSlot], centre, ids, newCaps);
            volume += Volume(piece, centre);
        }

        double expected = Volume(whole, centre);
        metrics.VolumeError = Math.Abs(volume - expected) / Math.Abs(expected);
        return metrics;
    }

    private void MeasureEdges(MeshData piece, int[] ids)
    {
        var directed = new Dictionary<long, int>();
        var indices = piece.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = ids[indices[t]], b = ids[indices[t + 1]], c = ids[indices[t + 2]];
            if (a == b || b == c || c == a)
                continue;
            Count(directed, a, b);
            Count(directed, b, c);
            Count(directed, c, a);
        }

        foreach (var (key, count) in directed)
        {
            int a = (int)(key >> 32), b = (int)key;
            int reverse = directed.GetValueOrDefault(((long)b << 32) | (uint)a);
            // An edge used more often one way than the other is open; used twice the same way, its faces disagree.
            BoundaryEdges += Math.Max(0, count - reverse);
            OrientationErrors += Math.Max(0, count - 1);
        }
    }

    /// <summary>
    /// Counts the cap's triangles by quality. Zero-area means degenerate: its height over its longest side is within
    /// two steps of the float grid of its coarsest coordinate, so rounding its corners could make it flat or turn it
    /// over (a small triangle of good shape is not one). A needle has an angle under <see cref="NEEDLE_DEGREES"/>; it
    /// is forced when that angle sits in a corner of the cap's outline narrower than that, which any triangulation
    /// must fill with such an angle. Given the cuts' own cap triangles (<paramref name="newCaps"/>), a needle that is
    /// not one of them is part of an earlier cap that a later cut split, as a wall of its own.
    /// </summary>
    private void MeasureCap(MeshData piece, SubMesh cap, Vector3 centre, int[] ids, IReadOnlySet<(Vector3, Vector3, Vector3)>? newCaps)
    {
        double needleRadians = NEEDLE_DEGREES * Math.PI / 180;
        double needle = Math.Sin(needleRadians);
        var corners = OutlineCorners(piece, cap, centre, ids);
        for (int t = cap.Start; t < cap.End; t += 3)
        {
            int ia = piece.Indices[t], ib = piece.Indices[t + 1], ic = piece.Indices[t + 2];
            var a = Local(piece.Positions[ia], centre);
            var b = Local(piece.Positions[ib], centre);
            var c = Local(piece.Positions[ic], centre);
            var cross = Cross(b - a, c - a);
            double twiceArea = cross.Length();
            double ab = (b - a).Length(), bc = (c - b).Length(), ca = (a - c).Length();
            double longest = Math.Max(ab, Math.Max(bc, ca));
            CapTriangles++;
            if (twiceArea <= 0.5 * Grid(piece.Positions[ia], piece.Positions[ib], piece.Positions[ic]) * longest)
            {
                ZeroAreaCapTriangles++;
                NeedleCapTriangles++;
                continue;
            }

            var facing = piece.Normals[ia];
            if (cross.X * facing.X + cross.Y * facing.Y + cross.Z * facing.Z < 0)
                FlippedCapTriangles++;
            // sin of each angle is twice the area over its two sides; the smallest angle faces the shortest side.
            double sinA = twiceArea / (ab * ca), sinB = twiceArea / (ab * bc), sinC = twiceArea / (bc * ca);
            if (Math.Min(sinA, Math.Min(sinB, sinC)) >= needle)
                continue;
            NeedleCapTriangles++;
            if (newCaps is not null && !newCaps.Contains(RecutTree.CornersOf(piece.Positions[ia], piece.Positions[ib], piece.Positions[ic])))
                SplitNeedleCapTriangles++;
            var region = Region(facing);
            bool forced = (sinA < needle && corners.GetValueOrDefault((region, ids[ia]), Math.PI) < needleRadians)
                || (sinB < needle && corners.GetValueOrDefault((region, ids[ib]), Math.PI) < needleRadians)
                || (sinC < needle && corners.GetValueOrDefault((region, ids[ic]), Math.PI) < needleRadians);
            if (forced)
                ForcedNeedleCapTriangles++;
        }
    }

    /// <summary>
    /// The angle inside the cap at each corner of its outline, the sum of its triangles' angles there. A piece cut
    /// again holds the caps of several planes in one slot: each plane's part (told by the normal its vertices carry)
    /// has its own outline, where later cuts crossed it as well as where it met the surface.
    /// </summary>
    private static Dictionary<((int, int, int), int), double> OutlineCorners(MeshData piece, SubMesh cap, Vector3 centre, int[] ids)
    {
        var uses = new Dictionary<((int, int, int), int, int), int>();
        for (int t = cap.Start; t < cap.End; t += 3)
        {
            var region = Region(piece.Normals[piece.Indices[t]]);
            for (int k = 0; k < 3; k++)
            {
                int u = ids[piece.Indices[t + k]], v = ids[piece.Indices[t + (k + 1) % 3]];
                var key = (region, Math.Min(u, v), Math.Max(u, v));
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }

        var outline = new HashSet<((int, int, int), int)>();
        foreach (var ((region, u, v), count) in uses)
        {
            if (count == 1)
            {
                outline.Add((region, u));
                outline.Add((region, v));
            }
        }

        var corners = new Dictionary<((int, int, int), int), double>();
        for (int t = cap.Start; t < cap.End; t += 3)
        {
            var region = Region(piece.Normals[piece.Indices[t]]);
            for (int k = 0; k < 3; k++)
            {
                int vertex = piece.Indices[t + k];
                var key = (region, ids[vertex]);
                if (!outline.Contains(key))
                    continue;
                var p = Local(piece.Positions[vertex], centre);
                var u = Local(piece.Positions[piece.Indices[t + (k + 1) % 3]], centre) - p;
                var w = Local(piece.Positions[piece.Indices[t + (k + 2) % 3]], centre) - p;
                corners[key] = corners.GetValueOrDefault(key) + Math.Atan2(Cross(u, w).Length(), Dot(u, w));
            }
        }

        return corners;
    }

    /// <summary>Which plane's cap a triangle belongs to, from the normal its vertices carry.</summary>
    private static (int, int, int) Region(Vector3 normal) =>
        ((int)MathF.Round(normal.X * 1000), (int)MathF.Round(normal.Y * 1000), (int)MathF.Round(normal.Z * 1000));

    /// <summary>The float grid step of the coarsest coordinate of three points.</summary>
    private static double Grid(Vector3 a, Vector3 b, Vector3 c) =>
        FloatGrid.StepAt(Vector3.Max(Vector3.Abs(a), Vector3.Max(Vector3.Abs(b), Vector3.Abs(c))));

    private static void Count(Dictionary<long, int> directed, int a, int b)
    {
        long key = ((long)a << 32) | (uint)b;
        directed[key] = directed.GetValueOrDefault(key) + 1;
    }

    private static int[] Weld(MeshData mesh, Vector3 centre, double tolerance)
    {
        var ids = new int[mesh.VertexCount];
        var cells = new Dictionary<(long, long, long), List<int>>();
        var representatives = new List<Vector3D>();
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = Local(mesh.Positions[v], centre);
            long cx = (long)Math.Floor(p.X / tolerance), cy = (long)Math.Floor(p.Y / tolerance), cz = (long)Math.Floor(p.Z / tolerance);
            int found = -1;
            for (long dx = -1; dx <= 1 && found < 0; dx++)
            for (long dy = -1; dy <= 1 && found < 0; dy++)
            for (long dz = -1; dz <= 1 && found < 0; dz++)
            {
                if (!cells.TryGetValue((cx + dx, cy + dy, cz + dz), out var list))
                    continue;
                foreach (int r in list)
                {
                    if ((representatives[r] - p).Length() <= tolerance)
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
                if (!cells.TryGetValue((cx, cy, cz), out var list))
                    cells[(cx, cy, cz)] = list = [];
                list.Add(found);
            }

            ids[v] = found;
        }

        return ids;
    }

    private static double Volume(MeshData mesh, Vector3 centre)
    {
        double volume = 0;
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = Local(mesh.Positions[indices[t]], centre);
            var b = Local(mesh.Positions[indices[t + 1]], centre);
            var c = Local(mesh.Positions[indices[t + 2]], centre);
            volume += Dot(a, Cross(b, c)) / 6;
        }

        return volume;
    }

    private static Vector3D Local(Vector3 p, Vector3 centre) => new((double)p.X - centre.X, (double)p.Y - centre.Y, (double)p.Z - centre.Z);

    private static Vector3D Cross(Vector3D a, Vector3D b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    private static double Dot(Vector3D a, Vector3D b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    private readonly record struct Vector3D(double X, double Y, double Z)
    {
        public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public double Length() => Math.Sqrt(X * X + Y * Y + Z * Z);
    }
}
