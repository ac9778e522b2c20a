using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    /// <summary>
    /// A corner of a triangle the plane crosses that lies nearer the cut's line across it than this fraction of the
    /// triangle's longest side counts as on the plane: the cut would leave a strip that thin between its line and the corner (or
    /// loop points that close around it), and no choice of diagonals avoids needles there; in a cap cut again they
    /// get worse. Like <see cref="NEAR_VERTEX_FRACTION"/>, the vertex stays where it is.
    /// </summary>
    public const float NEAR_STRIP_FRACTION = 0.02f;

    /// <summary>
    /// A triangle that crosses the plane: a corner nearer the cut's line across it than
    /// <see cref="NEAR_STRIP_FRACTION"/> of its longest side goes onto the plane. The distance is taken in the
    /// triangle (the corner's distance from the plane over the sine of the angle between the two), so a triangle
    /// lying nearly along the plane, whose corners are all near it but far from the line, keeps them. Part of the
    /// near-vertex rule: noted with it (decided by position, seam copies together, before any triangle is split),
    /// and dropped with it when it lays a face across the plane.
    /// </summary>
    /// <remarks>
    /// A triangle whose nearest corner lies farther than <paramref name="clear2"/> (the reach for the mesh's longest
    /// side) is clear: its own side is no longer, and the test below, rounded the same way, would find no corner.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteNearStrip(int a, int b, int c, float clear2)
    {
        float da = _distance[a], db = _distance[b], dc = _distance[c];
        if (Math.Min(da * da, Math.Min(db * db, dc * dc)) > clear2)
            return;
        float reach2 = NearStripReach2(a, b, c, 1f);
        if (reach2 < 0)
            return;
        NoteNearStripCorner(a, reach2);
        NoteNearStripCorner(b, reach2);
        NoteNearStripCorner(c, reach2);
    }

    /// <summary>
    /// How far (squared) from the plane a corner of the crossing triangle may lie to count as on it by
    /// <see cref="NEAR_STRIP_FRACTION"/>; negative when no corner is within <paramref name="scale2"/> times that.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float NearStripReach2(int a, int b, int c, float scale2)
    {
        Vector3 pa = _positions[a], pb = _positions[b], pc = _positions[c];
        float longest2 = Math.Max(Vector3.DistanceSquared(pa, pb), Math.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa)));
        // The sine is at most 1: most crossed triangles have no corner that near, and need no more.
        float da = _distance[a], db = _distance[b], dc = _distance[c];
        float nearest2 = Math.Min(da * da, Math.Min(db * db, dc * dc));
        if (nearest2 > scale2 * NEAR_STRIP_FRACTION * NEAR_STRIP_FRACTION * longest2)
            return -1;
        var normal = Vector3.Cross(pb - pa, pc - pa);
        float normal2 = normal.LengthSquared();
        // d / sin β <= f L, squared and multiplied out: d² |m|² <= f² L² |m × n|².
        float across2 = Vector3.Cross(normal, _planeNormal).LengthSquared();
        if (!(normal2 > 0))
            return -1;
        return NEAR_STRIP_FRACTION * NEAR_STRIP_FRACTION * longest2 * (across2 / normal2);
    }

    private void NoteNearStripCorner(int vertex, float reach2)
    {
        float d = _distance[vertex];
        if (_side[vertex] == 0 || d * d > reach2)
            return;
        _nearVertex[vertex] = true;
        _nearVertexNoted = true;
        _anyNearCut = true;
    }
}
