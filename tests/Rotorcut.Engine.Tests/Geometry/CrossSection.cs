using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>
/// What a cut should produce, worked out independently of the cutter: each input triangle is clipped to the
/// negative half-space on its own, the clipped edges lying in the plane outline the cross-section.
/// </summary>
internal sealed class CrossSection
{
    private CrossSection(double area, double negativeVolume, double positiveVolume)
    {
        Area = area;
        NegativeVolume = negativeVolume;
        PositiveVolume = positiveVolume;
    }

    /// <summary>Area of the cut face (outlines minus holes).</summary>
    public double Area { get; }

    /// <summary>Volume of the closed negative piece: its clipped surface plus the cut face.</summary>
    public double NegativeVolume { get; }

    public double PositiveVolume { get; }

    /// <param name="onPlane">Distances within this count as 0; faces lying in the plane go by their facing.</param>
    /// <param name="nearCut">A vertex that an edge crossing the plane would be cut within this of is on it too.</param>
    /// <param name="nearFraction">So is one that an edge crossing the plane would be cut within this fraction of it from.</param>
    /// <param name="stripFraction">And a corner of a crossed triangle nearer the plane than this fraction of its longest side.</param>
    /// <param name="slack">How many times what each crossed triangle would take a vertex so noted may lie off the plane.</param>
    public static CrossSection Of(MeshData mesh, SlicePlane plane, float onPlane, float nearCut = 0, float nearFraction = 0, float stripFraction = 0, float slack = MeshCutter.NEAR_VERTEX_SLACK)
    {
        var near = NearCuts(mesh, plane, onPlane, nearCut, nearFraction, stripFraction, slack);
        var n = plane.Normal;
        var u = Vector3.Normalize(Vector3.Cross(Math.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
        var v = Vector3.Cross(n, u);
        double twiceArea = 0, negativeSurface = 0, positiveSurface = 0;
        var polygon = new List<(Vector3 P, double D)>();
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = p[mesh.Indices[t]];
            var b = p[mesh.Indices[t + 1]];
            var c = p[mesh.Indices[t + 2]];
            double da = Snap(plane.SignedDistance(a), onPlane), db = Snap(plane.SignedDistance(b), onPlane), dc = Snap(plane.SignedDistance(c), onPlane);
            if (near.Contains(a)) da = 0;
            if (near.Contains(b)) db = 0;
            if (near.Contains(c)) dc = 0;
            if (da == 0 && db == 0 && dc == 0)
            {
                // A face in the plane bounds the piece it faces away from.
                bool negative = Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0;
                double det = MeshChecks.Det(a, b, c) / 6;
                if (negative)
                {
                    negativeSurface += det;
                    twiceArea += Cross2(a, b, u, v) + Cross2(b, c, u, v) + Cross2(c, a, u, v);
                }
                else
                {
                    positiveSurface += det;
                }

                continue;
            }

            for (int side = -1; side <= 1; side += 2)
            {
                Clip(polygon, side, (a, da), (b, db), (c, dc));
                double surface = 0;
                for (int i = 1; i + 1 < polygon.Count; i++)
                    surface += MeshChecks.Det(polygon[0].P, polygon[i].P, polygon[i + 1].P) / 6;
                if (side < 0)
                {
                    negativeSurface += surface;
                    for (int i = 0; i < polygon.Count; i++)
                    {
                        var (from, to) = (polygon[i], polygon[(i + 1) % polygon.Count]);
                        if (from.D == 0 && to.D == 0)
                            twiceArea += Cross2(from.P, to.P, u, v);
                    }
                }
                else
                {
                    positiveSurface += surface;
                }
            }
        }

        // The negative piece's opening runs clockwise about +n; its cap faces +n, the positive piece's -n.
        double area = -twiceArea / 2;
        double d = plane.Distance;
        return new CrossSection(area, negativeSurface - d * area / 3, positiveSurface + d * area / 3);
    }

    private static HashSet<Vector3> NearCuts(MeshData mesh, SlicePlane plane, float onPlane, float nearCut, float nearFraction, float stripFraction, float slack)
    {
        var near = new HashSet<Vector3>();
        if (nearCut <= 0 && nearFraction <= 0)
            return near;
        var p = mesh.Positions;
        // Noted by the fraction rules, then kept only where every crossed triangle around agrees.
        var noted = new HashSet<Vector3>();
        var crossedTriangles = new List<int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            bool crossed = false;
            for (int k = 0; k < 3; k++)
            {
                var a = p[mesh.Indices[t + k]];
                var b = p[mesh.Indices[t + (k + 1) % 3]];
                double da = Snap(plane.SignedDistance(a), onPlane), db = Snap(plane.SignedDistance(b), onPlane);
                if (da * db >= 0)
                    continue;
                crossed = true;
                double fraction = da / (da - db), along = fraction * Vector3.Distance(a, b);
                if (fraction <= nearFraction)
                    noted.Add(a);
                else if (1 - fraction <= nearFraction)
                    noted.Add(b);
                else if (along <= nearCut)
                    near.Add(a);
                else if (Vector3.Distance(a, b) - along <= nearCut)
                    near.Add(b);
            }

            if (crossed)
                crossedTriangles.Add(t);

            // A crossed triangle's corner nearer the cut's line across it (in the triangle) than the fraction of its
            // longest side.
            if (!crossed || stripFraction <= 0)
                continue;
            var corners = new[] { p[mesh.Indices[t]], p[mesh.Indices[t + 1]], p[mesh.Indices[t + 2]] };
            double longest = Math.Max(Vector3.Distance(corners[0], corners[1]), Math.Max(Vector3.Distance(corners[1], corners[2]), Vector3.Distance(corners[2], corners[0])));
            var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            if (normal.LengthSquared() <= 0)
                continue;
            double sine = Vector3.Cross(Vector3.Normalize(normal), plane.Normal).Length();
            foreach (var corner in corners)
            {
                double d = Snap(plane.SignedDistance(corner), onPlane);
                if (d != 0 && Math.Abs(d) <= stripFraction * longest * sine)
                    noted.Add(corner);
            }
        }

        var refused = new HashSet<Vector3>();
        foreach (int t in crossedTriangles)
        {
            for (int k = 0; k < 3; k++)
            {
                var corner = p[mesh.Indices[t + k]];
                if (noted.Contains(corner) && !FitsTriangle(corner, p[mesh.Indices[t + (k + 1) % 3]], p[mesh.Indices[t + (k + 2) % 3]]))
                    refused.Add(corner);
            }
        }

        foreach (var corner in noted)
        {
            if (!refused.Contains(corner))
                near.Add(corner);
        }

        return near;

        // Within the strip's reach of the cut's line in this triangle, or its crossing edges here cut within the fraction of it.
        bool FitsTriangle(Vector3 corner, Vector3 b, Vector3 c)
        {
            double d = Snap(plane.SignedDistance(corner), onPlane);
            var normal = Vector3.Cross(b - corner, c - corner);
            double longest = Math.Max(Vector3.Distance(corner, b), Math.Max(Vector3.Distance(b, c), Vector3.Distance(c, corner)));
            if (normal.LengthSquared() > 0 && Math.Abs(d) <= slack * stripFraction * longest * Vector3.Cross(Vector3.Normalize(normal), plane.Normal).Length())
                return true;
            foreach (var other in new[] { b, c })
            {
                double dOther = Snap(plane.SignedDistance(other), onPlane);
                if (d * dOther < 0 && Math.Abs(d) > slack * nearFraction * Math.Abs(d - dOther))
                    return false;
            }

            return true;
        }
    }

    private static double Snap(float distance, float onPlane) => Math.Abs(distance) <= onPlane ? 0 : distance;

    /// <summary>Sutherland-Hodgman against one half-space (side -1: d ≤ 0, side +1: d ≥ 0); cut points get d = 0.</summary>
    private static void Clip(List<(Vector3 P, double D)> output, int side, params (Vector3 P, double D)[] corners)
    {
        output.Clear();
        for (int i = 0; i < corners.Length; i++)
        {
            var (from, to) = (corners[i], corners[(i + 1) % corners.Length]);
            bool fromIn = from.D * side >= 0, toIn = to.D * side >= 0;
            if (fromIn)
                output.Add(from);
            if (fromIn != toIn && from.D != 0 && to.D != 0)
            {
                double t = from.D / (from.D - to.D);
                output.Add((from.P + (to.P - from.P) * (float)t, 0));
            }
        }
    }

    private static double Cross2(Vector3 a, Vector3 b, Vector3 u, Vector3 v)
    {
        double ax = Vector3.Dot(a, u), ay = Vector3.Dot(a, v), bx = Vector3.Dot(b, u), by = Vector3.Dot(b, v);
        return ax * by - ay * bx;
    }
}
