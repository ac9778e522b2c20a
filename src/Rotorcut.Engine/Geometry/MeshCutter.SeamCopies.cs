using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // Vertices that may be seam copies of a vertex the near-cut snap puts on the plane (see PutNearCutsOnPlane).
    private int[] _seamCandidates = new int[16];
    private int[] _seamCandidateNode = new int[16];
    private bool[] _seamNodeMet = new bool[16];

    /// <summary>
    /// Puts the vertices <paramref name="nearCut"/> marks on the plane, with their seam copies: those share a
    /// vertex's position, not its index. Only a vertex off the plane, not marked itself and no farther from the plane
    /// than some marked one can be a copy, and there are seldom any: so the position map holds those candidates
    /// (not the marked vertices, of which a cut along a row of them has thousands) and the marked ones are looked up
    /// in it. False when the plane then no longer separates any vertex.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool PutNearCutsOnPlane(Span<bool> nearCut)
    {
        int vertexCount = nearCut.Length;
        var sides = _side.AsSpan(0, vertexCount);
        var distances = _distance.AsSpan(0, vertexCount);
        var positions = _positions;
        float reach = 0;
        for (int i = nearCut.IndexOf(true); i >= 0; i = NextMarked(nearCut, i))
            reach = Math.Max(reach, Math.Abs(distances[i]));

        int candidates = 0;
        bool negative = false, positive = false;
        for (int i = 0; i < vertexCount; i++)
        {
            int side = sides[i];
            if (nearCut[i])
            {
                side = 0;
                sides[i] = 0;
            }
            else if (side != 0 && Math.Abs(distances[i]) <= reach)
            {
                ScratchArray.Grow(ref _seamCandidates, candidates + 1, candidates);
                _seamCandidates[candidates++] = i;
                continue;
            }

            negative |= side < 0;
            positive |= side == 1;
        }

        if (candidates > 0)
        {
            _snapped.Clear();
            ScratchArray.Ensure(ref _seamCandidateNode, candidates);
            for (int c = 0; c < candidates; c++)
                _seamCandidateNode[c] = _snapped.NodeAt(positions[_seamCandidates[c]]);
            ScratchArray.Ensure(ref _seamNodeMet, _snapped.Count);
            var met = _seamNodeMet.AsSpan(0, _snapped.Count);
            met.Clear();
            for (int i = nearCut.IndexOf(true); i >= 0; i = NextMarked(nearCut, i))
            {
                int node = _snapped.Find(positions[i]);
                if (node >= 0)
                    met[node] = true;
            }

            for (int c = 0; c < candidates; c++)
            {
                int i = _seamCandidates[c];
                if (met[_seamCandidateNode[c]])
                    sides[i] = 0;
                negative |= sides[i] < 0;
                positive |= sides[i] == 1;
            }
        }

        return negative && positive;
    }

    /// <summary>The next index after <paramref name="i"/> marked in <paramref name="marks"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NextMarked(ReadOnlySpan<bool> marks, int i)
    {
        int next = marks[(i + 1)..].IndexOf(true);
        return next < 0 ? -1 : i + 1 + next;
    }
}
