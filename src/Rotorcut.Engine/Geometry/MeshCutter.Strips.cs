using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    /// <summary>
    /// A corner of a triangle the plane crosses that lies nearer the plane than this fraction of the triangle's
    /// longest side counts as on it: the cut would leave a strip that thin between its line and the corner (or
    /// loop points that close around it), and no choice of diagonals avoids needles there; in a cap cut again they
    /// get worse. Like <see cref="NEAR_VERTEX_FRACTION"/>, the vertex stays where it is.
    /// </summary>
    public const float NEAR_STRIP_FRACTION = 0.02f;

    /// <summary>
    /// A triangle that crosses the plane: a corner nearer the plane than <see cref="NEAR_STRIP_FRACTION"/> of its
    /// longest side goes onto it. Part of the near-vertex rule: noted with it (decided by position, seam copies
    /// together, before any triangle is split), and dropped with it when it lays a face across the plane.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteNearStrip(int a, int b, int c)
    {
        Vector3 pa = _positions[a], pb = _positions[b], pc = _positions[c];
        float longest2 = Math.Max(Vector3.DistanceSquared(pa, pb), Math.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa)));
        float reach2 = NEAR_STRIP_FRACTION * NEAR_STRIP_FRACTION * longest2;
        NoteNearStripCorner(a, reach2);
        NoteNearStripCorner(b, reach2);
        NoteNearStripCorner(c, reach2);
    }

    private void NoteNearStripCorner(int vertex, float reach2)
    {
        float d = _distance[vertex];
        if (_side[vertex] == 0 || d * d > reach2)
            return;
        _nearCut[vertex] = true;
        _nearVertexSnapped = true;
        _anyNearCut = true;
    }
}
