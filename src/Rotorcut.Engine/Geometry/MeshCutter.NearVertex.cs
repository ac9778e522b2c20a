using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    /// <summary>
    /// A vertex the near-vertex rule noted goes on the plane only when every crossing triangle around it would leave
    /// a needle or a strip beside it, within <see cref="NEAR_VERTEX_SLACK"/>: its crossing edges there are cut within
    /// <see cref="NEAR_VERTEX_FRACTION"/> of it, or it lies within <see cref="NEAR_STRIP_FRACTION"/> of the cut's line. Noted in one long triangle (an
    /// earlier cap's), a vertex can lie far off the plane for the small triangles around it; put on the plane anyway,
    /// they stay whole on the wrong side and the new cap folds back over the earlier one, so a later plane across
    /// the two meets a loop that crosses itself. Decided by position: one copy that does not fit keeps them all off.
    /// </summary>
    private void KeepNearVerticesThatFit(Span<bool> nearCut)
    {
        var nearVertex = _nearVertex.AsSpan(0, nearCut.Length);
        var positions = _positions;
        _refused.Clear();
        _notedMapped = false;
        bool anyRefused = false;
        var crossed = _crossed.AsSpan(0, 3 * _crossingCount);
        // Seam copies of a noted vertex are noted with it: their triangles have a say too. Only a corner as near the
        // plane as some noted one can be a copy, which spares most look-ups (and, when no corner is that near, the
        // position map of the noted vertices).
        var distances = _distance;
        float notedReach = 0;
        for (int i = nearVertex.IndexOf(true); i >= 0; i = NextMarked(nearVertex, i))
            notedReach = Math.Max(notedReach, Math.Abs(distances[i]));

        for (int k = 0; k + 2 < crossed.Length; k += 3)
        {
            int a = crossed[k], b = crossed[k + 1], c = crossed[k + 2];
            bool nearA = nearVertex[a] || (Math.Abs(distances[a]) <= notedReach && IsNoted(nearVertex, positions[a]));
            bool nearB = nearVertex[b] || (Math.Abs(distances[b]) <= notedReach && IsNoted(nearVertex, positions[b]));
            bool nearC = nearVertex[c] || (Math.Abs(distances[c]) <= notedReach && IsNoted(nearVertex, positions[c]));
            if (!nearA && !nearB && !nearC)
                continue;
            float reach2 = NearStripReach2(a, b, c, NEAR_VERTEX_SLACK * NEAR_VERTEX_SLACK);
            if (nearA && !FitsTriangle(a, b, c, reach2))
                anyRefused |= _refused.NodeAt(positions[a]) >= 0;
            if (nearB && !FitsTriangle(b, c, a, reach2))
                anyRefused |= _refused.NodeAt(positions[b]) >= 0;
            if (nearC && !FitsTriangle(c, a, b, reach2))
                anyRefused |= _refused.NodeAt(positions[c]) >= 0;
        }

        for (int i = 0; i < nearVertex.Length; i++)
        {
            if (!nearVertex[i] || (anyRefused && _refused.Contains(positions[i])))
                continue;
            nearCut[i] = true;
            _nearVertexSnapped = true;
        }
    }

    /// <summary>Whether a noted vertex lies at <paramref name="point"/>; the noted positions are mapped on first asking.</summary>
    private bool IsNoted(ReadOnlySpan<bool> nearVertex, Vector3 point)
    {
        if (!_notedMapped)
        {
            _noted.Clear();
            for (int i = nearVertex.IndexOf(true); i >= 0; i = NextMarked(nearVertex, i))
                _noted.NodeAt(_positions[i]);
            _notedMapped = true;
        }

        return _noted.Contains(point);
    }

    /// <summary>
    /// How many times what a crossed triangle would take by itself a noted vertex may lie off the plane for it. The
    /// triangles round a vertex differ in size, so a little slack keeps most of the rule's needles away on re-cut
    /// caps; the corners that fold a cap over lie an order of magnitude beyond.
    /// </summary>
    internal const float NEAR_VERTEX_SLACK = 3f;

    /// <summary>Whether <paramref name="vertex"/> may go on the plane as far as its triangle with the other two is concerned.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool FitsTriangle(int vertex, int other1, int other2, float stripReach2)
    {
        float d = _distance[vertex];
        if (d * d <= stripReach2 * (NEAR_VERTEX_SLACK * NEAR_VERTEX_SLACK))
            return true;
        const float LIMIT = NEAR_VERTEX_SLACK * NEAR_VERTEX_FRACTION;
        int side = _side[vertex];
        if (_side[other1] * side == -1 && Math.Abs(d) > LIMIT * Math.Abs(d - _distance[other1]))
            return false;
        if (_side[other2] * side == -1 && Math.Abs(d) > LIMIT * Math.Abs(d - _distance[other2]))
            return false;
        return true;
    }
}
